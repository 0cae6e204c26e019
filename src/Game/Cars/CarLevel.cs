/*
 * Builds and holds the meshes of one car model at one level of detail, all within the constructor.
 * The body, panel, lamp and wheel builders run in parallel and leave their meshes in locals, which
 * become the get-only properties once all have finished. The glow meshes take another path: they
 * are written straight into two-element arrays, one slot per side.
 */
using System.Numerics;
using CityRide.Game.Art;
using CityRide.Platform.Rendering;

namespace CityRide.Game.Cars;

/// <summary>The pieces of one car model built at one <see cref="CarDetail"/>: the near form, or a lighter one.</summary>
public sealed class CarLevel
{
    /// <summary>
    /// Blocks until the last piece is built. Several threads read the surface and the detail at
    /// once, so neither may change meanwhile. Parallel.Invoke returns only after all delegates end,
    /// and throws if one failed, so the null-forgiving reads after it never meet an unset local.
    /// </summary>
    public CarLevel(CarDesign design, BodySurface s, CarDetail d)
    {
        var profile = design.Profile;
        float wheelRadius = design.Handling().WheelRadius;
        Mesh? body = null, front = null, rear = null, sills = null, trim = null, windows = null, head = null, tail = null,
            grille = null, plates = null, tyre = null, rim = null;
        // The pieces are independent of each other; laying the lamps onto the ends is the slow part.
        Parallel.Invoke(
            () => body = BodyShell.Build(s, d),
            () => (front, rear, sills, trim) = (BodyPanels.FrontBumper(s, d), BodyPanels.RearBumper(s, d), BodyPanels.Sills(s, d), BodyPanels.Trim(s, d)),
            () =>
            {
                // Mirror glass is merged into the window mesh, so one material covers both; the
                // identity matrices add each part without moving it.
                var glass = new MeshBuilder();
                glass.Append(BodyPanels.Windows(s, d), Matrix4x4.Identity);
                glass.Append(CarExtras.MirrorGlass(profile), Matrix4x4.Identity);
                windows = glass.Build("windows");
            },
            () => head = CarLamps.HeadLenses(s, d),
            () => tail = CarLamps.TailLenses(s, d),
            () => (grille, plates) = (CarLamps.Grille(s, d), CarLamps.Plates(s, d)),
            () => (tyre, rim) = (WheelMeshes.Tyre(d, wheelRadius, design.Wheel.Width, design.Wheel.RimRadius), WheelMeshes.Rim(d, design.Wheel.RimRadius)),
            () => Glows(s, d));
        (Body, FrontBumper, RearBumper, Sills, Trim, Windows) = (body!, front!, rear!, sills!, trim!, windows!);
        (HeadLights, RearLights, Grille, Plates, Tyre, Rim) = (head!, tail!, grille!, plates!, tyre!, rim!);
        Spoiler = CarExtras.Spoiler(profile, d);
        Mirrors = CarExtras.Mirrors(profile, d);
    }

    /// <summary>
    /// Runs as one of the parallel delegates. It can store its results directly because property
    /// initialisers create the arrays before the constructor body starts, and no other delegate
    /// touches them.
    /// </summary>
    private void Glows(BodySurface s, CarDetail d)
    {
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            int i = side < 0 ? 0 : 1;
            HeadGlow[i] = CarLamps.HeadGlow(s, d, side, CarLamps.HeadBeam);
            FrontFlasherGlow[i] = CarLamps.HeadGlow(s, d, side, CarLamps.FrontFlasher);
            BrakeGlow[i] = CarLamps.TailGlow(s, d, side, CarLamps.Brake);
            ReverseGlow[i] = CarLamps.TailGlow(s, d, side, CarLamps.Reverse);
            RearFlasherGlow[i] = CarLamps.TailGlow(s, d, side, CarLamps.RearFlasher);
        }
    }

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
    // Pairs indexed [left, right].
    public Mesh[] HeadGlow { get; } = new Mesh[2];
    public Mesh[] FrontFlasherGlow { get; } = new Mesh[2];
    public Mesh[] BrakeGlow { get; } = new Mesh[2];
    public Mesh[] ReverseGlow { get; } = new Mesh[2];
    public Mesh[] RearFlasherGlow { get; } = new Mesh[2];
}
