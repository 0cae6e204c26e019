/*
 * Lays sprites out in three bands, top to bottom: wide ones at full size, the rest in a grid, then
 * the nine-sliced ones again, stretched. The surface size is fixed at creation, so Draw first adds
 * up the height of each band and then paints with a running y. Both passes must use the same row
 * sizes, or the last band is cut off.
 */
using CityRide.Platform.Rendering;
using SkiaSharp;

namespace CityRide.Tools.ArtSheet;

/// <summary>All sprites on one image: as painted, then the nine-sliced ones stretched the way the UI will use them.</summary>
internal static class ContactSheet
{
    /// <summary>
    /// Pixels. Label leaves room for the two text lines under a grid cell, at 12 and 28 below it.
    /// </summary>
    private const int Cell = 184, Label = 36, Columns = 8, Pad = 16, SliceRow = 120;

    public static SKImage Draw(IReadOnlyList<Sprite> sprites)
    {
        var wide = sprites.Where(s => s.Rect.Width > 2 * Cell).ToList();
        var small = sprites.Except(wide).ToList();
        var sliced = sprites.Where(s => s.IsSliced).ToList();
        int width = Columns * Cell + 2 * Pad;
        int wideHeight = wide.Sum(s => (int)s.Rect.Height + Label + Pad);
        // Rounds up to whole rows: 17 sprites give 24 / 8 = 3. The sliced band does the same with
        // two to a row.
        int rows = (small.Count + Columns - 1) / Columns;
        int slicedHeight = (sliced.Count + 1) / 2 * (SliceRow + Label) + Pad;
        int height = Pad + wideHeight + rows * (Cell + Label) + Pad + slicedHeight;

        using var surface = SKSurface.Create(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        var c = surface.Canvas;
        Background(c, width, height);
        using var font = new SKFont(SKTypeface.Default, 12);
        using var text = new SKPaint { Color = new SKColor(0xC8, 0xD2, 0xE8), IsAntialias = true };
        var sampling = new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear);

        float y = Pad;
        foreach (var s in wide)
        {
            using var img = Png.ToImage(s.Texture);
            c.DrawImage(img, (width - s.Rect.Width) / 2, y, sampling, null);
            c.DrawText(s.Name, Pad, y + s.Rect.Height + 15, SKTextAlign.Left, font, text);
            y += s.Rect.Height + Label + Pad;
        }
        for (int i = 0; i < small.Count; i++)
        {
            var s = small[i];
            float x0 = Pad + i % Columns * Cell, y0 = y + i / Columns * (Cell + Label);
            // Shrinks to fit 172 pixels but never enlarges: 344x100 gets k = 0.5 and is drawn
            // 172x50.
            float k = MathF.Min(1, (Cell - 12) / MathF.Max(s.Rect.Width, s.Rect.Height));
            float w = s.Rect.Width * k, h = s.Rect.Height * k;
            using var img = Png.ToImage(s.Texture);
            c.DrawImage(img, new SKRect(x0 + (Cell - w) / 2, y0 + (Cell - h) / 2, x0 + (Cell + w) / 2, y0 + (Cell + h) / 2), sampling, null);
            c.DrawText(s.Name, x0 + 4, y0 + Cell + 12, SKTextAlign.Left, font, text);
            c.DrawText($"{s.Rect.Width}x{s.Rect.Height}{(s.IsSliced ? " sliced" : "")}", x0 + 4, y0 + Cell + 28, SKTextAlign.Left, font, text);
        }
        y += rows * (Cell + Label) + Pad;
        // Nine-sliced sprites stretched wide, two to a row, as a menu would draw them.
        const float slotWidth = (Columns * Cell) / 2f;
        for (int i = 0; i < sliced.Count; i++)
        {
            var s = sliced[i];
            float x = Pad + i % 2 * slotWidth, top = y + i / 2 * (SliceRow + Label);
            using var img = Png.ToImage(s.Texture);
            var b = s.Border;
            // Border holds left, bottom, right, top, while Skia's rows count from the top. A 64x64
            // sprite with L10 B20 R12 T8 gives the stretchable centre (10, 8, 52, 44).
            var centre = new SKRectI((int)b.X, (int)b.W, (int)(s.Rect.Width - b.Z), (int)(s.Rect.Height - b.Y));
            // Between 80 and 120 high, so the slice stays inside its row.
            float h = MathF.Min(SliceRow, MathF.Max(s.Rect.Height, 80));
            c.DrawImageNinePatch(img, centre, new SKRect(x, top, x + slotWidth - 24, top + h), SKFilterMode.Linear, null);
            c.DrawText($"{s.Name} stretched; border L{b.X} B{b.Y} R{b.Z} T{b.W}", x + 4, top + h + 14, SKTextAlign.Left, font, text);
        }
        // The snapshot outlives the surface disposed here; the caller disposes it.
        return surface.Snapshot();
    }

    /// <summary>Dark slate with a faint checker, so white glyphs and transparency both show.</summary>
    private static void Background(SKCanvas c, int width, int height)
    {
        c.Clear(new SKColor(0x2A, 0x31, 0x45));
        using var check = new SKPaint { Color = new SKColor(0x31, 0x39, 0x50) };
        // Odd rows start 16 pixels in, which makes the checker.
        for (int y = 0; y < height; y += 16)
            for (int x = (y / 16) % 2 * 16; x < width; x += 32)
                c.DrawRect(x, y, 16, 16, check);
    }
}
