using System.Numerics;
using CityRide.Game.City;

namespace CityRide.Game.Traffic;

/// <summary>One direction of a street: from the kerb line of one crossing to the stop line of the next, in the right-hand lane.</summary>
public readonly record struct TrafficLane(int From, int To, Vector3 Start, Vector3 End, Vector3 Direction, float Length);

/// <summary>
/// The lanes traffic drives in, built from the crossing graph: two per street (one each way, keeping to the
/// right), and at each crossing the ways on from an arriving lane.
/// </summary>
public sealed class TrafficNetwork
{
    /// <summary>Half a road cell: lanes start and end where the crossing's square begins.</summary>
    public const float CrossingHalf = 6f;
    /// <summary>Lane centre to the right of the road's centre line.</summary>
    public const float LaneOffset = 2f;

    private readonly TrafficLane[] lanes;
    private readonly int[][] onwards;

    public TrafficNetwork(IReadOnlyList<Vector3> crossings, IReadOnlyList<(int A, int B)> streets)
    {
        Crossings = [.. crossings];
        var list = new List<TrafficLane>();
        foreach (var (a, b) in streets)
        {
            list.Add(Lane(a, b));
            list.Add(Lane(b, a));
        }
        lanes = [.. list];
        onwards = new int[lanes.Length][];
        for (int i = 0; i < lanes.Length; i++)
        {
            var next = new List<int>();
            for (int j = 0; j < lanes.Length; j++)
                if (lanes[j].From == lanes[i].To && lanes[j].To != lanes[i].From) next.Add(j);
            // A dead end turns round.
            if (next.Count == 0)
                for (int j = 0; j < lanes.Length; j++)
                    if (lanes[j].From == lanes[i].To) next.Add(j);
            onwards[i] = [.. next];
        }
    }

    /// <summary>The network of a built city: its crossings and the streets between neighbours.</summary>
    public static TrafficNetwork FromLayout(CityLayout layout)
    {
        var crossings = layout.Crossings;
        var index = new Dictionary<CityCrossing, int>();
        for (int i = 0; i < crossings.Count; i++) index[crossings[i]] = i;
        var streets = new List<(int, int)>();
        for (int i = 0; i < crossings.Count; i++)
            foreach (var n in crossings[i].neighbours)
                if (index.TryGetValue(n, out int j) && i < j) streets.Add((i, j));
        return new TrafficNetwork([.. crossings.Select(c => c.Transform.Position with { Y = 0 })], streets);
    }

    public IReadOnlyList<Vector3> Crossings { get; }
    public ReadOnlySpan<TrafficLane> Lanes => lanes;
    public int LaneCount => lanes.Length;
    public ref readonly TrafficLane Lane(int index) => ref lanes[index];
    public ReadOnlySpan<int> Onwards(int lane) => onwards[lane];

    /// <summary>Right of a direction on the ground: north (+Z) has east (+X) on its right.</summary>
    public static Vector3 RightOf(Vector3 direction) => new(direction.Z, 0, -direction.X);

    public Vector3 PointOnLane(int lane, float s)
    {
        ref readonly var l = ref lanes[lane];
        return l.Start + l.Direction * Math.Clamp(s, 0, l.Length);
    }

    /// <summary>The way across a crossing from the end of one lane to the start of the next.</summary>
    public CrossingTurn Turn(int from, int to)
    {
        ref readonly var a = ref lanes[from];
        ref readonly var b = ref lanes[to];
        var control = (a.End + b.Start) * 0.5f;
        float cross = a.Direction.X * b.Direction.Z - a.Direction.Z * b.Direction.X;
        if (MathF.Abs(cross) > 0.1f)
        {
            // Where the two lane lines meet.
            var d = b.Start - a.End;
            float t = (d.X * b.Direction.Z - d.Z * b.Direction.X) / cross;
            control = a.End + a.Direction * t;
        }
        else if (Vector3.Dot(a.Direction, b.Direction) < 0)
            control = Crossings[a.To] + a.Direction * CrossingHalf;
        return new CrossingTurn(a.End, control, b.Start);
    }

    private TrafficLane Lane(int a, int b)
    {
        var pa = Crossings[a];
        var pb = Crossings[b];
        var dir = Vector3.Normalize((pb - pa) with { Y = 0 });
        var side = RightOf(dir) * LaneOffset;
        var start = pa + dir * CrossingHalf + side;
        var end = pb - dir * CrossingHalf + side;
        return new TrafficLane(a, b, start, end, dir, Vector3.Distance(start, end));
    }

    /// <summary>How far a point lies from the nearest lane or crossing way: the test for a car off the roads.</summary>
    public float DistanceToRoads(Vector3 p)
    {
        p.Y = 0;
        float best = float.MaxValue;
        foreach (var l in lanes)
        {
            float t = Math.Clamp(Vector3.Dot(p - l.Start, l.Direction), 0, l.Length);
            best = MathF.Min(best, Vector3.Distance(p, l.Start + l.Direction * t));
        }
        foreach (var c in Crossings)
            best = MathF.Min(best, MathF.Max(0, MathF.Max(MathF.Abs(p.X - c.X), MathF.Abs(p.Z - c.Z)) - CrossingHalf));
        return best;
    }
}

/// <summary>A quadratic curve over a crossing; its length is measured once.</summary>
public readonly struct CrossingTurn
{
    public readonly Vector3 P0, P1, P2;
    public readonly float Length;

    public CrossingTurn(Vector3 p0, Vector3 p1, Vector3 p2)
    {
        (P0, P1, P2) = (p0, p1, p2);
        float length = 0;
        var prev = p0;
        for (int i = 1; i <= 8; i++)
        {
            var p = At(i / 8f);
            length += Vector3.Distance(prev, p);
            prev = p;
        }
        Length = MathF.Max(length, 0.5f);
    }

    public Vector3 At(float t)
    {
        float u = 1 - t;
        return u * u * P0 + 2 * u * t * P1 + t * t * P2;
    }

    public Vector3 Tangent(float t)
    {
        var d = 2 * (1 - t) * (P1 - P0) + 2 * t * (P2 - P1);
        return d.LengthSquared() < 1e-6f ? Vector3.Normalize(P2 - P0) : Vector3.Normalize(d);
    }

    /// <summary>The radius of the bend, roughly: a straight way counts as wide open.</summary>
    public float Radius
    {
        get
        {
            var a = Vector3.Normalize(P1 - P0);
            var b = Vector3.Normalize(P2 - P1);
            float turn = MathF.Acos(Math.Clamp(Vector3.Dot(a, b), -1f, 1f));
            return turn < 0.05f ? 1000f : Length / turn;
        }
    }
}
