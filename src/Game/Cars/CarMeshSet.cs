using CityRide.Game.Art;
using CityRide.Platform.Rendering;

namespace CityRide.Game.Cars;

/// <summary>Every mesh of one car model, built once and shared by all cars of that model.</summary>
public sealed class CarMeshSet
{
    // Body sections 30 cm apart (closer in the arches and at the ends): smooth from a few metres, light to draw.
    private static readonly Lazy<CarMeshSet> HatchbackSet = new(() => new CarMeshSet(BodyProfile.Hatchback, stationSpacing: 5f));
    /// <summary>Beyond this many metres the car is drawn with its far body and without its small parts.</summary>
    public const float FarFrom = 35f;

    /// <param name="stationSpacing">Scales the distance between body sections: above 1 gives a lighter body for
    /// display only (the menu), where software rendering pays for every triangle.</param>
    public CarMeshSet(BodyProfile profile, float stationSpacing = 1f)
    {
        Surface = new BodySurface(profile);
        var s = Surface;
        Body = BodyShell.Build(s, spacing: stationSpacing);
        FrontBumper = BodyPanels.FrontBumper(s);
        RearBumper = BodyPanels.RearBumper(s);
        Sills = BodyPanels.Sills(s);
        Trim = BodyPanels.Trim(s);
        var glass = new MeshBuilder();
        glass.Append(BodyPanels.Windows(s), System.Numerics.Matrix4x4.Identity);
        glass.Append(CarExtras.MirrorGlass(), System.Numerics.Matrix4x4.Identity);
        Windows = glass.Build("windows");
        Spoiler = CarExtras.Spoiler();
        Mirrors = CarExtras.Mirrors();
        HeadLights = CarLamps.HeadLenses(s);
        RearLights = CarLamps.TailLenses(s);
        Grille = CarLamps.Grille(s);
        Plates = CarLamps.Plates(s);
        Tyre = WheelMeshes.Tyre();
        Rim = WheelMeshes.Rim();
        Hull = CarExtras.Hull(s);
        Beam = CarExtras.Beam();
        RoofY = s.Point(-0.35f, BodySurface.Half).Y;
        TaxiSign = CarExtras.TaxiSign(RoofY);
        LightBar = CarExtras.LightBarBase(RoofY);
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
        AddDetailLevels();
    }

    /// <summary>
    /// Lighter forms: the hull stands in for the shell in the shadow pass and the tyres cast as coarse rings; the
    /// pieces laid on the body cast nothing (the hull's shadow covers theirs) and the small ones are not drawn
    /// from <see cref="FarFrom"/> on.
    /// </summary>
    private void AddDetailLevels()
    {
        Body.Lod = new MeshLod(new LodLevel(FarFrom, BodyShell.Build(Surface, "body_far", spacing: 10f))) { ShadowMesh = Hull };
        var coarseTyre = WheelMeshes.Tyre(around: 10);
        Tyre.Lod = new MeshLod(new LodLevel(FarFrom, coarseTyre)) { ShadowMesh = coarseTyre };
        var onBody = new MeshLod { CastsShadow = false };
        foreach (var m in (ReadOnlySpan<Mesh>)[Windows, FrontBumper, RearBumper, Sills, Rim]) m.Lod = onBody;
        var small = new MeshLod(new LodLevel(FarFrom, null)) { CastsShadow = false };
        foreach (var m in (ReadOnlySpan<Mesh>)[Trim, Spoiler, Mirrors, HeadLights, RearLights, Grille, Plates]) m.Lod = small;
    }

    /// <summary>The default hatchback's meshes.</summary>
    public static CarMeshSet Hatchback => HatchbackSet.Value;

    /// <summary>Starts building the drivable car's meshes in the background (the menu does, so the city opens sooner).</summary>
    public static void WarmUp() => Task.Run(() => _ = HatchbackSet.Value);
    /// <summary>The car for show (the menu): the same meshes as the drivable one.</summary>
    public static CarMeshSet HatchbackShow => HatchbackSet.Value;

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
