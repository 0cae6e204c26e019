/*
 * Checks how simulated town cars drive on small road networks built from points and the links
 * between them. A simulation test builds a network, places cars in a TrafficSim and calls Step
 * with 0.02 s again and again, so 50 steps make one second. The player's position and velocity are
 * fed in from outside, and car state is read back through the indexer. Where a short lapse would
 * be gone by the end of the run, the loop gathers extremes or running totals and asserts on those.
 */
using System.Numerics;
using CityRide.Game.Traffic;

namespace CityRide.Tests.Traffic;

public class TrafficSimTests
{
    /// <summary>A long straight street from west to east and on round a square of four crossings 200 m apart.</summary>
    private static TrafficNetwork Square() => new(
        [new Vector3(0, 0, 0), new Vector3(200, 0, 0), new Vector3(200, 0, 200), new Vector3(0, 0, 200)],
        [(0, 1), (1, 2), (2, 3), (3, 0)]);

    /// <summary>One crossing at the origin with a street 200 m out in each direction.</summary>
    private static TrafficNetwork Cross() => new(
        [new Vector3(0, 0, 0), new Vector3(-200, 0, 0), new Vector3(200, 0, 0), new Vector3(0, 0, -200), new Vector3(0, 0, 200)],
        [(1, 0), (0, 2), (3, 0), (0, 4)]);

    [Fact]
    public void LanesKeepToTheRightOfTheRoad()
    {
        var net = Square();
        var east = net.Lanes.ToArray().First(l => l.From == 0 && l.To == 1);
        var west = net.Lanes.ToArray().First(l => l.From == 1 && l.To == 0);
        // Heading east (+X) the right-hand side is south (-Z); heading west it is north.
        Assert.Equal(-TrafficNetwork.LaneOffset, east.Start.Z, 3);
        Assert.Equal(TrafficNetwork.LaneOffset, west.Start.Z, 3);
        // Lanes stop short of the crossings at both ends: between nodes at X 0 and 200 a lane runs
        // from CrossingHalf to 200 - CrossingHalf, which leaves the middle of the crossing to the
        // turns.
        Assert.Equal(TrafficNetwork.CrossingHalf, east.Start.X, 3);
        Assert.Equal(200 - TrafficNetwork.CrossingHalf, east.End.X, 3);
    }

    [Fact]
    public void ACarGoesRoundTheBlockInItsLaneAndSlowsForTheBends()
    {
        var net = Square();
        var sim = new TrafficSim(net, 1);
        sim.Place(0, 0, 0);
        float worst = 0, slowestInBend = float.MaxValue, fastest = 0;
        int crossingsPassed = 0;
        bool wasInTurn = false;
        // 120 seconds at 50 steps a second.
        for (int i = 0; i < 120 * 50; i++)
        {
            sim.Step(0.02f);
            var a = sim[0];
            // Measured in the bends as well as on the lanes, so a turn that cuts across open
            // ground shows up here too.
            worst = MathF.Max(worst, net.DistanceToRoads(a.Position));
            fastest = MathF.Max(fastest, a.Speed);
            if (a.InTurn) slowestInBend = MathF.Min(slowestInBend, a.Speed);
            // Counts the step on which a turn ends, so a turn that lasts many steps counts once.
            if (wasInTurn && !a.InTurn) crossingsPassed++;
            wasInTurn = a.InTurn;
            // On a lane the car sits on its line exactly.
            if (!a.InTurn)
            {
                ref readonly var lane = ref net.Lane(a.Lane);
                // With a direction of unit length, the length of the cross product is the sideways
                // distance from the lane's line, however far along it the car is.
                var offLine = Vector3.Cross(a.Position - lane.Start, lane.Direction).Length();
                Assert.True(offLine < 0.01f, $"car {offLine} m off its lane");
            }
        }
        Assert.True(worst < 0.01f, $"{worst} m off the roads");
        Assert.True(crossingsPassed >= 4, $"passed {crossingsPassed} crossings in two minutes");
        Assert.InRange(fastest, TrafficRules.Cruise - 0.5f, TrafficRules.Cruise + 0.01f);
        // The minimum starts at float.MaxValue, so this also fails if the car was never seen in a
        // turn.
        Assert.True(slowestInBend < TrafficRules.Cruise * 0.6f, $"took a bend at {slowestInBend} m/s");
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(3f)]
    [InlineData(6f)]
    [InlineData(9f)]
    [InlineData(10f)]
    public void AFollowerSettlesAtTheGapForTheLeadersSpeed(float leaderSpeed)
    {
        // The street is long enough that nobody reaches its end: at 10 m/s the leader covers 1200
        // m in the 120 seconds, from a start 80 m along.
        var net = new TrafficNetwork([new Vector3(0, 0, 0), new Vector3(2000, 0, 0)], [(0, 1)]);
        var sim = new TrafficSim(net, 2);
        int lead = sim.Place(0, 80, leaderSpeed);
        int follow = sim.Place(0, 0, TrafficRules.Cruise);
        float closest = float.MaxValue;
        for (int i = 0; i < 120 * 50; i++)
        {
            sim.Step(0.02f);
            // The leader holds its speed as if it met slower traffic.
            sim[lead].Speed = leaderSpeed;
            // The final gap alone would hide a follower that rushed up too close and then dropped
            // back, so the smallest gap of the run is kept as well.
            closest = MathF.Min(closest, sim[lead].S - sim[follow].S);
        }
        float gap = sim[lead].S - sim[follow].S;
        // The last argument is a tolerance in metres, not a number of decimals: the gap may be
        // half a metre off either way.
        Assert.Equal(TrafficRules.DesiredGap(leaderSpeed), gap, 0.5f);
        Assert.Equal(leaderSpeed, sim[follow].Speed, 0.2f);
        Assert.True(closest > TrafficRules.MinGap - 0.5f, $"came within {closest} m");
        Assert.Equal(0, sim.CountOverlaps());
    }

