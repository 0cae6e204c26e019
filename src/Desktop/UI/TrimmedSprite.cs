using System.Numerics;
using CityRide.Platform.Rendering;
using RColor = Raylib_cs.Color;

namespace CityRide.Desktop.UI;

/// <summary>
/// Draws a simple sprite over only the part of its rect that has visible pixels: a quad trimmed to the outline's
/// bounds, or the outline itself (a ring when the sprite is hollow) where that saves enough of the fill. Software
/// GL pays per blended pixel, transparent or not.
/// </summary>
internal sealed class TrimmedSprite(QuadBatch quads)
{
    // Below this many screen pixels, or above this share of its rect, a sprite draws as one trimmed quad.
    private const float ShapedMinPixels = 1500, ShapedMaxCoverage = 0.85f;
    // Holes smaller than this share of the sprite's half size are not worth a ring.
    private const float MinHoleShare = 0.3f;

    private readonly Dictionary<Sprite, (SpriteShape Shape, int Version)> shapes = new(ReferenceEqualityComparer.Instance);
    private readonly List<Vector2> outline = new(4 * SpriteShape.Directions), scratch = new(4 * SpriteShape.Directions);
    /// <summary>Shapes of a new scene's sprites worked out on a worker, taken in once they are all done.</summary>
    private Task<(Sprite Sprite, SpriteShape Shape, int Version)[]>? ahead;

    /// <summary>
    /// Works out the outlines of a new scene's sprites on a worker, hidden ones too: a panel that appears while
    /// driving then draws from shapes already known (made on first draw, they were the only thing its first
    /// frame allocated), and the scene's first frame does not wait for them.
    /// </summary>
    public void ShapeAhead(List<Sprite> sprites)
    {
        var todo = new HashSet<Sprite>(ReferenceEqualityComparer.Instance);
        foreach (var s in sprites)
            if (!shapes.ContainsKey(s)) todo.Add(s);
        if (todo.Count == 0) return;
        // Room for them all now, so taking them in later grows nothing.
        shapes.EnsureCapacity(shapes.Count + todo.Count);
        var list = todo.ToArray();
        ahead = Task.Run(() => Array.ConvertAll(list, s =>
        {
            int version = s.Texture.Version;
            return (s, SpriteShape.Of(s), version);
        }));
    }

    public void Draw(uint tex, Sprite sprite, Vector2 min, Vector2 max, Vector2 uvMin, Vector2 uvMax, in Matrix3x2 m, RColor color)
    {
        var shape = ShapeOf(sprite);
        if (!shape.Visible) return;
        var size = shape.Size;
        float screenW = (Vector2.TransformNormal(new Vector2(max.X - min.X, 0), m)).Length();
        float screenH = (Vector2.TransformNormal(new Vector2(0, max.Y - min.Y), m)).Length();
        // Bilinear reach at the mip level sampled: a texel of that level, and one more for the next level.
        float texelsPerPixel = MathF.Max(size.X / MathF.Max(1, screenW), size.Y / MathF.Max(1, screenH));
        float margin = 1 + 2 * MathF.Max(1, texelsPerPixel);
        shape.Outline(margin, outline, scratch);
        if (outline.Count < 3) return;

        var toLocal = new Mapping(min, max, uvMin, uvMax, size);
        float hole = UsableHole(shape, margin);
        if (screenW * screenH < ShapedMinPixels || SpriteShape.Coverage(outline, hole, size) > ShapedMaxCoverage)
        {
            var (lo, hi) = Bounds(outline);
            quads.DrawRect(tex, m, toLocal.Local(new Vector2(lo.X, hi.Y)), toLocal.Local(new Vector2(hi.X, lo.Y)),
                toLocal.Uv(lo), toLocal.Uv(hi), color);
            return;
        }
        if (hole > 0) DrawRing(tex, shape.Centre, hole, toLocal, m, color);
        else DrawBands(tex, toLocal, m, color);
    }

