/*
 * Runs a drawing callback on an off-screen Skia surface and turns the result into a clamped
 * Texture. Render reads the pixels back as straight alpha and then passes them to
 * BleedIntoTransparent, which edits the array in place before the texture is built from it.
 */
using System.Runtime.InteropServices;
using CityRide.Platform.Rendering;
using SkiaSharp;

namespace CityRide.Game.Art;

/// <summary>Draws with Skia on a raster surface and hands back a straight-alpha RGBA8 texture, rows top to bottom.</summary>
internal static class SpritePainter
{
    public static Texture Render(string name, int width, int height, Action<SKCanvas> draw)
    {
        // Create returns null when Skia can't make the surface, for example for a zero size, and
        // that becomes an exception here.
        using var surface = SKSurface.Create(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul))
            ?? throw new InvalidOperationException($"Skia could not create a {width}x{height} surface");
        var canvas = surface.Canvas;
        canvas.Clear(SKColors.Transparent);
        draw(canvas);
        canvas.Flush();

        var pixels = new byte[width * height * 4];
        // ReadPixels writes through a raw address, so the array is pinned to stop the garbage
        // collector moving it. The finally block frees the handle even when reading fails.
        var handle = GCHandle.Alloc(pixels, GCHandleType.Pinned);
        try
        {
            // Skia converts premultiplied to straight alpha while copying out.
            var straight = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
            if (!surface.ReadPixels(straight, handle.AddrOfPinnedObject(), width * 4, 0, 0))
                throw new InvalidOperationException($"Skia could not read back '{name}'");
        }
        finally
        {
            handle.Free();
        }
        // Two passes carry colour up to two pixels out from a shape.
        BleedIntoTransparent(pixels, width, height, passes: 2);
        return new Texture(name, width, height, pixels) { Wrap = TextureWrap.Clamp };
    }

    /// <summary>
    /// Gives fully transparent pixels next to opaque ones their neighbours' colour, so bilinear
    /// filtering of straight alpha does not pull dark fringes in around shapes.
    /// </summary>
    internal static void BleedIntoTransparent(byte[] px, int w, int h, int passes)
    {
        // Marks pixels whose colour can be passed on. Bled pixels join it although their alpha
        // stays 0.
        var filled = new bool[w * h];
        for (int i = 0; i < filled.Length; i++) filled[i] = px[i * 4 + 3] != 0;
        var next = new List<(int Index, byte R, byte G, byte B)>();
        for (int pass = 0; pass < passes; pass++)
        {
            // Results wait in this list until the scan ends. Writing them at once would let later
            // pixels of the same pass pick them up and smear colour along the scan direction.
            next.Clear();
            for (int y = 0; y < h; y++)
                for (int x = 0; x < w; x++)
                {
                    int i = y * w + x;
                    if (filled[i]) continue;
                    int r = 0, g = 0, b = 0, n = 0;
                    for (int dy = -1; dy <= 1; dy++)
                    {
                        int yy = y + dy;
                        // The cast turns -1 into a huge number, so one comparison rejects both
                        // sides of the image.
                        if ((uint)yy >= (uint)h) continue;
                        for (int dx = -1; dx <= 1; dx++)
                        {
                            int xx = x + dx;
                            if ((uint)xx >= (uint)w || !filled[yy * w + xx]) continue;
                            int j = (yy * w + xx) * 4;
                            r += px[j]; g += px[j + 1]; b += px[j + 2]; n++;
                        }
                    }
                    // Averages just the filled neighbours, at most eight, with the fraction
                    // dropped: reds of 200 and 101 give 150.
                    if (n > 0) next.Add((i, (byte)(r / n), (byte)(g / n), (byte)(b / n)));
                }
            // Nothing left to grow, as in a fully opaque or fully empty image.
            if (next.Count == 0) break;
            foreach (var (i, r, g, b) in next)
            {
                px[i * 4] = r; px[i * 4 + 1] = g; px[i * 4 + 2] = b;
                filled[i] = true;
            }
        }
    }
}
