/*
 * Gives the audio system the saved volumes and keeps the two in step. The volumes in force live in
 * the audio system, which the getters read directly; the preferences hold the copy for the next
 * start. Load applies every saved value before it hands out the instance, and the setters change
 * the audio first and then save.
 */
using CityRide.Platform.Audio;
using CityRide.Platform.Hosting;
using CityRide.Platform.Logging;
using CityRide.Platform.Persistence;

namespace CityRide.Game.Controls;

/// <summary>
/// The player's volumes, 0..1 each: master, the engine, the other effects and the interface. One instance per
/// runtime, read from the preferences at start and applied to the audio system at once on every change.
/// </summary>
public sealed class SoundSettings
{
    public const string MasterPref = "SoundMaster";
    public const string EnginePref = "SoundEngine";
    public const string EffectsPref = "SoundEffects";
    public const string InterfacePref = "SoundInterface";
    public const float Default = 1f;

    private readonly IPreferences prefs;
    private readonly AudioSystem audio;

    private SoundSettings(IPreferences prefs, AudioSystem audio)
    {
        this.prefs = prefs;
        this.audio = audio;
    }

    public float Master => audio.MasterVolume;
    public float Volume(AudioGroup group) => audio.GetVolume(group);

    public static SoundSettings For(GameRuntime runtime) => runtime.Services.GetOrAdd(runtime, static r => Load(r.Prefs, r.Log, r.Audio));

    public static SoundSettings Load(IPreferences prefs, ILog log, AudioSystem audio)
    {
        audio.MasterVolume = SavedSetting.Float(prefs, log, MasterPref, Default, 0f, 1f);
        foreach (var group in Enum.GetValues<AudioGroup>())
            audio.SetVolume(group, SavedSetting.Float(prefs, log, KeyOf(group), Default, 0f, 1f));
        return new SoundSettings(prefs, audio);
    }

    /// <summary>
    /// Saves the volume read back from the audio system, so the stored value matches the one in
    /// force.
    /// </summary>
    public void SetMaster(float volume)
    {
        audio.MasterVolume = volume;
        prefs.SetFloat(MasterPref, audio.MasterVolume);
    }

    public void SetVolume(AudioGroup group, float volume)
    {
        audio.SetVolume(group, volume);
        prefs.SetFloat(KeyOf(group), audio.GetVolume(group));
    }

    /// <summary>
    /// A group without a case of its own shares the effects key, so a new AudioGroup member needs a
    /// case here to be saved separately.
    /// </summary>
    public static string KeyOf(AudioGroup group) => group switch
    {
        AudioGroup.Engine => EnginePref,
        AudioGroup.Interface => InterfacePref,
        _ => EffectsPref,
    };
}
