using CityRide.Platform.Objects;
using CityRide.Platform.Rendering;
using CityRide.Platform.Tweening;
using CityRide.Platform.UI;

namespace CityRide.Game.Effects;

/// <summary>The image's colour breathes to black and back, forever.</summary>
public sealed class FadeColor : Behaviour
{
    protected override void OnStarted()
    {
        GetComponent<Image>()?.DoColor(Color.Black, 2.5f).SetLoops(-1, LoopType.Yoyo);
    }
}
