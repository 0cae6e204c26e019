using CityRide.Platform.Objects;

namespace CityRide.Game.Garage;

/// <summary>One item button of a garage selector: the button (its first child is the lock overlay) and the price.</summary>
[Serializable]
public sealed class TuningButton
{
    public Transform? button;
    public int price;
}
