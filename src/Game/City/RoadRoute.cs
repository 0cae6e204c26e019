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

    /// <summary>
    /// The shortest way along the streets from a point of the city to a goal, into <paramref name="path"/>: onto
    /// the street nearest the start, over the crossings, along the street nearest the goal, then to the goal.
    /// Setting off backwards costs <paramref name="turnPenalty"/> metres, so the way ahead wins a near tie.
    /// </summary>
    public static void Shortest(CityLayout layout, Vector3 from, Vector3 forward, Vector3 goal, List<Vector3> path,
        float turnPenalty = 40f)
    {
        path.Clear();
        var crossings = layout.Crossings;
        if (crossings.Count == 0) { path.Add(goal); return; }
        var (a0, b0, p0) = NearestStreet(crossings, from);
        var (a1, b1, p1) = NearestStreet(crossings, goal);
        path.Add(p0);
        if ((a0 == a1 && b0 == b1) || (a0 == b1 && b0 == a1))
        {
            path.Add(p1);
            path.Add(goal);
            return;
        }

        var dist = new Dictionary<CityCrossing, float>();
        var previous = new Dictionary<CityCrossing, CityCrossing?>();
        var open = new List<CityCrossing>();
        void Reach(CityCrossing c, float d, CityCrossing? from)
        {
            if (dist.TryGetValue(c, out var old) && old <= d) return;
            dist[c] = d;
            previous[c] = from;
            if (!open.Contains(c)) open.Add(c);
        }
        float Leg(Vector3 a, Vector3 b) => Vector3.Distance(a with { Y = 0 }, b with { Y = 0 });
        float Behind(CityCrossing c) => Vector3.Dot(c.Transform.Position - p0, forward) < 0 ? turnPenalty : 0;
        Reach(a0, Leg(p0, a0.Transform.Position) + Behind(a0), null);
        Reach(b0, Leg(p0, b0.Transform.Position) + Behind(b0), null);
        while (open.Count > 0)
        {
            int best = 0;
            for (int i = 1; i < open.Count; i++) if (dist[open[i]] < dist[open[best]]) best = i;
            var c = open[best];
            open.RemoveAt(best);
            foreach (var n in c.neighbours) Reach(n, dist[c] + Leg(c.Transform.Position, n.Transform.Position), c);
        }

        CityCrossing? end = null;
        float endCost = float.MaxValue;
        foreach (var c in (ReadOnlySpan<CityCrossing>)[a1, b1])
            if (dist.TryGetValue(c, out var d) && d + Leg(c.Transform.Position, p1) < endCost) { end = c; endCost = d + Leg(c.Transform.Position, p1); }
        int insertAt = path.Count;
        for (var c = end; c != null; c = previous[c]) path.Insert(insertAt, c.Transform.Position);
        path.Add(p1);
        path.Add(goal);
    }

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
