/*
 * Builds the menu icon recipes and holds the code that draws them. Recipes pairs each name with a
 * callback; short shapes are written inline and longer ones have their own method. Methods that
 * erase do so between SaveLayer and Restore, which keeps the cut inside the icon's own layer. Fill
 * and Erase dispose the path they receive, so a shape needed twice must be built twice.
 */
using SkiaSharp;
using static CityRide.Game.Art.ArtNames.Icons;
using static CityRide.Game.Art.GlyphDrawing;

namespace CityRide.Game.Art;

/// <summary>White menu glyphs on transparent, drawn in a 100 x 100 design space; the UI tints them.</summary>
internal static class MenuIcons
{
    public const int Size = 128;

    public static IEnumerable<SpriteRecipe> Recipes()
    {
        // The corners average to x = 50, so the triangle's centre of mass sits on the middle of
        // the icon.
        yield return SpriteRecipe.Glyph(Play, Size, c => Fill(c, ShapePaths.RoundedPolygon(8, new(33, 17), new(84, 50), new(33, 83))));
        yield return SpriteRecipe.Glyph(ArtNames.Icons.Garage, Size, Garage);
        yield return SpriteRecipe.Glyph(Settings, Size, Gear);
        yield return SpriteRecipe.Glyph(Exit, Size, Power);
        yield return SpriteRecipe.Glyph(ArtNames.Icons.Star, Size, c => Fill(c, ShapePaths.Star(new SKPoint(50, 53), 46, 21, 5, 4)));
        yield return SpriteRecipe.Glyph(More, Size, Grid);
        yield return SpriteRecipe.Glyph(ArtNames.Icons.People, Size, People);
        yield return SpriteRecipe.Glyph(Chat, Size, SpeechBubble);
        yield return SpriteRecipe.Glyph(ArtNames.Icons.Coin, Size, Coin);
        yield return SpriteRecipe.Glyph(Check, Size, c => StrokePath(c, 13, b => { b.MoveTo(20, 52); b.LineTo(41, 72); b.LineTo(81, 29); }));
        yield return SpriteRecipe.Glyph(Close, Size, c => StrokePath(c, 13, b =>
        {
            b.MoveTo(26, 26); b.LineTo(74, 74);
            b.MoveTo(74, 26); b.LineTo(26, 74);
        }));
        yield return SpriteRecipe.Glyph(ArtNames.Icons.Lock, Size, Lock);
        // Car can stay unqualified because the drawing method is called CarSide; names shared with
        // a method here need the ArtNames.Icons prefix.
        yield return SpriteRecipe.Glyph(Car, Size, CarSide);
    }

    private static void Garage(SKCanvas c)
    {
        c.SaveLayer();
        Fill(c, ShapePaths.RoundedPolygon(6, new(8, 42), new(50, 12), new(92, 42), new(92, 88), new(8, 88)));
        // The door opening reaches y = 92, past the wall's end at 88, so it is open at the bottom.
        Erase(c, ShapePaths.RoundRect(22, 48, 78, 92, 3));
        for (int i = 0; i < 4; i++)
            Fill(c, ShapePaths.RoundRect(27, 52 + i * 9.5f, 73, 58 + i * 9.5f, 2));
        c.Restore();
    }

    private static void Gear(SKCanvas c)
    {
        c.SaveLayer();
        Fill(c, ShapePaths.Gear(new SKPoint(50, 50), 33, 46, 8, 3));
        Erase(c, ShapePaths.Build(b => b.AddCircle(50, 50, 15)));
        c.Restore();
    }

    private static void Power(SKCanvas c)
    {
        using var pen = Brushes.Stroke(SKColors.White, 11);
        // The arc runs from -55 to 235 degrees, leaving a 70-degree gap centred on straight up,
        // where the bar passes through.
        using (var arc = ShapePaths.Build(b => b.AddArc(new SKRect(17, 20, 83, 86), -55, 290)))
            c.DrawPath(arc, pen);
        c.DrawLine(50, 11, 50, 46, pen);
    }

    private static void Grid(SKCanvas c)
    {
        // Two tiles of 34 with a gap of 8 leave equal margins: 12 + 34 + 8 + 34 + 12 = 100.
        foreach (var (x, y) in new[] { (12f, 12f), (54f, 12f), (12f, 54f), (54f, 54f) })
            Fill(c, ShapePaths.RoundRect(x, y, x + 34, y + 34, 10));
    }

