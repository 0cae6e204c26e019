using System.Numerics;
using CityRide.Game.Traffic;

namespace CityRide.Tests.Traffic;

public class JunctionTests
{
    private static readonly Vector3 North = Vector3.UnitZ, South = -Vector3.UnitZ, East = Vector3.UnitX, West = -Vector3.UnitX;

    public static TheoryData<string, float, string, float, string> Arrivals => new()
    {
        // first car's heading, arrival; second car's heading, arrival; who goes first
        { "north", 0f, "west", 2f, "first" },
        { "north", 2f, "west", 0f, "second" },
        { "north", 0f, "south", 3f, "first" },
        // Together: the car coming from the right goes first. Heading north, a car heading west comes from the right.
        { "north", 0f, "west", 0.2f, "second" },
        { "west", 0f, "north", 0.2f, "first" },
        { "east", 0.1f, "south", 0f, "first" },
        { "south", 0.1f, "east", 0f, "second" },
        // Oncoming cars together: the earlier one.
        { "north", 0.1f, "south", 0f, "second" },
    };

    private static Vector3 Heading(string name) => name switch { "north" => North, "south" => South, "east" => East, _ => West };

    [Theory]
    [MemberData(nameof(Arrivals))]
    public void TheRightCarCrossesFirst(string firstHeading, float firstTime, string secondHeading, float secondTime, string winner)
    {
        var j = new TrafficJunctions(1, 4);
        j.Arrive(0, 1, firstTime, Heading(firstHeading));
        j.Arrive(0, 2, secondTime, Heading(secondHeading));
        int expected = winner == "first" ? 1 : 2, other = 3 - expected;
        Assert.False(j.TryEnter(0, other));
        Assert.True(j.TryEnter(0, expected));
        // The other waits while the crossing is held, then goes.
        Assert.False(j.TryEnter(0, other));
        j.Leave(0, expected);
        Assert.True(j.TryEnter(0, other));
    }

    [Fact]
    public void ACarThatChangesItsWayWhileWaitingIsJudgedByTheNewOne()
    {
        var j = new TrafficJunctions(1, 4);
        j.Arrive(0, 1, 0f, North, North);
        Assert.True(j.TryEnter(0, 1));
        // Oncoming and straight on it could cross together; it re-plans to turn left across the other's way.
        j.Arrive(0, 2, 1f, South, South);
        j.Arrive(0, 2, 1f, South, East);
        Assert.False(j.TryEnter(0, 2));
        j.Leave(0, 1);
        Assert.True(j.TryEnter(0, 2));
    }

    [Fact]
    public void ACarNotYetArrivedCannotTakeTheCrossing()
    {
        var j = new TrafficJunctions(2, 4);
        Assert.False(j.TryEnter(0, 1));
        j.Arrive(1, 1, 0, North);
        Assert.False(j.TryEnter(0, 1));
        Assert.True(j.TryEnter(1, 1));
    }

    [Fact]
    public void CarsFromFourSidesAtABusyCrossingNeverTouch()
    {
        // A plus of streets round one crossing, its arms closed by a ring so cars keep coming back.
        var net = new TrafficNetwork(
            [new(0, 0, 0), new(0, 0, 96), new(96, 0, 0), new(0, 0, -96), new(-96, 0, 0), new(96, 0, 96), new(96, 0, -96), new(-96, 0, -96), new(-96, 0, 96)],
            [(0, 1), (0, 2), (0, 3), (0, 4), (1, 5), (5, 2), (2, 6), (6, 3), (3, 7), (7, 4), (4, 8), (8, 1)]);
        var sim = new TrafficSim(net, 12, seed: 5);
        for (int lane = 0; lane < net.LaneCount && sim.ActiveCount < 12; lane++) sim.Place(lane, 20, 8);
        int overlaps = 0;
        float worstOff = 0;
        for (int i = 0; i < 180 * 50; i++)
        {
            sim.Step(0.02f);
            overlaps += sim.CountOverlaps();
            foreach (var a in sim.Agents) worstOff = MathF.Max(worstOff, net.DistanceToRoads(a.Position));
        }
        Assert.Equal(0, overlaps);
        Assert.True(worstOff < 0.01f, $"{worstOff} m off the roads");
        foreach (var a in sim.Agents) Assert.True(a.Speed > 0 || a.S > 0, "a car never moved");
    }
}

public class CrossingTogetherTests
{
    private static readonly Vector3 N = Vector3.UnitZ, S = -Vector3.UnitZ, E = Vector3.UnitX, W = -Vector3.UnitX;

    public static TheoryData<Vector3, Vector3?, Vector3, Vector3?, bool> Pairs => new()
    {
        // first car's heading and way out, the second's, whether they cross together
        { N, N, S, S, true },
        { N, N, S, W, true },
        { N, E, S, W, true },
        { N, N, S, E, false },
        { N, W, S, S, false },
        { N, N, W, W, false },
        { N, N, N, N, false },
        { N, null, S, S, false },
        { N, N, S, N, false },
    };

    [Theory]
    [MemberData(nameof(Pairs))]
    public void OncomingCarsWhoseWaysStayApartCrossTogether(Vector3 headingA, Vector3? exitA, Vector3 headingB, Vector3? exitB, bool together)
    {
        var j = new TrafficJunctions(1, 4);
        j.Arrive(0, 1, 0f, headingA, exitA);
        j.Arrive(0, 2, 1f, headingB, exitB);
        Assert.True(j.TryEnter(0, 1));
        Assert.Equal(together, j.TryEnter(0, 2));
        j.Leave(0, 1);
        Assert.True(j.TryEnter(0, 2));
        Assert.True(j.Holds(0, 2) && !j.Holds(0, 1));
    }
}
