using System.Numerics;

namespace CityRide.Game.Scenes.City;

/// <summary>A way along the roads: the crossings from the first one ahead of the driver to the one nearest the goal.</summary>
public static class RoadRoute
{
    public static List<Vector3> Plan(CityLayout layout, Vector3 from, Vector3 forward, Vector3 goal)
    {
        var crossings = layout.Crossings;
        if (crossings.Count == 0) return [];
        // Prefer a crossing ahead, so the car does not turn round first.
        var first = crossings.OrderBy(c => Vector3.Distance(c.Transform.Position, from) + (Vector3.Dot(c.Transform.Position - from, forward) < 0 ? 1000 : 0)).First();
        var last = crossings.OrderBy(c => Vector3.Distance(c.Transform.Position, goal)).First();
        var previous = new Dictionary<CityCrossing, CityCrossing?> { [first] = null };
        var queue = new Queue<CityCrossing>([first]);
        while (queue.Count > 0)
        {
            var c = queue.Dequeue();
            if (c == last) break;
            foreach (var n in c.neighbours)
                if (previous.TryAdd(n, c)) queue.Enqueue(n);
        }
        var path = new List<Vector3>();
        for (CityCrossing? c = last; c != null; c = previous.GetValueOrDefault(c)) path.Insert(0, c.Transform.Position);
        return path;
    }
}
