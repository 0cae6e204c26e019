using System.Numerics;
using CityRide.Game.Art;
using CityRide.Platform.Rendering;

namespace CityRide.Game.Cars;

/// <summary>The car's smaller pieces: spoiler, mirrors, headlight beam, roof sign, police light bar and the collision hull.</summary>
public static class CarExtras
{
    /// <summary>A roof spoiler over the top of the rear glass: an airfoil swept across the roof's width.</summary>
    public static Mesh Spoiler(BodyProfile p, CarDetail d) => Wing(p.Spoiler.Z, p.Spoiler.Y, p.Spoiler.HalfWidth, 1f, "spoiler", d);

    /// <summary>
    /// An airfoil swept across the car: leading edge at (z, y), chord scaled by <paramref name="chord"/> from the
    /// stock lip's 31 cm.
    /// </summary>
    public static Mesh Wing(float z0, float y0, float halfWidth, float chord, string name, CarDetail d)
    {
        (float Z, float Y)[] shape =
        [
            (0f, 0.018f), (-0.07f, 0.048f), (-0.17f, 0.054f), (-0.27f, 0.038f), (-0.31f, 0.018f),
            (-0.26f, 0.002f), (-0.15f, 0f), (-0.06f, 0.006f),
        ];
        var foil = shape.Select(q => (Z: z0 + q.Z * chord, Y: y0 + q.Y * MathF.Sqrt(chord))).ToArray();
        var b = new MeshBuilder();
        int n = foil.Length;
        PatchBuilder.Add(b, (u, v) =>
        {
            float f = u * n;
            int i = (int)f % n;
            float w = f - (int)f;
            var p0 = foil[i];
            var p1 = foil[(i + 1) % n];
            var p = new Vector2(p0.Z + (p1.Z - p0.Z) * w, p0.Y + (p1.Y - p0.Y) * w);
            var tangent = Vector2.Normalize(new Vector2(p1.Z - p0.Z, p1.Y - p0.Y));
            var normal = new Vector2(tangent.Y, -tangent.X);
            float x = (v - 0.5f) * 2f * halfWidth;
            return (new Vector3(x, p.Y, p.X), new Vector3(0f, normal.Y, normal.X));
        }, d.Skirts ? n * 2 : n, d.Cells(8), 0f);
        foreach (float side in (ReadOnlySpan<float>)[1f, -1f])
        {
            var centre = new Vector3(side * halfWidth, foil.Average(p => p.Y), foil.Average(p => p.Z));
            var normal = new Vector3(side, 0f, 0f);
            int c = b.AddVertex(centre, normal, new Vector2(0.5f, 0.5f));
            int first = b.VertexCount;
            foreach (var (z, y) in foil) b.AddVertex(new Vector3(side * halfWidth, y, z), normal, new Vector2(0.5f, 0.5f));
            for (int i = 0; i < n; i++)
            {
                int a = first + i, e = first + (i + 1) % n;
                var pa = new Vector3(side * halfWidth, foil[i].Y, foil[i].Z);
                var pd = new Vector3(side * halfWidth, foil[(i + 1) % n].Y, foil[(i + 1) % n].Z);
                var face = Vector3.Cross(pa - centre, pd - centre);
                if (Vector3.Dot(face, normal) >= 0) b.AddTriangle(c, a, e); else b.AddTriangle(c, e, a);
            }
        }
        return b.Build(name);
    }

    /// <summary>Door mirrors: a housing on a short arm at the front of each front door.</summary>
    public static Mesh Mirrors(BodyProfile p, CarDetail d)
    {
        var (mx, my, mz) = (p.Mirror.X, p.Mirror.Y, p.Mirror.Z);
        var b = new MeshBuilder();
        var size = new Vector3(0.17f, 0.11f, 0.085f);
        var housing = d.Rounding > 1 ? Meshes.RoundedBox(size, 0.035f, d.Rounding / 2) : Meshes.Box(size);
        var arm = Meshes.Box(new Vector3(0.1f, 0.03f, 0.06f));
        foreach (float side in (ReadOnlySpan<float>)[1f, -1f])
        {
            b.Append(housing, Matrix4x4.CreateRotationY(side * 0.12f) * Matrix4x4.CreateTranslation(side * mx, my, mz));
            b.Append(arm, Matrix4x4.CreateTranslation(side * (mx - 0.095f), my - 0.05f, mz + 0.03f));
        }
        return b.Build("mirrors");
    }

    /// <summary>The mirror glass facing back, for the glass mesh.</summary>
    public static Mesh MirrorGlass(BodyProfile p)
    {
        var b = new MeshBuilder();
        var glass = Meshes.Box(new Vector3(0.14f, 0.085f, 0.01f));
        foreach (float side in (ReadOnlySpan<float>)[1f, -1f])
            b.Append(glass, Matrix4x4.CreateRotationY(side * 0.12f) * Matrix4x4.CreateTranslation(side * (p.Mirror.X - 0.005f), p.Mirror.Y, p.Mirror.Z - 0.044f));
        return b.Build("mirror_glass");
    }

