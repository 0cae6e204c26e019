/*
 * Checks the geometry of the pavement network: edges that people walk along, joined at nodes, some
 * of them zebras over the road. Most tests walk along each edge in small steps with PointAt and
 * measure the points against buildings, the carriageway or posts. The others follow the links
 * between nodes and compare zebras with the traffic lanes they cut. All but the last use one
 * shared city; the last builds a small map of its own to place posts where it needs them.
 */
using System.Numerics;
using CityRide.Game.Pedestrians;

namespace CityRide.Tests.Pedestrians;

public class PavementNetworkTests
{
    /// <summary>
    /// Built once for the class and only read by the tests, so they do not affect one another.
    /// </summary>
    private static readonly StreetRig City = new();

    [Fact]
    public void EveryStretchLiesOnThePavementAndOnlyZebrasCrossTheRoad()
    {
        var net = City.Pavements;
        int zebraEdges = 0;
        for (int e = 0; e < net.EdgeCount; e++)
        {
            ref readonly var edge = ref net.Edge(e);
            if (edge.Zebra >= 0) zebraEdges++;
            // PointAt takes this by reference to keep its place along the edge. It starts again at
            // 0 for each edge, and s only grows from there.
            int segment = 0;
            for (float s = 0; s <= edge.Length; s += 0.25f)
            {
                var p = net.PointAt(e, s, ref segment);
                Assert.False(City.Area.IsInsideBuilding(p), $"edge {e} at {s} m is inside a building: {p}");
                if (!City.Area.IsOnCarriageway(p)) continue;
                Assert.True(edge.Zebra >= 0, $"edge {e} at {s} m is on the road away from a zebra: {p}");
                var z = net.Zebra(edge.Zebra);
                // The direction from the edge's first point to its last, that is, from one side of
                // the road to the other.
                var across = Vector3.Normalize(StreetRig.Flat(net.Point(e, net.Edges[e].Count - 1) - net.Point(e, 0)));
                var rel = StreetRig.Flat(p) - z.Centre;
                // Taking away the part of rel that runs across the road leaves the distance along
                // it. A point 3 m across and 1 m along from the centre gives 1, which must stay
                // within half the zebra's width.
                float along = (rel - across * Vector3.Dot(rel, across)).Length();
                Assert.True(along <= PavementNetwork.ZebraHalf, $"zebra edge {e} leaves its stripes by {along} m");
            }
        }
        // Each zebra is counted as two edges, as the message's halving shows, so 40 edges stand
        // for 20 zebras.
        Assert.True(zebraEdges >= 40, $"only {zebraEdges / 2} zebras");
    }

    [Fact]
    public void TheWayRoundACornerKeepsClearOfItsLightPosts()
    {
        var net = City.Pavements;
        var posts = new List<Vector3>();
        for (int c = 0; c < City.Map.Crossings.Count; c++)
            if (City.Map.Crossings[c].Links.Count == 4)
                foreach (var d in CityRide.Game.City.Compass.All)
                    posts.Add(StreetRig.Flat(City.Lanes.Crossings[c]) + CityRide.Game.Traffic.TrafficLightPosts.PostAt(d));
        Assert.NotEmpty(posts);
        float nearest = float.MaxValue;
        for (int e = 0; e < net.EdgeCount; e++)
        {
            int segment = 0;
            // Steps of 0.1 m, finer than in the test above, because the distance to a thin post is
            // what counts here.
            for (float s = 0; s <= net.Edge(e).Length; s += 0.1f)
            {
                var p = StreetRig.Flat(net.PointAt(e, s, ref segment));
                foreach (var post in posts) nearest = MathF.Min(nearest, Vector3.Distance(p, post));
            }
        }
        Assert.True(nearest > 0.7f, $"the line passes {nearest} m from a light post");
    }

