using CityRide.Platform.Objects;

namespace CityRide.Game.Garage;

/// <summary>A car's sale data: whether it must be bought, its price, and its number in the tuning keys.</summary>
public sealed class CarLocked : Behaviour
{
    /// <summary>True if the car has to be bought; a car set false is free for good.</summary>
    public bool carLocked;
    public int carPrice;
    /// <summary>The car's number in the tuning keys; equals its position in the garage's list.</summary>
    public int carIndex;
}
