/*
 * Draws the taxi, police, repaint, restore, checkpoint and route symbols as stacked Skia shapes,
 * where each later call paints over the earlier ones. Taxi and Police paint just a roof piece and
 * then call CarFront, whose cabin overlaps the piece's lower edge. Restore adds its stars through
 * Sparkle after its own transform is undone. MissionIcons passes the public methods as callbacks
 * and keeps using the same canvas afterwards, so each Save or SaveLayer made here needs its
 * matching Restore.
 */
using CityRide.Platform.Rendering;
using SkiaSharp;
using static CityRide.Game.Art.ArtPalette;

namespace CityRide.Game.Art;

/// <summary>Glyphs inside the mission badges, each centred on (50, 50) within a radius of about 30.</summary>
internal static partial class MissionGlyphs
{
    private static readonly SKColor Ink = Navy800.Sk();

    public static void Taxi(SKCanvas c)
    {
        using (var sign = Brushes.Fill(SKColors.White))
            c.DrawRoundRect(new SKRect(40, 23, 60, 32), 2.5f, 2.5f, sign);
        // Five columns of 3.6 and two rows of 3 cover x 41 to 59 and y 24.5 to 30.5, which keeps a
        // white margin inside the sign. An even row plus column is inked: columns 0, 2 and 4 in
        // the first row, 1 and 3 in the second.
        using (var check = Brushes.Fill(Ink))
            for (int row = 0; row < 2; row++)
                for (int col = 0; col < 5; col++)
                    if ((row + col) % 2 == 0)
                        c.DrawRect(new SKRect(41 + col * 3.6f, 24.5f + row * 3, 44.6f + col * 3.6f, 27.5f + row * 3), check);
        // Comes last because the cabin starts at y 31.5 and hides the bottom half unit of the
        // sign, so the two look joined.
        CarFront(c, YellowLight.Sk());
    }

    public static void Police(SKCanvas c)
    {
        // The glow circles reach up to y 23 while the lamps start at 25, so colour spills out
        // around the lamps painted over them.
        using (var redGlow = Brushes.Soft(Red.Sk(0.9f), 2.5f)) c.DrawCircle(43, 28, 5, redGlow);
        using (var blueGlow = Brushes.Soft(Sky.Sk(0.9f), 2.5f)) c.DrawCircle(57, 28, 5, blueGlow);
        using (var red = Brushes.Fill(Red.Sk())) c.DrawRoundRect(new SKRect(37, 25, 50, 32), 3, 3, red);
        using (var blue = Brushes.Fill(Blue.Sk())) c.DrawRoundRect(new SKRect(50, 25, 63, 32), 3, 3, blue);
        // Crosses both lamps from x 39 to 61, so it has to follow the red and the blue one.
        using (var shine = Brushes.Fill(SKColors.White.WithAlpha(150))) c.DrawRoundRect(new SKRect(39, 26, 61, 28), 1, 1, shine);
        CarFront(c, SKColors.White);
    }

    /// <summary>A friendly car seen head-on, roof accessory drawn by the caller first.</summary>
    private static void CarFront(SKCanvas c, SKColor headlight)
    {
        // Tyres go first: the body ends at y 67 and covers their upper part, leaving the strip
        // from 67 to 73 visible.
        using (var tyre = Brushes.Fill(Charcoal.Sk()))
        {
            c.DrawRoundRect(new SKRect(25, 62, 35, 73), 3, 3, tyre);
            c.DrawRoundRect(new SKRect(65, 62, 75, 73), 3, 3, tyre);
        }
        // One gradient in canvas coordinates serves cabin, body and mirrors, so the shade matches
        // at any height and the overlaps show no seam.
        using (var body = Brushes.Vertical(31, 68, SKColors.White, new SKColor(0xDD, 0xE4, 0xF2)))
        {
            using var cabin = ShapePaths.RoundedPolygon(4, new(32, 49), new(36.5f, 31.5f), new(63.5f, 31.5f), new(68, 49));
            c.DrawPath(cabin, body);
            c.DrawRoundRect(new SKRect(22, 46, 78, 67), 7, 7, body);
            c.DrawRoundRect(new SKRect(17, 43, 25, 49), 2.5f, 2.5f, body);
            c.DrawRoundRect(new SKRect(75, 43, 83, 49), 2.5f, 2.5f, body);
        }
        using (var glass = Brushes.Vertical(35, 47, Navy600.Sk(), Navy900.Sk()))
        using (var screen = ShapePaths.RoundedPolygon(2.5f, new(36, 46), new(39.5f, 35.5f), new(60.5f, 35.5f), new(64, 46)))
            c.DrawPath(screen, glass);
        using (var reflection = Brushes.Fill(SKColors.White.WithAlpha(60)))
        using (var streak = ShapePaths.RoundedPolygon(1, new(44, 36.5f), new(49, 36.5f), new(44, 45), new(39.5f, 45)))
            c.DrawPath(streak, reflection);
        using (var lamp = Brushes.Fill(headlight))
        using (var rim = Brushes.Stroke(Navy700.Sk(0.6f), 1.2f))
        {
            // The two lamp centres lie 18.5 units either side of the middle line at x 50.
            foreach (float x in new[] { 31.5f, 68.5f })
            {
                c.DrawCircle(x, 54, 4.5f, lamp);
                c.DrawCircle(x, 54, 4.5f, rim);
            }
        }
        using (var grille = Brushes.Fill(Navy700.Sk()))
            c.DrawRoundRect(new SKRect(40, 56, 60, 61.5f), 2.5f, 2.5f, grille);
    }

