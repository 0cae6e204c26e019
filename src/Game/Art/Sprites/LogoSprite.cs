/*
 * Draws the splash wordmark straight in pixels on a 1024 x 384 canvas, with no design-space scale
 * around the whole picture. Recipes exposes one recipe whose callback is Draw. Draw measures and
 * places the two words, then paints back to front: skyline, road, letters and car. That order
 * decides what covers what, so moving a call changes the picture. The typeface is the only shared
 * object; it is created on first use and kept, while paths and paints are disposed after drawing.
 */
using SkiaSharp;
using static CityRide.Game.Art.ArtPalette;

namespace CityRide.Game.Art;

/// <summary>The splash wordmark: skyline peeking over bold slanted letters, a road swooping under them, a car on it.</summary>
internal static class LogoSprite
{
    public const int Width = 1024, Height = 384;
    /// <summary>
    /// The y on which both words stand; the letter gradients and gloss are also measured up from
    /// it.
    /// </summary>
    private const float Baseline = 236;

    // Heaviest slanted DejaVu Sans the machine has; the font manager falls back to its default face.
    private static readonly Lazy<SKTypeface> Typeface = new(() =>
        SKTypeface.FromFamilyName("DejaVu Sans", SKFontStyleWeight.Black, SKFontStyleWidth.Normal, SKFontStyleSlant.Italic) ?? SKTypeface.Default);

    public static IEnumerable<SpriteRecipe> Recipes()
    {
        yield return new SpriteRecipe(ArtNames.Ui.Logo, Width, Height, Draw);
    }

    private static void Draw(SKCanvas c)
    {
        using var city = Word("City", out float cityWidth);
        using var ride = Word("Ride", out float rideWidth);
        const float gap = 4;
        // Centres the pair including the gap. With widths of 400 and 380, left is (1024 - 400 - 4
        // - 380) / 2 = 120, and the second word starts at 120 + 400 + 4 = 524.
        float left = (Width - cityWidth - gap - rideWidth) / 2;
        // Word returns outlines at the origin, so both must be moved before they are merged;
        // otherwise the shared outline would not line up with the separate fills.
        city.Transform(SKMatrix.CreateTranslation(left, Baseline));
        ride.Transform(SKMatrix.CreateTranslation(left + cityWidth + gap, Baseline));
        using var both = ShapePaths.Build(b => { b.AddPath(city); b.AddPath(ride); });

        Skyline(c);
        Road(c);
        Letters(c, both, city, ride);
        Car(c);
    }

    /// <summary>
    /// Returns the outline with its baseline at y = 0, and the advance width that places the next
    /// word. The caller owns the path and must dispose it.
    /// </summary>
    private static SKPath Word(string text, out float advance)
    {
        using var font = new SKFont(Typeface.Value, 178) { Embolden = true, SkewX = -0.08f };
        advance = font.MeasureText(text);
        return font.GetTextPath(text, new SKPoint(0, 0));
    }

    private static void Letters(SKCanvas c, SKPath both, SKPath city, SKPath ride)
    {
        using (var shadow = Brushes.Soft(SKColors.Black.WithAlpha(120), 10))
        {
            c.Save(); c.Translate(0, 18); c.DrawPath(both, shadow); c.Restore();
        }
        // Extruded depth: the outline repeated downwards in darker navy.
        using (var depth = Brushes.Stroke(Navy950.Sk(), 26))
        using (var depthFill = Brushes.Fill(Navy950.Sk()))
        {
            // Six copies, from an offset of (3, 12) up to (0.5, 2). The sideways shift is a
            // quarter of the drop, so the depth leans slightly right.
            for (int dy = 12; dy > 0; dy -= 2)
            {
                c.Save(); c.Translate(dy * 0.25f, dy);
                c.DrawPath(both, depth); c.DrawPath(both, depthFill);
                c.Restore();
            }
        }
        // Strokes are centred on the letter edge, so 26 reaches 13 units outwards and 8 reaches 4.
        // The fills painted next cover the inner halves, leaving two nested borders.
        using (var outline = Brushes.Stroke(Navy800.Sk(), 26)) c.DrawPath(both, outline);
        using (var rim = Brushes.Stroke(Navy600.Sk(), 8)) c.DrawPath(both, rim);

        // The gradients run from y = 96 to 236. Clamp tiling holds the end colours beyond that, so
        // the tail of the y below the baseline keeps the last colour.
        var top = Baseline - 140;
        using (var white = Brushes.Vertical(top, Baseline, SKColors.White, new SKColor(0xD2, 0xDE, 0xF7)))
            c.DrawPath(city, white);
        using (var warm = Brushes.Vertical(top, Baseline, YellowLight.Sk(), Yellow.Sk(), Orange.Sk(), OrangeDeep.Sk()))
            c.DrawPath(ride, warm);

        c.Save();
        // Limits the gloss to the letter shapes. The surrounding Save and Restore matter, because
        // a clip left in place would also cut off the car.
        c.ClipPath(both, SKClipOperation.Intersect, antialias: true);
        using (var gloss = Brushes.Vertical(top, top + 62, SKColors.White.WithAlpha(150), SKColors.White.WithAlpha(0)))
            c.DrawRect(new SKRect(0, top - 10, Width, top + 62), gloss);
        c.Restore();
    }

