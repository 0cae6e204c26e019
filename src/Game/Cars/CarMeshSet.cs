using CityRide.Game.Art;
using CityRide.Platform.Hosting;
using CityRide.Platform.Rendering;

namespace CityRide.Game.Cars;

/// <summary>Every mesh of one car model, built once and shared by all cars of that model.</summary>
public sealed class CarMeshSet
{
    /// <summary>Body sections 30 cm apart (closer in the arches and at the ends): smooth from a few metres, light to draw.</summary>
    public const float DrivableSpacing = 5f;
    /// <summary>Beyond this many metres the car is drawn with its far body and without its small parts.</summary>
    public const float FarFrom = 35f;

    /// <param name="stationSpacing">Scales the distance between body sections: above 1 gives a lighter body for
    /// display only (the menu), where software rendering pays for every triangle.</param>
    public CarMeshSet(CarDesign design, float stationSpacing = 1f, CarMaterialSet? materials = null)
    {
        Materials = materials ?? new CarMaterialSet();
        var profile = design.Profile;
        float wheelRadius = design.Handling().WheelRadius;
        Surface = new BodySurface(profile);
        var s = Surface;
        RoofY = s.Point(-0.35f, BodySurface.Half).Y;
        // The pieces are independent of each other; laying the lamps onto the ends is the slow part.
        Mesh? body = null, front = null, rear = null, sills = null, trim = null, windows = null, head = null, tail = null,
            grille = null, plates = null, tyre = null, rim = null, hull = null;
        TuningMeshes? tuning = null;
        Parallel.Invoke(
            () => body = BodyShell.Build(s, spacing: stationSpacing),
            () => (front, rear, sills, trim) = (BodyPanels.FrontBumper(s), BodyPanels.RearBumper(s), BodyPanels.Sills(s), BodyPanels.Trim(s)),
            () =>
            {
                var glass = new MeshBuilder();
                glass.Append(BodyPanels.Windows(s), System.Numerics.Matrix4x4.Identity);
                glass.Append(CarExtras.MirrorGlass(profile), System.Numerics.Matrix4x4.Identity);
                windows = glass.Build("windows");
            },
            () => head = CarLamps.HeadLenses(s),
            () => tail = CarLamps.TailLenses(s),
            () => (grille, plates) = (CarLamps.Grille(s), CarLamps.Plates(s)),
            () => (tyre, rim, hull) = (WheelMeshes.Tyre(wheelRadius, design.Wheel.Width, design.Wheel.RimRadius),
                WheelMeshes.Rim(design.Wheel.RimRadius), CarExtras.Hull(s)),
            () => tuning = new TuningMeshes(design, s),
            () => Glows(s));
        (Body, FrontBumper, RearBumper, Sills, Trim, Windows) = (body!, front!, rear!, sills!, trim!, windows!);
        (HeadLights, RearLights, Grille, Plates, Tyre, Rim, Hull, Tuning) = (head!, tail!, grille!, plates!, tyre!, rim!, hull!, tuning!);
        Spoiler = CarExtras.Spoiler(profile);
        Mirrors = CarExtras.Mirrors(profile);
        Beam = CarExtras.Beam();
        TaxiSign = CarExtras.TaxiSign(RoofY);
        LightBar = CarExtras.LightBarBase(RoofY);
        AddDetailLevels(design, wheelRadius);
    }

    private void Glows(BodySurface s)
    {
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            int i = side < 0 ? 0 : 1;
            HeadGlow[i] = CarLamps.HeadGlow(s, side, CarLamps.HeadBeam);
            FrontFlasherGlow[i] = CarLamps.HeadGlow(s, side, CarLamps.FrontFlasher);
            BrakeGlow[i] = CarLamps.TailGlow(s, side, CarLamps.Brake);
            ReverseGlow[i] = CarLamps.TailGlow(s, side, CarLamps.Reverse);
            RearFlasherGlow[i] = CarLamps.TailGlow(s, side, CarLamps.RearFlasher);
            LightBarLens[i] = CarExtras.LightBarLens(RoofY, side);
            LightBarGlow[i] = CarExtras.LightBarLens(RoofY, side, 0.012f);
        }
    }

    // Each set is built once per model and runtime (CarMeshCache) and never changed afterwards: cars that deform
    // take their own copies of the meshes. Where no runtime is current, a set is built afresh.

    /// <summary>
    /// Lighter forms: the hull stands in for the shell in the shadow pass and the tyres cast as coarse rings; the
    /// pieces laid on the body cast nothing (the hull's shadow covers theirs) and the small ones are not drawn
    /// from <see cref="FarFrom"/> on.
    /// </summary>
    private void AddDetailLevels(CarDesign design, float wheelRadius)
    {
        Body.Lod = new MeshLod(new LodLevel(FarFrom, BodyShell.Build(Surface, "body_far", spacing: 10f))) { ShadowMesh = Hull };
        var coarseTyre = WheelMeshes.Tyre(wheelRadius, design.Wheel.Width, design.Wheel.RimRadius, around: 10);
        Tyre.Lod = new MeshLod(new LodLevel(FarFrom, coarseTyre)) { ShadowMesh = coarseTyre };
        var onBody = new MeshLod { CastsShadow = false };
        foreach (var m in (ReadOnlySpan<Mesh>)[Windows, FrontBumper, RearBumper, Sills, Rim]) m.Lod = onBody;
        var small = new MeshLod(new LodLevel(FarFrom, null)) { CastsShadow = false };
        foreach (var m in (ReadOnlySpan<Mesh>)[Trim, Spoiler, Mirrors, HeadLights, RearLights, Grille, Plates]) m.Lod = small;
    }

    /// <summary>The meshes of the catalogue's car at <paramref name="index"/> (clamped).</summary>
    public static CarMeshSet For(int index) => GameRuntime.Current is { } runtime
        ? CarMeshCache.For(runtime).Get(index)
        : new CarMeshSet(CarDesigns.All[Math.Clamp(index, 0, CarDesigns.All.Count - 1)], DrivableSpacing);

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
    public Mesh Body { get; }
    public Mesh FrontBumper { get; }
    public Mesh RearBumper { get; }
    public Mesh Sills { get; }
    public Mesh Trim { get; }
    public Mesh Windows { get; }
    public Mesh Spoiler { get; }
    public Mesh Mirrors { get; }
    public Mesh HeadLights { get; }
    public Mesh RearLights { get; }
    public Mesh Grille { get; }
    public Mesh Plates { get; }
    public Mesh Tyre { get; }
    public Mesh Rim { get; }
    public Mesh Hull { get; }
    /// <summary>The alternative pieces the tuning categories mount.</summary>
    public TuningMeshes Tuning { get; }
    public Mesh Beam { get; }
    public Mesh TaxiSign { get; }
    public Mesh LightBar { get; }
    // Pairs indexed [left, right].
    public Mesh[] HeadGlow { get; } = new Mesh[2];
    public Mesh[] FrontFlasherGlow { get; } = new Mesh[2];
    public Mesh[] BrakeGlow { get; } = new Mesh[2];
    public Mesh[] ReverseGlow { get; } = new Mesh[2];
    public Mesh[] RearFlasherGlow { get; } = new Mesh[2];
    public Mesh[] LightBarLens { get; } = new Mesh[2];
    public Mesh[] LightBarGlow { get; } = new Mesh[2];
}
