using System.Numerics;
using CityRide.Game.City;
using CityRide.Game.Core;
using CityRide.Game.Traffic;

namespace CityRide.Game.Pedestrians;

/// <summary>One way along a piece of pavement (or over a zebra) from node to node, as a run of points.</summary>
public readonly record struct PavementEdge(int From, int To, int First, int Count, float Length, int Zebra, int Reverse);

/// <summary>
/// A zebra crossing: the crossing it belongs to and the way its street leaves it (<paramref name="Arm"/>), the two
/// traffic lanes it cuts (the one leaving the crossing and the one arriving) with the stretch of each it covers, in
/// metres along the lane.
/// </summary>
public readonly record struct PavementZebra(int Crossing, Direction Arm, int LaneOut, int LaneIn, float OutFrom, float OutTo, float InFrom, float InTo, Vector3 Centre);

/// <summary>
/// Where people walk: a line along every pavement beside the kerb, round the corners of each crossing and over
/// its zebras, built from the crossing graph and the map. The line bends round lamp posts and trees standing on it.
/// Nodes are the corners of the crossings and the ends of the zebras; each stretch is stored once each way.
/// </summary>
public sealed class PavementNetwork
{
    /// <summary>The walking line, from the road's centre line: mid-pavement, clear of the kerb and the walls.</summary>
    public const float WalkOffset = 5.3f;
    /// <summary>The corners people turn at, from a crossing's middle on each axis: wide of the light posts standing at 5 m.</summary>
    public const float CornerOffset = 5.55f;
    /// <summary>Where people wait to cross, just behind the kerb.</summary>
    public const float KerbOffset = 4.6f;
    /// <summary>A zebra's middle, from the middle of its crossing; it is 3 m wide along the street.</summary>
    public const float ZebraAt = 7.9f;
    public const float ZebraHalf = 1.5f;
    /// <summary>How far the line keeps from the middle of a post or tree it passes.</summary>
    public const float PostClearance = 0.62f;
    /// <summary>The line bends no nearer than this to a wall.</summary>
    public const float InnermostLine = 5.65f;

    private const float Pavement = CityBuild.PavementHeight;
    private const float RoadSide = CityBuild.CarriagewayHalf - 0.1f;

    private readonly Vector3[] nodes;
    private readonly Vector3[] points;
    /// <summary>Metres from the start of its edge to each point.</summary>
    private readonly float[] along;
    private readonly PavementEdge[] edges;
    private readonly int[][] outgoing;
    private readonly PavementZebra[] zebras;
    private readonly int[] laneZebraOut, laneZebraIn;

    private PavementNetwork(Vector3[] nodes, Vector3[] points, float[] along, PavementEdge[] edges, int[][] outgoing, PavementZebra[] zebras, int lanes)
    {
        (this.nodes, this.points, this.along, this.edges, this.outgoing, this.zebras) = (nodes, points, along, edges, outgoing, zebras);
        laneZebraOut = new int[lanes];
        laneZebraIn = new int[lanes];
        Array.Fill(laneZebraOut, -1);
        Array.Fill(laneZebraIn, -1);
        for (int z = 0; z < zebras.Length; z++)
        {
            laneZebraOut[zebras[z].LaneOut] = z;
            laneZebraIn[zebras[z].LaneIn] = z;
        }
    }

    public int NodeCount => nodes.Length;
    public int EdgeCount => edges.Length;
    public ReadOnlySpan<PavementEdge> Edges => edges;
    public ReadOnlySpan<PavementZebra> Zebras => zebras;
    public Vector3 Node(int i) => nodes[i];
    public ref readonly PavementEdge Edge(int i) => ref edges[i];
    public ref readonly PavementZebra Zebra(int i) => ref zebras[i];
    public ReadOnlySpan<int> Outgoing(int node) => outgoing[node];
    public Vector3 Point(int edge, int k) => points[edges[edge].First + k];
    public float Along(int edge, int k) => along[edges[edge].First + k];

    /// <summary>The zebra near the start of a lane (just out of its crossing), or -1.</summary>
    public int ZebraLeaving(int lane) => laneZebraOut[lane];
    /// <summary>The zebra near the end of a lane (just before its crossing), or -1.</summary>
    public int ZebraArriving(int lane) => laneZebraIn[lane];

    /// <summary>On a zebra edge: metres from its start to the kerb (where people wait) and to the far kerb.</summary>
    public (float Kerb, float FarKerb) KerbsOf(int edge)
    {
        ref readonly var e = ref edges[edge];
        return (along[e.First + 1], along[e.First + e.Count - 2]);
    }