    private SpriteShape ShapeOf(Sprite sprite)
    {
        if (ahead is { IsCompleted: true } done)
        {
            ahead = null;
            if (done.IsCompletedSuccessfully)
                foreach (var (s, made, version) in done.Result) shapes.TryAdd(s, (made, version));
        }
        if (shapes.TryGetValue(sprite, out var known) && known.Version == sprite.Texture.Version) return known.Shape;
        var shape = SpriteShape.Of(sprite);
        shapes[sprite] = (shape, sprite.Texture.Version);
        return shape;
    }

    /// <summary>The hole less the sampling margin, if it is big enough and lies wholly inside the outline.</summary>
    private float UsableHole(SpriteShape shape, float margin)
    {
        float hole = shape.HoleRadius - margin;
        if (hole < MinHoleShare * MathF.Min(shape.Size.X, shape.Size.Y) / 2) return 0;
        var c = shape.Centre;
        for (int i = 0; i < outline.Count; i++)
        {
            var a = outline[i];
            var edge = outline[(i + 1) % outline.Count] - a;
            float len = edge.Length();
            if (len < 1e-4f) continue;
            float distance = MathF.Abs(edge.X * (c.Y - a.Y) - edge.Y * (c.X - a.X)) / len;
            if (distance < hole) return 0;
        }
        return hole;
    }

    /// <summary>Quads between each outline edge and the hole's inscribed chord under it.</summary>
    private void DrawRing(uint tex, Vector2 centre, float hole, in Mapping map, in Matrix3x2 m, RColor color)
    {
        const float maxStep = MathF.Tau / SpriteShape.Directions;
        for (int i = 0; i < outline.Count; i++)
        {
            var a = outline[i];
            var b = outline[(i + 1) % outline.Count];
            float span = MathF.Abs(Angle(a - centre, b - centre));
            int pieces = Math.Max(1, (int)MathF.Ceiling(span / maxStep - 0.01f));
            for (int p = 0; p < pieces; p++)
            {
                var o0 = Vector2.Lerp(a, b, (float)p / pieces);
                var o1 = Vector2.Lerp(a, b, (float)(p + 1) / pieces);
                var i0 = centre + Vector2.Normalize(o0 - centre) * hole;
                var i1 = centre + Vector2.Normalize(o1 - centre) * hole;
                Emit(tex, map, m, color, o0, o1, i1, i0);
            }
        }
    }

    /// <summary>
    /// A convex polygon in bands of quads across it, from both ends of the outline at once: a fan from one corner
    /// would be slivers, and software GL rasterises blocks on an edge pixel by pixel.
    /// </summary>
    private void DrawBands(uint tex, in Mapping map, in Matrix3x2 m, RColor color)
    {
        for (int l = 0, r = outline.Count - 1; r - l >= 2; l++, r--)
        {
            var near = outline[r - l == 2 ? r : r - 1];
            Emit(tex, map, m, color, outline[l], outline[l + 1], near, outline[r]);
        }
    }

    private void Emit(uint tex, in Mapping map, in Matrix3x2 m, RColor color, Vector2 a, Vector2 b, Vector2 c, Vector2 d) =>
        quads.Draw(tex,
            Vector2.Transform(map.Local(a), m), Vector2.Transform(map.Local(b), m),
            Vector2.Transform(map.Local(c), m), Vector2.Transform(map.Local(d), m),
            map.Uv(a), map.Uv(b), map.Uv(c), map.Uv(d), color);

    private static float Angle(Vector2 from, Vector2 to) => MathF.Atan2(from.X * to.Y - from.Y * to.X, Vector2.Dot(from, to));

    private static (Vector2 Lo, Vector2 Hi) Bounds(List<Vector2> poly)
    {
        Vector2 lo = poly[0], hi = poly[0];
        foreach (var p in poly) { lo = Vector2.Min(lo, p); hi = Vector2.Max(hi, p); }
        return (lo, hi);
    }

    /// <summary>Sprite texels (rows down) to the image's local rect (Y up) and to texture coordinates.</summary>
    private readonly struct Mapping(Vector2 min, Vector2 max, Vector2 uvMin, Vector2 uvMax, Vector2 size)
    {
        public Vector2 Local(Vector2 t) => new(min.X + t.X / size.X * (max.X - min.X), max.Y - t.Y / size.Y * (max.Y - min.Y));
        public Vector2 Uv(Vector2 t) => uvMin + t / size * (uvMax - uvMin);
    }
}
