using System.Numerics;

namespace CityRide.Game.City;

/// <summary>
/// A way along the roads: from the first crossing ahead of the driver over the crossing graph to the road point
/// nearest the goal (its projection on the nearest street), ending at the goal itself.
/// </summary>
public static class RoadRoute
{
    public static List<Vector3> Plan(CityLayout layout, Vector3 from, Vector3 forward, Vector3 goal)
    {
        var crossings = layout.Crossings;
        if (crossings.Count == 0) return [goal];
        // Prefer a crossing ahead, so the car does not turn round first.
        var first = crossings.OrderBy(c => Vector3.Distance(c.Transform.Position, from) + (Vector3.Dot(c.Transform.Position - from, forward) < 0 ? 1000 : 0)).First();
        // Off the road (a lot, a square, a park), or at its edge with buildings in the way: out onto the middle of
        // the road first, not through the buildings.
        var exit = RoadBeside(layout.Map, from, forward);
        if (exit == null && !Clear(layout.Map, from, first.Transform.Position)) exit = layout.Map.CellCenter(layout.Map.CellAt(from));
        if (exit is { } start)
        {
            // Whichever near crossing makes the shorter way, so leaving a lot does not start with a U-turn.
            // The crossings at either end of the street it comes out on: reached along the road.
            var ends = crossings.Where(c => Clear(layout.Map, start, c.Transform.Position)).ToList();
            var best = (ends.Count > 0 ? ends : crossings).OrderBy(c => Vector3.Distance(c.Transform.Position, start)).Take(ends.Count > 0 ? 2 : 1)
                .Select(c => Way(crossings, c, goal)).MinBy(p => Vector3.Distance(start, p[0]) + Length(p))!;
            best.Insert(0, start);
            return best;
        }
        // On the road: go on from the crossing ahead, not back along the street the car is on (no U-turn in a crossing).
        return Way(crossings, first, goal, Behind(first, forward));
    }

    /// <summary>The neighbour of a crossing that lies back the way a car heading <paramref name="forward"/> came; null if it is the only way on.</summary>
    private static CityCrossing? Behind(CityCrossing crossing, Vector3 forward)
    {
        if (crossing.neighbours.Count < 2) return null;
        CityCrossing? behind = null;
        float best = -0.7f;
        foreach (var n in crossing.neighbours)
        {
            var to = n.Transform.Position - crossing.Transform.Position;
            to.Y = 0;
            float along = Vector3.Dot(Vector3.Normalize(to), forward with { Y = 0 });
            if (along < best) (best, behind) = (along, n);
        }
        return behind;
    }

    /// <summary>Whether the straight line between two points crosses only cells a car may drive on.</summary>
    private static bool Clear(CityMap map, Vector3 a, Vector3 b)
    {
        int steps = (int)MathF.Ceiling(Vector3.Distance(a, b));
        for (int i = 0; i <= steps; i++)
        {
            var cell = map.CellAt(Vector3.Lerp(a, b, steps == 0 ? 0 : i / (float)steps));
            if (map.Contains(cell) && !map.IsDrivable(cell)) return false;
        }
        return true;
    }

    private static float Length(List<Vector3> path)
    {
        float sum = 0;
        for (int i = 1; i < path.Count; i++) sum += Vector3.Distance(path[i - 1], path[i]);
        return sum;
    }

    /// <summary>From <paramref name="first"/> over the crossings to the street point nearest the goal, then the goal.</summary>
    private static List<Vector3> Way(IReadOnlyList<CityCrossing> crossings, CityCrossing first, Vector3 goal, CityCrossing? notBackTo = null)
    {
        var previous = Search(first, notBackTo);
        var (entry, onRoad) = NearestStreetPoint(crossings, goal, previous);
        var path = new List<Vector3>();
        for (CityCrossing? c = entry; c != null; c = previous.GetValueOrDefault(c)) path.Insert(0, c.Transform.Position);
        path.Add(onRoad);
        path.Add(goal);
        return path;
    }

