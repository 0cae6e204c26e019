using static CityRide.Game.Art.Dsp;

namespace CityRide.Game.Art;

/// <summary>Menu feedback, the race countdown and reward chimes.</summary>
internal static class UiSounds
{
    public static float[] Click()
    {
        var noise = new NoiseSource(11);
        var hp = Biquad.HighPass(2500);
        return OneShot(Render(0.06, t =>
            0.55 * Sine(t, 2300) * Decay(t, 0.010)
            + 0.35 * Sine(t, 1150) * Decay(t, 0.018)
            + 0.35 * hp.Process(noise.Next()) * Decay(t, 0.0025)), 0.0005, 0.01);
    }

    /// <summary>Two soft blips stepping down a fourth: the "go back" counterpart of the click.</summary>
    public static float[] Back() => OneShot(Render(0.17, t =>
        Blip(t, 880, 0, 0.07) + Blip(t, 659, 0.065, 0.1)));

    private static double Blip(double t, double freq, double start, double length)
    {
        double g = Gate(t, length, 0.004, length * 0.7, start);
        double p = 2 * Math.PI * freq * (t - start);
        return g * (Math.Sin(p) + 0.18 * Math.Sin(3 * p));
    }

    public static float[] CountdownBeep() => Beep(660, 0.24);

    /// <summary>Higher, longer and with a fifth on top so "go" stands apart from 3-2-1.</summary>
    public static float[] CountdownGo()
    {
        var a = Beep(1320, 0.6);
        Mix(a, Beep(1980, 0.6), 0.45);
        return OneShot(a);
    }

    private static float[] Beep(double freq, double length)
    {
        var lp = Biquad.LowPass(5000);
        return OneShot(Render(length, t =>
            lp.Process(SoftSquare(2 * Math.PI * freq * t, 5) * Gate(t, length, 0.005, length * 0.35))));
    }

    /// <summary>Register clunk, then two bright bell notes rising a fourth, with a sparkle on top.</summary>
    public static float[] Reward()
    {
        var noise = new NoiseSource(23);
        var clunk = Biquad.BandPass(2800, 1.2);
        var drawer = Biquad.LowPass(900);
        var shimmer = Biquad.HighPass(6000);
        return OneShot(Render(1.0, t =>
            0.5 * clunk.Process(noise.Next()) * Decay(t, 0.012)
            + 0.25 * drawer.Process(noise.Next()) * Gate(t, 0.3, 0.01, 0.2, 0.03) * (0.6 + 0.4 * Sine(t, 32))
            + Bell(t, 1318.5, 0.05, 0.35)
            + Bell(t, 1760, 0.14, 0.45)
            + 0.12 * shimmer.Process(noise.Next()) * Decay(t, 0.15, 0.14)), 0.0005, 0.05);
    }

    /// <summary>One struck bell with a major third above it.</summary>
    public static float[] Checkpoint() => OneShot(Render(0.9, t =>
        Bell(t, 1046.5, 0, 0.5) + 0.6 * Bell(t, 1318.5, 0.0, 0.4)), 0.0005, 0.05);

    /// <summary>Struck bell: slightly inharmonic partials, the higher ones dying faster.</summary>
    private static double Bell(double t, double freq, double start, double tau)
    {
        if (t < start) return 0;
        double u = t - start;
        double strike = Math.Min(1, u / 0.0015);
        return strike * (Sine(u, freq) * Math.Exp(-u / tau)
            + 0.5 * Sine(u, freq * 2.01) * Math.Exp(-u / (tau * 0.5))
            + 0.28 * Sine(u, freq * 3.02) * Math.Exp(-u / (tau * 0.3))
            + 0.12 * Sine(u, freq * 4.17) * Math.Exp(-u / (tau * 0.2)));
    }
}
