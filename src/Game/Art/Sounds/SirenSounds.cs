using static CityRide.Game.Art.Dsp;

namespace CityRide.Game.Art;

/// <summary>Police horns and the looping siren, all driven by swept oscillators.</summary>
internal static class SirenSounds
{
    /// <summary>Rapid up-down sweeps, three and a bit per burst.</summary>
    public static float[] Yelp() => Swept(0.9, t => 1075 - 425 * Math.Cos(2 * Math.PI * 3.4 * t));

    /// <summary>A single slow "whoop": quick rise, short hold, long fall.</summary>
    public static float[] WailBurst() => Swept(1.4, t =>
    {
        if (t < 0.45) return 500 + 900 * EaseOut(t / 0.45);
        if (t < 0.6) return 1400;
        return 1400 - 800 * EaseIn((t - 0.6) / 0.8);
    });

    /// <summary>Two low, brassy chord tones that bend up into pitch: the truck-style air horn.</summary>
    public static float[] AirHorn()
    {
        const double length = 1.0;
        var lp = Biquad.LowPass(2600, 0.9);
        var body = Biquad.BandPass(900, 1.5);
        double p1 = 0, p2 = 0, p3 = 0;
        var s = new float[Samples(length)];
        for (int i = 0; i < s.Length; i++)
        {
            double t = (double)i / Rate;
            double bend = 1 - 0.08 * Math.Exp(-t / 0.05) - 0.05 * Math.Max(0, t - 0.85) / 0.15;
            p1 += 2 * Math.PI * 174.6 * bend / Rate;
            p2 += 2 * Math.PI * 220.0 * bend / Rate;
            p3 += 2 * Math.PI * 261.6 * bend / Rate;
            double growl = 1 + 0.12 * Math.Sin(2 * Math.PI * 31 * t);
            // Only the harmonics the low-pass lets through; tanh adds the rest of the buzz.
            double raw = (Saw(p1, 16) + 0.8 * Saw(p2, 13) + 0.5 * Saw(p3, 11)) * growl;
            double x = Math.Tanh(raw * 0.9);
            s[i] = (float)((lp.Process(x) + 0.6 * body.Process(x)) * Gate(t, length, 0.025, 0.12));
        }
        return OneShot(s);
    }

    /// <summary>
    /// Two seconds of wail (one slow rise and fall). Pitch is scaled to a whole number of cycles,
    /// so the end meets the start exactly.
    /// </summary>
    public static float[] Loop()
    {
        int n = Samples(2.0);
        var freq = new double[n];
        for (int i = 0; i < n; i++)
        {
            double x = (double)i / n;
            freq[i] = 640 + 760 * (0.5 - 0.5 * Math.Cos(2 * Math.PI * x));
        }
        var phase = LoopingPhase(freq);
        var s = new float[n];
        for (int i = 0; i < n; i++) s[i] = (float)Tone(phase[i]);
        return Normalize(s);
    }

    private static float[] Swept(double length, Func<double, double> frequency)
    {
        var s = new float[Samples(length)];
        double phase = 0;
        for (int i = 0; i < s.Length; i++)
        {
            double t = (double)i / Rate;
            phase += 2 * Math.PI * frequency(t) / Rate;
            s[i] = (float)(Tone(phase) * Gate(t, length, 0.012, 0.09));
        }
        return OneShot(s);
    }

    /// <summary>Electronic siren voice: a sine with a little odd-harmonic buzz, as through a horn speaker.</summary>
    private static double Tone(double phase) => Math.Sin(phase) + 0.28 * Math.Sin(3 * phase) + 0.1 * Math.Sin(5 * phase);

    private static double EaseOut(double x) => 1 - (1 - x) * (1 - x);
    private static double EaseIn(double x) => x * x;
}
