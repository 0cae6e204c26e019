using static CityRide.Game.Art.Dsp;

namespace CityRide.Game.Art;

/// <summary>Car horn, doors, tyre skid and the engine loop.</summary>
internal static class VehicleSounds
{
    /// <summary>Classic dual-note horn a major third apart, buzzy and band-limited.</summary>
    public static float[] Horn()
    {
        const double length = 0.6;
        var lp = Biquad.LowPass(3200, 0.8);
        var body = Biquad.BandPass(1800, 2);
        return OneShot(Render(length, t =>
        {
            double a = Math.Tanh(2.2 * Math.Sin(2 * Math.PI * 400 * t)) + 0.4 * Math.Sin(4 * Math.PI * 400 * t);
            double b = Math.Tanh(2.2 * Math.Sin(2 * Math.PI * 500 * t)) + 0.4 * Math.Sin(4 * Math.PI * 500 * t);
            double x = (a + 0.85 * b) * Gate(t, length, 0.012, 0.05);
            return lp.Process(x) + 0.5 * body.Process(x);
        }));
    }

    public static float[] DoorOpen()
    {
        var noise = new NoiseSource(41);
        var latch = Biquad.BandPass(2600, 2);
        var air = Biquad.LowPass(700);
        return OneShot(Render(0.5, t =>
            0.7 * latch.Process(noise.Next()) * Decay(t, 0.006)
            + 0.6 * Math.Sin(2 * Math.PI * (120 * t - 40 * t * t)) * Decay(t, 0.05, 0.015) * (t > 0.015 ? 1 : 0)
            + 0.25 * latch.Process(noise.Next()) * Decay(t, 0.004, 0.06)
            + 0.4 * air.Process(noise.Next()) * Gate(t, 0.4, 0.08, 0.25, 0.05)), 0.0005, 0.05);
    }

    /// <summary>A heavy low thump whose pitch drops, a muffled slam of noise and the latch catching.</summary>
    public static float[] DoorClose()
    {
        var noise = new NoiseSource(43);
        var slam = Biquad.LowPass(420);
        var latch = Biquad.BandPass(3200, 2.5);
        double phase = 0;
        var s = new float[Samples(0.45)];
        for (int i = 0; i < s.Length; i++)
        {
            double t = (double)i / Rate;
            phase += 2 * Math.PI * (58 + 60 * Math.Exp(-t / 0.03)) / Rate;
            s[i] = (float)(Math.Sin(phase) * Decay(t, 0.09)
                + 0.9 * slam.Process(noise.Next()) * Decay(t, 0.035)
                + 0.35 * latch.Process(noise.Next()) * Decay(t, 0.005, 0.018)
                + 0.12 * Sine(t, 230) * Decay(t, 0.08, 0.01));
        }
        return OneShot(s, 0.0005, 0.05);
    }

    /// <summary>
    /// Tyre squeal: a wobbling tone with harmonics over band-passed noise. All wobbles run a whole
    /// number of times per loop and the noise is filtered circularly, so it repeats without a seam.
    /// </summary>
    public static float[] SkidLoop()
    {
        int n = Samples(1.5);
        double loop = (double)n / Rate;
        var freq = new double[n];
        for (int i = 0; i < n; i++)
        {
            double t = (double)i / Rate;
            freq[i] = 980 + 55 * Math.Sin(2 * Math.PI * 3 * t / loop) + 25 * Math.Sin(2 * Math.PI * 11 * t / loop + 1.3);
        }
        var phase = LoopingPhase(freq);
        var hiss = Biquad.BandPass(1900, 0.9).ApplyCircular(new NoiseSource(57).Fill(n));
        var rumble = Biquad.LowPass(300).ApplyCircular(new NoiseSource(59).Fill(n));
        var s = new float[n];
        for (int i = 0; i < n; i++)
        {
            double t = (double)i / Rate;
            double p = phase[i];
            double squeal = Math.Sin(p) + 0.35 * Math.Sin(2 * p + 0.4) + 0.2 * Math.Sin(3 * p + 1.1);
            double swell = 0.8 + 0.2 * Math.Sin(2 * Math.PI * 5 * t / loop);
            s[i] = (float)(swell * (squeal + 0.8 * hiss[i]) + 0.4 * rumble[i]);
        }
        return Normalize(s, removeDc: true);
    }

    /// <summary>
    /// One second of a four-cylinder at a steady rev; playback pitch moves it up and down the rev range.
    /// Every component has a whole number of cycles per second, so the loop closes exactly.
    /// </summary>
    public static float[] EngineLoop()
    {
        const double f0 = 80;
        int n = Samples(1.0);
        var rng = new NoiseSource(71);
        // Firing order harmonics plus half-orders (the lope of uneven cylinders), shaped by
        // exhaust resonances at about 160 Hz, 650 Hz and 1.7 kHz.
        var partials = new List<(double Freq, double Amp, double Phase)>();
        for (int k = 1; k <= 140; k++)
        {
            double f = f0 * k / 2;
            if (f > 7000) break;
            double amp = Math.Pow(k / 2.0, -0.75) * (1 + 2.2 * Formant(f, 160, 0.5) + 1.2 * Formant(f, 650, 0.35) + 0.6 * Formant(f, 1700, 0.3));
            if (k % 2 == 1) amp *= 0.35;
            partials.Add((f, amp, Math.PI * (rng.Next() + 1)));
        }
        var rasp = Biquad.BandPass(1100, 0.7).ApplyCircular(new NoiseSource(73).Fill(n));
        // Additive sum partial by partial, each oscillator a rotating phasor (no sine call per sample).
        var sum = new double[n];
        foreach (var (f, amp, ph) in partials)
        {
            double w = 2 * Math.PI * f / Rate, cw = Math.Cos(w), sw = Math.Sin(w);
            double re = Math.Cos(ph), im = Math.Sin(ph);
            for (int i = 0; i < n; i++)
            {
                sum[i] += amp * im;
                (re, im) = (re * cw - im * sw, re * sw + im * cw);
            }
        }
        var s = new float[n];
        for (int i = 0; i < n; i++)
        {
            double firing = 0.5 + 0.5 * Math.Cos(2 * Math.PI * f0 * i / Rate);
            s[i] = (float)Math.Tanh(0.35 * (sum[i] + 2.5 * rasp[i] * firing * firing));
        }
        return Normalize(s, removeDc: true);
    }

    private static double Formant(double f, double centre, double widthOctaves)
    {
        double d = Math.Log2(f / centre) / widthOctaves;
        return Math.Exp(-d * d);
    }
}
