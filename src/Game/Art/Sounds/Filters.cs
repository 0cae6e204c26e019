namespace CityRide.Game.Art;

/// <summary>Deterministic white noise (xorshift) so every run sounds the same.</summary>
internal sealed class NoiseSource(ulong seed)
{
    private ulong state = seed == 0 ? 0x9E3779B97F4A7C15UL : seed;

    public double Next()
    {
        state ^= state << 13;
        state ^= state >> 7;
        state ^= state << 17;
        return (state >> 11) * (2.0 / (1UL << 53)) - 1.0;
    }

    public float[] Fill(int count)
    {
        var s = new float[count];
        for (int i = 0; i < count; i++) s[i] = (float)Next();
        return s;
    }
}

/// <summary>RBJ-cookbook biquad: enough for low, high and band-pass shaping.</summary>
internal sealed class Biquad
{
    private readonly double b0, b1, b2, a1, a2;
    private double x1, x2, y1, y2;

    private Biquad(double b0, double b1, double b2, double a0, double a1, double a2)
    {
        this.b0 = b0 / a0; this.b1 = b1 / a0; this.b2 = b2 / a0; this.a1 = a1 / a0; this.a2 = a2 / a0;
    }

    public static Biquad LowPass(double freq, double q = 0.707)
    {
        var (cos, alpha) = Terms(freq, q);
        return new((1 - cos) / 2, 1 - cos, (1 - cos) / 2, 1 + alpha, -2 * cos, 1 - alpha);
    }

    public static Biquad HighPass(double freq, double q = 0.707)
    {
        var (cos, alpha) = Terms(freq, q);
        return new((1 + cos) / 2, -(1 + cos), (1 + cos) / 2, 1 + alpha, -2 * cos, 1 - alpha);
    }

    /// <summary>Band-pass with 0 dB peak gain.</summary>
    public static Biquad BandPass(double freq, double q)
    {
        var (cos, alpha) = Terms(freq, q);
        return new(alpha, 0, -alpha, 1 + alpha, -2 * cos, 1 - alpha);
    }

    private static (double Cos, double Alpha) Terms(double freq, double q)
    {
        double w = 2 * Math.PI * Math.Min(freq, Dsp.Rate * 0.45) / Dsp.Rate;
        return (Math.Cos(w), Math.Sin(w) / (2 * q));
    }

    public double Process(double x)
    {
        double y = b0 * x + b1 * x1 + b2 * x2 - a1 * y1 - a2 * y2;
        x2 = x1; x1 = x; y2 = y1; y1 = y;
        return y;
    }

    public float[] Apply(float[] s)
    {
        for (int i = 0; i < s.Length; i++) s[i] = (float)Process(s[i]);
        return s;
    }

    /// <summary>
    /// Filters a buffer as if it repeated forever: a first pass settles the filter state,
    /// the second pass writes, so the output wraps around without a seam.
    /// </summary>
    public float[] ApplyCircular(float[] s)
    {
        foreach (var v in s) Process(v);
        return Apply(s);
    }
}
