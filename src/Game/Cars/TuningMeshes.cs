/*
 * Builds every tuning piece of one car in a single constructor call, and the properties then only
 * hand out the finished meshes. Bumpers, sills, lenses, wings and wheels come from the shared
 * builders with offsets added to the car's own measurements, while the private helpers assemble
 * the remaining pieces from simple shapes. The helpers read heights and widths from the body's
 * profile and ask the surface for the real end position, so the pieces follow each body. X runs
 * across the car, Y up and Z towards the nose, which is why an offset added to RearZ or taken from
 * FrontZ moves inwards.
 */
using System.Numerics;
using CityRide.Game.Art;
using CityRide.Platform.Rendering;

namespace CityRide.Game.Cars;

/// <summary>
/// The alternative pieces of one car model for the tuning categories, fitted to its body: bumpers with a
/// splitter, a diffuser, a bull bar or a tow step, side skirts and steps, a wing and a ducktail lip, smoked
/// and clear lamp clusters, and two wheel designs.
/// </summary>
public sealed class TuningMeshes
{
    public TuningMeshes(CarDesign design, BodySurface s)
    {
        var p = s.Profile;
        float radius = design.Handling().WheelRadius, rim = design.Wheel.RimRadius, width = design.Wheel.Width;

        // This spoiler anchor places the wing, its stands and the lip alike, so moving it in the
        // profile moves all three.
        var (z, y, half) = p.Spoiler;
        var d = CarDetail.Near;
        // The locals start as null because the compiler can't see that the lambdas assign them.
        // Parallel.Invoke returns only when all four are done and throws if one failed, so the
        // null-forgiving copies below hold. Each lambda writes its own local and needs no lock,
        // but all four use the same surface at once, so lens building must not change it.
        Mesh? headSmoked = null, headClear = null, tailSmoked = null, tailClear = null;
        // The lenses are laid onto the ends point by point: the slow part, so they are made side by side.
        Parallel.Invoke(
            () => headSmoked = CarLamps.HeadLenses(s, d, LensStyle.Smoked),
            () => headClear = CarLamps.HeadLenses(s, d, LensStyle.Clear),
            () => tailSmoked = CarLamps.TailLenses(s, d, LensStyle.Smoked),
            () => tailClear = CarLamps.TailLenses(s, d, LensStyle.Clear));
        (HeadSmoked, HeadClear, TailSmoked, TailClear) = (headSmoked!, headClear!, tailSmoked!, tailClear!);
        FrontSport = BodyPanels.FrontBumper(s, d, p.FrontBumperTop + 0.03f, 0.03f);
        FrontSplitter = Splitter(s);
        FrontRugged = BodyPanels.FrontBumper(s, d, p.FrontBumperTop + 0.05f, 0.045f);
        BullBar = Bar(s);
        RearSport = BodyPanels.RearBumper(s, d, p.RearBumperTop + 0.02f, 0.03f);
        Diffuser = Fins(s);
        RearRugged = BodyPanels.RearBumper(s, d, p.RearBumperTop + 0.04f, 0.045f);
        TowStep = Step(s);
        Skirts = BodyPanels.Sills(s, d, p.SillTop + 0.07f, 0.032f);
        SideSteps = Steps(s);
        // Stands repeats these offsets by hand: its end plates sit at half + 0.085, just at the
        // tips of a wing that reaches half + 0.08, and its uprights end at y + 0.19, above the
        // wing's y + 0.17. Change them together.
        Wing = CarExtras.Wing(z + 0.04f, y + 0.17f, half + 0.08f, 1.15f, "wing", d);
        WingStands = Stands(z - 0.12f, y, half);
        Lip = CarExtras.Wing(z + 0.02f, y - 0.01f, half * 1.1f, 0.62f, "lip", d);
        // Tyre and rim must get the same rim radius or a gap opens between them. The outer radius
        // stays the car's own, so a larger rim only thins the sidewall: 0.32 over 0.205 leaves
        // 0.115, and here 0.085.
        SportTyre = WheelMeshes.Tyre(d, radius, width + 0.02f, rim + 0.03f);
        // Ten spokes need a small gap: each opening spans 2π/10 - 2 * 0.1, about 0.43 radians,
        // where the default gap of 0.26 would leave only about 0.11.
        SportRim = WheelMeshes.Rim(d, rim + 0.03f, 10, 0.1f);
        RuggedTyre = WheelMeshes.Tyre(d, radius, width + 0.025f, rim - 0.01f);
        RuggedRim = WheelMeshes.SteelRim(rim - 0.01f);
    }

