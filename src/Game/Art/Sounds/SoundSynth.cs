using System.Collections.Concurrent;
using CityRide.Platform.Audio;
using static CityRide.Game.Art.ArtNames.Sounds;

namespace CityRide.Game.Art;

/// <summary>
/// Every game sound, synthesised in code (44.1 kHz mono, peaks at 0.8), built once per run on first use.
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

    private static readonly ConcurrentDictionary<string, Lazy<AudioClip>> Cache = new(StringComparer.Ordinal);

    public static IReadOnlyList<string> Names { get; } = [.. Recipes.Keys];

    public static int SampleRate => Dsp.Rate;

    public static bool IsLoop(string name) => name.EndsWith("_loop", StringComparison.Ordinal);

    public static AudioClip Clip(string name)
    {
        if (!Recipes.TryGetValue(name, out var recipe))
            throw new KeyNotFoundException($"No synthesised sound is called '{name}'");
        return Cache.GetOrAdd(name, _ => new Lazy<AudioClip>(() => new AudioClip(name, recipe(), Dsp.Rate))).Value;
    }
}
