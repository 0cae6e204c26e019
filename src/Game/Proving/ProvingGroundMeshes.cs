/*
 * Makes the proving ground's geometry from code. The paint methods add flat quads to a builder
 * that the caller owns, and dashes, rings and chequers all come down to Stripe, so many markings
 * can share one mesh. Cone, Ramp and Barrier each fill a builder of their own and return a
 * finished mesh standing on y = 0. Corner order matters throughout, as it decides which way a face
 * looks.
 */
using CityRide.Game.Art;
using System.Numerics;
using CityRide.Game.Cars;
using CityRide.Platform.Rendering;

namespace CityRide.Game.Proving;

/// <summary>Road paint, cones, ramps and barriers for the proving ground.</summary>
public static class ProvingGroundMeshes
{
    /// <summary>
    /// Keeps the paint 12 mm above the asphalt at y = 0, so the two don't compete for the same
    /// depth.
    /// </summary>
    private const float PaintY = 0.012f;

    /// <summary>A strip of paint along the ground from a to b (x, z), the given width across.</summary>
    public static void Stripe(MeshBuilder b, Vector2 a, Vector2 c, float width, Color? colour = null)
    {
        var d = c - a;
        // A zero length would normalise to NaN corners, so strips shorter than 0.1 mm are dropped.
        if (d.LengthSquared() < 1e-8f) return;
        d = Vector2.Normalize(d);
        // Points right of the direction of travel: d = (0, 1) gives (width / 2, 0). The corners
        // then run near left, far left, far right, near right, which faces up, and still does with
        // a and c swapped.
        var r = new Vector2(d.Y, -d.X) * (width / 2);
        Vector3 P(Vector2 p) => new(p.X, PaintY, p.Y);
        b.AddQuad(P(a - r), P(c - r), P(c + r), P(a + r), colour);
    }

    public static void Dashes(MeshBuilder b, Vector2 a, Vector2 c, float width, float dash, float gap)
    {
        var d = c - a;
        float length = d.Length();
        var dir = d / length;
        // The last dash is cut at the end: over 7985 m with 3 m dashes and 6 m gaps, the one
        // starting at 7983 is 2 m long. The sum of dash and gap must be above zero or the loop
        // never ends.
        for (float s = 0; s < length; s += dash + gap) Stripe(b, a + dir * s, a + dir * MathF.Min(s + dash, length), width);
    }

    public static void Ring(MeshBuilder b, Vector2 centre, float radius, float width, int segments = 96)
    {
        for (int k = 0; k < segments; k++)
        {
            // Each segment is a straight chord. At radius 22 with 96 segments it is 1.44 m long
            // and strays about 12 mm inside the circle.
            float a0 = 2 * MathF.PI * k / segments, a1 = 2 * MathF.PI * (k + 1) / segments;
            var p0 = centre + new Vector2(MathF.Sin(a0), MathF.Cos(a0)) * radius;
            var p1 = centre + new Vector2(MathF.Sin(a1), MathF.Cos(a1)) * radius;
            Stripe(b, p0, p1, width);
        }
    }

    /// <summary>A chequered line across the road at z, from x0 to x1.</summary>
    public static void Chequers(MeshBuilder b, float z, float x0, float x1, float square)
    {
        int row = 0;
        // The 1e-4 stops rounding from adding a third row or an extra column. From -14 to 14 with
        // 1 m squares there are 28 columns, half of them painted in each row.
        for (float zz = z; zz < z + 2 * square - 1e-4f; zz += square, row++)
            for (int i = 0; x0 + i * square < x1 - 1e-4f; i++)
                if ((i + row) % 2 == 0)
                    Stripe(b, new Vector2(x0 + (i + 0.5f) * square, zz), new Vector2(x0 + (i + 0.5f) * square, zz + square), square);
    }

