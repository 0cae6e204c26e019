using CityRide.Game.Art;
using CityRide.Platform.Hosting;
using CityRide.Platform.Rendering;

namespace CityRide.Game.Cars;

/// <summary>Every mesh of one car model, built once and shared by all cars of that model.</summary>
public sealed class CarMeshSet
{
    /// <summary>From this many metres the car is drawn at its middle level (the high camera sees it so).</summary>
    public const float MidFrom = 18f;
    /// <summary>From this many metres the car is drawn at its far level, without its small parts.</summary>
    public const float FarFrom = 60f;

    public CarMeshSet(CarDesign design, CarMaterialSet? materials = null)
    {
        Materials = materials ?? new CarMaterialSet();
        var profile = design.Profile;
        Surface = new BodySurface(profile);
        var s = Surface;
        RoofY = s.Point(-0.35f, BodySurface.Half).Y;
        CarLevel? near = null, mid = null, far = null;
        TuningMeshes? tuning = null;
        Mesh? hull = null;
        Parallel.Invoke(
            () => near = new CarLevel(design, s, CarDetail.Near),
            () => mid = new CarLevel(design, s, CarDetail.Mid),
            () => far = new CarLevel(design, s, CarDetail.Far),
            () => tuning = new TuningMeshes(design, s),
            () => hull = CarExtras.Hull(s));
        (Near, Tuning, Hull) = (near!, tuning!, hull!);
        s.ForgetEnds();
        Beam = CarExtras.Beam();
        TaxiSign = CarExtras.TaxiSign(RoofY);
        LightBar = CarExtras.LightBarBase(RoofY);
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            int i = side < 0 ? 0 : 1;
            LightBarLens[i] = CarExtras.LightBarLens(RoofY, side);
            LightBarGlow[i] = CarExtras.LightBarLens(RoofY, side, 0.012f);
        }
        AddDetailLevels(Near, mid!, far!);
    }

    // Each set is built once per model and runtime (CarMeshCache) and never changed afterwards: cars that deform
    // take their own copies of the meshes. Where no runtime is current, a set is built afresh.

    /// <summary>
    /// Lighter forms by distance, and the shadow pass's stand-ins: the hull for the shell and the coarsest tyres;
    /// the pieces laid on the body cast nothing (the hull's shadow covers theirs), and the small ones are not
    /// drawn at the far level.
    /// </summary>
    private void AddDetailLevels(CarLevel near, CarLevel mid, CarLevel far)
    {
        near.Body.Lod = new MeshLod(new LodLevel(MidFrom, mid.Body), new LodLevel(FarFrom, far.Body)) { ShadowMesh = Hull };
        near.Tyre.Lod = new MeshLod(new LodLevel(MidFrom, mid.Tyre), new LodLevel(FarFrom, far.Tyre)) { ShadowMesh = far.Tyre };
        // Glass and lamps stay to the far level: they are what makes a distant car read as one.
        Levels(near.Windows, mid.Windows, far.Windows);
        Levels(near.HeadLights, mid.HeadLights, far.HeadLights);
        Levels(near.RearLights, mid.RearLights, far.RearLights);
        for (int i = 0; i < 2; i++)
        {
            Levels(near.HeadGlow[i], mid.HeadGlow[i], far.HeadGlow[i]);
            Levels(near.FrontFlasherGlow[i], mid.FrontFlasherGlow[i], far.FrontFlasherGlow[i]);
            Levels(near.BrakeGlow[i], mid.BrakeGlow[i], far.BrakeGlow[i]);
            Levels(near.ReverseGlow[i], mid.ReverseGlow[i], far.ReverseGlow[i]);
            Levels(near.RearFlasherGlow[i], mid.RearFlasherGlow[i], far.RearFlasherGlow[i]);
        }
        Levels(near.FrontBumper, mid.FrontBumper, null);
        Levels(near.RearBumper, mid.RearBumper, null);
        Levels(near.Sills, mid.Sills, null);
        Levels(near.Trim, mid.Trim, null);
        Levels(near.Spoiler, mid.Spoiler, null);
        Levels(near.Mirrors, mid.Mirrors, null);
        Levels(near.Grille, mid.Grille, null);
        Levels(near.Plates, mid.Plates, null);
        Levels(near.Rim, mid.Rim, null);
        // Fitted pieces sit on the body like the stock ones; the player's car is the only one that wears them.
        var fitted = new MeshLod(new LodLevel(FarFrom, null)) { CastsShadow = false };
        var t = Tuning;
        foreach (var m in (ReadOnlySpan<Mesh>)[t.FrontSport, t.FrontSplitter, t.FrontRugged, t.BullBar, t.RearSport, t.Diffuser, t.RearRugged,
                     t.TowStep, t.Skirts, t.SideSteps, t.Wing, t.WingStands, t.Lip, t.HeadSmoked, t.HeadClear, t.TailSmoked, t.TailClear, t.SportRim, t.RuggedRim])
            m.Lod = fitted;
        foreach (var m in (ReadOnlySpan<Mesh>)[t.SportTyre, t.RuggedTyre]) m.Lod = new MeshLod { ShadowMesh = far.Tyre };
    }

    private static void Levels(Mesh near, Mesh mid, Mesh? far) =>
        near.Lod = new MeshLod(new LodLevel(MidFrom, mid), new LodLevel(FarFrom, far)) { CastsShadow = false };

    /// <summary>The meshes of the catalogue's car at <paramref name="index"/> (clamped).</summary>
    public static CarMeshSet For(int index) => GameRuntime.Current is { } runtime
        ? CarMeshCache.For(runtime).Get(index)
        : new CarMeshSet(CarDesigns.All[Math.Clamp(index, 0, CarDesigns.All.Count - 1)]);

    /// <summary>The default hatchback's meshes.</summary>
    public static CarMeshSet Hatchback => For(0);

    /// <summary>Starts building a drivable car's meshes ahead (the menu does, so the city opens sooner).</summary>
    public static void WarmUp(int index = 0)
    {
        if (GameRuntime.Current is { } runtime) CarMeshCache.For(runtime).BuildAhead(index);
    }

    /// <summary>The car for show (the menu): the same meshes as the drivable one.</summary>
    public static CarMeshSet HatchbackShow => For(0);

    /// <summary>The shared materials these meshes are drawn with (the runtime's, when it keeps the meshes).</summary>
    public CarMaterialSet Materials { get; }
    public BodySurface Surface { get; }
    public float RoofY { get; }
    /// <summary>The near form; the lighter ones hang off its meshes' detail levels.</summary>
    public CarLevel Near { get; }
    public Mesh Body => Near.Body;
    public Mesh FrontBumper => Near.FrontBumper;
    public Mesh RearBumper => Near.RearBumper;
    public Mesh Sills => Near.Sills;
    public Mesh Trim => Near.Trim;
    public Mesh Windows => Near.Windows;
    public Mesh Spoiler => Near.Spoiler;
    public Mesh Mirrors => Near.Mirrors;
    public Mesh HeadLights => Near.HeadLights;
    public Mesh RearLights => Near.RearLights;
    public Mesh Grille => Near.Grille;
    public Mesh Plates => Near.Plates;
    public Mesh Tyre => Near.Tyre;
    public Mesh Rim => Near.Rim;
    /// <summary>A few points of the body round its outline: the collider, and the shell's shadow.</summary>
    public Mesh Hull { get; }
    /// <summary>The alternative pieces the tuning categories mount.</summary>
    public TuningMeshes Tuning { get; }
    public Mesh Beam { get; }
    public Mesh TaxiSign { get; }
    public Mesh LightBar { get; }
    // Pairs indexed [left, right].
    public Mesh[] HeadGlow => Near.HeadGlow;
    public Mesh[] FrontFlasherGlow => Near.FrontFlasherGlow;
    public Mesh[] BrakeGlow => Near.BrakeGlow;
    public Mesh[] ReverseGlow => Near.ReverseGlow;
    public Mesh[] RearFlasherGlow => Near.RearFlasherGlow;
    public Mesh[] LightBarLens { get; } = new Mesh[2];
    public Mesh[] LightBarGlow { get; } = new Mesh[2];
}
