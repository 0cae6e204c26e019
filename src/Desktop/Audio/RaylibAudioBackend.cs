/*
 * Keeps a Voice for each source that has been played, and a separate list of one-shot aliases that
 * belong to no source. Play, Stop and Update change a voice at once, but the end of a sound is
 * noticed only in Tick, which must therefore run every frame. A voice with an alias asks raylib
 * whether it has finished; one without, because there is no device or the clip is unusable, goes
 * by the clock that Tick advances. Aliases share the sample data of the cached sounds, so they are
 * unloaded before them.
 */
using CityRide.Platform.Audio;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace CityRide.Desktop.Audio;

/// <summary>
/// Plays audio sources through raylib: one sound per clip, one alias of it per source so sources play the same
/// clip independently. Loops replay when they finish (checked each frame). Without a sound device everything
/// still answers as if it played, by the clock, so game logic that waits for a sound behaves the same.
/// </summary>
public sealed class RaylibAudioBackend : IAudioBackend, IDisposable
{
    private sealed class Voice
    {
        public AudioClip? Clip;
        public Sound Alias;
        public bool HasAlias;
        public bool Playing;
        public bool Loop;
        public double StartedAt;
        public double Length;
    }

    /// <summary>
    /// Both maps compare keys by identity, so two separate clips or sources never share an entry.
    /// </summary>
    private readonly Dictionary<AudioClip, Sound> sounds = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<AudioSource, Voice> voices = new(ReferenceEqualityComparer.Instance);
    private readonly List<Sound> oneShots = [];
    private readonly List<AudioSource> scratch = [];
    private readonly bool device;
    /// <summary>
    /// Seconds of unpaused time, advanced only by Tick; a pause therefore does not use up a silent
    /// sound's length.
    /// </summary>
    private double clock;
    private bool paused;
    private const int MaxOneShots = 24;

    private RaylibAudioBackend(bool device) => this.device = device;

    public bool HasDevice => device;

    /// <summary>Opens the sound device unless muted; a missing device means silence and one log line.</summary>
    public static RaylibAudioBackend Open(bool mute, Action<string> log)
    {
        if (mute)
        {
            log("Audio: muted (--mute), the sound device is not opened");
            return new RaylibAudioBackend(false);
        }
        // Asked before InitAudioDevice, since opening the device is what would bring on the audio
        // library's error output.
        if (SoundDeviceProbe.ClearlyAbsent())
        {
            log("Audio: no sound device found; running silent");
            return new RaylibAudioBackend(false);
        }
        InitAudioDevice();
        if (!IsAudioDeviceReady())
        {
            log("Audio: the sound device could not be opened; running silent");
            return new RaylibAudioBackend(false);
        }
        return new RaylibAudioBackend(true);
    }

    public void Play(AudioSource source)
    {
        if (source.Clip == null) return;
        var v = VoiceFor(source);
        v.Loop = source.Loop;
        v.Playing = true;
        v.StartedAt = clock;
        // Playing time shrinks as pitch rises: a 2 s clip at pitch 2 ends after 1 s. The floor of
        // 0.05 prevents division by zero and caps that clip at 40 s.
        v.Length = source.Clip.Length / Math.Max(0.05f, source.Pitch);
        if (!v.HasAlias) return;
        StopSound(v.Alias);
        SetSoundVolume(v.Alias, source.OutputVolume);
        SetSoundPitch(v.Alias, Math.Max(0.05f, source.Pitch));
        PlaySound(v.Alias);
        // A sound started during a pause is held at its beginning. Its voice already counts as
        // playing, so SetPaused(false) resumes it.
        if (paused) PauseSound(v.Alias);
    }

    public void Stop(AudioSource source)
    {
        if (!voices.TryGetValue(source, out var v)) return;
        v.Playing = false;
        if (v.HasAlias) StopSound(v.Alias);
    }

    public void Update(AudioSource source)
    {
        // A source that was never played has no voice and is ignored. A changed clip is not picked
        // up here; VoiceFor swaps the alias at the next Play.
        if (!voices.TryGetValue(source, out var v)) return;
        v.Loop = source.Loop;
        if (source.Clip != null) v.Length = source.Clip.Length / Math.Max(0.05f, source.Pitch);
        if (!v.HasAlias) return;
        SetSoundVolume(v.Alias, source.OutputVolume);
        SetSoundPitch(v.Alias, Math.Max(0.05f, source.Pitch));
    }

