using CityRide.Game.Core;
using CityRide.Platform.Hosting;
using CityRide.Platform.Objects;

namespace CityRide.Game.Ads;

/// <summary>
/// Holds the game under a full-screen card: input goes to the card only, sound pauses and game time stands
/// still. Letting go gives back the time scale and sound state they had, whatever they were.
/// </summary>
public sealed class PlayHold
{
    private GameRuntime? runtime;
    private SceneObject? owner;
    private float timeScale;
    private bool audioPaused;

    public bool IsHolding => runtime != null;

    public void Begin(GameRuntime rt, SceneObject holder)
    {
        if (IsHolding) return;
        runtime = rt;
        owner = holder;
        timeScale = rt.Clock.TimeScale;
        audioPaused = rt.Audio.Paused;
        rt.Clock.TimeScale = Constants.FREEZE_TIME;
        rt.Audio.Paused = true;
        rt.Input.Hold(holder);
    }

    public void End()
    {
        if (runtime == null) return;
        runtime.Clock.TimeScale = timeScale;
        runtime.Audio.Paused = audioPaused;
        runtime.Input.ReleaseHold(owner!);
        runtime = null;
        owner = null;
    }
}
