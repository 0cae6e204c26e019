namespace CityRide.Platform.Audio;

/// <summary>Plays sources through a backend; the headless backend only records what played.</summary>
public interface IAudioBackend
{
    void Play(AudioSource source);
    void Stop(AudioSource source);
    /// <summary>Pitch, volume or loop changed while playing.</summary>
    void Update(AudioSource source);
    void PlayOneShot(AudioClip clip, float volume);
    void SetPaused(bool paused);
    bool IsPlaying(AudioSource source);
    /// <summary>A group's or the master volume changed: playing sources take their new output volume.</summary>
    void VolumesChanged() { }
}

/// <summary>What a sound is, for the player's volume settings.</summary>
public enum AudioGroup { Effects, Engine, Interface }

public sealed class AudioSystem
{
    private bool paused;
    private float master = 1f;
    private readonly float[] groups = [1f, 1f, 1f];

    public AudioSystem(IAudioBackend backend) => Backend = backend;

    /// <summary>Scales every sound, 0..1.</summary>
    public float MasterVolume
    {
        get => master;
        set
        {
            master = Clamp01(value);
            Backend.VolumesChanged();
        }
    }

    public float GetVolume(AudioGroup group) => groups[(int)group];

    public void SetVolume(AudioGroup group, float volume)
    {
        groups[(int)group] = Clamp01(volume);
        Backend.VolumesChanged();
    }

    /// <summary>The factor a sound of the group is played at: the master times the group's volume.</summary>
    public float Gain(AudioGroup group) => master * groups[(int)group];

    private static float Clamp01(float v) => float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : 1f;

    public IAudioBackend Backend { get; set; }

    /// <summary>Pauses every sound; sources keep their state and resume on unpause.</summary>
    public bool Paused
    {
        get => paused;
        set { if (paused == value) return; paused = value; Backend.SetPaused(value); }
    }

    /// <summary>A sound of the game's interface (beeps, jingles), not tied to an object.</summary>
    public void PlayOneShot(AudioClip? clip, float volume = 1f)
    {
        if (clip != null) Backend.PlayOneShot(clip, volume * Gain(AudioGroup.Interface));
    }
}

/// <summary>Remembers what played, for tests.</summary>
public sealed class RecordingAudioBackend : IAudioBackend
{
    private readonly HashSet<AudioSource> playing = [];
    public List<string> Played { get; } = [];
    /// <summary>Each sound that played with the volume it was given.</summary>
    public List<(string Clip, float Volume)> PlayedAt { get; } = [];
    public bool IsPaused { get; private set; }

    public void Play(AudioSource source)
    {
        if (source.Clip != null)
        {
            Played.Add(source.Clip.Name);
            PlayedAt.Add((source.Clip.Name, source.OutputVolume));
        }
        playing.Add(source);
    }

    public void Stop(AudioSource source) => playing.Remove(source);
    public void Update(AudioSource source) { }
    public void PlayOneShot(AudioClip clip, float volume)
    {
        Played.Add(clip.Name);
        PlayedAt.Add((clip.Name, volume));
    }
    public void SetPaused(bool paused) => IsPaused = paused;
    public bool IsPlaying(AudioSource source) => playing.Contains(source) && (source.Loop || source.Clip != null);
}
