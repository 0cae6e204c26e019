using CityRide.Platform.Objects;

namespace CityRide.Game.Effects;

/// <summary>Draws the element above its siblings each time it is shown.</summary>
public sealed class BringToTop : Behaviour
{
    protected override void OnEnabled() => Transform.SetAsLastSibling();
}