    [Fact]
    public void FromAnyCornerSomeoneCanWalkToEveryOther()
    {
        var net = City.Pavements;
        var seen = new bool[net.NodeCount];
        // A flood fill from node 0 along outgoing edges. Nodes are marked when pushed, so each
        // enters the stack once and the loop ends; one left unmarked could not be reached.
        var todo = new Stack<int>([0]);
        seen[0] = true;
        while (todo.Count > 0)
            foreach (int e in net.Outgoing(todo.Pop()))
                if (!seen[net.Edge(e).To]) { seen[net.Edge(e).To] = true; todo.Push(net.Edge(e).To); }
        Assert.All(seen, Assert.True);
    }

    [Fact]
    public void AZebraCutsTheTwoLanesOfItsStreetJustOutsideItsCrossing()
    {
        var net = City.Pavements;
        foreach (var z in net.Zebras)
        {
            // LaneOut starts at the zebra's crossing and LaneIn ends there, so their distances run
            // in opposite senses. "Just outside" therefore means within the first metre of the one
            // and the last metre of the other.
            ref readonly var o = ref City.Lanes.Lane(z.LaneOut);
            ref readonly var i = ref City.Lanes.Lane(z.LaneIn);
            Assert.Equal(z.Crossing, o.From);
            Assert.Equal(z.Crossing, i.To);
            // Along both lanes the cut is as long as the zebra is wide, twice ZebraHalf, compared
            // to three decimals.
            Assert.Equal(2 * PavementNetwork.ZebraHalf, z.OutTo - z.OutFrom, 3);
            Assert.Equal(2 * PavementNetwork.ZebraHalf, z.InTo - z.InFrom, 3);
            Assert.InRange(z.OutFrom, 0f, 1f);
            Assert.InRange(i.Length - z.InTo, 0f, 1f);
            Assert.Equal(PavementNetwork.ZebraAt, Vector3.Distance(z.Centre, StreetRig.Flat(City.Lanes.Crossings[z.Crossing])), 3);
        }
    }

    [Fact]
    public void TheWalkingLineBendsRoundAPostStandingOnIt()
    {
        // One street between two crossings 5 cells apart; a tree on the line and a lamp nearer the kerb.
        var rig = new StreetRig("""
            #######
            #+===+#
            #|###|#
            #+===+#
            #######
            """);
        var street = rig.Lanes.Lanes.ToArray().First(l => l.From == 0);
        // The pavement looked at lies to the right of the lane's direction, so the posts are set
        // out on that side.
        var outward = CityRide.Game.Traffic.TrafficNetwork.RightOf(street.Direction);
        var mid = (rig.Lanes.Crossings[street.From] + rig.Lanes.Crossings[street.To]) / 2;
        var tree = mid + outward * 5f;
        // The lamp stands 6 m further along than the tree and 4.6 m from the street's middle,
        // against the tree's 5 m.
        var lamp = mid + street.Direction * 6f + outward * 4.6f;
        var net = CityRide.Game.Pedestrians.PavementNetwork.Build(rig.Map, rig.Lanes, [tree, lamp]);
        float nearestTree = float.MaxValue, nearestLamp = float.MaxValue;
        for (int e = 0; e < net.EdgeCount; e++)
        {
            int segment = 0;
            for (float s = 0; s <= net.Edge(e).Length; s += 0.05f)
            {
                var p = StreetRig.Flat(net.PointAt(e, s, ref segment));
                nearestTree = MathF.Min(nearestTree, Vector3.Distance(p, tree));
                nearestLamp = MathF.Min(nearestLamp, Vector3.Distance(p, lamp));
                Assert.False(rig.Area.IsInsideBuilding(p));
            }
        }
        // The tree must get the full clearance, less a centimetre of tolerance. The lamp is held
        // only to 0.6 m.
        Assert.True(nearestTree >= PavementNetwork.PostClearance - 0.01f, $"passes {nearestTree} m from the tree");
        Assert.True(nearestLamp >= 0.6f, $"passes {nearestLamp} m from the lamp");
    }
}