    public void VolumesChanged()
    {
        // Stopped voices can be skipped because Play sets the volume again.
        foreach (var (source, v) in voices)
            if (v.Playing && v.HasAlias) SetSoundVolume(v.Alias, source.OutputVolume);
    }

    public void PlayOneShot(AudioClip clip, float volume)
    {
        // Beyond 24 live one-shots a new one is dropped, not queued. Slots come free in Tick.
        if (!device || oneShots.Count >= MaxOneShots) return;
        var sound = SoundFor(clip);
        // An alias of an invalid sound takes the process down: check first.
        if (!IsSoundValid(sound)) return;
        var alias = LoadSoundAlias(sound);
        if (!IsSoundValid(alias)) return;
        SetSoundVolume(alias, Math.Clamp(volume, 0f, 1f));
        PlaySound(alias);
        if (paused) PauseSound(alias);
        oneShots.Add(alias);
    }

    public void SetPaused(bool value)
    {
        if (paused == value) return;
        paused = value;
        if (!device) return;
        foreach (var v in voices.Values)
            if (v.Playing && v.HasAlias) { if (value) PauseSound(v.Alias); else ResumeSound(v.Alias); }
        foreach (var s in oneShots) { if (value) PauseSound(s); else ResumeSound(s); }
    }

    /// <summary>
    /// Reads the flag only, so a finished sound still counts as playing until the next Tick, and a
    /// paused one stays playing.
    /// </summary>
    public bool IsPlaying(AudioSource source) => voices.TryGetValue(source, out var v) && v.Playing;

    /// <summary>Once a frame: replays finished loops, ends finished sounds, frees finished one-shots.</summary>
    public void Tick(float realDeltaSeconds)
    {
        // raylib reports a paused sound as not playing, so going on here would end or restart
        // every paused voice and unload the paused one-shots.
        if (paused) return;
        clock += realDeltaSeconds;
        scratch.Clear();
        foreach (var (source, v) in voices)
        {
            // Destroyed sources are collected first and removed after the loop, so the dictionary
            // does not change while it is being walked.
            if (source.IsDestroyed) { scratch.Add(source); continue; }
            if (!v.Playing) continue;
            bool finished = v.HasAlias ? !IsSoundPlaying(v.Alias) : clock - v.StartedAt >= v.Length;
            if (!finished) continue;
            if (!v.Loop) { v.Playing = false; continue; }
            v.StartedAt = clock;
            if (v.HasAlias) PlaySound(v.Alias);
        }
        foreach (var s in scratch)
        {
            if (voices.Remove(s, out var dead) && dead.HasAlias) { StopSound(dead.Alias); UnloadSoundAlias(dead.Alias); }
        }
        // Runs backwards so that RemoveAt does not shift an entry that is still to be checked.
        for (int i = oneShots.Count - 1; i >= 0; i--)
        {
            if (IsSoundPlaying(oneShots[i])) continue;
            UnloadSoundAlias(oneShots[i]);
            oneShots.RemoveAt(i);
        }
    }

    private Voice VoiceFor(AudioSource source)
    {
        if (!voices.TryGetValue(source, out var v)) voices[source] = v = new Voice();
        // The alias is tied to one clip, so it is rebuilt only when the clip changes; replaying
        // the same clip reuses it.
        if (v.Clip != source.Clip)
        {
            if (v.HasAlias) { StopSound(v.Alias); UnloadSoundAlias(v.Alias); }
            v.HasAlias = false;
            v.Clip = source.Clip;
            if (device && v.Clip != null)
            {
                var sound = SoundFor(v.Clip);
                if (IsSoundValid(sound))
                {
                    v.Alias = LoadSoundAlias(sound);
                    v.HasAlias = IsSoundValid(v.Alias);
                }
            }
        }
        return v;
    }

    private Sound SoundFor(AudioClip clip)
    {
        // An invalid result is cached as well, so a bad clip is converted once and callers must
        // check IsSoundValid.
        if (!sounds.TryGetValue(clip, out var sound)) sounds[clip] = sound = WaveBuilder.ToSound(clip);
        return sound;
    }

    public void Dispose()
    {
        // The order matters: aliases first, then the sounds whose data they use, and the device
        // last.
        foreach (var v in voices.Values) if (v.HasAlias) UnloadSoundAlias(v.Alias);
        foreach (var s in oneShots) UnloadSoundAlias(s);
        foreach (var s in sounds.Values) if (IsSoundValid(s)) UnloadSound(s);
        voices.Clear();
        oneShots.Clear();
        sounds.Clear();
        if (device) CloseAudioDevice();
    }
}