    /// <summary>The headlights' pool of light on the road ahead, fading out with distance.</summary>
    public static Mesh Beam(float groundY = 0.0f)
    {
        var b = new MeshBuilder();
        PatchBuilder.Add(b, (u, v) =>
        {
            float z = 2.2f + 13f * v;
            float half = 0.8f + 3.2f * v;
            return (new Vector3((u - 0.5f) * 2f * half, groundY, z), Vector3.UnitY);
        }, 6, 10, 0f, (u, v) =>
        {
            float across = 1f - MathF.Pow(MathF.Abs(u - 0.5f) * 2f, 2f);
            float along = MathF.Min(v * 6f, 1f) * (1f - v) * (1f - v);
            return new Color(1f, 1f, 1f, across * along);
        });
        return b.Build("beam");
    }

    /// <summary>A taxi sign for the roof: "TAXI" on the front and back, plain yellow elsewhere.</summary>
    public static Mesh TaxiSign(float roofY)
    {
        var b = new MeshBuilder();
        float hx = 0.27f, h = 0.17f, zb = 0.1f, zt = 0.06f;
        var plain = new RectF(0.01f, 0.95f, 0.02f, 0.02f);
        var lettering = new RectF(0f, 0f, 1f, 1f);
        Vector3 P(float x, float y, float z) => new(x, roofY + y, z);
        // Front and back lean in towards the top.
        b.AddQuad(P(hx, 0, zb), P(hx, h, zt), P(-hx, h, zt), P(-hx, 0, zb), null, lettering);
        b.AddQuad(P(-hx, 0, -zb), P(-hx, h, -zt), P(hx, h, -zt), P(hx, 0, -zb), null, lettering);
        b.AddQuad(P(-hx, h, -zt), P(-hx, h, zt), P(hx, h, zt), P(hx, h, -zt), null, plain);
        b.AddQuad(P(hx, 0, -zb), P(hx, h, -zt), P(hx, h, zt), P(hx, 0, zb), null, plain);
        b.AddQuad(P(-hx, 0, zb), P(-hx, h, zt), P(-hx, h, -zt), P(-hx, 0, -zb), null, plain);
        return b.Build("taxi_sign");
    }

    /// <summary>The light bar's housing: a low dark bar across the roof with feet.</summary>
    public static Mesh LightBarBase(float roofY)
    {
        var b = new MeshBuilder();
        b.Append(Meshes.RoundedBox(new Vector3(1.12f, 0.05f, 0.24f), 0.02f, 1), Matrix4x4.CreateTranslation(0f, roofY + 0.045f, 0f));
        foreach (float side in (ReadOnlySpan<float>)[1f, -1f])
            b.Append(Meshes.Box(new Vector3(0.06f, 0.03f, 0.2f)), Matrix4x4.CreateTranslation(side * 0.45f, roofY + 0.012f, 0f));
        return b.Build("light_bar");
    }

    /// <summary>One half of the light bar's lens (side -1 left, +1 right); slightly larger copies make the glows.</summary>
    public static Mesh LightBarLens(float roofY, float side, float grow = 0f) =>
        new MeshBuilder().Append(Meshes.RoundedBox(new Vector3(0.5f + grow, 0.075f + grow, 0.2f + grow), 0.03f, 2),
            Matrix4x4.CreateTranslation(side * 0.28f, roofY + 0.105f, 0f)).Build("light_bar_lens");

    /// <summary>
    /// A simplified convex hull of the body for the collider: a few points of each of a few sections, all clear
    /// of the wheel arches so the hull's underside is the sill.
    /// </summary>
    public static Mesh Hull(BodySurface s)
    {
        var p = s.Profile;
        // Close sections at the rounded ends, a few evenly spread between them.
        var stations = new List<float> { p.FrontZ - 0.01f, p.FrontZ - 0.11f, p.FrontZ - 0.31f };
        for (int i = 1; i <= 5; i++) stations.Add(p.FrontZ - 0.31f - (p.FrontZ - p.RearZ - 0.62f) * i / 6f);
        stations.AddRange([p.RearZ + 0.31f, p.RearZ + 0.11f, p.RearZ + 0.01f]);
        float[] ts = [1.2f, BodySurface.Side, BodySurface.Shoulder + 0.5f, BodySurface.RoofEdge, BodySurface.Half];
        var b = new MeshBuilder();
        PatchBuilder.Add(b, (u, v) =>
        {
            float z = stations[(int)MathF.Round(u * (stations.Count - 1))];
            int k = (int)MathF.Round(v * (2 * ts.Length - 2));
            float t = k < ts.Length ? ts[k] : BodySurface.Loop - ts[2 * ts.Length - 2 - k];
            var st = s.StationAt(z);
            // Under the arches the bottom follows the sill, not the well.
            var point = BodySurface.Point(st, t);
            if (t < BodySurface.Side || t > BodySurface.Loop - BodySurface.Side) point.Y = st.Sill;
            return (point, Vector3.UnitY);
        }, stations.Count - 1, 2 * ts.Length - 2, 0f);
        var mesh = b.Build("hull");
        mesh.RecalculateNormals();
        return mesh;
    }
}