    /// <summary>The middle of the road cell beside an off-road point, the one ahead when there are several; null on a road.</summary>
    private static Vector3? RoadBeside(CityMap map, Vector3 position, Vector3 forward)
    {
        var here = position with { Y = 0 };
        var cell = map.CellAt(position);
        if (!map.Contains(cell) || map.IsRoad(cell)) return null;
        Vector3? best = null;
        float bestScore = float.MaxValue;
        foreach (var d in Compass.All)
        {
            var n = cell.Step(d);
            if (!map.Contains(n) || !map.IsRoad(n)) continue;
            var c = map.CellCenter(n) with { Y = 0 };
            float score = Vector3.Distance(c, here) - Vector3.Dot(Vector3.Normalize(c - here), forward) * 6f;
            if (score < bestScore)
            {
                bestScore = score;
                best = c;
            }
        }
        return best;
    }

    private static Dictionary<CityCrossing, CityCrossing?> Search(CityCrossing first, CityCrossing? notBackTo)
    {
        var previous = new Dictionary<CityCrossing, CityCrossing?> { [first] = null };
        var queue = new Queue<CityCrossing>([first]);
        while (queue.Count > 0)
        {
            var c = queue.Dequeue();
            foreach (var n in c.neighbours)
                if (!(c == first && n == notBackTo) && previous.TryAdd(n, c)) queue.Enqueue(n);
        }
        return previous;
    }

    /// <summary>The street (pair of neighbouring crossings) passing nearest the goal, entered from its reachable end.</summary>
    private static (CityCrossing Entry, Vector3 Point) NearestStreetPoint(IReadOnlyList<CityCrossing> crossings, Vector3 goal,
        Dictionary<CityCrossing, CityCrossing?> reachable)
    {
        CityCrossing best = crossings[0];
        var bestPoint = best.Transform.Position;
        float bestDistance = float.MaxValue;
        int bestDepth = int.MaxValue;
        int Depth(CityCrossing c)
        {
            int d = 0;
            for (var p = reachable[c]; p != null; p = reachable[p]) d++;
            return d;
        }
        foreach (var a in crossings)
        {
            if (!reachable.ContainsKey(a)) continue;
            foreach (var b in a.neighbours)
            {
                var pa = a.Transform.Position;
                var ab = b.Transform.Position - pa;
                float t = Math.Clamp(Vector3.Dot(goal - pa, ab) / Math.Max(ab.LengthSquared(), 1e-6f), 0f, 1f);
                var p = pa + ab * t;
                float d = Vector3.Distance(p with { Y = 0 }, goal with { Y = 0 });
                // A street is entered from whichever end is fewer crossings away.
                int depth = Depth(a);
                if (d < bestDistance - 0.5f || (d < bestDistance + 0.5f && depth < bestDepth))
                {
                    bestDistance = Math.Min(d, bestDistance);
                    best = a;
                    bestPoint = p;
                    bestDepth = depth;
                }
            }
        }
        return (best, bestPoint);
    }

    /// <summary>The shortest way along the streets from a point of the city to a goal; see <see cref="StreetRouter"/>.</summary>
    public static void Shortest(CityLayout layout, Vector3 from, Vector3 forward, Vector3 goal, List<Vector3> path, float turnPenalty = 40f) =>
        new StreetRouter(layout).Plan(from, forward, goal, path, turnPenalty);

    /// <summary>The street (two neighbouring crossings) passing nearest a point, and the point's foot on it.</summary>
    public static (CityCrossing A, CityCrossing B, Vector3 Foot) NearestStreet(IReadOnlyList<CityCrossing> crossings, Vector3 point)
    {
        CityCrossing bestA = crossings[0], bestB = crossings[0];
        var foot = crossings[0].Transform.Position;
        float bestDistance = float.MaxValue;
        // By index: a foreach over the interface would box its enumerator on every plan.
        for (int i = 0; i < crossings.Count; i++)
        {
            var a = crossings[i];
            foreach (var b in a.neighbours)
            {
                var pa = a.Transform.Position;
                var ab = b.Transform.Position - pa;
                float t = Math.Clamp(Vector3.Dot(point - pa, ab) / Math.Max(ab.LengthSquared(), 1e-6f), 0f, 1f);
                var p = pa + ab * t;
                float d = Vector3.DistanceSquared(p with { Y = 0 }, point with { Y = 0 });
                if (d >= bestDistance) continue;
                (bestDistance, bestA, bestB, foot) = (d, a, b, p);
            }
        }
        return (bestA, bestB, foot);
    }
}
