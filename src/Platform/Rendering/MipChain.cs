namespace CityRide.Platform.Rendering;

/// <summary>
/// An RGBA8 image and its smaller copies down to 1x1 in one buffer (each level half the last, a 2x2 box filter),
/// the layout a GPU upload of every level at once takes. Made on the CPU because a software GL driver pays a
/// shader compile for generating them on its side.
/// </summary>
public static class MipChain
{
    /// <summary>Number of levels, the image included, down to 1x1.</summary>
    public static int Levels(int width, int height)
    {
        int levels = 1;
        for (int size = Math.Max(width, height); size > 1; size >>= 1) levels++;
        return levels;
    }

    /// <summary>Bytes of every level below the image itself.</summary>
    public static int SmallerLength(int width, int height)
    {
        int total = 0;
        for (int w = width, h = height; w > 1 || h > 1;)
        {
            w = Math.Max(1, w / 2);
            h = Math.Max(1, h / 2);
            total += w * h * 4;
        }
        return total;
    }

    public static byte[] Build(byte[] pixels, int width, int height)
    {
        CheckSize(pixels.Length, width, height);
        var chain = new byte[pixels.Length + SmallerLength(width, height)];
        Buffer.BlockCopy(pixels, 0, chain, 0, pixels.Length);
        BuildSmaller(pixels, width, height, chain.AsSpan(pixels.Length));
        return chain;
    }

    /// <summary>
    /// Writes the levels below <paramref name="pixels"/> one after another into <paramref name="into"/> (at least
    /// <see cref="SmallerLength"/> bytes), so an uploader can send the image from where it lies and reuse one
    /// buffer for the rest.
    /// </summary>
    public static void BuildSmaller(ReadOnlySpan<byte> pixels, int width, int height, Span<byte> into)
    {
        CheckSize(pixels.Length, width, height);
        if (into.Length < SmallerLength(width, height)) throw new ArgumentException("buffer too small for the smaller levels", nameof(into));
        var source = pixels;
        int sw = width, sh = height, dst = 0;
        while (sw > 1 || sh > 1)
        {
            int dw = Math.Max(1, sw / 2), dh = Math.Max(1, sh / 2);
            var level = into.Slice(dst, dw * dh * 4);
            for (int y = 0; y < dh; y++)
            {
                // A side already 1 wide (or high) reads its one row (column) twice.
                int y0 = Math.Min(2 * y, sh - 1), y1 = Math.Min(2 * y + 1, sh - 1);
                for (int x = 0; x < dw; x++)
                {
                    int x0 = Math.Min(2 * x, sw - 1), x1 = Math.Min(2 * x + 1, sw - 1);
                    int a = (y0 * sw + x0) * 4, b = (y0 * sw + x1) * 4;
                    int c = (y1 * sw + x0) * 4, d = (y1 * sw + x1) * 4;
                    int o = (y * dw + x) * 4;
                    for (int k = 0; k < 4; k++) level[o + k] = (byte)((source[a + k] + source[b + k] + source[c + k] + source[d + k] + 2) >> 2);
                }
            }
            source = level;
            dst += level.Length;
            sw = dw;
            sh = dh;
        }
    }

    private static void CheckSize(int length, int width, int height)
    {
        if (length != width * height * 4) throw new ArgumentException("pixel buffer must hold width * height RGBA bytes", "pixels");
    }
}
