using CityRide.Game.Art;
using CityRide.Platform.Rendering;

namespace CityRide.Game.Cars;

/// <summary>Every mesh of one car model, built once and shared by all cars of that model.</summary>
public sealed class CarMeshSet
{
    private static readonly Lazy<CarMeshSet> HatchbackSet = new(() => new CarMeshSet(BodyProfile.Hatchback));
    private static readonly Lazy<CarMeshSet> HatchbackShowSet = new(() => new CarMeshSet(BodyProfile.Hatchback, stationSpacing: 4f));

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
    }

    /// <summary>The default hatchback's meshes.</summary>
    public static CarMeshSet Hatchback => HatchbackSet.Value;

    /// <summary>Starts building the drivable car's meshes in the background (the menu does, so the city opens sooner).</summary>
    public static void WarmUp() => Task.Run(() => _ = HatchbackSet.Value);
    /// <summary>The same car with a lighter body, for show.</summary>
    public static CarMeshSet HatchbackShow => HatchbackShowSet.Value;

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
