using System.Numerics;
using CityRide.Game.Core;
using CityRide.Game.Traffic;

namespace CityRide.Tests.Traffic;

public class TrafficLightTests
{
    private const float G = TrafficLights.Green, A = TrafficLights.Amber, R = TrafficLights.AllRed, H = TrafficLights.Half;

    // Crossing 0 has lights and starts its cycle at game time 0.
    private static TrafficLights OneLit() => new(2, [0]);

    public static TheoryData<float, SignalAspect, SignalAspect, bool, bool> Phases => new()
    {
        // seconds into the cycle; north-south cars, east-west cars; walk across a north-south street, across an east-west one
        { 0f, SignalAspect.Green, SignalAspect.Red, false, true },
        { G - TrafficLights.WalkClearance + 0.1f, SignalAspect.Green, SignalAspect.Red, false, false },
        { G + 0.1f, SignalAspect.Amber, SignalAspect.Red, false, false },
        { G + A + 0.1f, SignalAspect.Red, SignalAspect.Red, false, false },
        { H + 0.1f, SignalAspect.Red, SignalAspect.Green, true, false },
        { H + G + 0.1f, SignalAspect.Red, SignalAspect.Amber, false, false },
        { H + G + A + 0.1f, SignalAspect.Red, SignalAspect.Red, false, false },
        { TrafficLights.Cycle + 0.1f, SignalAspect.Green, SignalAspect.Red, false, true },
    };

    [Theory]
    [MemberData(nameof(Phases))]
    public void ThePhasesGoRoundAndPeopleWalkOnlyWhileTheirStreetStands(float t, SignalAspect northSouth, SignalAspect eastWest, bool walkNorthSouth, bool walkEastWest)
    {
        var lights = OneLit();
        lights.Step(t);
        Assert.Equal(northSouth, lights.AspectFor(0, Vector3.UnitZ));
        Assert.Equal(northSouth, lights.AspectFor(0, -Vector3.UnitZ));
        Assert.Equal(eastWest, lights.AspectFor(0, Vector3.UnitX));
        Assert.Equal(eastWest, lights.AspectFor(0, -Vector3.UnitX));
        Assert.Equal(walkNorthSouth, lights.CanCross(0, Direction.Up));
        Assert.Equal(walkNorthSouth, lights.CanCross(0, Direction.Down));
        Assert.Equal(walkEastWest, lights.CanCross(0, Direction.Left));
        Assert.Equal(walkEastWest, lights.CanCross(0, Direction.Right));
        // Never green both ways, and never a walk across a street whose cars may go.
        Assert.False(northSouth != SignalAspect.Red && eastWest != SignalAspect.Red);
        Assert.False(walkNorthSouth && northSouth != SignalAspect.Red);
        // A crossing without lights shows nothing to stop for.
        Assert.Equal(SignalAspect.Green, lights.AspectFor(1, Vector3.UnitX));
        Assert.True(lights.CanCross(1, Direction.Up));
    }

    /// <summary>A plus of streets round crossing 0, its arms closed by a ring; only crossing 0 has lights.</summary>
    internal static TrafficNetwork Plus() => new(
        [new(0, 0, 0), new(0, 0, 96), new(96, 0, 0), new(0, 0, -96), new(-96, 0, 0), new(96, 0, 96), new(96, 0, -96), new(-96, 0, -96), new(-96, 0, 96)],
        [(0, 1), (0, 2), (0, 3), (0, 4), (1, 5), (5, 2), (2, 6), (6, 3), (3, 7), (7, 4), (4, 8), (8, 1)]);

    private static int LaneFromTo(TrafficNetwork net, int from, int to)
    {
        for (int i = 0; i < net.LaneCount; i++)
            if (net.Lane(i).From == from && net.Lane(i).To == to) return i;
        throw new InvalidOperationException();
    }

    public static TheoryData<float, float, float, SignalAspect?> Approaches => new()
    {
        // phase when the car is placed, metres before the stop line, speed; the aspect it enters on (null: it stops first)
        { 0f, 40f, 8f, SignalAspect.Green },
        { H, 40f, 8f, null },
        { G - 1f, 40f, 8f, null },
        { G + A + 0.2f, 25f, 6f, null },
        // Amber too close to stop: it goes on.
        { G - 0.1f, 6f, 11f, SignalAspect.Amber },
    };

    [Theory]
    [MemberData(nameof(Approaches))]
    public void ACarStopsAtTheLineOnRedAndAmberWhenItCanAndGoesOnGreen(float phase, float before, float speed, SignalAspect? entersOn)
    {
        var net = Plus();
        var lights = new TrafficLights(net.Crossings.Count, [0]);
        var sim = new TrafficSim(net, 1) { Lights = lights };
        lights.Time = phase;
        int lane = LaneFromTo(net, 3, 0);
        float stopLine = net.Lane(lane).Length - TrafficSim.StopBack;
        sim.Place(lane, stopLine - before, speed);
        bool stood = false;
        SignalAspect? entered = null;
        for (int i = 0; i < 40 * 50 && entered == null; i++)
        {
            sim.Step(0.02f);
            var a = sim[0];
            if (a.InTurn) entered = lights.AspectFor(0, Vector3.UnitZ);
            else if (a.Speed < 0.05f)
            {
                stood = true;
                Assert.InRange(a.S, stopLine - 0.6f, stopLine + 0.3f);
            }
        }
        if (entersOn is SignalAspect on)
        {
            Assert.False(stood, "stopped though it had the way");
            Assert.Equal(on, entered);
        }
        else
        {
            Assert.True(stood, "did not stop at the line");
            Assert.Equal(SignalAspect.Green, entered);
        }
    }

