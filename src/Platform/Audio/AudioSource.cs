using CityRide.Platform.Objects;

namespace CityRide.Platform.Audio;

/// <summary>A clip played from an object: loop, pitch, volume.</summary>
public sealed class AudioSource : Behaviour
{
    public AudioClip? Clip;
    public bool PlayOnStart;
    private bool loop;
    private float pitch = 1f;
    private float volume = 1f;

    public bool Loop { get => loop; set { loop = value; Changed(); } }
    public float Pitch { get => pitch; set { pitch = value; Changed(); } }
    public float Volume { get => volume; set { volume = Math.Clamp(value, 0f, 1f); Changed(); } }
    /// <summary>Which of the player's volumes applies to it.</summary>
    public AudioGroup Group = AudioGroup.Effects;

    /// <summary>The volume it sounds at: its own times the player's master and group volumes.</summary>
    public float OutputVolume => owner?.Runtime != null ? volume * Audio.Gain(Group) : volume;

    public bool IsPlaying => owner?.Runtime != null && Audio.Backend.IsPlaying(this);

    public void Play()
    {
        if (Clip == null || owner?.Runtime == null || !IsActiveAndEnabled) return;
        Audio.Backend.Play(this);
    }

    public void Stop()
    {
        if (owner?.Runtime == null) return;
        Audio.Backend.Stop(this);
    }

    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip != null && owner?.Runtime != null) Audio.Backend.PlayOneShot(clip, volume * volumeScale * Audio.Gain(Group));
    }

    private void Changed()
    {
        if (owner?.Runtime != null && IsPlaying) Audio.Backend.Update(this);
    }

    protected override void OnStarted()
    {
        if (PlayOnStart) Play();
    }

    protected override void OnDisabled() => Stop();
}
