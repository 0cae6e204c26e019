/*
 * Builds the sprite recipes for the driving controls and holds their drawing code, apart from the
 * steering wheel, which comes from SteeringWheelSprite. Recipes pairs a name and pixel size with a
 * callback that draws on a Skia canvas, using coordinates in a design space 100 units wide. The
 * drawing methods share no state and compose shapes with Fill, Erase and StrokePath. A glyph with
 * holes opens a layer first and restores it afterwards, so the eraser cuts only what that glyph
 * drew in its layer.
 */
using SkiaSharp;
using static CityRide.Game.Art.ArtNames.Icons;
using static CityRide.Game.Art.GlyphDrawing;

namespace CityRide.Game.Art;

/// <summary>White driving-HUD glyphs: pause, camera, horn, siren, steering arrows, pedals and gear letters.</summary>
internal static class HudIcons
{
    public const int Size = 128, PedalWidth = 128, PedalHeight = 176;

    /// <summary>
    /// A lazy iterator: each recipe is created when the caller asks for the next one.
    /// </summary>
    public static IEnumerable<SpriteRecipe> Recipes()
    {
        yield return SpriteRecipe.Glyph(Pause, Size, c =>
        {
            Fill(c, ShapePaths.RoundRect(24, 17, 42, 83, 7));
            Fill(c, ShapePaths.RoundRect(58, 17, 76, 83, 7));
        });
        // The name is qualified because the Camera method of this class hides the statically
        // imported member. Horn and Siren below need the same.
        yield return SpriteRecipe.Glyph(ArtNames.Icons.Camera, Size, Camera);
        yield return SpriteRecipe.Glyph(Reset, Size, CircularArrow);
        yield return SpriteRecipe.Glyph(ArtNames.Icons.Horn, Size, Horn);
        yield return SpriteRecipe.Glyph(ArtNames.Icons.Siren, Size, Siren);
        yield return SpriteRecipe.Glyph(ArrowLeft, Size, Arrow);
        yield return SpriteRecipe.Glyph(ArrowRight, Size, c =>
        {
            // Mirrors about x = 50, so x becomes 100 - x and the arrow tip moves from 10 to 90.
            // The scale must be set before Arrow draws.
            c.Scale(-1, 1, 50, 50);
            Arrow(c);
        });
        // Pedals are taller than wide, so the callback sets its own scale: 128 / 100 = 1.28, which
        // leaves 176 / 1.28 = 137.5 design units of height.
        yield return new SpriteRecipe(PedalGas, PedalWidth, PedalHeight, c => { c.Scale(PedalWidth / 100f); GasPedal(c); });
        yield return new SpriteRecipe(PedalBrake, PedalWidth, PedalHeight, c => { c.Scale(PedalWidth / 100f); BrakePedal(c); });
        yield return SpriteRecipe.Glyph(GearDrive, Size, c => GearBadge(c, b =>
        {
            b.MoveTo(36, 28); b.LineTo(47, 28);
            b.CubicTo(62, 28, 68, 38, 68, 50); b.CubicTo(68, 62, 62, 72, 47, 72);
            b.LineTo(36, 72); b.Close();
        }));
        yield return SpriteRecipe.Glyph(GearReverse, Size, c => GearBadge(c, b =>
        {
            // The stem and bowl form one open contour and the leg a second. Both touch (52, 54),
            // so the stroke joins them visually.
            b.MoveTo(37, 73); b.LineTo(37, 28); b.LineTo(52, 28);
            b.CubicTo(62, 28, 66, 34, 66, 41); b.CubicTo(66, 48, 62, 54, 52, 54); b.LineTo(37, 54);
            b.MoveTo(52, 54); b.LineTo(66, 73);
        }));
        yield return SteeringWheelSprite.Recipe();
    }

    private static void Camera(SKCanvas c)
    {
        c.SaveLayer();
        Fill(c, ShapePaths.Build(b =>
        {
            b.AddRoundRect(new SKRect(8, 30, 92, 84), 13, 13);
            b.AddRoundRect(new SKRect(32, 19, 68, 38), 6, 6);
        }));
        // The order matters: a hole of radius 20 is cut, then a disc of radius 13 is put back,
        // leaving a clear ring 7 units wide.
        Erase(c, ShapePaths.Build(b => b.AddCircle(50, 57, 20)));
        Fill(c, ShapePaths.Build(b => b.AddCircle(50, 57, 13)));
        Erase(c, ShapePaths.Build(b => b.AddCircle(78, 42, 4)));
        c.Restore();
    }

    private static void CircularArrow(SKCanvas c)
    {
        var centre = new SKPoint(50, 54);
        const float r = 30, start = -55, sweep = 285;
        using (var pen = Brushes.Stroke(SKColors.White, 11))
        using (var arc = ShapePaths.Build(b => b.AddArc(new SKRect(centre.X - r, centre.Y - r, centre.X + r, centre.Y + r), start, sweep)))
            c.DrawPath(arc, pen);
        // Arrowhead at the end of the sweep, pointing along the direction of travel.
        float a = (start + sweep) * MathF.PI / 180;
        // The sweep ends at -55 + 285 = 230 degrees, so radial is about (-0.64, -0.77). Turning it
        // a quarter gives the clockwise tangent, about (0.77, -0.64), and the tip lands near
        // (43.7, 20.1).
        var radial = new SKPoint(MathF.Cos(a), MathF.Sin(a));
        var tangent = new SKPoint(-radial.Y, radial.X);
        var tip = centre + Scale(radial, r) + Scale(tangent, 17);
        // The base corners sit 14 units either side of the arc's radius and 2 units back along it,
        // so the head overlaps the end of the stroke.
        var outer = centre + Scale(radial, r + 14) - Scale(tangent, 2);
        var inner = centre + Scale(radial, r - 14) - Scale(tangent, 2);
        Fill(c, ShapePaths.RoundedPolygon(2.5f, tip, outer, inner));
    }

