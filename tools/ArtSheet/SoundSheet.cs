/*
 * Renders a list of audio clips into one picture, a 194-pixel row per clip. Draw writes the
 * caption, reduces the samples to one minimum-to-maximum bar per pixel column, then passes the
 * same samples to Spectrogram. That method moves a 1024-sample window along the clip and runs
 * Transform at each position, reading the spectrum back from the two arrays it passed in.
 */
using CityRide.Platform.Audio;
using SkiaSharp;

namespace CityRide.Tools.ArtSheet;

/// <summary>One row per sound: waveform envelope above, a log-frequency spectrogram below.</summary>
internal static class SoundSheet
{
    private const int Width = 1100, Wave = 70, Spectrum = 90, Row = Wave + Spectrum + 34, Fft = 1024;

    public static SKImage Draw(IReadOnlyList<AudioClip> clips)
    {
        // With no clips the product is zero, so the floor of 1 keeps the surface height valid.
        using var surface = SKSurface.Create(new SKImageInfo(Width, Math.Max(1, clips.Count * Row), SKColorType.Rgba8888, SKAlphaType.Premul));
        var c = surface.Canvas;
        c.Clear(new SKColor(0x14, 0x18, 0x24));
        using var font = new SKFont(SKTypeface.Default, 13);
        using var text = new SKPaint { Color = SKColors.White, IsAntialias = true };
        using var wave = new SKPaint { Color = new SKColor(0x3C, 0xC8, 0xFF) };
        using var axis = new SKPaint { Color = new SKColor(0x40, 0x48, 0x60) };
        for (int i = 0; i < clips.Count; i++)
        {
            var clip = clips[i];
            float top = i * Row + 18;
            var s = clip.Samples;
            float peak = s.Length == 0 ? 0 : s.Max(MathF.Abs);
            c.DrawText($"{clip.Name}  {clip.Length:0.000}s  peak {peak:0.00}  start {First(s):0.000} end {Last(s):0.000}", 8, top - 4, SKTextAlign.Left, font, text);
            c.DrawLine(0, top + Wave / 2f, Width, top + Wave / 2f, axis);
            for (int x = 0; x < Width && s.Length > 0; x++)
            {
                // The long cast stops x * Length overflowing on clips of about two million
                // samples. Below 1100 samples some ranges would be empty, so b is at least a + 1
                // and neighbouring columns repeat a sample.
                int a = (int)((long)x * s.Length / Width), b = Math.Max(a + 1, (int)((long)(x + 1) * s.Length / Width));
                float lo = 0, hi = 0;
                for (int k = a; k < b && k < s.Length; k++) { lo = MathF.Min(lo, s[k]); hi = MathF.Max(hi, s[k]); }
                c.DrawRect(x, top + Wave / 2f - hi * Wave / 2, 1, MathF.Max(1, (hi - lo) * Wave / 2), wave);
            }
            Spectrogram(c, s, clip.SampleRate, top + Wave + 4);
        }
        return surface.Snapshot();
    }

    private static float First(float[] s) => s.Length > 0 ? s[0] : 0;
    private static float Last(float[] s) => s.Length > 0 ? s[^1] : 0;

    private static void Spectrogram(SKCanvas c, float[] s, int rate, float top)
    {
        if (s.Length < Fft) return;
        using var paint = new SKPaint();
        var re = new double[Fft];
        var im = new double[Fft];
        const int columns = Width / 2;
        for (int col = 0; col < columns; col++)
        {
            // Column 0 starts at sample 0 and column 549 ends on the last sample, whatever the
            // clip length.
            int start = (int)((long)col * (s.Length - Fft) / (columns - 1));
            for (int k = 0; k < Fft; k++)
            {
                double hann = 0.5 - 0.5 * Math.Cos(2 * Math.PI * k / (Fft - 1));
                re[k] = s[start + k] * hann;
                // The previous Transform left its output here, so it must be cleared for each
                // column.
                im[k] = 0;
            }
            Transform(re, im);
            for (int y = 0; y < Spectrum; y++)
            {
                // 50 Hz .. 12 kHz on a log scale, low at the bottom.
                double f = 50 * Math.Pow(12000.0 / 50, (Spectrum - 1 - y) / (double)(Spectrum - 1));
                // At 44100 Hz, 50 Hz falls in bin 1 and 12 kHz in bin 278. The clamp skips the
                // constant offset in bin 0.
                int bin = Math.Clamp((int)(f * Fft / rate), 1, Fft / 2 - 1);
                // A full-scale sine under a Hann window peaks near Fft / 4, so this puts it at
                // about 0 dB.
                double mag = Math.Sqrt(re[bin] * re[bin] + im[bin] * im[bin]) / (Fft / 4);
                // The small addend keeps silence away from Log10(0).
                double db = 20 * Math.Log10(mag + 1e-9);
                byte v = (byte)Math.Clamp((db + 70) / 70 * 255, 0, 255);
                paint.Color = new SKColor(v, (byte)(v * 0.75), (byte)(255 - v / 2), 255);
                c.DrawRect(col * 2, top + y, 2, 1, paint);
            }
        }
    }

    /// <summary>
    /// In-place radix-2 FFT; the length must be a power of two.
    /// </summary>
    private static void Transform(double[] re, double[] im)
    {
        int n = re.Length;
        // Bit-reversal reordering: for n = 8, j runs 4, 2, 6, 1, 5, 3, 7. Testing i < j swaps each
        // pair once; a second swap would undo it.
        for (int i = 1, j = 0; i < n; i++)
        {
            int bit = n >> 1;
            for (; (j & bit) != 0; bit >>= 1) j ^= bit;
            j ^= bit;
            if (i < j) { (re[i], re[j]) = (re[j], re[i]); (im[i], im[j]) = (im[j], im[i]); }
        }
        for (int len = 2; len <= n; len <<= 1)
        {
            double ang = -2 * Math.PI / len;
            for (int i = 0; i < n; i += len)
                for (int k = 0; k < len / 2; k++)
                {
                    double wr = Math.Cos(ang * k), wi = Math.Sin(ang * k);
                    double xr = re[i + k + len / 2] * wr - im[i + k + len / 2] * wi;
                    double xi = re[i + k + len / 2] * wi + im[i + k + len / 2] * wr;
                    re[i + k + len / 2] = re[i + k] - xr; im[i + k + len / 2] = im[i + k] - xi;
                    re[i + k] += xr; im[i + k] += xi;
                }
        }
    }
}