    public static void Repaint(SKCanvas c)
    {
        // Both ends of the arm are hidden by later shapes: its start at x 71 by the roller and its
        // cap, its end at y 62 by the handle, which begins at 60. Painting it later would expose
        // the stroke ends.
        using (var frame = Brushes.Stroke(SKColors.White, 3.4f))
        using (var arm = ShapePaths.Build(b =>
        {
            b.MoveTo(71, 35); b.LineTo(77, 35); b.LineTo(77, 49);
            b.LineTo(52, 53); b.LineTo(52, 62);
        }))
            c.DrawPath(arm, frame);
        using (var handle = Brushes.Vertical(60, 82, Navy700.Sk(), Navy900.Sk()))
            c.DrawRoundRect(new SKRect(47, 60, 57, 82), 4, 4, handle);
        using (var paint = Brushes.Vertical(25, 45, YellowLight.Sk(), Orange.Sk()))
        {
            c.DrawRoundRect(new SKRect(22, 25, 72, 44), 6, 6, paint);
            using var drips = ShapePaths.Build(b =>
            {
                // Each drip starts at y 43, one unit inside the roller, so no gap opens. For
                // length 9 the sides run down to 52, and the arc's box from 49 to 55 has its
                // middle there. The sweep of -180 from the left side passes through the bottom,
                // giving a round tip at y 55.
                foreach (var (x, len) in new[] { (30f, 9f), (40f, 5f), (61f, 7f) })
                {
                    b.MoveTo(x - 3, 43); b.LineTo(x - 3, 43 + len);
                    b.ArcTo(new SKRect(x - 3, 40 + len, x + 3, 46 + len), 180, -180, false);
                    b.LineTo(x + 3, 43); b.Close();
                }
            });
            c.DrawPath(drips, paint);
        }
        using (var caps = Brushes.Fill(SKColors.White))
        {
            c.DrawRoundRect(new SKRect(19, 27, 24, 42), 2, 2, caps);
            c.DrawRoundRect(new SKRect(70, 27, 75, 42), 2, 2, caps);
        }
        using var shine = Brushes.Fill(SKColors.White.WithAlpha(110));
        c.DrawRoundRect(new SKRect(27, 28, 66, 31.5f), 1.7f, 1.7f, shine);
    }

    public static void Restore(SKCanvas c)
    {
        // The spanner is drawn upright and tilted by the rotation about the badge centre. The
        // extra layer confines the Erase cut-outs to the steel, so they leave alone what the
        // caller has already painted.
        c.Save();
        c.RotateDegrees(45, 50, 50);
        c.SaveLayer();
        using (var steel = Brushes.Linear(new SKPoint(44, 0), new SKPoint(57, 0), SKColors.White, new SKColor(0xCF, 0xD7, 0xE8)))
        {
            c.DrawRoundRect(new SKRect(45, 34, 55, 82), 5, 5, steel);
            c.DrawCircle(50, 30, 13.5f, steel);
        }
        // The slot starts at y 12, above the head's top at 16.5, so the jaw is open at the end.
        // The circle's radius of 4.5 is half the slot's width of 9 and rounds its floor at y 31.5.
        GlyphDrawing.Erase(c, ShapePaths.Build(b =>
        {
            b.AddRect(new SKRect(45.5f, 12, 54.5f, 27));
            b.AddCircle(50, 27, 4.5f);
        }));
        GlyphDrawing.Erase(c, ShapePaths.Build(b => b.AddCircle(50, 75, 2.6f)));
        // The first call merges the layer and the second undoes the rotation; the sparkles after
        // them therefore stand upright at unrotated positions.
        c.Restore();
        c.Restore();
        Sparkle(c, new SKPoint(72, 30), 6);
        Sparkle(c, new SKPoint(28, 66), 4);
    }

