using CityRide.Game.Core;

namespace CityRide.Game.Traffic;

/// <summary>People on the zebras of the crossings, as the drivers see them: a car does not drive over a zebra anyone is on.</summary>
public interface ICrossingWalkers
{
    /// <summary>Whether someone is on the zebra across the street that leaves the crossing towards <paramref name="arm"/>.</summary>
    bool AnyoneOn(int crossing, Direction arm);
}