    /// <summary>The point <paramref name="s"/> metres along an edge and the index of the stretch it lies on.</summary>
    public Vector3 PointAt(int edge, float s, ref int segment)
    {
        ref readonly var e = ref edges[edge];
        s = Math.Clamp(s, 0, e.Length);
        int k = Math.Clamp(segment, 0, e.Count - 2);
        while (k < e.Count - 2 && along[e.First + k + 1] < s) k++;
        while (k > 0 && along[e.First + k] > s) k--;
        segment = k;
        float a = along[e.First + k], b = along[e.First + k + 1];
        float t = b - a < 1e-5f ? 0 : (s - a) / (b - a);
        return Vector3.Lerp(points[e.First + k], points[e.First + k + 1], t);
    }

    /// <summary>The direction of a stretch of an edge, on the ground.</summary>
    public Vector3 DirectionOf(int edge, int segment)
    {
        ref readonly var e = ref edges[edge];
        int k = Math.Clamp(segment, 0, e.Count - 2);
        var d = (points[e.First + k + 1] - points[e.First + k]) with { Y = 0 };
        return d.LengthSquared() < 1e-8f ? Vector3.UnitZ : Vector3.Normalize(d);
    }

    /// <summary>
    /// The pavement of a city: its map (which sides of a crossing have roads, which street cells carry zebras),
    /// its traffic lanes (the zebras' lanes) and the posts and trees standing on the pavements.
    /// </summary>
    public static PavementNetwork Build(CityMap map, TrafficNetwork traffic, IReadOnlyList<Vector3> posts)
    {
        var b = new Builder();
        var crossings = traffic.Crossings;
        var zebraNodes = new Dictionary<(int, Direction, int), int>();
        for (int c = 0; c < crossings.Count; c++)
        {
            var centre = crossings[c] with { Y = Pavement };
            var cell = map.CellAt(centre);
            foreach (var d in Compass.All)
            {
                var dv = d.Vector();
                var n = TrafficNetwork.RightOf(dv);
                var right = b.Node(centre + (dv + n) * CornerOffset);
                var left = b.Node(centre + (dv - n) * CornerOffset);
                if (!map.IsRoad(cell.Step(d)))
                {
                    // No road this way: the pavement runs straight along this side of the crossing.
                    b.Edge(right, left, [b.At(right), b.At(left)], -1);
                    continue;
                }
                if (!map.IsStraight(cell.Step(d))) continue;
                int laneOut = LaneBetween(traffic, c, dv, leaving: true), laneIn = LaneBetween(traffic, c, dv, leaving: false);
                if (laneOut < 0 || laneIn < 0) continue;
                var mid = centre + dv * ZebraAt;
                int zr = b.Node(mid + n * WalkOffset), zl = b.Node(mid - n * WalkOffset);
                b.Edge(right, zr, [b.At(right), b.At(zr)], -1);
                b.Edge(left, zl, [b.At(left), b.At(zl)], -1);
                int zebra = b.Zebra(Zebra(traffic, c, d, laneOut, laneIn, mid));
                b.Edge(zr, zl, [b.At(zr), mid + n * KerbOffset, (mid + n * RoadSide) with { Y = 0 }, (mid - n * RoadSide) with { Y = 0 },
                    mid - n * KerbOffset, b.At(zl)], zebra);
                zebraNodes[(c, d, 1)] = zr;
                zebraNodes[(c, d, -1)] = zl;
            }
        }
        foreach (var lane in traffic.Lanes)
        {
            if (lane.From > lane.To) continue;
            var dv = lane.Direction;
            var d = DirectionOf(dv);
            var n = TrafficNetwork.RightOf(dv);
            var a = crossings[lane.From] with { Y = Pavement };
            var z = crossings[lane.To] with { Y = Pavement };
            foreach (int side in (ReadOnlySpan<int>)[1, -1])
            {
                var w = n * side;
                int start = zebraNodes.TryGetValue((lane.From, d, side), out int zs) ? zs : b.Node(a + (dv + w) * CornerOffset);
                // Seen from the far crossing the street runs the other way, so this side is on its left.
                int end = zebraNodes.TryGetValue((lane.To, d.Opposite(), -side), out int ze) ? ze : b.Node(z + (-dv + w) * CornerOffset);
                b.Edge(start, end, Around(b.At(start), b.At(end), w, posts), -1);
            }
        }
        return b.Finish(traffic.LaneCount);
    }

