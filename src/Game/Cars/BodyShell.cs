using CityRide.Game.Art;
using System.Numerics;
using CityRide.Platform.Rendering;

namespace CityRide.Game.Cars;

/// <summary>
/// The painted shell: the body surface sampled at stations along its length (closer together in the wheel
/// arches and at the ends) and around each section. The underside and the wheel wells are separate strips so
/// their corners stay sharp; vertex colours darken the lower body and the wells like ambient occlusion.
/// </summary>
public static class BodyShell
{
    public static Mesh Build(BodySurface surface, CarDetail detail, string name = "body")
    {
        var stations = Stations(surface.Profile, detail.Spacing);
        var loop = LoopSamples(detail);
        var b = new MeshBuilder();
        // Strips between creases: underside, right well wall, the outside all round, left well wall.
        AddStrip(b, surface, stations, Range(loop, BodySurface.Loop - 1f, BodySurface.Loop + 1f));
        AddStrip(b, surface, stations, Range(loop, BodySurface.WellWall, BodySurface.WellCeiling));
        AddStrip(b, surface, stations, Range(loop, BodySurface.WellCeiling, BodySurface.Loop - BodySurface.WellCeiling));
        AddStrip(b, surface, stations, Range(loop, BodySurface.Loop - BodySurface.WellCeiling, BodySurface.Loop - BodySurface.WellWall));
        var mesh = b.Build(name);
        mesh.RecalculateNormals();
        SkyLight(mesh);
        return mesh;
    }

    /// <summary>
    /// Surfaces facing the sky read brighter than those facing the road, as glossy paint reflects the sky:
    /// baked into the vertex colours on top of the ambient darkening.
    /// </summary>
    private static void SkyLight(Mesh mesh)
    {
        var colours = mesh.Colors!;
        for (int i = 0; i < colours.Length; i++)
        {
            float up = Math.Clamp((mesh.Normals[i].Y + 0.2f) / 1.1f, 0f, 1f);
            float k = 0.9f + 0.2f * up * up * (3f - 2f * up);
            var c = colours[i];
            colours[i] = new Color(c.R * k, c.G * k, c.B * k, c.A);
        }
    }

    /// <summary>Ambient darkening for a point of the body: dark underneath and in the wells, lighter up the sides.</summary>
    public static Color Shade(in BodySurface.Station s, float t, float y)
    {
        float half = t % BodySurface.Loop;
        if (half < 0) half += BodySurface.Loop;
        if (half > BodySurface.Half) half = BodySurface.Loop - half;
        if (half < BodySurface.LowerCorner - 0.01f) return new Color(0.16f, 0.16f, 0.17f);
        float k = Math.Clamp((y - s.Sill) / 0.55f, 0f, 1f);
        k = k * k * (3f - 2f * k);
        float v = 0.5f + 0.5f * k;
        return new Color(v, v, v);
    }

    /// <summary>Stations along Z: every 6 cm, every 3 cm in the arches, every 1.5 cm at the rounded ends, times the spacing (at the ends at most 6).</summary>
    public static float[] Stations(BodyProfile p, float spacing = 1f)
    {
        var z = new List<float>();
        for (float s = p.RearZ; s < p.FrontZ; s += 0.06f * spacing) z.Add(s);
        foreach (var a in p.Arches)
        {
            for (float s = a.Z - a.Radius; s <= a.Z + a.Radius + 1e-4f; s += 0.03f * spacing) z.Add(s);
            z.Add(a.Z - a.Radius);
            z.Add(a.Z + a.Radius);
            // Just outside the arch, so its edge is a near-vertical step rather than a slope.
            z.Add(a.Z - a.Radius - 0.004f);
            z.Add(a.Z + a.Radius + 0.004f);
        }
        // The ends stay close at every level: the plan view rounds off there, and sparse sections would point it.
        for (float s = 0; s <= 0.16f; s += 0.016f * MathF.Min(spacing, 6f))
        {
            z.Add(p.FrontZ - s);
            z.Add(p.RearZ + s);
        }
        z.Add(p.FrontZ);
        z.Sort();
        var result = new List<float> { z[0] };
        foreach (var s in z)
            if (s - result[^1] > 0.003f && s <= p.FrontZ) result.Add(s);
        if (result[^1] < p.FrontZ - 1e-4f) result.Add(p.FrontZ);
        else result[^1] = p.FrontZ;
        return [.. result];
    }

    /// <summary>The t samples all round the loop, left half mirroring the right.</summary>
    private static float[] LoopSamples(CarDetail detail)
    {
        var right = new List<float>();
        // Straight segments need only their ends; the rounded ones get the samples the level gives them.
        var section = detail.Section.Span;
        for (int seg = 0; seg < section.Length; seg++)
            for (int m = 0; m < section[seg]; m++) right.Add(seg + (float)m / section[seg]);
        right.Add(BodySurface.Half);
        var all = new List<float>(right);
        for (int i = right.Count - 2; i >= 0; i--) all.Add(BodySurface.Loop - right[i]);
        return [.. all];
    }

    private static float[] Range(float[] loop, float from, float to)
    {
        var list = new List<float>();
        foreach (var t in loop) if (t >= from - 1e-4f && t <= to + 1e-4f) list.Add(t);
        if (to > BodySurface.Loop)
            foreach (var t in loop) if (t + BodySurface.Loop > BodySurface.Loop + 1e-4f && t + BodySurface.Loop <= to + 1e-4f) list.Add(t + BodySurface.Loop);
        return [.. list];
    }

    private static void AddStrip(MeshBuilder b, BodySurface surface, float[] stations, float[] ts)
    {
        int cols = ts.Length;
        int first = b.VertexCount;
        foreach (var z in stations)
        {
            var s = surface.StationAt(z);
            foreach (var t in ts)
            {
                var p = BodySurface.Point(s, t);
                b.AddVertex(p, Vector3.UnitY, new Vector2((p.X + 1f) * 0.5f, 1f - p.Y / 1.5f), Shade(s, t, p.Y));
            }
        }
        // Stations run forward and t runs up the right side, so (t, z) order faces outwards.
        for (int i = 0; i + 1 < stations.Length; i++)
            for (int j = 0; j + 1 < cols; j++)
            {
                int a = first + i * cols + j;
                b.AddQuadIndices(a, a + 1, a + cols + 1, a + cols);
            }
    }
}
