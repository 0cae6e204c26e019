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
        var previous = Search(first);
        var (entry, onRoad) = NearestStreetPoint(crossings, goal, previous);
        var path = new List<Vector3>();
        for (CityCrossing? c = entry; c != null; c = previous.GetValueOrDefault(c)) path.Insert(0, c.Transform.Position);
        path.Add(onRoad);
        path.Add(goal);
        return path;
    }

    private static Dictionary<CityCrossing, CityCrossing?> Search(CityCrossing first)
    {
        var previous = new Dictionary<CityCrossing, CityCrossing?> { [first] = null };
        var queue = new Queue<CityCrossing>([first]);
        while (queue.Count > 0)
        {
            var c = queue.Dequeue();
            foreach (var n in c.neighbours)
                if (previous.TryAdd(n, c)) queue.Enqueue(n);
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
        foreach (var a in crossings)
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
        return (bestA, bestB, foot);
    }
}
