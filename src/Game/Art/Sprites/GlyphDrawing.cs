using SkiaSharp;

namespace CityRide.Game.Art;

/// <summary>Pen-and-eraser helpers shared by the glyph recipes; each takes ownership of the path it is given.</summary>
internal static class GlyphDrawing
{
    public static void Fill(SKCanvas c, SKPath path)
    {
        using (path)
        using (var white = Brushes.Fill(SKColors.White))
            c.DrawPath(path, white);
    }

    public static void Erase(SKCanvas c, SKPath path)
    {
        using (path)
        using (var eraser = Brushes.Eraser())
            c.DrawPath(path, eraser);
    }

    public static void StrokePath(SKCanvas c, float width, Action<SKPathBuilder> draw)
    {
        using var path = ShapePaths.Build(draw);
        using var pen = Brushes.Stroke(SKColors.White, width);
        c.DrawPath(path, pen);
    }

    /// <summary>The side-view car with windows and wheel arches cut out, in one colour, for the 100 x 46 box.</summary>
    public static void CarSilhouette(SKCanvas c, SKColor colour)
    {
        c.SaveLayer();
        using var paint = Brushes.Fill(colour);
        using (var body = ShapePaths.CarBody()) c.DrawPath(body, paint);
        Erase(c, ShapePaths.CarWindows());
        foreach (var w in ShapePaths.CarWheels)
            Erase(c, ShapePaths.Build(b => b.AddCircle(w.X, w.Y, ShapePaths.CarWheelRadius + 3)));
        foreach (var w in ShapePaths.CarWheels)
            c.DrawCircle(w, ShapePaths.CarWheelRadius, paint);
        foreach (var w in ShapePaths.CarWheels)
            Erase(c, ShapePaths.Build(b => b.AddCircle(w.X, w.Y, 3.5f)));
        c.Restore();
    }
}