    /// <summary>
    /// FollowSpeed and DesiredGap must be inverses of each other, so each row is checked in both
    /// directions. The rows lie on one line, MinGap plus 1.2 m for each m/s: 5 m/s adds 6 m and 10
    /// m/s adds 12 m.
    /// </summary>
    [Theory]
    [InlineData(TrafficRules.MinGap, 0f)]
    [InlineData(TrafficRules.MinGap + 6f, 5f)]
    [InlineData(TrafficRules.MinGap + 12f, 10f)]
    public void TheGapGrowsWithSpeed(float gap, float speed)
    {
        Assert.Equal(speed, TrafficRules.FollowSpeed(gap), 3);
        Assert.Equal(gap, TrafficRules.DesiredGap(speed), 3);
    }

    [Fact]
    public void ACarBrakesForThePlayersCarStandingInItsLane()
    {
        var net = new TrafficNetwork([new Vector3(0, 0, 0), new Vector3(400, 0, 0)], [(0, 1)]);
        var sim = new TrafficSim(net, 1);
        sim.Place(0, 0, TrafficRules.Cruise);
        // The player stands 0.8 m to the side of the lane's line, so the car must brake for
        // something that is in its lane without being exactly on its path.
        var player = net.PointOnLane(0, 120) + new Vector3(0, 0, 0.8f);
        sim.Player = player;
        for (int i = 0; i < 30 * 50; i++) sim.Step(0.02f);
        // A straight-line distance, so the 0.8 m sideways shift is part of it; the range below
        // leaves room for that.
        float left = Vector3.Distance(sim[0].Position, player);
        Assert.InRange(left, TrafficRules.MinGap - 0.5f, TrafficRules.MinGap + 1f);
        Assert.Equal(0f, sim[0].Speed, 0.05f);
        // Stuck builds up while the car is held, and more than 10 of the 30 seconds must have gone
        // by standing behind the player.
        Assert.True(sim[0].Stuck > 10f);
        // A car in the other lane is no reason to stop.
        sim.Player = net.PointOnLane(1, net.Lane(1).Length - 110);
        // The player now stands 110 m from the end of the opposite lane, which is near the spot
        // where the car halted but across the road. Five seconds are enough to pull away past 5
        // m/s.
        for (int i = 0; i < 5 * 50; i++) sim.Step(0.02f);
        Assert.True(sim[0].Speed > 5f);
    }

