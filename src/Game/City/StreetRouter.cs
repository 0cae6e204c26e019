/*
 * Runs Dijkstra's algorithm over the crossings with distances measured flat, ignoring height. Plan
 * seeds both ends of the start street through Start, settles crossings cheapest first and reads
 * the route back through previous. The working arrays are parallel to crossings, sized once in the
 * constructor and overwritten by each call, so one router cannot run two plans at the same time.
 */
using System.Numerics;

namespace CityRide.Game.City;

/// <summary>
/// Plans the shortest way along the streets: onto the street nearest the start, over the crossings, along the
/// street nearest the goal, then to the goal. Setting off backwards costs a penalty, so the way ahead wins a near
/// tie. Keeps its working arrays, so planning again allocates nothing.
/// </summary>
public sealed class StreetRouter
{
    private readonly IReadOnlyList<CityCrossing> crossings;
    private readonly Dictionary<CityCrossing, int> index = [];
    private readonly float[] cost;
    private readonly int[] previous;
    private readonly bool[] done;

    public StreetRouter(CityLayout layout)
    {
        crossings = layout.Crossings;
        for (int i = 0; i < crossings.Count; i++) index[crossings[i]] = i;
        cost = new float[crossings.Count];
        previous = new int[crossings.Count];
        done = new bool[crossings.Count];
    }

    public void Plan(Vector3 from, Vector3 forward, Vector3 goal, List<Vector3> path, float turnPenalty = 40f)
    {
        path.Clear();
        if (crossings.Count == 0) { path.Add(goal); return; }
        var (a0, b0, p0) = RoadRoute.NearestStreet(crossings, from);
        var (a1, b1, p1) = RoadRoute.NearestStreet(crossings, goal);
        path.Add(p0);
        // The same street may come back with its ends swapped. No crossing is needed then, and no
        // turn penalty applies.
        if ((a0 == a1 && b0 == b1) || (a0 == b1 && b0 == a1))
        {
            path.Add(p1);
            path.Add(goal);
            return;
        }

        Array.Fill(cost, float.MaxValue);
        Array.Fill(previous, -1);
        Array.Clear(done);
        Start(a0, p0, forward, turnPenalty);
        Start(b0, p0, forward, turnPenalty);
        for (int round = 0; round < crossings.Count; round++)
        {
            int c = -1;
            for (int i = 0; i < cost.Length; i++)
                if (!done[i] && cost[i] < float.MaxValue && (c < 0 || cost[i] < cost[c])) c = i;
            // Crossings still open here cannot be reached.
            if (c < 0) break;
            done[c] = true;
            var here = crossings[c];
            foreach (var n in here.neighbours)
            {
                int k = index[n];
                float d = cost[c] + Leg(here.Transform.Position, n.Transform.Position);
                if (d < cost[k]) { cost[k] = d; previous[k] = c; }
            }
        }

        int end = -1;
        float endCost = float.MaxValue;
        // The last leg counts: costs of 100 and 120 with legs of 50 and 10 make the second end
        // win, 130 to 150.
        foreach (var c in (ReadOnlySpan<CityCrossing>)[a1, b1])
        {
            int k = index[c];
            if (cost[k] == float.MaxValue) continue;
            float d = cost[k] + Leg(c.Transform.Position, p1);
            if (d < endCost) (end, endCost) = (k, d);
        }
        int insertAt = path.Count;
        // Walks from goal to start, inserting at one fixed index, which leaves driving order. An
        // unreachable goal adds no crossings.
        for (int c = end; c >= 0; c = previous[c]) path.Insert(insertAt, crossings[c].Transform.Position);
        path.Add(p1);
        path.Add(goal);
    }

    private void Start(CityCrossing c, Vector3 from, Vector3 forward, float turnPenalty)
    {
        int k = index[c];
        // A crossing 30 behind costs 70 by default, so one 60 ahead wins.
        float d = Leg(from, c.Transform.Position) + (Vector3.Dot(c.Transform.Position - from, forward) < 0 ? turnPenalty : 0);
        if (d < cost[k]) cost[k] = d;
    }

    private static float Leg(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));
}