    public Mesh FrontSport { get; }
    public Mesh FrontSplitter { get; }
    public Mesh FrontRugged { get; }
    public Mesh BullBar { get; }
    public Mesh RearSport { get; }
    public Mesh Diffuser { get; }
    public Mesh RearRugged { get; }
    public Mesh TowStep { get; }
    public Mesh Skirts { get; }
    public Mesh SideSteps { get; }
    public Mesh Wing { get; }
    public Mesh WingStands { get; }
    public Mesh Lip { get; }
    public Mesh HeadSmoked { get; }
    public Mesh HeadClear { get; }
    public Mesh TailSmoked { get; }
    public Mesh TailClear { get; }
    public Mesh SportTyre { get; }
    public Mesh SportRim { get; }
    public Mesh RuggedTyre { get; }
    public Mesh RuggedRim { get; }

    /// <summary>A lip under the nose that stands out a few centimetres ahead of the bumper.</summary>
    private static Mesh Splitter(BodySurface s)
    {
        var p = s.Profile;
        // The sill and width are read a little behind the nose, at 15 and 30 cm, and not at its
        // very tip.
        float bottom = p.Sill[p.FrontZ - 0.15f] + 0.03f, reach = p.HalfWidth[p.FrontZ - 0.3f] * 0.82f;
        var b = new MeshBuilder();
        // u runs from -reach to +reach and v raises the strip by 3.5 cm while narrowing it by 8%:
        // a reach of 0.8 gives 0.8 at the bottom edge and 0.736 at the top.
        PatchBuilder.Add(b, PatchBuilder.OnEnd(s, true, (u, v) => new Vector2((u - 0.5f) * 2f * reach * (1f - 0.08f * v), bottom + 0.035f * v)),
            CarDetail.Near.Cells(24), 1, 0.06f, skirt: true);
        return b.Build("splitter");
    }

    /// <summary>A tubular bar across the nose on two uprights.</summary>
    private static Mesh Bar(BodySurface s)
    {
        var p = s.Profile;
        var b = new MeshBuilder();
        float low = p.Sill[p.FrontZ - 0.15f] + 0.08f, high = p.FrontBumperTop + 0.24f, post = 0.34f * p.LampSpread;
        // One depth serves all the tubes, measured on the body at an upright's x and half its
        // height, then moved 13 cm ahead. Other points of the nose are not tested.
        float z = s.EndZ(post, 0.5f * (low + high), true) + 0.13f;
        foreach (float side in (ReadOnlySpan<float>)[1f, -1f])
            b.Append(Meshes.Cylinder(0.03f, high - low, 12, true, MeshAxis.Y), Matrix4x4.CreateTranslation(side * post, 0.5f * (low + high), z));
        // The extra 0.06 is two tube radii, so the ends finish flush with the outer sides of the
        // uprights.
        b.Append(Meshes.Cylinder(0.03f, 2f * post + 0.06f, 12, true, MeshAxis.X), Matrix4x4.CreateTranslation(0f, high, z));
        // Half as long again as the uprights' spacing, so it reaches half a post distance past
        // each of them.
        b.Append(Meshes.Cylinder(0.026f, 2f * post * 1.5f, 12, true, MeshAxis.X), Matrix4x4.CreateTranslation(0f, low + 0.18f, z - 0.02f));
        return b.Build("bull_bar");
    }

    /// <summary>Five fins under the rear bumper.</summary>
    private static Mesh Fins(BodySurface s)
    {
        var p = s.Profile;
        var b = new MeshBuilder();
        float y = p.Sill[p.RearZ + 0.12f] - 0.015f;
        b.Append(Meshes.Box(new Vector3(1.1f * p.LampSpread, 0.02f, 0.3f)), Matrix4x4.CreateTranslation(0f, y - 0.01f, p.RearZ + 0.13f));
        // The outer fins stand at 0.44 of the lamp spread, inside the plate's half width of 0.55.
        // Each starts at the plate's mid-height, y - 0.01, and rises to y + 0.08, so no gap shows
        // between them.
        for (int k = -2; k <= 2; k++)
            b.Append(Meshes.Box(new Vector3(0.014f, 0.09f, 0.3f)), Matrix4x4.CreateTranslation(k * 0.22f * p.LampSpread, y + 0.035f, p.RearZ + 0.13f));
        return b.Build("diffuser");
    }