    /// <summary>
    /// Four tips with a waist of 0.3 times the radius: a size of 6 gives inner points 1.8 from the
    /// centre. The default corner radius of 0 keeps the tips sharp.
    /// </summary>
    private static void Sparkle(SKCanvas c, SKPoint at, float r)
    {
        using var star = ShapePaths.Star(at, r, r * 0.3f, 4);
        using var paint = Brushes.Fill(YellowLight.Sk());
        c.DrawPath(star, paint);
    }

    public static void Checkpoint(SKCanvas c)
    {
        // The outline is used twice, as the white cloth and as the clip for the checks, so it must
        // stay undisposed until both are done.
        using var flag = ShapePaths.Build(b =>
        {
            b.MoveTo(35, 26);
            b.CubicTo(45, 21, 55, 31, 76, 25);
            b.LineTo(76, 53);
            b.CubicTo(55, 59, 45, 49, 35, 54);
            b.Close();
        });
        using (var cloth = Brushes.Fill(SKColors.White))
            c.DrawPath(flag, cloth);
        // Saved so the clip can be dropped again; the pole and knob lie mostly outside the flag
        // and would otherwise be cut away.
        c.Save();
        c.ClipPath(flag, SKClipOperation.Intersect, antialias: true);
        using (var check = Brushes.Fill(Ink))
        {
            // Cells follow the wave a little so the checks ripple with the cloth.
            for (int col = 0; col < 5; col++)
                for (int row = 0; row < 4; row++)
                {
                    if ((row + col) % 2 != 0) continue;
                    // Five columns of 8.2 run from x 35 to exactly 76, the flag's right edge. The
                    // sine shifts a whole column: 0 for column 0, about 2.3 down for column 1 and
                    // about 1.1 up for column 3. Cells that overshoot the cloth are trimmed by the
                    // clip.
                    float x = 35 + col * 8.2f, wave = MathF.Sin(col * 1.2f) * 2.5f;
                    c.DrawRect(new SKRect(x, 20 + row * 9 + wave, x + 8.2f, 29 + row * 9 + wave), check);
                }
        }
        c.Restore();
        // The pole is 4.5 wide around x 33 and so reaches 35.25, just covering the flag's left
        // edge at 35.
        using (var pole = Brushes.Stroke(SKColors.White, 4.5f))
            c.DrawLine(33, 24, 33, 82, pole);
        using var knob = Brushes.Fill(YellowLight.Sk());
        c.DrawCircle(33, 21, 4, knob);
    }

    public static void Route(SKCanvas c)
    {
        using var way = ShapePaths.Build(b =>
        {
            b.MoveTo(30, 76);
            b.CubicTo(28, 58, 72, 66, 70, 47);
            b.CubicTo(68, 32, 44, 40, 45, 28);
        });
        using (var road = Brushes.Stroke(SKColors.White, 10))
            c.DrawPath(way, road);
        // Follows the same path as the road, so the dashes stay on its centre line. Round caps
        // would lengthen each 4.5 dash by 1.1 at both ends and shrink the 3.5 gap to 1.3. The
        // green equals the deep colour of the Route badge in MissionIcons.
        using (var dashes = Brushes.Stroke(Color.FromHex("#4F9418").Sk(), 2.2f, round: false))
        {
            dashes.PathEffect = SKPathEffect.CreateDash([4.5f, 3.5f], 0);
            c.DrawPath(way, dashes);
        }
        // A radius of 6.5 against the road's half width of 5 lets the marker cover the road's
        // starting end.
        using (var start = Brushes.Fill(Navy800.Sk())) c.DrawCircle(30, 77, 6.5f, start);
        using (var dot = Brushes.Fill(SKColors.White)) c.DrawCircle(30, 77, 3, dot);
        // The pin's tip is at (58, 44). The arc goes over the top from (49, 26) to (67, 26),
        // exactly where the side curves end, and its centre (58, 26) is also the centre of the
        // hole.
        using var pin = ShapePaths.Build(b =>
        {
            b.MoveTo(58, 44);
            b.CubicTo(52, 36, 49, 31, 49, 26);
            b.ArcTo(new SKRect(49, 17, 67, 35), 180, 180, false);
            b.CubicTo(67, 31, 64, 36, 58, 44);
            b.Close();
        });
        using (var red = Brushes.Vertical(17, 44, Color.FromHex("#FF6B78").Sk(), RedDeep.Sk()))
            c.DrawPath(pin, red);
        using var hole = Brushes.Fill(SKColors.White);
        c.DrawCircle(58, 26, 3.6f, hole);
    }
}