    /// <summary>
    /// A car from the west 35 m short of a crossing, the player's car 40 m off it: crossing from the south, following on
    /// the same road, or standing by. The car lets a crossing player by and never stops for the others.
    /// </summary>
    [Theory]
    [InlineData("crossing from the south", 0f, -40f, 0f, 10f, true)]
    [InlineData("following behind", -240f, 0f, 10f, 0f, false)]
    [InlineData("standing by the crossing", 0f, -40f, 0f, 0f, false)]
    public void ACarGivesWayToThePlayerCrossingItsPath(string why, float x, float z, float vx, float vz, bool yields)
    {
        var net = Cross();
        int lane = net.Lanes.ToArray().ToList().FindIndex(l => l.From == 1 && l.To == 0);
        var sim = new TrafficSim(net, 1);
        // Distance along a lane counts from its start, so the length less 35 puts the car 35 m
        // before the end of its lane.
        int car = sim.Place(lane, net.Lane(lane).Length - 35, TrafficRules.Cruise);
        // The offset puts a player heading north (+Z) in the right-hand lane, which is on the +X
        // side. From Z = -40 at 10 m/s that player reaches the middle of the crossing after 4
        // seconds.
        var player = new Vector3(x + TrafficNetwork.LaneOffset, 0, z);
        var velocity = new Vector3(vx, 0, vz);
        // The player counts as in the crossing within this radius of the origin, 2 m more than
        // half the crossing's width.
        float reach = TrafficNetwork.CrossingHalf + 2f;
        bool enteredWithPlayerIn = false, passed = false;
        float stood = 0;
        for (int i = 0; i < 20 * 50; i++)
        {
            // The simulation does not move the player, so position and velocity are set before the
            // step and the position is advanced by hand after it, by the same 0.02 s.
            sim.Player = player;
            sim.PlayerVelocity = velocity;
            sim.Step(0.02f);
            player += velocity * 0.02f;
            var a = sim[car];
            bool playerIn = (player with { Y = 0 }).Length() < reach;
            // Tested on each step of the turn and not just on entry, so a player who arrives while
            // the car is still crossing also counts.
            if (a.InTurn && playerIn) enteredWithPlayerIn = true;
            if (a.InTurn) passed = true;
            if (a.Speed < 0.5f) stood += 0.02f;
        }
        Assert.True(passed, $"{why}: the car never went on");
        Assert.False(enteredWithPlayerIn, $"{why}: the car drove into the crossing with the player in it");
        // A car that yields must spend over half a second below 0.5 m/s. In the other rows not one
        // step may be that slow, which is why zero is compared exactly.
        if (yields) Assert.True(stood > 0.5f, $"{why}: the car did not wait");
        else Assert.Equal(0f, stood);
    }

    [Fact]
    public void ACarHeldAtTheLineByAStreetThatStaysFullTakesAnotherWay()
    {
        var net = Cross();
        var lanes = net.Lanes.ToArray().ToList();
        int west = lanes.FindIndex(l => l.From == 1 && l.To == 0), east = lanes.FindIndex(l => l.From == 0 && l.To == 2);
        var sim = new TrafficSim(net, 2);
        // The player's car stands in the street east of the crossing, a town car queued behind it at the street's mouth.
        sim.Player = net.PointOnLane(east, 10);
        sim.Place(east, 1);
        int car = sim.Place(west, net.Lane(west).Length - 30, TrafficRules.Cruise);
        // Asks for the exit that leads east, and the assertion after it makes sure the blocked
        // street really is the planned way. Without that the car could pass by another exit and
        // prove nothing.
        sim.TurnAlong(car, Vector3.UnitX);
        Assert.Equal(east, sim[car].NextLane);
        float stood = 0;
        bool passed = false;
        // Stops at the first step in the turn, so the standing time covers only the wait before
        // the crossing.
        for (int i = 0; i < 40 * 50 && !passed; i++)
        {
            sim.Step(0.02f);
            if (sim[car].Speed < 0.3f) stood += 0.02f;
            passed = sim[car].InTurn;
        }
        Assert.True(passed, "the car stayed at the line");
        Assert.NotEqual(east, sim[car].NextLane);
        // The wait has to be about ReplanSeconds: much less would mean the car gave up its way too
        // soon, much more that it replanned late.
        Assert.InRange(stood, TrafficSim.ReplanSeconds - 1f, TrafficSim.ReplanSeconds + 5f);
    }

    [Fact]
    public void AKnockedCarStandsWithHazardsThenDrivesOn()
    {
        var net = new TrafficNetwork([new Vector3(0, 0, 0), new Vector3(400, 0, 0)], [(0, 1)]);
        var sim = new TrafficSim(net, 1);
        sim.Place(0, 20, TrafficRules.Cruise);
        sim.Knock(0);
        // Two seconds after the knock the car must still stand with its hazards on. Five more
        // seconds, seven in all, must be enough for them to run out and for the car to get going.
        for (int i = 0; i < 100; i++) sim.Step(0.02f);
        Assert.Equal(0f, sim[0].Speed);
        Assert.True(sim[0].Hazard > 0);
        for (int i = 0; i < 5 * 50; i++) sim.Step(0.02f);
        Assert.True(sim[0].Hazard <= 0);
        Assert.True(sim[0].Speed > 3f);
    }
}
