using CityRide.Game.Core;
using CityRide.Platform.Objects;

namespace CityRide.Game.FreeRide.Missions;

/// <summary>A marker of the fixed run: where the arrow points while this marker is the current checkpoint.</summary>
public sealed class SignDirection : Behaviour
{
    public Direction direction;
}
