/*
 * Checks every synthesised sound by its samples: length, level, quiet ends or a clean loop, and
 * repeatability. The theories take their names from SoundSynth.Names, split by IsLoop, so a new
 * sound is picked up by itself but also needs an entry in Lengths. WrapsCleanly judges the loop
 * seam and has a test of its own, and Correlation tells the police horns apart.
 */
using CityRide.Game.Art;

namespace CityRide.Tests.Art;

public class SoundSynthTests
{
    /// <summary>
    /// Expected seconds for each sound. The names must match SoundSynth.Names exactly, or
    /// Every_sound_has_a_length_on_record fails.
    /// </summary>
    public static TheoryData<string, double> Lengths => new()
    {
        { ArtNames.Sounds.UiClick, 0.06 }, { ArtNames.Sounds.UiBack, 0.17 }, { ArtNames.Sounds.Horn, 0.6 },
        { ArtNames.Sounds.PoliceYelp, 0.9 }, { ArtNames.Sounds.PoliceAirHorn, 1.0 }, { ArtNames.Sounds.PoliceWail, 1.4 },
        { ArtNames.Sounds.SirenLoop, 2.0 }, { ArtNames.Sounds.DoorOpen, 0.5 }, { ArtNames.Sounds.DoorClose, 0.45 },
        { ArtNames.Sounds.SkidLoop, 1.5 }, { ArtNames.Sounds.EngineLoop, 1.0 }, { ArtNames.Sounds.CountdownBeep, 0.24 },
        { ArtNames.Sounds.CountdownGo, 0.6 }, { ArtNames.Sounds.Reward, 1.0 }, { ArtNames.Sounds.Checkpoint, 0.9 },
    };

    public static TheoryData<string> AllSounds => new(SoundSynth.Names);
    public static TheoryData<string> Loops => new(SoundSynth.Names.Where(SoundSynth.IsLoop));
    public static TheoryData<string> OneShots => new(SoundSynth.Names.Where(n => !SoundSynth.IsLoop(n)));

    [Fact]
    public void Every_sound_has_a_length_on_record()
        => Assert.Equal(SoundSynth.Names.Order(), Lengths.Select(row => (string)row[0]).Order());

    [Theory]
    [MemberData(nameof(Lengths))]
    public void Sounds_last_as_long_as_designed(string name, double seconds)
    {
        var clip = SoundSynth.Clip(name);
        Assert.Equal(44100, clip.SampleRate);
        // The length is rounded to whole samples: 0.06 s at 44100 Hz is 2646.
        Assert.Equal((int)Math.Round(seconds * 44100), clip.Samples.Length);
    }

    [Theory]
    [MemberData(nameof(AllSounds))]
    public void Samples_stay_in_range_and_peak_near_point_eight(string name)
    {
        var s = SoundSynth.Clip(name).Samples;
        Assert.All(s, v => Assert.True(float.IsFinite(v) && v >= -1 && v <= 1));
        // The loudest sample, of either sign, must come to about 0.8, which keeps the clips at a
        // like peak with headroom below 1.
        Assert.InRange(s.Max(MathF.Abs), 0.79f, 0.801f);
    }

    [Theory]
    [MemberData(nameof(OneShots))]
    public void One_shots_start_and_end_silent(string name)
    {
        var s = SoundSynth.Clip(name).Samples;
        Assert.InRange(s[0], -0.01f, 0.01f);
        Assert.InRange(s[^1], -0.01f, 0.01f);
    }

    /// <summary>
    /// Wrapping from the last sample to the first must look like any other step in the clip;
    /// a seam would show up as a jump far larger than the neighbouring steps.
    /// </summary>
    [Theory]
    [MemberData(nameof(Loops))]
    public void Loops_wrap_without_a_click(string name)
    {
        var s = SoundSynth.Clip(name).Samples;
        Assert.True(WrapsCleanly(s, out var detail), $"{name}: {detail}");
        // A noisy loop has large steps everywhere and could hide a big jump from the relative
        // check, so the seam has a fixed limit too.
        Assert.True(MathF.Abs(s[0] - s[^1]) < 0.25f, $"{name}: {detail}");
        // The mean must be near zero, so that the loop carries no constant offset.
        Assert.InRange(s.Average(v => v), -0.01, 0.01);
    }

