using CityRide.Game.Art;
using System.Numerics;
using CityRide.Platform.Rendering;

namespace CityRide.Game.Cars;

/// <summary>
/// Tyres and rims turned on a lathe around the X axis (the axle), centred on the hub. +X is the outer face,
/// so left wheels are turned half round.
/// </summary>
public static class WheelMeshes
{
    // Segments round the axle of the fitted steel wheel: enough for a round silhouette from a few metres.
    private const int Around = 16;

    /// <summary>
    /// A tyre with a flat tread, shoulders rounded in <see cref="CarDetail.Rounding"/> steps (square at 0) and
    /// sidewalls down to the rim.
    /// </summary>
    public static Mesh Tyre(CarDetail d, float radius = 0.32f, float width = 0.205f, float rimRadius = 0.205f)
    {
        float h = width / 2, shoulder = d.Rounding > 0 ? 0.035f : 0f;
        // The inner side faces the car and is barely seen: a plain sidewall and a coarser shoulder.
        var profile = new List<(float R, float X)> { (rimRadius, -h + 0.01f), (radius - shoulder, -h - 0.004f) };
        int inner = (d.Rounding + 1) / 2;
        for (int k = 1; k <= inner; k++)
        {
            float a = MathF.PI / 2 * k / inner;
            profile.Add((radius - shoulder + shoulder * MathF.Sin(a), -h + shoulder - shoulder * MathF.Cos(a)));
        }
        // The tread is flat from shoulder to shoulder.
        for (int k = d.Rounding; k >= 1; k--)
        {
            float a = MathF.PI / 2 * k / d.Rounding;
            profile.Add((radius - shoulder + shoulder * MathF.Sin(a), h - shoulder + shoulder * MathF.Cos(a)));
        }
        profile.Add((radius - shoulder, h + 0.004f));
        profile.Add((rimRadius + 0.02f, h));
        profile.Add((rimRadius, h - 0.01f));
        var b = new MeshBuilder();
        Lathe(b, profile, d.Around, (r, x) =>
        {
            // Sidewalls a shade lighter than the tread, as worn rubber is.
            float k = r > radius - 0.01f ? 0.75f : 1.1f;
            return new Color(k, k, k);
        });
        return b.Build("tyre");
    }

    /// <summary>
    /// A spoked rim: a dished silver face with dark openings between the spokes and a hub cap. <paramref name="gap"/>
    /// is the angle (radians) the spoke takes out of each opening's edges.
    /// </summary>
    public static Mesh Rim(CarDetail d, float radius = 0.205f, int spokes = 5, float gap = 0.26f)
    {
        var b = new MeshBuilder();
        // From further off the lip, the dish and the hub read as three plain rings.
        List<(float R, float X)> face = d.Skirts
            ? [(radius + 0.008f, 0.07f), (radius + 0.012f, 0.092f), (radius - 0.01f, 0.097f), (radius - 0.02f, 0.08f),
               (0.16f, 0.076f), (0.07f, 0.083f), (0.058f, 0.095f), (0.0f, 0.098f)]
            : [(radius + 0.008f, 0.07f), (radius - 0.01f, 0.097f), (0.07f, 0.08f), (0.0f, 0.098f)];
        Lathe(b, face, d.Around, null);
        // Openings between the spokes: dark wedges just in front of the dish.
        for (int k = 0; k < spokes; k++)
        {
            float a0 = 2 * MathF.PI * k / spokes + gap, a1 = 2 * MathF.PI * (k + 1) / spokes - gap;
            PatchBuilder.Add(b, (u, v) =>
            {
                float a = a0 + (a1 - a0) * u;
                float r = 0.075f + (radius - 0.028f - 0.075f) * v;
                // Narrower near the hub so the spokes widen towards it.
                float squeeze = 1f - 0.35f * (1f - v);
                float mid = 0.5f * (a0 + a1);
                a = mid + (a - mid) * squeeze;
                float x = ProfileX(face, r) + 0.001f;
                return (new Vector3(x, r * MathF.Sin(a), r * MathF.Cos(a)), Vector3.UnitX);
            }, d.Cells(6), d.Cells(4), 0.0015f, (_, _) => new Color(0.12f, 0.12f, 0.14f));
        }
        // The inner barrel, seen through the openings.
        var barrel = new List<(float R, float X)> { (radius - 0.005f, 0.07f), (radius - 0.005f, -0.09f) };
        if (d.Skirts) Lathe(b, barrel, d.Around, (_, _) => new Color(0.35f, 0.35f, 0.38f));
        return b.Build("rim");
    }

