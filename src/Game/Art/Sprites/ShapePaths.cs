/*
 * Turns coordinates into Skia paths that other drawing code fills, strokes or clips with. Each
 * path comes out of Build, which owns the short-lived builder and hands the finished path to the
 * caller, who must dispose it. Star and Gear compute corner points and pass them to
 * RoundedPolygon, while CarWindows puts two polygons into one path through AddRoundedPolygon.
 */
using SkiaSharp;

namespace CityRide.Game.Art;

/// <summary>Reusable vector outlines. Coordinates are in the caller's design units, y down.</summary>
internal static class ShapePaths
{
    /// <summary>
    /// Detach moves the outline out of the builder, so the returned path outlives the builder
    /// disposed here.
    /// </summary>
    public static SKPath Build(Action<SKPathBuilder> draw, SKPathFillType fill = SKPathFillType.Winding)
    {
        using var b = new SKPathBuilder { FillType = fill };
        draw(b);
        return b.Detach();
    }

    /// <summary>A closed polygon whose corners are rounded by tangent arcs.</summary>
    public static SKPath RoundedPolygon(float radius, params SKPoint[] points) => Build(b => AddRoundedPolygon(b, radius, points));

    /// <summary>
    /// Needs at least one point, since an empty array fails on the lookup of the last one.
    /// </summary>
    public static void AddRoundedPolygon(SKPathBuilder b, float radius, params SKPoint[] points)
    {
        int n = points.Length;
        var last = points[n - 1];
        // Starting halfway along the closing edge gives the first corner a straight run-in, so it
        // is rounded like the others.
        b.MoveTo((last.X + points[0].X) / 2, (last.Y + points[0].Y) / 2);
        // ArcTo draws a line to the tangent point and then the arc around points[i]. The modulo
        // lets the last corner turn towards points[0].
        for (int i = 0; i < n; i++)
            b.ArcTo(points[i], points[(i + 1) % n], radius);
        b.Close();
    }

    public static SKPath Star(SKPoint centre, float outer, float inner, int tips = 5, float cornerRadius = 0)
    {
        var pts = new SKPoint[tips * 2];
        for (int i = 0; i < pts.Length; i++)
        {
            float r = i % 2 == 0 ? outer : inner;
            // Starts straight up and advances half a tip per point. With 5 tips the ten points are
            // 36 degrees apart, and even indexes take the outer radius.
            float a = -MathF.PI / 2 + MathF.PI * i / tips;
            pts[i] = new SKPoint(centre.X + r * MathF.Cos(a), centre.Y + r * MathF.Sin(a));
        }
        return RoundedPolygon(cornerRadius, pts);
    }

    /// <summary>A toothed wheel outline; the hub hole is left to the caller.</summary>
    public static SKPath Gear(SKPoint centre, float rootRadius, float tipRadius, int teeth, float cornerRadius)
    {
        var pts = new List<SKPoint>(teeth * 4);
        // Each tooth takes four points within its step. With 8 teeth the step is 45 degrees: the
        // tip spans 7.65 degrees either side of the tooth's centre, the root 13.5, and 18 degrees
        // remain as the gap.
        float step = 2 * MathF.PI / teeth;
        for (int i = 0; i < teeth; i++)
        {
            float a = i * step - MathF.PI / 2;
            Add(rootRadius, a - step * 0.30f);
            Add(tipRadius, a - step * 0.17f);
            Add(tipRadius, a + step * 0.17f);
            Add(rootRadius, a + step * 0.30f);
        }
        return RoundedPolygon(cornerRadius, [.. pts]);

        void Add(float r, float a) => pts.Add(new SKPoint(centre.X + r * MathF.Cos(a), centre.Y + r * MathF.Sin(a)));
    }

    /// <summary>Side view of a sporty car in a 100 x 46 box, nose to the right, wheels not included.</summary>
    public static SKPath CarBody() => Build(p =>
    {
        p.MoveTo(8, 37);
        p.QuadTo(2, 37, 2, 31);
        p.LineTo(2, 26);
        p.QuadTo(2, 20, 9, 19.5f);
        p.LineTo(22, 18);
        p.CubicTo(28, 8, 34, 6, 46, 6);
        p.LineTo(57, 6);
        p.CubicTo(65, 6, 71, 10, 79, 17.5f);
        p.LineTo(92, 20.5f);
        p.QuadTo(98, 22, 98, 28);
        p.LineTo(98, 32);
        p.QuadTo(98, 37, 93, 37);
        p.Close();
    });

    /// <summary>The two side windows of <see cref="CarBody"/>.</summary>
    public static SKPath CarWindows() => Build(b =>
    {
        AddRoundedPolygon(b, 2.5f, new(26, 17.5f), new(32, 10.5f), new(45, 9.5f), new(45, 17.5f));
        AddRoundedPolygon(b, 2.5f, new(49, 9.5f), new(57, 9.5f), new(65, 11), new(73, 17.5f), new(49, 17.5f));
    });

    /// <summary>
    /// In the same box as CarBody: the centres sit on the body's lower edge at y 37, and a radius
    /// of 9 brings the wheels down to 46, the box height.
    /// </summary>
    public static readonly SKPoint[] CarWheels = [new(24, 37), new(77, 37)];
    public const float CarWheelRadius = 9f;

    /// <summary>Head and shoulders around <paramref name="centre"/> (the neck); 30 x 35 units at size 10.</summary>
    public static SKPath Person(SKPoint centre, float size) => Build(p =>
    {
        // At size 10 the scale is 1: the head ends 1 above the centre and the shoulders start 1
        // below it, leaving a gap of 2.
        float s = size / 10f, x = centre.X, y = centre.Y;
        p.AddCircle(x, y - 9 * s, 8 * s);
        p.MoveTo(x - 15 * s, y + 18 * s);
        p.LineTo(x - 15 * s, y + 11 * s);
        p.CubicTo(x - 15 * s, y + 3 * s, x - 8 * s, y + 1 * s, x, y + 1 * s);
        p.CubicTo(x + 8 * s, y + 1 * s, x + 15 * s, y + 3 * s, x + 15 * s, y + 11 * s);
        p.LineTo(x + 15 * s, y + 18 * s);
        p.Close();
    });

    /// <summary>
    /// Takes the four edges, not a width and height.
    /// </summary>
    public static SKPath RoundRect(float left, float top, float right, float bottom, float radius)
        => Build(b => b.AddRoundRect(new SKRect(left, top, right, bottom), radius, radius));
}