    [Fact]
    public void Loop_check_catches_a_seam()
    {
        // A sine with a non-whole number of cycles jumps where it wraps.
        var s = Enumerable.Range(0, 4410).Select(i => 0.8f * MathF.Sin(2 * MathF.PI * 102.5f * i / 44100)).ToArray();
        // 4410 samples hold 10.25 cycles, so the wave ends near its 0.8 peak and restarts at 0,
        // while its ordinary steps are at most about 0.012.
        Assert.False(WrapsCleanly(s, out _));
    }

    /// <summary>
    /// Wrapping from the last sample to the first must look like any other step near it;
    /// a seam shows up as a jump clearly larger than the neighbouring steps.
    /// </summary>
    private static bool WrapsCleanly(float[] s, out string detail)
    {
        float wrap = MathF.Abs(s[0] - s[^1]);
        float nearby = 0;
        // Takes the largest of the 511 steps at each end, so only sound close to the seam sets the
        // scale. The clip needs at least 512 samples.
        for (int i = 1; i < 512; i++)
        {
            nearby = MathF.Max(nearby, MathF.Abs(s[i] - s[i - 1]));
            nearby = MathF.Max(nearby, MathF.Abs(s[^i] - s[^(i + 1)]));
        }
        detail = $"ends {s[^1]:0.000}, starts {s[0]:0.000}, wrap step {wrap:0.000} vs largest nearby step {nearby:0.000}";
        // The seam may be a tenth larger than the largest step nearby.
        return wrap <= nearby * 1.1f;
    }

    [Fact]
    public void Synthesis_is_deterministic_and_clips_are_cached()
    {
        // Two separate calls must give equal results, so any noise in the sound has to be
        // repeatable.
        Assert.Equal(VehicleSounds.SkidLoop(), VehicleSounds.SkidLoop());
        Assert.Equal(UiSounds.Reward(), UiSounds.Reward());
        // The same instance is expected only while a runtime is entered.
        using (var host = new TestHost(_ => { }))
        using (host.Runtime.Enter())
            Assert.Same(SoundSynth.Clip(ArtNames.Sounds.EngineLoop), SoundSynth.Clip(ArtNames.Sounds.EngineLoop));
        Assert.Throws<KeyNotFoundException>(() => SoundSynth.Clip("Sounds/nope"));
    }

    [Fact]
    public void The_three_police_horns_differ()
    {
        var clips = new[] { ArtNames.Sounds.PoliceYelp, ArtNames.Sounds.PoliceAirHorn, ArtNames.Sounds.PoliceWail }
            .Select(n => SoundSynth.Clip(n).Samples).ToArray();
        // Starting b after a compares each pair once and never a clip with itself.
        for (int a = 0; a < clips.Length; a++)
            for (int b = a + 1; b < clips.Length; b++)
                Assert.True(Math.Abs(Correlation(clips[a], clips[b])) < 0.5);
    }

    /// <summary>
    /// Normalised correlation over the length both clips share: 1 for the same shape at any volume,
    /// -1 for its inverse, near 0 for unrelated sounds. A silent clip would give 0 / 0, and the NaN
    /// would fail the caller's check.
    /// </summary>
    private static double Correlation(float[] a, float[] b)
    {
        int n = Math.Min(a.Length, b.Length);
        double ab = 0, aa = 0, bb = 0;
        for (int i = 0; i < n; i++) { ab += a[i] * b[i]; aa += a[i] * a[i]; bb += b[i] * b[i]; }
        return ab / Math.Sqrt(aa * bb);
    }
}
