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
}

public sealed class AudioSystem
{
    private bool paused;

    public AudioSystem(IAudioBackend backend) => Backend = backend;

    public IAudioBackend Backend { get; set; }

    /// <summary>Pauses every sound; sources keep their state and resume on unpause.</summary>
    public bool Paused
    {
        get => paused;
        set { if (paused == value) return; paused = value; Backend.SetPaused(value); }
    }

    public void PlayOneShot(AudioClip? clip, float volume = 1f) { if (clip != null) Backend.PlayOneShot(clip, volume); }
}

/// <summary>Remembers what played, for tests.</summary>
public sealed class RecordingAudioBackend : IAudioBackend
{
    private readonly HashSet<AudioSource> playing = [];
    public List<string> Played { get; } = [];
    public bool IsPaused { get; private set; }

    public void Play(AudioSource source)
    {
        if (source.Clip != null) Played.Add(source.Clip.Name);
        playing.Add(source);
    }

    public void Stop(AudioSource source) => playing.Remove(source);
    public void Update(AudioSource source) { }
    public void PlayOneShot(AudioClip clip, float volume) => Played.Add(clip.Name);
    public void SetPaused(bool paused) => IsPaused = paused;
    public bool IsPlaying(AudioSource source) => playing.Contains(source) && (source.Loop || source.Clip != null);
}
