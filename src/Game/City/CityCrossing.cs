using CityRide.Game.Core;
using CityRide.Platform.Objects;

namespace CityRide.Game.City;

/// <summary>
/// A road crossing of the city and the crossings its roads lead to: <c>directions[i]</c> is the compass direction
/// of the road to <c>neighbours[i]</c> (Up +Z, Left -X, Right +X, Down -Z).
/// </summary>
public sealed class CityCrossing : Component
{
    public int x;
    public int y;
    public List<CityCrossing> neighbours = [];
    public List<Direction> directions = [];

    /// <summary>The neighbour reached by driving off in a direction, or null where no road leads.</summary>
    public CityCrossing? NeighbourTowards(Direction direction)
    {
        int i = directions.IndexOf(direction);
        return i < 0 ? null : neighbours[i];
    }
}