    [Fact]
    public void OnGreenACarStillGivesWayToOneAlreadyCrossing()
    {
        var net = Plus();
        var lights = new TrafficLights(net.Crossings.Count, [0]);
        var sim = new TrafficSim(net, 3) { Lights = lights };
        int lane = LaneFromTo(net, 3, 0);
        int car = sim.Place(lane, net.Lane(lane).Length - TrafficSim.StopBack - 20, 6);
        // Slot 2 stands for a car that ran the red and is still over the crossing.
        sim.Junctions.Arrive(0, 2, -1, Vector3.UnitX);
        Assert.True(sim.Junctions.TryEnter(0, 2));
        for (int i = 0; i < 8 * 50; i++) sim.Step(0.02f);
        Assert.Equal(SignalAspect.Green, lights.AspectFor(0, Vector3.UnitZ));
        Assert.False(sim[car].InTurn);
        Assert.Equal(0f, sim[car].Speed, 0.05f);
        sim.Junctions.Leave(0, 2);
        for (int i = 0; i < 5 * 50 && !sim[car].InTurn; i++) sim.Step(0.02f);
        Assert.True(sim[car].InTurn, "did not go once the crossing was free");
    }

    /// <summary>
    /// A car that stood through the red and an oncoming one just rolling up as it turns green, both turning left
    /// (their ways meet): the one that waited goes first, whichever of them the sim drives first.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AtGreenTheCarThatStoodThroughTheRedGoesBeforeOneJustRollingUp(bool waiterPlacedFirst)
    {
        var net = Plus();
        var lights = new TrafficLights(net.Crossings.Count, [0]);
        var sim = new TrafficSim(net, 2) { Lights = lights };
        int north = LaneFromTo(net, 3, 0), south = LaneFromTo(net, 1, 0);
        float line = net.Lane(north).Length - TrafficSim.StopBack;
        lights.AdvanceTo(0, H);
        int waiter = -1, late = -1;
        if (waiterPlacedFirst) waiter = sim.Place(north, line);
        // The other slot is taken up front, so the order of the slots is the one asked for.
        else late = sim.Place(south, 0);
        for (int i = 0; i < (TrafficLights.Cycle - H - 0.6f) * 50; i++) sim.Step(0.02f);
        if (waiterPlacedFirst) late = sim.Place(south, line - 12f, 6f);
        else
        {
            sim.Remove(late);
            late = sim.Place(south, line - 12f, 6f);
            waiter = sim.Place(north, line);
            sim[waiter].Waiting = TrafficLights.Cycle - H;
        }
        sim[waiter].NextLane = LaneFromTo(net, 0, 4);
        sim[late].NextLane = LaneFromTo(net, 0, 2);
        Assert.Equal(waiterPlacedFirst ? 0 : 1, waiter);
        for (int i = 0; i < 10 * 50 && !sim[waiter].InTurn && !sim[late].InTurn; i++) sim.Step(0.02f);
        Assert.True(sim[waiter].InTurn, "the car that stood through the red was passed by one that had just come");
        Assert.False(sim[late].InTurn);
    }

    [Fact]
    public void BusyTrafficThroughALitCrossingNeverTouchesAndNoCarWaitsLong()
    {
        var net = Plus();
        var lights = new TrafficLights(net.Crossings.Count, [0]);
        var sim = new TrafficSim(net, 12, seed: 5) { Lights = lights };
        for (int lane = 0; lane < net.LaneCount && sim.ActiveCount < 12; lane++) sim.Place(lane, 20, 8);
        int overlaps = 0, ranRed = 0, crossed = 0;
        float longestWait = 0;
        var wasInTurn = new bool[12];
        for (int i = 0; i < 300 * 50; i++)
        {
            sim.Step(0.02f);
            overlaps += sim.CountOverlaps();
            for (int k = 0; k < 12; k++)
            {
                var a = sim[k];
                longestWait = MathF.Max(longestWait, a.Waiting);
                if (a.InTurn && !wasInTurn[k] && net.Lane(a.Lane).To == 0)
                {
                    crossed++;
                    if (lights.AspectFor(0, a.Heading) == SignalAspect.Red) ranRed++;
                }
                wasInTurn[k] = a.InTurn;
            }
        }
        Assert.Equal(0, overlaps);
        Assert.Equal(0, ranRed);
        Assert.True(crossed > 30, $"only {crossed} crossings in five minutes");
        Assert.True(longestWait < 30f, $"a car waited {longestWait} s");
    }
}