    /// <summary>A traffic cone standing on its square foot, 0.7 m tall, orange with a white band.</summary>
    public static Mesh Cone()
    {
        var b = new MeshBuilder();
        var orange = new Color(1f, 0.38f, 0.05f);
        b.Append(Meshes.Box(new Vector3(0.4f, 0.035f, 0.4f)), Matrix4x4.CreateTranslation(0f, 0.0175f, 0f), new Color(0.95f, 0.3f, 0.04f));
        PatchBuilder.Add(b, (u, v) =>
        {
            float a = 2 * MathF.PI * u;
            float r = 0.16f + (0.025f - 0.16f) * v;
            var dir = new Vector3(MathF.Sin(a), 0f, MathF.Cos(a));
            // At right angles to the slanting side, which draws in by 0.16 - 0.025 = 0.135 over a
            // height of 0.66. It must follow any change to those sizes.
            var n = Vector3.Normalize(dir * 0.66f + new Vector3(0f, 0.135f, 0f));
            return (dir * r + new Vector3(0f, 0.035f + 0.66f * v, 0f), n);
        }, 20, 6, 0f, (u, v) => v is > 0.45f and < 0.7f ? new Color(0.95f, 0.95f, 0.95f) : orange);
        return b.Build("cone");
    }

    /// <summary>A wedge ramp rising along +Z, its base centred on the origin.</summary>
    public static Mesh Ramp(float width, float length, float height)
    {
        var b = new MeshBuilder();
        float w = width / 2, l = length / 2;
        var stripe = new Color(1f, 0.8f, 0.15f);
        var dark = new Color(0.25f, 0.25f, 0.27f);
        // The running surface in bands, yellow and dark, so the slope reads from afar.
        int bands = 8;
        for (int i = 0; i < bands; i++)
        {
            // Neighbouring bands get their shared edge from matching expressions, so they meet. On
            // the 9 m by 1.1 m ramp each is 1.125 m long and rises 0.1375 m.
            float z0 = -l + length * i / bands, z1 = -l + length * (i + 1) / bands;
            float y0 = height * i / bands, y1 = height * (i + 1) / bands;
            b.AddQuad(new(-w, y0, z0), new(-w, y1, z1), new(w, y1, z1), new(w, y0, z0), i % 2 == 0 ? stripe : dark);
        }
        b.AddQuad(new(w, 0, l), new(w, height, l), new(-w, height, l), new(-w, 0, l), dark);
        b.AddTriangle(new Vector3(w, 0, -l), new Vector3(w, height, l), new Vector3(w, 0, l), dark);
        b.AddTriangle(new Vector3(-w, 0, -l), new Vector3(-w, 0, l), new Vector3(-w, height, l), dark);
        return b.Build("ramp");
    }

    /// <summary>A concrete barrier along Z with a sloped base, as by the side of a motorway.</summary>
    public static Mesh Barrier(float length)
    {
        (float X, float Y)[] profile = [(0.3f, 0f), (0.28f, 0.08f), (0.12f, 0.33f), (0.1f, 0.8f), (-0.1f, 0.8f), (-0.12f, 0.33f), (-0.28f, 0.08f), (-0.3f, 0f)];
        var b = new MeshBuilder();
        float l = length / 2;
        // The profile goes from the right foot over the top to the left foot, which turns these
        // quads outwards. It isn't closed, so there is no underside.
        for (int i = 0; i + 1 < profile.Length; i++)
        {
            var (x0, y0) = profile[i];
            var (x1, y1) = profile[i + 1];
            b.AddQuad(new(x0, y0, -l), new(x1, y1, -l), new(x1, y1, l), new(x0, y0, l), null, new RectF(0, 0, 1, length / 2));
        }
        foreach (float z in (ReadOnlySpan<float>)[-l, l])
        {
            var n = new Vector3(0f, 0f, MathF.Sign(z));
            for (int i = 1; i + 1 < profile.Length; i++)
            {
                var a = new Vector3(profile[0].X, profile[0].Y, z);
                var p = new Vector3(profile[i].X, profile[i].Y, z);
                var q = new Vector3(profile[i + 1].X, profile[i + 1].Y, z);
                // The same corner order would face inwards at one of the two ends, so the cross
                // product is checked against the end's outward direction and the triangle turned
                // round if needed.
                if (Vector3.Dot(Vector3.Cross(p - a, q - a), n) >= 0) b.AddTriangle(a, p, q); else b.AddTriangle(a, q, p);
            }
        }
        return b.Build("barrier");
    }
}
