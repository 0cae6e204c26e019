using CityRide.Platform.Audio;
using CityRide.Platform.Hosting;
using static CityRide.Game.Art.ArtNames.Sounds;

namespace CityRide.Game.Art;

/// <summary>
/// Every game sound, synthesised in code (44.1 kHz mono, peaks at 0.8), built once per runtime on first use.
/// Clips whose name ends in "_loop" repeat seamlessly.
/// </summary>
public static class SoundSynth
{
    private static readonly Dictionary<string, Func<float[]>> Recipes = new(StringComparer.Ordinal)
    {
        [UiClick] = UiSounds.Click,
        [UiBack] = UiSounds.Back,
        [Horn] = VehicleSounds.Horn,
        [PoliceYelp] = SirenSounds.Yelp,
        [PoliceAirHorn] = SirenSounds.AirHorn,
        [PoliceWail] = SirenSounds.WailBurst,
        [SirenLoop] = SirenSounds.Loop,
        [DoorOpen] = VehicleSounds.DoorOpen,
        [DoorClose] = VehicleSounds.DoorClose,
        [SkidLoop] = VehicleSounds.SkidLoop,
        [EngineLoop] = VehicleSounds.EngineLoop,
        [CountdownBeep] = UiSounds.CountdownBeep,
        [CountdownGo] = UiSounds.CountdownGo,
        [Reward] = UiSounds.Reward,
        [Checkpoint] = UiSounds.Checkpoint,
    };

    public static IReadOnlyList<string> Names { get; } = [.. Recipes.Keys];

    public static int SampleRate => Dsp.Rate;

    public static bool IsLoop(string name) => name.EndsWith("_loop", StringComparison.Ordinal);

    /// <summary>The clip, from the running game's <see cref="ArtCache"/>; made afresh where no runtime is current.</summary>
    public static AudioClip Clip(string name) =>
        GameRuntime.Current is { } runtime ? ArtCache.For(runtime).Sound(name) : Synthesise(name);

    /// <summary>Synthesises the clip now, uncached.</summary>
    public static AudioClip Synthesise(string name)
    {
        CheckName(name);
        return new AudioClip(name, Recipes[name](), Dsp.Rate);
    }

    internal static void CheckName(string name)
    {
        if (!Recipes.ContainsKey(name)) throw new KeyNotFoundException($"No synthesised sound is called '{name}'");
    }
}
