using System.Numerics;

namespace CityRide.Platform.Rendering;

/// <summary>
/// Where a sprite's visible pixels lie, so a software rasteriser fills only those: a convex outline round every
/// texel with any alpha and, for rings, the radius of the transparent hole about the sprite's centre.
/// Coordinates are sprite texels, origin at the sprite rect's top left, rows down like the texture's.
/// </summary>
public sealed class SpriteShape
{
    /// <summary>Directions of the outline's supporting lines, evenly round the circle.</summary>
    public const int Directions = 16;
    private static readonly Vector2[] Normals = BuildNormals();

    private readonly float[] support = new float[Directions];

    private SpriteShape(Vector2 size) => Size = size;

    /// <summary>The sprite rect's size in texels.</summary>
    public Vector2 Size { get; }
    public Vector2 Centre => Size / 2;
    /// <summary>False when every texel is transparent: nothing to draw.</summary>
    public bool Visible { get; private set; }
    /// <summary>No texel with alpha lies closer than this to the centre (0 when the centre is covered).</summary>
    public float HoleRadius { get; private set; }

    public static SpriteShape Of(Sprite sprite)
    {
        var t = sprite.Texture;
        var r = sprite.Rect;
        int x0 = Math.Clamp((int)MathF.Floor(r.X), 0, t.Width), x1 = Math.Clamp((int)MathF.Ceiling(r.XMax), 0, t.Width);
        int y0 = Math.Clamp((int)MathF.Floor(r.Y), 0, t.Height), y1 = Math.Clamp((int)MathF.Ceiling(r.YMax), 0, t.Height);
        var shape = new SpriteShape(new Vector2(r.Width, r.Height));
        Array.Fill(shape.support, float.NegativeInfinity);
        var centre = new Vector2(r.Width / 2, r.Height / 2);
        float nearest = float.MaxValue;
        var px = t.Pixels;
        for (int y = y0; y < y1; y++)
        {
            // A row's texels share their Y, so the outline's support along any direction is met at the row's first
            // or last visible texel: only those two go through the directions.
            int first = -1, last = -1;
            float cy = y + 0.5f - r.Y;
            float dy = MathF.Max(0, MathF.Abs(cy - centre.Y) - 0.5f);
            for (int x = x0; x < x1; x++)
            {
                if (px[(y * t.Width + x) * 4 + 3] == 0) continue;
                if (first < 0) first = x;
                last = x;
                // The texel's nearest point to the centre.
                float dx = MathF.Max(0, MathF.Abs(x + 0.5f - r.X - centre.X) - 0.5f);
                nearest = MathF.Min(nearest, dx * dx + dy * dy);
            }
            if (first < 0) continue;
            shape.Visible = true;
            shape.Support(new Vector2(first + 0.5f - r.X, cy));
            if (last != first) shape.Support(new Vector2(last + 0.5f - r.X, cy));
        }
        shape.HoleRadius = shape.Visible ? MathF.Sqrt(nearest) : 0;
        return shape;
    }

    /// <summary>Widens the outline to take in the texel centred at <paramref name="c"/>.</summary>
    private void Support(Vector2 c)
    {
        for (int k = 0; k < Directions; k++)
        {
            var n = Normals[k];
            // The texel's far corner in this direction, not its centre.
            float s = Vector2.Dot(c, n) + 0.5f * (MathF.Abs(n.X) + MathF.Abs(n.Y));
            if (s > support[k]) support[k] = s;
        }
    }

    /// <summary>
    /// The outline grown by <paramref name="margin"/> texels (what bilinear and mip sampling reach) and clipped to
    /// the sprite rect, counter-clockwise in texel space (rows down); empty when nothing is visible.
    /// </summary>
    /// <param name="scratch">working space, so drawing every frame allocates nothing</param>
    public void Outline(float margin, List<Vector2> into, List<Vector2> scratch)
    {
        into.Clear();
        if (!Visible) return;
        for (int k = 0; k < Directions; k++)
        {
            int j = (k + 1) % Directions;
            into.Add(Intersect(Normals[k], support[k] + margin, Normals[j], support[j] + margin));
        }
        ClipToBox(into, scratch, Size);
    }

    /// <summary>The area of <see cref="Outline"/> less the hole's inscribed polygon, as a share of the rect.</summary>
    public static float Coverage(List<Vector2> outline, float hole, Vector2 size)
    {
        float area = 0;
        for (int i = 0; i < outline.Count; i++)
        {
            var a = outline[i];
            var b = outline[(i + 1) % outline.Count];
            area += a.X * b.Y - b.X * a.Y;
        }
        area = MathF.Abs(area) / 2;
        if (hole > 0) area -= 0.5f * Directions * hole * hole * MathF.Sin(MathF.Tau / Directions);
        return area / MathF.Max(1e-6f, size.X * size.Y);
    }

    private static Vector2 Intersect(Vector2 n1, float s1, Vector2 n2, float s2)
    {
        float det = n1.X * n2.Y - n1.Y * n2.X;
        return new Vector2((s1 * n2.Y - s2 * n1.Y) / det, (n1.X * s2 - n2.X * s1) / det);
    }

    // Sutherland-Hodgman against the four sides of [0, size]; a convex polygon stays convex.
    private static void ClipToBox(List<Vector2> poly, List<Vector2> input, Vector2 size)
    {
        Span<(Vector2 N, float S)> planes = [(new(-1, 0), 0), (new(1, 0), size.X), (new(0, -1), 0), (new(0, 1), size.Y)];
        foreach (var (n, s) in planes)
        {
            input.Clear();
            input.AddRange(poly);
            poly.Clear();
            for (int i = 0; i < input.Count; i++)
            {
                var a = input[i];
                var b = input[(i + 1) % input.Count];
                float da = Vector2.Dot(a, n) - s, db = Vector2.Dot(b, n) - s;
                if (da <= 0) poly.Add(a);
                if ((da < 0 && db > 0) || (da > 0 && db < 0)) poly.Add(a + (b - a) * (da / (da - db)));
            }
            if (poly.Count == 0) return;
        }
    }

    private static Vector2[] BuildNormals()
    {
        var n = new Vector2[Directions];
        for (int k = 0; k < Directions; k++)
        {
            var (s, c) = MathF.SinCos(k * MathF.Tau / Directions);
            n[k] = new Vector2(c, s);
        }
        return n;
    }
}
