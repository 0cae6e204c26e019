using CityRide.Game.Art;
using System.Numerics;
using CityRide.Platform.Rendering;

namespace CityRide.Game.Cars;

/// <summary>
/// Pieces laid over the shell along its own surface, so they fit whatever the profile: glass, bumpers, sills
/// and trim. Each is a separate mesh so tuning can swap it.
/// </summary>
public static class BodyPanels
{
    public const float BumperLift = 0.018f;

    public static Mesh Windows(BodySurface s, CarDetail d)
    {
        var b = new MeshBuilder();
        var glassShade = GlassShade;
        var p = s.Profile;
        // Windscreen and rear glass span the roof from one roof rail to the other, bending with the roof line and
        // round the rails; coarser levels stand the glass off a little further, so the shell never shows through.
        float lift = GlassLift(d);
        PatchBuilder.Add(b, PatchBuilder.OnBody(s, (u, v) => (Lerp(p.Windscreen.From, p.Windscreen.To, u), Lerp(7.45f, 10.55f, v))), d.CurvedCells(9), d.CurvedCells(12), lift, glassShade, skirt: d.Skirts);
        PatchBuilder.Add(b, PatchBuilder.OnBody(s, (u, v) => (Lerp(p.RearGlass.From, p.RearGlass.To, u), Lerp(7.5f, 10.5f, v))), d.CurvedCells(6), d.CurvedCells(12), lift, glassShade, skirt: d.Skirts);
        foreach (bool right in (ReadOnlySpan<bool>)[true, false])
        {
            foreach (var (from, to) in p.SideWindows) SideWindow(b, s, d, right, from, to);
        }
        return b.Build("windows");
    }

    public static Mesh FrontBumper(BodySurface s, CarDetail d, float? top = null, float lift = BumperLift)
    {
        var p = s.Profile;
        float topY = top ?? p.FrontBumperTop;
        float from = p.Arches[0].Z + p.Arches[0].Radius + 0.012f;
        return Bumper(s, d, from, p.FrontZ, topY, lift, "front_bumper");
    }

    public static Mesh RearBumper(BodySurface s, CarDetail d, float? top = null, float lift = BumperLift)
    {
        var p = s.Profile;
        float topY = top ?? p.RearBumperTop;
        float to = p.Arches[1].Z - p.Arches[1].Radius - 0.012f;
        return Bumper(s, d, p.RearZ, to, topY, lift, "rear_bumper");
    }

    /// <summary>Black sills along the bottom of the doors, between the arches.</summary>
    public static Mesh Sills(BodySurface s, CarDetail d, float? top = null, float lift = 0.012f)
    {
        var p = s.Profile;
        float topY = top ?? p.SillTop;
        float from = p.Arches[1].Z + p.Arches[1].Radius + 0.012f, to = p.Arches[0].Z - p.Arches[0].Radius - 0.012f;
        var b = new MeshBuilder();
        foreach (bool right in (ReadOnlySpan<bool>)[true, false])
            PatchBuilder.Add(b, PatchBuilder.OnBody(s, (u, v) =>
            {
                float z = Lerp(from, to, u);
                float t = Lerp(BodySurface.LowerCorner + 0.35f, BodySurface.SideT(s.StationAt(z), topY), v);
                return (z, right ? t : BodySurface.Loop - t);
            }), d.Cells(15), d.Cells(3), lift, skirt: d.Skirts);
        return b.Build("sills");
    }

    /// <summary>Door shut lines, door handles and the black B-pillars.</summary>
    public static Mesh Trim(BodySurface s, CarDetail d)
    {
        var p = s.Profile;
        var b = new MeshBuilder();
        foreach (bool right in (ReadOnlySpan<bool>)[true, false])
        {
            float T(float t) => right ? t : BodySurface.Loop - t;
            foreach (float z in p.DoorLines)
                PatchBuilder.Add(b, PatchBuilder.OnBody(s, (u, v) =>
                {
                    float zz = z + (u - 0.5f) * 0.008f;
                    var st = s.StationAt(zz);
                    return (zz, T(Lerp(BodySurface.SideT(st, st.Arch + 0.02f), BodySurface.Shoulder + 0.5f, v)));
                }), 1, d.Cells(8), 0.0015f);
            // Black belt moulding under the side windows.
            PatchBuilder.Add(b, PatchBuilder.OnBody(s, (u, v) => (Lerp(p.BeltTrim.From, p.BeltTrim.To, u), T(Lerp(BodySurface.Glasshouse - 0.12f, BodySurface.GlassT(0.07f), v)))), d.Cells(20), 1, 0.003f, skirt: d.Skirts);
            // B-pillar between the door windows.
            PatchBuilder.Add(b, PatchBuilder.OnBody(s, (u, v) => (Lerp(p.BPillar.From, p.BPillar.To, u), T(Lerp(6.02f, 6.98f, v)))), 1, d.Cells(6), 0.004f, skirt: d.Skirts);
            foreach (float z in p.Handles)
                PatchBuilder.Add(b, PatchBuilder.OnBody(s, (u, v) =>
                {
                    float zz = Lerp(z - 0.14f, z, u);
                    var st = s.StationAt(zz);
                    return (zz, T(BodySurface.SideT(st, Lerp(p.HandleY - 0.015f, p.HandleY + 0.015f, v))));
                }), d.Cells(3), 1, 0.012f, skirt: d.Skirts);
        }
        return b.Build("trim");
    }

    private static void SideWindow(MeshBuilder b, BodySurface s, CarDetail d, bool right, float from, float to) =>
        PatchBuilder.Add(b, PatchBuilder.OnBody(s, (u, v) =>
        {
            float t = BodySurface.GlassT(Lerp(0.07f, 0.93f, v));
            return (Lerp(from, to, u), right ? t : BodySurface.Loop - t);
        }), d.CurvedCells(8), d.CurvedCells(4), GlassLift(d), GlassShade, skirt: d.Skirts);

    private static float GlassLift(CarDetail d) => 0.014f / d.Curve;

    private static Mesh Bumper(BodySurface s, CarDetail d, float from, float to, float topY, float lift, string name)
    {
        var b = new MeshBuilder();
        PatchBuilder.Add(b, PatchBuilder.OnBody(s, (u, v) =>
        {
            float z = Lerp(from, to, u);
            var st = s.StationAt(z);
            float top = BodySurface.SideT(st, topY);
            return (z, Lerp(-top, top, v));
        }), d.Cells(13), d.Cells(20), lift, (u, v) => Shade(s, Lerp(from, to, u), topY * 0.8f), skirt: d.Skirts);
        return b.Build(name);
    }

    private static Color Shade(BodySurface s, float z, float y)
    {
        var st = s.StationAt(z);
        return BodyShell.Shade(st, BodySurface.Side, y);
    }

    // Glass catches more sky at the top edge than down by the belt.
    private static Color GlassShade(float u, float v)
    {
        float k = 0.7f + 0.45f * v;
        return new Color(k, k, k);
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;
}
