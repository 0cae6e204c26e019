namespace CityRide.Game.Art;

/// <summary>Small building blocks for the sound recipes: timing, envelopes, mixing, normalising.</summary>
internal static class Dsp
{
    public const int Rate = 44100;
    public const float Peak = 0.8f;

    public static int Samples(double seconds) => (int)Math.Round(seconds * Rate);

    /// <summary>Fills a buffer sample by sample from a function of time in seconds.</summary>
    public static float[] Render(double seconds, Func<double, double> at)
    {
        var s = new float[Samples(seconds)];
        for (int i = 0; i < s.Length; i++) s[i] = (float)at((double)i / Rate);
        return s;
    }

    /// <summary>Exponential decay starting at <paramref name="start"/>; zero before it.</summary>
    public static double Decay(double t, double tau, double start = 0) => t < start ? 0 : Math.Exp(-(t - start) / tau);

    /// <summary>Raised-cosine attack, flat middle, raised-cosine release ending exactly at <paramref name="length"/>.</summary>
    public static double Gate(double t, double length, double attack, double release, double start = 0)
    {
        t -= start;
        if (t < 0 || t >= length) return 0;
        if (t < attack) return Smooth(t / attack);
        if (t > length - release) return Smooth((length - t) / release);
        return 1;
    }

    private static double Smooth(double x) => 0.5 - 0.5 * Math.Cos(Math.PI * Math.Clamp(x, 0, 1));

    public static double Sine(double t, double freq, double phase = 0) => Math.Sin(2 * Math.PI * freq * t + phase);

    /// <summary>Odd harmonics falling off quickly: a rounded square that stays well below Nyquist.</summary>
    public static double SoftSquare(double phase, int harmonics = 7)
    {
        double v = 0;
        var h = new Harmonics(phase);
        for (int k = 1; k <= harmonics; k++, h.Step())
            if (k % 2 == 1) v += h.Sin / (k * k * 0.6 + 0.4);
        return v;
    }

    /// <summary>A sawtooth from its first harmonics; brassy and alias-free for low notes.</summary>
    public static double Saw(double phase, int harmonics)
    {
        double v = 0;
        var h = new Harmonics(phase);
        for (int k = 1; k <= harmonics; k++, h.Step()) v += h.Sin / k;
        return v;
    }

    /// <summary>sin(k * phase) for k = 1, 2, 3... by the Chebyshev recurrence: one sine and cosine per sample, not per harmonic.</summary>
    private struct Harmonics(double phase)
    {
        private readonly double twoCos = 2 * Math.Cos(phase);
        private double previous = 0;
        public double Sin { get; private set; } = Math.Sin(phase);

        public void Step()
        {
            double next = twoCos * Sin - previous;
            previous = Sin;
            Sin = next;
        }
    }

    public static void Mix(float[] into, float[] add, double gain = 1, double at = 0)
    {
        int offset = Samples(at);
        for (int i = 0; i < add.Length && i + offset < into.Length; i++)
            into[i + offset] += (float)(add[i] * gain);
    }

    /// <summary>Removes any DC offset and scales the loudest sample to <see cref="Peak"/>.</summary>
    public static float[] Normalize(float[] s, bool removeDc = false)
    {
        if (removeDc && s.Length > 0)
        {
            double mean = 0;
            foreach (var v in s) mean += v;
            mean /= s.Length;
            for (int i = 0; i < s.Length; i++) s[i] -= (float)mean;
        }
        float max = 0;
        foreach (var v in s) max = MathF.Max(max, MathF.Abs(v));
        if (max < 1e-9f) return s;
        float k = Peak / max;
        for (int i = 0; i < s.Length; i++) s[i] *= k;
        return s;
    }

    /// <summary>Short fades at both ends so one-shots never start or stop on a step.</summary>
    public static float[] FadeEnds(float[] s, double fadeIn = 0.002, double fadeOut = 0.01)
    {
        int a = Math.Min(s.Length, Samples(fadeIn)), b = Math.Min(s.Length, Samples(fadeOut));
        for (int i = 0; i < a; i++) s[i] *= (float)i / a;
        for (int i = 0; i < b; i++) s[s.Length - 1 - i] *= (float)i / b;
        return s;
    }

    /// <summary>A finished one-shot: faded at both ends, then peak-normalised.</summary>
    public static float[] OneShot(float[] s, double fadeIn = 0.002, double fadeOut = 0.01) => Normalize(FadeEnds(s, fadeIn, fadeOut));

    /// <summary>
    /// Scales a frequency curve so it integrates to a whole number of cycles over the buffer:
    /// an oscillator driven by it then ends exactly where it started, so the clip loops seamlessly.
    /// Returns the phase in radians per sample index (length + 1 entries).
    /// </summary>
    public static double[] LoopingPhase(double[] frequency)
    {
        double cycles = 0;
        foreach (var f in frequency) cycles += f / Rate;
        double k = Math.Max(1, Math.Round(cycles)) / cycles;
        var phase = new double[frequency.Length + 1];
        for (int i = 0; i < frequency.Length; i++)
            phase[i + 1] = phase[i] + 2 * Math.PI * frequency[i] * k / Rate;
        return phase;
    }
}
