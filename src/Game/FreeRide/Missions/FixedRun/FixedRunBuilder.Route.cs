using System.Numerics;
using CityRide.Game.Core;

namespace CityRide.Game.FreeRide.Missions;

// The fixed run's route when the city names none, and map directions between crossings.
public static partial class FixedRunBuilder
{
    /// <summary>
    /// A route from crossing 0 along the roads, never revisiting a crossing: straight on where it can, else the
    /// first free road. Stops at <paramref name="length"/> crossings or at a dead end.
    /// </summary>
    public static IReadOnlyList<int> ChooseRoute(IReadOnlyList<CrossingInfo> crossings, int length)
    {
        var route = new List<int>();
        if (crossings.Count == 0) return route;
        route.Add(0);
        Direction? heading = null;
        while (route.Count < length)
        {
            var free = crossings[route[^1]].Neighbours.Where(n => n.To >= 0 && n.To < crossings.Count && !route.Contains(n.To)).ToList();
            if (free.Count == 0) break;
            var next = free.FirstOrDefault(n => n.Direction == heading, free[0]);
            heading = next.Direction;
            route.Add(next.To);
        }
        return route;
    }

    /// <summary>The direction of the road from one crossing to the next, else the one the map offset points to.</summary>
    public static Direction DirectionBetween(IReadOnlyList<CrossingInfo> crossings, int from, int to)
    {
        foreach (var n in crossings[from].Neighbours)
            if (n.To == to) return n.Direction;
        return DirectionOf(crossings[to].Position - crossings[from].Position);
    }

    /// <summary>Up/Left/Right/Down for +Z/-X/+X/-Z, by the larger ground component.</summary>
    public static Direction DirectionOf(Vector3 offset) =>
        MathF.Abs(offset.X) > MathF.Abs(offset.Z)
            ? (offset.X > 0 ? Direction.Right : Direction.Left)
            : (offset.Z >= 0 ? Direction.Up : Direction.Down);
}
