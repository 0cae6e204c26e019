using CityRide.Platform.Objects;
using CityRide.Platform.Rendering;

namespace CityRide.Game.Effects;

// The scene data names this component in lower case.
#pragma warning disable CS8981, IDE1006

/// <summary>Flashes the lens flare on its object: every <see cref="flashTime"/> seconds between off and a dim 0.3.</summary>
public sealed class flasher : Behaviour
{
    public LensFlare? lensFlare;
    /// <summary>Seconds left until the next toggle.</summary>
    public float time;
    public float flashTime = 0.5f;

    protected override void OnStarted()
    {
        lensFlare = GetComponent<LensFlare>();
        time = flashTime;
    }

    protected override void OnFrame()
    {
        time -= Time.DeltaTime;
        if (time > 0) return;
        time = flashTime;
        if (lensFlare != null) lensFlare.Brightness = lensFlare.Brightness == 0 ? 0.3f : 0;
    }
}