    private static SKPoint Scale(SKPoint p, float k) => new(p.X * k, p.Y * k);

    private static void Horn(SKCanvas c)
    {
        Fill(c, ShapePaths.Build(b =>
        {
            // The three contours overlap and all run clockwise, so under winding fill the overlaps
            // stay solid.
            b.AddRoundRect(new SKRect(8, 41, 20, 59), 3, 3);
            b.AddRect(new SKRect(18, 45, 36, 55));
            b.MoveTo(34, 44);
            b.CubicTo(46, 41, 54, 31, 58, 18);
            b.LineTo(64, 18); b.LineTo(64, 82); b.LineTo(58, 82);
            b.CubicTo(54, 69, 46, 59, 34, 56);
            b.Close();
        }));
        using var pen = Brushes.Stroke(SKColors.White, 6);
        foreach (float r in new[] { 13f, 25f })
        {
            // Arcs share the centre (66, 50) and span 40 degrees above and below the horizontal.
            using var wave = ShapePaths.Build(b => b.AddArc(new SKRect(66 - r, 50 - r, 66 + r, 50 + r), -40, 80));
            c.DrawPath(wave, pen);
        }
    }

    private static void Siren(SKCanvas c)
    {
        c.SaveLayer();
        Fill(c, ShapePaths.RoundRect(16, 74, 84, 88, 5));
        Fill(c, ShapePaths.Build(b =>
        {
            b.MoveTo(27, 71); b.LineTo(27, 52);
            // The arc starts at (27, 52), exactly where the line ended, and passing false keeps it
            // in the same contour.
            b.ArcTo(new SKRect(27, 29, 73, 75), 180, 180, false);
            b.LineTo(73, 71); b.Close();
        }));
        Erase(c, ShapePaths.RoundRect(36, 46, 43, 64, 3.5f));
        c.Restore();
        using var pen = Brushes.Stroke(SKColors.White, 6);
        c.DrawLine(50, 6, 50, 17, pen);
        c.DrawLine(17, 19, 24, 26, pen);
        c.DrawLine(83, 19, 76, 26, pen);
        c.DrawLine(5, 46, 15, 46, pen);
        c.DrawLine(95, 46, 85, 46, pen);
    }

    private static void Arrow(SKCanvas c) =>
        Fill(c, ShapePaths.RoundedPolygon(5, new(10, 50), new(50, 13), new(50, 33), new(88, 33), new(88, 67), new(50, 67), new(50, 87)));

    private static void GasPedal(SKCanvas c)
    {
        c.SaveLayer();
        Fill(c, ShapePaths.RoundedPolygon(11, new(22, 8), new(78, 8), new(86, 124), new(14, 124)));
        for (int i = 0; i < 7; i++)
        {
            float y = 21 + i * 14.5f;
            // The inset shrinks by 0.9 per groove, from 30 to 24.6, to follow the pad as it widens
            // downwards. This keeps the side margin near 9 units.
            float inset = 30 - i * 0.9f;
            Erase(c, ShapePaths.RoundRect(inset, y, 100 - inset, y + 6.5f, 3.2f));
        }
        c.Restore();
        Fill(c, ShapePaths.RoundRect(28, 128, 72, 135, 3.5f));
    }

    private static void BrakePedal(SKCanvas c)
    {
        c.SaveLayer();
        Fill(c, ShapePaths.RoundRect(43, 4, 57, 50, 5));
        Fill(c, ShapePaths.RoundedPolygon(13, new(8, 44), new(92, 44), new(86, 116), new(14, 116)));
        for (int i = 0; i < 4; i++)
        {
            // Grooves start at y = 57, 71, 85 and 99, so the last ends at 105.5, inside the pad's
            // lower edge at 116.
            float y = 57 + i * 14f;
            Erase(c, ShapePaths.RoundRect(24, y, 76, y + 6.5f, 3.2f));
        }
        c.Restore();
    }

    /// <summary>
    /// The letter callback only adds contours in design units; StrokePath builds, strokes and
    /// disposes the path. Letters must therefore be outlined as pen strokes, not as filled shapes.
    /// </summary>
    private static void GearBadge(SKCanvas c, Action<SKPathBuilder> letter)
    {
        using (var tint = Brushes.Fill(SKColors.White.WithAlpha(46)))
            c.DrawRoundRect(new SKRect(9, 9, 91, 91), 18, 18, tint);
        using (var frame = Brushes.Stroke(SKColors.White, 7))
            c.DrawRoundRect(new SKRect(9, 9, 91, 91), 18, 18, frame);
        StrokePath(c, 11, letter);
    }
}
