/*
 * Tests each cell against its neighbours, then checks what needs the whole map: a single start,
 * what can be reached from it, and road access for certain buildings. Faults come back as text, so
 * one pass lists them together instead of stopping at the first. CityBuilder runs this on a worker
 * while it builds from the same map, so the code here must only read, and it stays off
 * map.Crossings, which is filled on first use.
 */
using CityRide.Game.Core;

namespace CityRide.Game.City;

/// <summary>
/// What a person editing the map can get wrong, as readable lines: an open edge, a dead end, a crossing not
/// marked '+' (or a '+' that is no crossing), a mark off a straight road, a cell the start cannot reach.
/// </summary>
public static class CityMapCheck
{
    public static List<string> Problems(CityMap map)
    {
        var problems = new List<string>();
        foreach (var p in map.AllCells())
        {
            char c = map[p];
            if (map.IsOnBoundary(p) && map.IsDrivable(p)) problems.Add($"{p} '{c}' is on the edge: the city must be closed by buildings");
            if (!map.IsRoad(p)) continue;
            bool crossing = map.IsCrossing(p);
            if (crossing && c != MapChars.Crossing) problems.Add($"{p} '{c}' is a crossing: mark it '+'");
            if (!crossing && c == MapChars.Crossing) problems.Add($"{p} is marked '+' but roads do not meet or turn there");
            if (map.RoadNeighbourCount(p) < 2) problems.Add($"{p} is a dead end");
            // CityMarkers takes the heading at '@' and 'M' from RunsNorthSouth, which gives a
            // clear answer only where the road has a single axis.
            if ((c is MapChars.Start or MapChars.Mission or MapChars.Roadworks) && !map.IsStraight(p))
                problems.Add($"{p} '{c}' must be on a straight piece of road");
            if (IsRoadSquare(map, p)) problems.Add($"{p} starts a 2 x 2 square of road: roads are one cell wide");
        }
        // Reachability needs one origin, so with no start or several only the count is reported.
        var starts = map.CellsOf(MapChars.Start).ToList();
        if (starts.Count != 1) problems.Add($"the map needs exactly one start '@' (found {starts.Count})");
        else problems.AddRange(Unreachable(map, starts[0]).Select(p => $"{p} '{map[p]}' cannot be reached from the start"));
        // A cell passes if it touches a road or a neighbour of its own kind does, so a building
        // may be two cells deep; a third row back is reported.
        foreach (var kind in new[] { CellKind.Service, CellKind.Police, CellKind.Home, CellKind.Pizza, CellKind.RecordShop })
            foreach (var p in map.CellsOf(kind))
                if (!Compass.All.Any(d => map.IsRoad(p.Step(d))) && !Compass.All.Any(d => map.Kind(p.Step(d)) == kind && TouchesRoad(map, p.Step(d))))
                    problems.Add($"{p} '{map[p]}' is not beside a road");
        return problems;
    }

    private static bool TouchesRoad(CityMap map, CellPos p) => Compass.All.Any(d => map.IsRoad(p.Step(d)));

    /// <summary>
    /// The caller has already found p to be road, so p is the south-west corner: road at (4,7),
    /// (5,7), (4,8) and (5,8) is reported once, for (4,7).
    /// </summary>
    private static bool IsRoadSquare(CityMap map, CellPos p) =>
        map.IsRoad(p.Step(Direction.Right)) && map.IsRoad(p.Step(Direction.Up)) && map.IsRoad(p.Step(Direction.Up).Step(Direction.Right));

    /// <summary>Drivable cells not joined to the start by drivable cells.</summary>
    private static IEnumerable<CellPos> Unreachable(CityMap map, CellPos start)
    {
        var seen = new HashSet<CellPos> { start };
        var queue = new Queue<CellPos>([start]);
        while (queue.Count > 0)
        {
            var p = queue.Dequeue();
            foreach (var d in Compass.All)
            {
                var n = p.Step(d);
                // Add returns false for a cell already seen, so each is queued at most once and
                // the loop ends even where roads form rings.
                if (map.Contains(n) && map.IsDrivable(n) && seen.Add(n)) queue.Enqueue(n);
            }
        }
        return map.AllCells().Where(p => map.IsDrivable(p) && !seen.Contains(p));
    }
}