    private static void Skyline(SKCanvas c)
    {
        var towers = new (float X, float W, float Top)[]
        {
            (196, 58, 118), (250, 44, 82), (290, 70, 100), (356, 40, 58), (392, 64, 90), (452, 52, 44),
            (500, 78, 76), (574, 46, 30), (616, 62, 70), (674, 40, 98), (710, 72, 54), (778, 50, 92), (824, 58, 120),
        };
        using var glow = Brushes.Soft(Orange.Sk(0.35f), 24);
        c.DrawOval(new SKRect(220, 40, 800, 220), glow);
        // The gradient is fixed to the canvas, not to each tower, so a lower roof starts further
        // down the blend.
        using var fill = Brushes.Vertical(30, 200, Navy600.Sk(), Navy800.Sk());
        using var windows = Brushes.Fill(YellowLight.Sk(0.85f));
        using var antenna = Brushes.Stroke(Navy600.Sk(), 4);
        foreach (var (x, w, topY) in towers)
        {
            // Windows begin 9 units in and 12 below the roof. For the first tower, the window at
            // (205, 130) gives 1435 + 390 = 1825, then 1825 / 11 = 165 in whole numbers, and 165 %
            // 3 = 0, so it is lit.
            c.DrawRoundRect(new SKRect(x, topY, x + w, 200), 4, 4, fill);
            // A sparse, fixed pattern of lit windows; deterministic so the logo never changes.
            for (float wy = topY + 12; wy < 150; wy += 16)
                for (float wx = x + 9; wx + 7 < x + w - 6; wx += 14)
                    if (((int)(wx * 7 + wy * 3) / 11) % 3 == 0)
                        c.DrawRect(new SKRect(wx, wy, wx + 7, wy + 8), windows);
        }
        // The lower ends, y = 30 and y = 44, match the roofs of the towers at x = 574 and x = 452;
        // move them together.
        c.DrawLine(604, 30, 604, 8, antenna);
        c.DrawLine(479, 44, 479, 22, antenna);
    }

    private static void Road(SKCanvas c)
    {
        using var band = ShapePaths.Build(b =>
        {
            b.MoveTo(44, 330);
            b.CubicTo(300, 262, 680, 318, 990, 256);
            b.LineTo(998, 282);
            b.CubicTo(700, 356, 320, 318, 36, 362);
            b.Close();
        });
        using (var shadow = Brushes.Soft(SKColors.Black.WithAlpha(110), 8))
        {
            c.Save(); c.Translate(0, 10); c.DrawPath(band, shadow); c.Restore();
        }
        using (var asphalt = Brushes.Vertical(256, 362, Navy700.Sk(), Navy900.Sk()))
            c.DrawPath(band, asphalt);
        using (var edge = Brushes.Stroke(SKColors.White.WithAlpha(230), 5))
            c.DrawPath(band, edge);
        // Butt caps keep the dashes at 30 on and 22 off. Round caps on a width of 6 would add 3 at
        // each end and shrink the gaps to 16.
        using var lane = Brushes.Stroke(Yellow.Sk(), 6, round: false);
        lane.PathEffect = SKPathEffect.CreateDash([30, 22], 0);
        using var middle = ShapePaths.Build(b => { b.MoveTo(70, 343); b.CubicTo(320, 288, 690, 336, 984, 270); });
        c.DrawPath(middle, lane);
    }

    private static void Car(SKCanvas c)
    {
        using (var streaks = Brushes.Stroke(SKColors.White.WithAlpha(200), 6))
        {
            c.DrawLine(56, 282, 116, 282, streaks);
            c.DrawLine(36, 300, 104, 300, streaks);
            c.DrawLine(70, 318, 112, 318, streaks);
        }
        c.Save();
        // Points are scaled first, then tilted, then moved. The local point (100, 0) becomes (145,
        // 0), rises by about 23 through the tilt, and ends near (261, 239), so the front points
        // uphill.
        c.Translate(118, 262);
        c.RotateDegrees(-9);
        c.Scale(1.45f);
        using (var shadow = Brushes.Soft(SKColors.Black.WithAlpha(120), 3))
            c.DrawOval(new SKRect(4, 40, 98, 50), shadow);
        using (var outline = Brushes.Stroke(Navy900.Sk(), 5))
        using (var body = ShapePaths.CarBody())
        {
            // The outline goes under the body paint, which hides its inner half and leaves 2.5
            // local units, about 3.6 pixels, showing.
            c.DrawPath(body, outline);
            using var paint = Brushes.Vertical(6, 37, YellowLight.Sk(), Orange.Sk(), OrangeDeep.Sk());
            c.DrawPath(body, paint);
        }
        using (var glass = Brushes.Vertical(9, 18, Sky.Sk(), Navy600.Sk()))
        using (var windows = ShapePaths.CarWindows())
            c.DrawPath(windows, glass);
        using (var stripe = Brushes.Fill(SKColors.White.WithAlpha(220)))
            c.DrawRoundRect(new SKRect(8, 24, 92, 27), 1.5f, 1.5f, stripe);
        using (var tyre = Brushes.Fill(Charcoal.Sk()))
        using (var hub = Brushes.Fill(new SKColor(0xD5, 0xDD, 0xEE)))
        using (var tyreRim = Brushes.Stroke(Navy900.Sk(), 2.5f))
        {
            foreach (var w in ShapePaths.CarWheels)
            {
                // Tyre, rim and hub are stacked in that order on each wheel, over the body paint.
                c.DrawCircle(w, ShapePaths.CarWheelRadius, tyre);
                c.DrawCircle(w, ShapePaths.CarWheelRadius, tyreRim);
                c.DrawCircle(w, 4.2f, hub);
            }
        }
        using (var lamp = Brushes.Fill(YellowLight.Sk()))
            c.DrawRoundRect(new SKRect(92, 23, 98, 27), 1.5f, 1.5f, lamp);
        c.Restore();
    }
}