    /// <summary>A straight stretch of pavement, bent round the posts that stand on it.</summary>
    private static List<Vector3> Around(Vector3 start, Vector3 end, Vector3 outward, IReadOnlyList<Vector3> posts)
    {
        var u = Vector3.Normalize((end - start) with { Y = 0 });
        float length = Vector3.Distance(start with { Y = 0 }, end with { Y = 0 });
        var near = new List<(float T, float Shift)>();
        foreach (var post in posts)
        {
            var rel = (post - start) with { Y = 0 };
            float t = Vector3.Dot(rel, u), e = Vector3.Dot(rel, outward);
            if (t < 1.3f || t > length - 1.3f || MathF.Abs(e) >= PostClearance) continue;
            float shift = e < 0 ? MathF.Min(e + PostClearance, InnermostLine - WalkOffset) : e - PostClearance;
            near.Add((t, shift));
        }
        near.Sort((x, y) => x.T.CompareTo(y.T));
        var list = new List<Vector3> { start };
        float last = float.MinValue;
        foreach (var (t, shift) in near)
        {
            if (t - last < 2.6f) continue;
            last = t;
            list.Add(start + u * (t - 1.2f));
            list.Add(start + u * (t - 0.35f) + outward * shift);
            list.Add(start + u * (t + 0.35f) + outward * shift);
            list.Add(start + u * (t + 1.2f));
        }
        list.Add(end);
        return list;
    }

    private static PavementZebra Zebra(TrafficNetwork traffic, int crossing, Direction arm, int laneOut, int laneIn, Vector3 mid)
    {
        var dv = arm.Vector();
        var near = (mid - dv * ZebraHalf) with { Y = 0 };
        var far = (mid + dv * ZebraHalf) with { Y = 0 };
        ref readonly var o = ref traffic.Lane(laneOut);
        ref readonly var i = ref traffic.Lane(laneIn);
        float o0 = Vector3.Dot(near - o.Start, o.Direction), o1 = Vector3.Dot(far - o.Start, o.Direction);
        float i0 = Vector3.Dot(far - i.Start, i.Direction), i1 = Vector3.Dot(near - i.Start, i.Direction);
        return new PavementZebra(crossing, arm, laneOut, laneIn, o0, o1, i0, i1, mid with { Y = 0 });
    }

    private static int LaneBetween(TrafficNetwork traffic, int crossing, Vector3 dv, bool leaving)
    {
        var lanes = traffic.Lanes;
        for (int i = 0; i < lanes.Length; i++)
        {
            var l = lanes[i];
            if (leaving && l.From == crossing && Vector3.Dot(l.Direction, dv) > 0.9f) return i;
            if (!leaving && l.To == crossing && Vector3.Dot(l.Direction, dv) < -0.9f) return i;
        }
        return -1;
    }

    private static Direction DirectionOf(Vector3 v) =>
        MathF.Abs(v.X) > MathF.Abs(v.Z) ? (v.X > 0 ? Direction.Right : Direction.Left) : (v.Z > 0 ? Direction.Up : Direction.Down);

    /// <summary>Collects nodes (merged by position) and edges (each added both ways).</summary>
    private sealed class Builder
    {
        private readonly List<Vector3> nodes = [];
        private readonly Dictionary<(int, int), int> byPosition = [];
        private readonly List<Vector3> points = [];
        private readonly List<float> along = [];
        private readonly List<PavementEdge> edges = [];
        private readonly List<PavementZebra> zebras = [];

        public int Node(Vector3 p)
        {
            var key = ((int)MathF.Round(p.X * 10), (int)MathF.Round(p.Z * 10));
            if (byPosition.TryGetValue(key, out int i)) return i;
            nodes.Add(p);
            return byPosition[key] = nodes.Count - 1;
        }

        public Vector3 At(int node) => nodes[node];

        public int Zebra(PavementZebra z)
        {
            zebras.Add(z);
            return zebras.Count - 1;
        }

        public void Edge(int from, int to, List<Vector3> run, int zebra)
        {
            int forward = edges.Count;
            Add(from, to, run, zebra, forward + 1);
            run.Reverse();
            Add(to, from, run, zebra, forward);
        }

        private void Add(int from, int to, List<Vector3> run, int zebra, int reverse)
        {
            int first = points.Count;
            float s = 0;
            for (int k = 0; k < run.Count; k++)
            {
                if (k > 0) s += Vector3.Distance(run[k - 1] with { Y = 0 }, run[k] with { Y = 0 });
                points.Add(run[k]);
                along.Add(s);
            }
            edges.Add(new PavementEdge(from, to, first, run.Count, s, zebra, reverse));
        }

        public PavementNetwork Finish(int lanes)
        {
            var outgoing = new List<int>[nodes.Count];
            for (int i = 0; i < outgoing.Length; i++) outgoing[i] = [];
            for (int e = 0; e < edges.Count; e++) outgoing[edges[e].From].Add(e);
            return new PavementNetwork([.. nodes], [.. points], [.. along], [.. edges], [.. outgoing.Select(o => o.ToArray())], [.. zebras], lanes);
        }
    }
}
