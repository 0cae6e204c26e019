/*
 * Paints the icon with vector drawing calls and hands it out as a texture or as PNG bytes. Png
 * goes through Render, which checks the size, sets the scale and calls Draw. Draw works strictly
 * back to front: sky, glow, skyline, road with car, then rim, so reordering the calls changes what
 * hides what. Coordinates below Render are in grid units, not pixels.
 */
using CityRide.Platform.Rendering;
using SkiaSharp;
using static CityRide.Game.Art.ArtPalette;

namespace CityRide.Game.Art;

/// <summary>
/// The game's icon: a night skyline over a road curving towards the viewer, with a car's headlights on it, in a
/// rounded tile. Drawn on a 256-unit grid and scaled, so every size is painted sharp rather than resampled.
/// </summary>
public static class AppIcon
{
    /// <summary>The sizes desktops ask for, smallest first.</summary>
    public static IReadOnlyList<int> Sizes { get; } = [16, 24, 32, 48, 64, 128, 256];

    public static Texture Render(int size)
    {
        if (size is < 8 or > 1024) throw new ArgumentOutOfRangeException(nameof(size), size, "icon sizes are 8..1024");
        return SpritePainter.Render($"icon-{size}", size, size, c =>
        {
            // At size 64 the factor is 0.25, so the 240-unit tile comes out 60 pixels wide.
            c.Scale(size / 256f);
            // Sizes 16 and 24 lose the windows and lane dashes: at 24 a 5-unit window would be
            // under half a pixel wide.
            Draw(c, detailed: size >= 32);
        });
    }

    /// <summary>The icon at one size as a PNG file's bytes.</summary>
    public static byte[] Png(int size)
    {
        var t = Render(size);
        using var bitmap = new SKBitmap(new SKImageInfo(size, size, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        // A raw memory copy, so the pixels must match the bitmap's layout: four bytes each in RGBA
        // order with straight alpha, 1024 bytes at size 16.
        System.Runtime.InteropServices.Marshal.Copy(t.Pixels, 0, bitmap.GetPixels(), t.Pixels.Length);
        using var data = bitmap.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }

    private static void Draw(SKCanvas c, bool detailed)
    {
        var tile = new SKRoundRect(new SKRect(8, 8, 248, 248), 52, 52);
        using (var sky = Brushes.Vertical(8, 248, Navy600.Sk(), Navy800.Sk(), Navy950.Sk()))
            c.DrawRoundRect(tile, sky);

        // The glow, skyline and road may spill past the tile; this clip trims them to its rounded
        // corners.
        c.Save();
        c.ClipRoundRect(tile, SKClipOperation.Intersect, antialias: true);
        using (var glow = Brushes.Soft(Orange.Sk(0.55f), 26))
            c.DrawOval(new SKRect(40, 70, 216, 170), glow);
        Skyline(c, detailed);
        Road(c, detailed);
        c.Restore();

        // Drawn after Restore because the stroke is centred on the tile's edge, and the clip would
        // cut away its outer half.
        using var rim = Brushes.Stroke(Navy400.Sk(0.8f), 6);
        c.DrawRoundRect(tile, rim);
    }

    private static void Skyline(SKCanvas c, bool detailed)
    {
        var towers = new (float X, float W, float Top)[]
        {
            (20, 34, 96), (52, 28, 70), (78, 40, 52), (116, 26, 84), (140, 38, 40), (176, 30, 74), (204, 36, 100),
        };
        using var fill = Brushes.Vertical(40, 150, Navy700.Sk(), Navy900.Sk());
        using var windows = Brushes.Fill(YellowLight.Sk(0.9f));
        foreach (var (x, w, top) in towers)
        {
            // Windows follow a fixed arithmetic pattern, so each render lights the same ones. At
            // (58, 80) the sum is 530, 530 / 7 gives 75, and 75 % 3 is 0, so that window stays
            // dark.
            c.DrawRect(new SKRect(x, top, x + w, 160), fill);
            if (!detailed) continue;
            for (float wy = top + 10; wy < 140; wy += 14)
                for (float wx = x + 6; wx + 6 < x + w - 4; wx += 11)
                    if (((int)(wx * 5 + wy * 3) / 7) % 3 != 0)
                        c.DrawRect(new SKRect(wx, wy, wx + 5, wy + 6), windows);
        }
    }

    private static void Road(SKCanvas c, bool detailed)
    {
        // Widens from 20 units at the horizon to 268 at y = 262, below the tile, so the outline's
        // bottom edge is clipped from view.
        using var band = ShapePaths.Build(b =>
        {
            b.MoveTo(118, 150);
            b.LineTo(138, 150);
            b.CubicTo(170, 190, 250, 210, 262, 262);
            b.LineTo(-6, 262);
            b.CubicTo(40, 220, 110, 190, 118, 150);
            b.Close();
        });
        // Starts at 150 while towers reach down to 160, which buries their feet and leaves no gap
        // at the horizon.
        using (var ground = Brushes.Fill(Navy950.Sk()))
            c.DrawRect(new SKRect(0, 150, 256, 256), ground);
        using (var asphalt = Brushes.Vertical(150, 256, Navy700.Sk(), Charcoal.Sk()))
            c.DrawPath(band, asphalt);
        using (var edge = Brushes.Stroke(SKColors.White.WithAlpha(220), 4))
            c.DrawPath(band, edge);
        if (detailed)
        {
            using var lane = Brushes.Stroke(Yellow.Sk(), 6, round: false);
            lane.PathEffect = SKPathEffect.CreateDash([18, 14], 0);
            using var middle = ShapePaths.Build(b => { b.MoveTo(128, 152); b.CubicTo(150, 196, 160, 220, 140, 262); });
            c.DrawPath(middle, lane);
        }

        // The car coming towards the viewer: two headlights with their glow.
        using (var beam = Brushes.Soft(YellowLight.Sk(0.8f), 14))
            c.DrawOval(new SKRect(86, 196, 186, 236), beam);
        using var body = Brushes.Fill(Orange.Sk());
        c.DrawRoundRect(new SKRect(98, 196, 174, 226), 12, 12, body);
        using var glass = Brushes.Fill(Navy800.Sk());
        // The cabin overlaps the body in the same colour so they merge; the smaller glass then
        // leaves a rim of it as the roof.
        c.DrawRoundRect(new SKRect(108, 182, 164, 204), 10, 10, body);
        c.DrawRoundRect(new SKRect(114, 186, 158, 202), 6, 6, glass);
        using var lamp = Brushes.Fill(SKColors.White);
        c.DrawOval(new SKRect(104, 206, 122, 216), lamp);
        c.DrawOval(new SKRect(150, 206, 168, 216), lamp);
    }
}
