/*
 * Describes the steering wheel sprite and paints it from back to front in the 100-unit design
 * square. Draw lays down a blurred shadow and then calls Spokes, RimRing and Hub. That order
 * matters: the rim hides the outer ends of the spokes and the hub overlaps their inner ends. The
 * layers of the rim are sized from the shared Rim and RimWidth values, while spokes and hub use
 * fixed coordinates that have to be adjusted by hand if those change.
 */
using SkiaSharp;
using static CityRide.Game.Art.ArtPalette;

namespace CityRide.Game.Art;

/// <summary>The on-screen steering wheel: shaded rubber rim, leather grips, three spokes, branded hub.</summary>
internal static class SteeringWheelSprite
{
    public const int Size = 512;
    /// <summary>
    /// Rim is the radius of the stroke's centre line, so the rubber covers radii 38 to 47.
    /// </summary>
    private const float Rim = 42.5f, RimWidth = 9f;
    private static readonly SKPoint Centre = new(50, 50);

    public static SpriteRecipe Recipe() => SpriteRecipe.Glyph(ArtNames.Icons.SteeringWheel, Size, Draw);

    private static void Draw(SKCanvas c)
    {
        // Two units wider than the rim and centred two units lower, so it shows mostly below the
        // wheel.
        using (var shadow = Brushes.Stroke(SKColors.Black.WithAlpha(110), RimWidth + 2))
        {
            shadow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 1.6f);
            c.DrawCircle(50, 52, Rim, shadow);
        }
        Spokes(c);
        RimRing(c);
        Hub(c);
    }

    private static void RimRing(SKCanvas c)
    {
        // The shader set next supplies the colour; the opaque white just leaves the gradient's
        // alpha unchanged.
        using (var rubber = Brushes.Stroke(SKColors.White, RimWidth))
        {
            rubber.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 6), new SKPoint(0, 94),
                [new SKColor(0x4A, 0x50, 0x5E), new SKColor(0x26, 0x2A, 0x33), new SKColor(0x15, 0x17, 0x1D)], SKShaderTileMode.Clamp);
            c.DrawCircle(Centre, Rim, rubber);
        }

        // Leather grips at quarter to three, with orange stitching along both edges.
        foreach (float start in new[] { 150f, -30f })
        {
            // Angles run clockwise from three o'clock: 150 to 210 is centred on the left side, -30
            // to 30 on the right.
            using var arc = ArcPath(Rim, start, 60);
            // At 10.4 wide against the grip's 9.8 it leaves a soft dark edge of 0.3 on both sides.
            using (var lift = Brushes.Stroke(SKColors.Black.WithAlpha(90), RimWidth + 1.4f, round: true))
            {
                lift.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 0.6f);
                c.DrawPath(arc, lift);
            }
            using var grip = Brushes.Stroke(SKColors.White, RimWidth + 0.8f, round: true);
            // Stops are fractions of the gradient's radius of 51.5: 38, 42.5 and 47 become about
            // 0.74, 0.83 and 0.91. The lightest tone thus lies on the centre line and darkens to
            // both edges, which makes the grip look round.
            grip.Shader = SKShader.CreateRadialGradient(Centre, Rim + RimWidth,
                [new SKColor(0x1C, 0x1F, 0x26), new SKColor(0x3E, 0x44, 0x52), new SKColor(0x1C, 0x1F, 0x26)],
                [(Rim - RimWidth / 2) / (Rim + RimWidth), Rim / (Rim + RimWidth), (Rim + RimWidth / 2) / (Rim + RimWidth)], SKShaderTileMode.Clamp);
            c.DrawPath(arc, grip);
            using var stitch = Brushes.Stroke(Orange.Sk(0.9f), 0.7f, round: false);
            stitch.PathEffect = SKPathEffect.CreateDash([1.6f, 1.2f], 0);
            foreach (float r in new[] { Rim - RimWidth / 2 + 1.3f, Rim + RimWidth / 2 - 1.3f })
            {
                // The seams lie at radii 39.3 and 45.7 and stop 2 degrees short of each end of the
                // grip.
                using var seam = ArcPath(r, start + 2, 56);
                c.DrawPath(seam, stitch);
            }
        }

        // Finger ridges on the inner edge of the rim.
        using (var ridge = Brushes.Stroke(SKColors.Black.WithAlpha(70), 0.9f))
        {
            // Thirty-six ridges, 10 degrees apart, each running from radius 38.4 to 40.2.
            for (int i = 0; i < 36; i++)
            {
                float a = i * 10f * MathF.PI / 180;
                var (cos, sin) = (MathF.Cos(a), MathF.Sin(a));
                float r0 = Rim - RimWidth / 2 + 0.4f, r1 = Rim - RimWidth / 2 + 2.2f;
                c.DrawLine(50 + cos * r0, 50 + sin * r0, 50 + cos * r1, 50 + sin * r1, ridge);
            }
        }

        // Eight degrees centred on the top, about 6 units long. Round caps would add 4.7 at each
        // end and more than double that.
        using (var marker = Brushes.Stroke(Orange.Sk(), RimWidth + 0.4f, round: false))
        using (var top = ArcPath(Rim, -94, 8))
            c.DrawPath(top, marker);

        using var sheen = Brushes.Stroke(SKColors.White.WithAlpha(70), 1.6f);
        // Sweeps from 200 to 340 degrees, centred on the top, just inside the outer edge.
        using var upper = ArcPath(Rim + RimWidth / 2 - 1.8f, 200, 140);
        c.DrawPath(upper, sheen);
        using var edge = Brushes.Stroke(SKColors.White.WithAlpha(28), 0.8f);
        c.DrawCircle(Centre, Rim - RimWidth / 2 + 0.4f, edge);
    }

    private static void Spokes(SKCanvas c)
    {
        // The gradient is fixed to the canvas, so the three spokes share one light: the lower a
        // point lies, the darker it is.
        using var metal = Brushes.Vertical(30, 90, new SKColor(0x6A, 0x71, 0x80), new SKColor(0x30, 0x34, 0x3E));
        using var left = ShapePaths.RoundedPolygon(2, new(9, 45), new(36, 42), new(36, 60), new(10, 58));
        using var right = ShapePaths.RoundedPolygon(2, new(91, 45), new(64, 42), new(64, 60), new(90, 58));
        using var bottom = ShapePaths.RoundedPolygon(2, new(43, 62), new(57, 62), new(55, 91), new(45, 91));
        using var highlight = Brushes.Stroke(SKColors.White.WithAlpha(60), 0.8f);
        foreach (var spoke in new[] { left, right, bottom })
        {
            c.DrawPath(spoke, metal);
            c.DrawPath(spoke, highlight);
        }
    }

    private static void Hub(SKCanvas c)
    {
        using (var shadow = Brushes.Soft(SKColors.Black.WithAlpha(120), 1.5f))
            c.DrawCircle(50, 52, 17, shadow);
        using (var cover = Brushes.Vertical(33, 67, new SKColor(0x52, 0x58, 0x66), new SKColor(0x1E, 0x21, 0x28)))
            c.DrawCircle(Centre, 17, cover);
        using (var inner = Brushes.Radial(new SKPoint(50, 44), 16, new SKColor(0x3A, 0x3F, 0x4B), new SKColor(0x1A, 0x1D, 0x23)))
            c.DrawCircle(Centre, 13, inner);
        using (var ring = Brushes.Stroke(SKColors.White.WithAlpha(50), 0.8f))
            c.DrawCircle(Centre, 13, ring);
        using (var badge = Brushes.Vertical(42, 58, Yellow.Sk(), OrangeDeep.Sk()))
            c.DrawCircle(Centre, 7.5f, badge);
        // Translating before scaling keeps the offsets in wheel units. At a scale of 0.1, a
        // drawing 100 units wide runs from x 45 to 55, within the badge's 15-unit width.
        c.Save();
        c.Translate(50 - 5, 50 - 2.6f);
        c.Scale(0.1f);
        GlyphDrawing.CarSilhouette(c, SKColors.White);
        c.Restore();
    }

    /// <summary>
    /// Angles are in degrees, clockwise because y points down. The arc is an open contour without
    /// lines to the centre, and the caller disposes the path.
    /// </summary>
    private static SKPath ArcPath(float r, float start, float sweep) =>
        ShapePaths.Build(b => b.AddArc(new SKRect(50 - r, 50 - r, 50 + r, 50 + r), start, sweep));
}