    /// <summary>A step plate across the tail with a tow ball under it.</summary>
    private static Mesh Step(BodySurface s)
    {
        var p = s.Profile;
        var b = new MeshBuilder();
        // Normally 30 cm below the bumper's top, but never less than 2 cm above the sill line: a
        // top of 0.6 and a sill of 0.25 give 0.3, while a top of 0.5 gives 0.27.
        float y = MathF.Max(p.Sill[p.RearZ + 0.12f] + 0.02f, p.RearBumperTop - 0.3f);
        // The plate is 18 cm deep, so a centre 8 cm behind the tail leaves its front edge 1 cm
        // inside the body.
        float z = s.EndZ(0.3f, y + 0.05f, false) - 0.08f;
        b.Append(Meshes.RoundedBox(new Vector3(1.0f * p.LampSpread, 0.05f, 0.18f), 0.012f, 1), Matrix4x4.CreateTranslation(0f, y, z));
        // The bar runs back from the plate's centre to z - 0.2, where the ball is set 1 cm into
        // its top.
        b.Append(Meshes.Box(new Vector3(0.07f, 0.06f, 0.2f)), Matrix4x4.CreateTranslation(0f, y - 0.06f, z - 0.1f));
        b.Append(Meshes.Sphere(0.035f, 10), Matrix4x4.CreateTranslation(0f, y - 0.005f, z - 0.2f));
        return b.Build("tow_step");
    }

    /// <summary>Tubular steps along both sides between the wheel arches, on two brackets each.</summary>
    private static Mesh Steps(BodySurface s)
    {
        var p = s.Profile;
        var b = new MeshBuilder();
        // Arch 1 must be the rear one and arch 0 the front one, or the length to - from turns
        // negative. A rear arch at -1.3 with radius 0.35 starts the step at -0.89.
        float from = p.Arches[1].Z + p.Arches[1].Radius + 0.06f, to = p.Arches[0].Z - p.Arches[0].Radius - 0.06f;
        // Height and width are read only at the middle, so the tube stays straight even where the
        // body curves.
        float mid = 0.5f * (from + to), y = p.Sill[mid] + 0.01f, x = p.HalfWidth[mid] + 0.04f;
        foreach (float side in (ReadOnlySpan<float>)[1f, -1f])
        {
            b.Append(Meshes.Cylinder(0.032f, to - from, 14, true, MeshAxis.Z), Matrix4x4.CreateTranslation(side * x, y, mid));
            // Brackets sit at 20% and 80% of the length and reach from the tube's axis to 6 cm
            // inside the body's half width, which hides their inner ends.
            foreach (float f in (ReadOnlySpan<float>)[0.2f, 0.8f])
                b.Append(Meshes.Box(new Vector3(0.1f, 0.025f, 0.05f)), Matrix4x4.CreateTranslation(side * (x - 0.05f), y + 0.01f, from + (to - from) * f));
        }
        return b.Build("side_steps");
    }

    /// <summary>The wing's two uprights and its end plates.</summary>
    private static Mesh Stands(float z, float y, float half)
    {
        var b = new MeshBuilder();
        foreach (float side in (ReadOnlySpan<float>)[1f, -1f])
        {
            // The uprights run from y - 0.01 to y + 0.19, so their feet are sunk slightly below
            // the anchor height.
            b.Append(Meshes.RoundedBox(new Vector3(0.03f, 0.2f, 0.1f), 0.01f, 1), Matrix4x4.CreateTranslation(side * half * 0.62f, y + 0.09f, z));
            b.Append(Meshes.Box(new Vector3(0.012f, 0.12f, 0.36f)), Matrix4x4.CreateTranslation(side * (half + 0.085f), y + 0.19f, z - 0.04f));
        }
        return b.Build("wing_stands");
    }
}