    /// <summary>A rugged steel wheel: a flat disc with a ring of round holes, a raised centre and wheel nuts.</summary>
    public static Mesh SteelRim(float radius = 0.225f, int holes = 8)
    {
        var b = new MeshBuilder();
        var face = new List<(float R, float X)>
        {
            (radius + 0.008f, 0.07f), (radius + 0.014f, 0.095f), (radius - 0.012f, 0.1f), (radius - 0.03f, 0.085f),
            (0.11f, 0.085f), (0.09f, 0.108f), (0.05f, 0.112f), (0.0f, 0.112f),
        };
        Lathe(b, face, Around, (r, _) => r < 0.1f ? new Color(0.55f, 0.56f, 0.6f) : new Color(0.8f, 0.8f, 0.83f));
        float ring = 0.5f * (radius - 0.03f + 0.11f), hole = MathF.Min(0.03f, (radius - 0.03f - 0.11f) * 0.42f);
        for (int k = 0; k < holes; k++)
        {
            float a = 2 * MathF.PI * k / holes;
            var c = new Vector2(MathF.Sin(a), MathF.Cos(a)) * ring;
            PatchBuilder.Add(b, (u, v) =>
            {
                var p = c + new Vector2(MathF.Sin(2 * MathF.PI * u), MathF.Cos(2 * MathF.PI * u)) * (hole * v);
                return (new Vector3(0.0865f, p.X, p.Y), Vector3.UnitX);
            }, 12, 1, 0f, (_, _) => new Color(0.1f, 0.1f, 0.12f));
        }
        for (int k = 0; k < 5; k++)
        {
            float a = 2 * MathF.PI * k / 5;
            b.Append(Meshes.Cylinder(0.011f, 0.02f, 6, true, MeshAxis.X, new Color(0.3f, 0.3f, 0.33f)),
                Matrix4x4.CreateTranslation(0.118f, MathF.Sin(a) * 0.07f, MathF.Cos(a) * 0.07f));
        }
        var barrel = new List<(float R, float X)> { (radius - 0.005f, 0.07f), (radius - 0.005f, -0.09f) };
        Lathe(b, barrel, Around, (_, _) => new Color(0.35f, 0.35f, 0.38f));
        return b.Build("steel_rim");
    }

    // Height of a lathe profile at radius r, from the segment that spans it.
    private static float ProfileX(List<(float R, float X)> profile, float r)
    {
        for (int i = 0; i + 1 < profile.Count; i++)
        {
            var (r0, x0) = profile[i];
            var (r1, x1) = profile[i + 1];
            if ((r - r0) * (r - r1) <= 0 && MathF.Abs(r1 - r0) > 1e-6f) return x0 + (x1 - x0) * (r - r0) / (r1 - r0);
        }
        return profile[^1].X;
    }

    /// <summary>Revolves (radius, x) points about the X axis; the profile runs so its outside is on its left.</summary>
    private static void Lathe(MeshBuilder b, List<(float R, float X)> profile, int around, Func<float, float, Color>? colour)
    {
        PatchBuilder.Add(b, (u, v) =>
        {
            float a = 2 * MathF.PI * u;
            float f = v * (profile.Count - 1);
            int i = Math.Min((int)f, profile.Count - 2);
            float w = f - i;
            var (r0, x0) = profile[i];
            var (r1, x1) = profile[i + 1];
            float r = r0 + (r1 - r0) * w, x = x0 + (x1 - x0) * w;
            var dir = new Vector3(0f, MathF.Sin(a), MathF.Cos(a));
            // The profile's normal: its tangent turned a quarter in the (x, r) plane.
            var tangent = new Vector2(x1 - x0, r1 - r0);
            var n2 = new Vector2(-tangent.Y, tangent.X);
            n2 = n2.LengthSquared() > 0 ? Vector2.Normalize(n2) : Vector2.UnitY;
            var normal = new Vector3(n2.X, 0f, 0f) + dir * n2.Y;
            return (new Vector3(x, 0f, 0f) + dir * r, normal);
        }, around, profile.Count - 1, 0f, colour == null ? null : (u, v) =>
        {
            float f = v * (profile.Count - 1);
            int i = Math.Min((int)MathF.Round(f), profile.Count - 1);
            return colour(profile[i].R, profile[i].X);
        });
    }
}