    private static void People(SKCanvas c)
    {
        c.SaveLayer();
        Fill(c, ShapePaths.Person(new SKPoint(65, 46), 13));
        using (var front = ShapePaths.Person(new SKPoint(39, 58), 16))
        using (var gap = Brushes.Stroke(SKColors.Black, 9))
        {
            // DstOut removes by the paint's alpha, so opaque black clears fully. A stroke of 9
            // cuts 4.5 units beyond the front figure, separating it from the one behind.
            gap.BlendMode = SKBlendMode.DstOut;
            c.DrawPath(front, gap);
        }
        // Refills the inner half of the cut. A new path is built because Fill takes ownership of
        // its argument.
        Fill(c, ShapePaths.Person(new SKPoint(39, 58), 16));
        c.Restore();
    }

    private static void SpeechBubble(SKCanvas c)
    {
        c.SaveLayer();
        // Separate fills: one path with opposite windings would cut the overlap out.
        Fill(c, ShapePaths.RoundRect(8, 12, 92, 72, 20));
        Fill(c, ShapePaths.RoundedPolygon(2.5f, new(22, 60), new(44, 66), new(18, 90)));
        foreach (float x in new[] { 31f, 50f, 69f })
            Erase(c, ShapePaths.Build(b => b.AddCircle(x, 43, 6.5f)));
        c.Restore();
    }

    /// <summary>The one coloured icon here: a gold coin reads as money at a glance, untinted.</summary>
    private static void Coin(SKCanvas c)
    {
        // The coin is painted from the bottom layer up without erasing, so it needs no layer. The
        // shadow is centred 3 units lower than the rim and shows beneath it.
        using (var shadow = Brushes.Soft(SKColors.Black.WithAlpha(80), 2.5f))
            c.DrawCircle(50, 53, 44, shadow);
        using (var rim = Brushes.Vertical(6, 94, new SKColor(0xFF, 0xD8, 0x5A), new SKColor(0xD9, 0x84, 0x0F)))
            c.DrawCircle(50, 50, 44, rim);
        // A face of radius 35 on a rim of radius 44 leaves a 9-unit border.
        using (var face = Brushes.Vertical(14, 86, new SKColor(0xFF, 0xF0, 0xA0), new SKColor(0xF7, 0xB5, 0x2C)))
            c.DrawCircle(50, 50, 35, face);
        using (var groove = Brushes.Stroke(new SKColor(0xC9, 0x7A, 0x0C, 0x90), 2.5f))
            c.DrawCircle(50, 50, 35, groove);
        using (var mark = Brushes.Stroke(new SKColor(0xB0, 0x64, 0x08), 7))
        using (var dollar = ShapePaths.Build(b =>
        {
            b.MoveTo(61, 37); b.CubicTo(58, 31, 42, 30, 40, 38);
            b.CubicTo(38, 46, 62, 48, 60, 58); b.CubicTo(58, 67, 41, 67, 38, 60);
            b.MoveTo(50, 25); b.LineTo(50, 75);
        }))
            c.DrawPath(dollar, mark);
        using var shine = Brushes.Stroke(SKColors.White.WithAlpha(150), 4);
        // Covers 200 to 260 degrees at radius 37, a highlight on the upper left, just outside the
        // face.
        using var arc = ShapePaths.Build(b => b.AddArc(new SKRect(13, 13, 87, 87), 200, 60));
        c.DrawPath(arc, shine);
    }

    private static void Lock(SKCanvas c)
    {
        c.SaveLayer();
        // The shackle's legs run down to y = 48, below the body's top at 44, so the fill that
        // follows hides their ends.
        StrokePath(c, 10, b => { b.MoveTo(32, 48); b.LineTo(32, 33); b.ArcTo(new SKRect(32, 15, 68, 51), 180, 180, false); b.LineTo(68, 48); });
        Fill(c, ShapePaths.RoundRect(18, 44, 82, 92, 11));
        // The circle and slot overlap and wind the same way, so they cut one keyhole with no
        // leftover piece.
        Erase(c, ShapePaths.Build(b => { b.AddCircle(50, 62, 7.5f); b.AddRoundRect(new SKRect(46.5f, 62, 53.5f, 79), 3, 3); }));
        c.Restore();
    }

    private static void CarSide(SKCanvas c)
    {
        c.Save();
        c.Translate(2, 25);
        // The 100 x 46 car becomes 96 x 44.2 and fills x from 2 to 98.
        c.Scale(0.96f);
        CarSilhouette(c, SKColors.White);
        c.Restore();
    }
}
