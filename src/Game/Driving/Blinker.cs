/*
 * Swaps two lamps on a countdown while enabled; OnOff toggles that together with the audio source
 * on the same object.
 */
using CityRide.Platform.Audio;
using CityRide.Platform.Objects;

namespace CityRide.Game.Driving;

/// <summary>The police light bar: red and blue lamps switching in turn, with the siren.</summary>
public sealed class Blinker : Behaviour
{
    public SceneObject? redBlink, blueBlink;
    public float interval = 0.25f;
    public float time;
    public bool blink;
    public bool enable;

    protected override void OnStarted()
    {
        time = interval;
        Stop();
    }

    protected override void OnFrame()
    {
        if (!enable) return;
        time -= Time.DeltaTime;
        if (time > 0) return;
        // Restarts from the full interval, so a long frame still gives one swap, not several.
        time = interval;
        blink = !blink;
        redBlink?.SetActive(blink);
        blueBlink?.SetActive(!blink);
    }

    public void OnOff()
    {
        if (enable) { Stop(); return; }
        enable = true;
        Play();
    }

    /// <summary>
    /// Keeps time and blink, so after a restart both lamps stay dark until the remaining countdown
    /// runs out.
    /// </summary>
    public void Stop()
    {
        enable = false;
        GetComponent<AudioSource>()?.Stop();
        redBlink?.SetActive(false);
        blueBlink?.SetActive(false);
    }

    public void Play() => GetComponent<AudioSource>()?.Play();
}
