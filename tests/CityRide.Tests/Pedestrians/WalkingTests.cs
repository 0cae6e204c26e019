using System.Numerics;
using CityRide.Game.Pedestrians;
using CityRide.Game.Traffic;

namespace CityRide.Tests.Pedestrians;

public class WalkingTests
{
    private static readonly StreetRig City = new();

    [Fact]
    public void ACrowdWalksForMinutesNeverInABuildingAndOnTheRoadOnlyOverAZebra()
    {
        var sim = City.People(20);
        var rng = new Random(5);
        for (int i = 0; i < 20; i++)
        {
            int e;
            do e = rng.Next(City.Pavements.EdgeCount); while (City.Pavements.Edge(e).Zebra >= 0);
            sim.Place(e, (float)rng.NextDouble() * City.Pavements.Edge(e).Length);
        }
        var start = Enumerable.Range(0, 20).Select(i => sim[i].Position).ToArray();
        int crossings = 0, standing = 0;
        var wasCrossing = new bool[20];
        for (int step = 0; step < 180 * 30; step++)
        {
            sim.Step(1 / 30f);
            for (int i = 0; i < 20; i++)
            {
                var a = sim[i];
                Assert.False(City.Area.IsInsideBuilding(a.Position), $"walker {i} inside a building at {a.Position}");
                if (City.Area.IsOnCarriageway(a.Position))
                    Assert.True(a.State == WalkState.Cross, $"walker {i} on the road at {a.Position} while {a.State}");
                if (a.State == WalkState.Cross && !wasCrossing[i]) crossings++;
                if (a.State == WalkState.Stand) standing++;
                wasCrossing[i] = a.State == WalkState.Cross;
            }
        }
        Assert.Equal(0, sim.CountInsideBuildings());
        Assert.True(crossings >= 20, $"only {crossings} crossings in three minutes");
        Assert.True(standing > 0, "nobody stood a while");
        for (int i = 0; i < 20; i++) Assert.True(Vector3.Distance(start[i], sim[i].Position) > 5f, $"walker {i} hardly moved");
    }

    /// <summary>A car coming down the lane towards a zebra: its nose this far before the stripes, at this speed.</summary>
    [Theory]
    [InlineData(false, 40f, 11f, true)]
    [InlineData(false, 25f, 11f, true)]
    [InlineData(false, 15f, 11f, false)]
    [InlineData(false, 7f, 6f, false)]
    [InlineData(false, 10f, 6f, true)]
    [InlineData(false, 3f, 0f, true)]
    [InlineData(false, 0.4f, 0f, true)]
    [InlineData(false, 0.1f, 0f, false)]
    [InlineData(false, -2f, 0f, false)]
    [InlineData(true, -2f, 3f, false)]
    [InlineData(true, -6f, 11f, false)]
    [InlineData(true, -12f, 11f, true)]
    public void SomeoneAtTheKerbCrossesOnlyWhenTheCarComingCanStopInComfort(bool leaving, float nose, float speed, bool crosses)
    {
        var (edge, zebra) = City.LongestZebra();
        var z = City.Pavements.Zebra(zebra);
        var traffic = new TrafficSim(City.Lanes, 2);
        // Arriving at the crossing the car meets the zebra before it; leaving, it may be on it or past it.
        if (leaving) traffic.Place(z.LaneOut, z.OutFrom - Footprint.HalfLength - nose, speed);
        else traffic.Place(z.LaneIn, z.InFrom - Footprint.HalfLength - nose, speed);
        var sim = City.People(1, traffic);
        StreetRig.AtKerb(sim, edge);
        sim.Step(0.02f);
        Assert.Equal(crosses ? WalkState.Cross : WalkState.Wait, sim[0].State);
        Assert.Equal(crosses, CrossingRule.Allows(nose, speed, 2 * PavementNetwork.ZebraHalf));
    }

    [Fact]
    public void AtACrossingWithLightsPeopleWaitForTheWalkSignalThenGo()
    {
        var (edge, zebra) = City.LongestZebra();
        var z = City.Pavements.Zebra(zebra);
        var lights = new TrafficLights(City.Lanes.Crossings.Count, [z.Crossing]);
        var traffic = new TrafficSim(City.Lanes, 1) { Lights = lights };
        // Start just as the walk signal ends, so the whole wait for the next one is seen.
        while (!lights.CanCross(z.Crossing, z.Arm)) lights.Step(0.02f);
        while (lights.CanCross(z.Crossing, z.Arm)) lights.Step(0.02f);
        var sim = City.People(1, traffic);
        StreetRig.AtKerb(sim, edge);
        float waited = 0;
        while (sim[0].State != WalkState.Cross && waited < TrafficLights.Cycle)
        {
            Assert.NotEqual(WalkState.Cross, sim[0].State);
            traffic.Step(0.02f);
            sim.Step(0.02f);
            waited += 0.02f;
            if (sim[0].State == WalkState.Cross) Assert.True(lights.CanCross(z.Crossing, z.Arm), "stepped out against the signal");
        }
        Assert.Equal(WalkState.Cross, sim[0].State);
        Assert.InRange(waited, TrafficLights.Cycle - (TrafficLights.Green - TrafficLights.WalkClearance), TrafficLights.Cycle);
    }

    [Fact]
    public void ACarTurningOutOfTheCrossingTowardsTheZebraKeepsPeopleOnTheKerb()
    {
        var (edge, zebra) = City.LongestZebra();
        var z = City.Pavements.Zebra(zebra);
        var traffic = new TrafficSim(City.Lanes, 2);
        // A car about to leave the crossing along the zebra's street, at speed.
        int feeder = -1;
        for (int l = 0; l < City.Lanes.LaneCount && feeder < 0; l++)
            if (City.Lanes.Onwards(l).Contains(z.LaneOut)) feeder = l;
        int car = traffic.Place(feeder, City.Lanes.Lane(feeder).Length - 1f, 8f);
        traffic[car].NextLane = z.LaneOut;
        var sim = City.People(1, traffic);
        StreetRig.AtKerb(sim, edge);
        sim.Step(0.02f);
        Assert.Equal(WalkState.Wait, sim[0].State);
    }

    /// <summary>
    /// A car standing at the stop line, to turn across the zebra or just short of it on the zebra's own street, or
    /// stopped inside the crossing on its way to the zebra: walkers go first until it has stood a while (inside the
    /// crossing, a moment); at a light the walk signal decides for a car on the zebra's own street.
    /// </summary>
    [Theory]
    [InlineData("turning", 0f, true)]
    [InlineData("turning", 3f, true)]
    [InlineData("turning", 5f, false)]
    [InlineData("in the crossing", 0.2f, true)]
    [InlineData("in the crossing", 1f, false)]
    [InlineData("before", 0f, true)]
    [InlineData("before", 3f, true)]
    [InlineData("before", 5f, false)]
    [InlineData("before a light", 5f, true)]
    [InlineData("before a light", 20f, true)]
    public void ACarThatHasStoodAWhileAtTheZebraGoesFirstUnlessALightDecides(string where, float stood, bool crosses)
    {
        var (edge, zebra) = City.LongestZebra();
        var z = City.Pavements.Zebra(zebra);
        var lights = where == "before a light" ? new TrafficLights(City.Lanes.Crossings.Count, [z.Crossing]) : null;
        while (lights != null && !lights.CanCross(z.Crossing, z.Arm)) lights.Step(0.1f);
        var traffic = new TrafficSim(City.Lanes, 2) { Lights = lights };
        int car;
        if (where is "turning" or "in the crossing")
        {
            int feeder = -1;
            for (int l = 0; l < City.Lanes.LaneCount && feeder < 0; l++)
                if (City.Lanes.Onwards(l).Contains(z.LaneOut) && City.Lanes.Lane(l).From != City.Lanes.Lane(z.LaneOut).To) feeder = l;
            car = traffic.Place(feeder, City.Lanes.Lane(feeder).Length - TrafficSim.StopBack);
            traffic[car].NextLane = z.LaneOut;
            // Stopped halfway through its turn, short of the zebra beyond.
            if (where == "in the crossing") (traffic[car].InTurn, traffic[car].Turn, traffic[car].T) = (true, City.Lanes.Turn(feeder, z.LaneOut), 0.5f);
        }
        else car = traffic.Place(z.LaneIn, z.InFrom - Footprint.HalfLength - 1f);
        traffic[car].Waiting = stood;
        var sim = City.People(1, traffic);
        StreetRig.AtKerb(sim, edge);
        sim.Step(0.02f);
        Assert.Equal(crosses ? WalkState.Cross : WalkState.Wait, sim[0].State);
    }

    /// <summary>
    /// Someone crossing holds up the cars of a lane while on its half of the road or walking towards it, and only then:
    /// once over the middle and walking away, the cars behind them may go.
    /// </summary>
    [Fact]
    public void SomeoneCrossingHoldsUpOnlyTheLaneTheyAreOnOrWalkingInto()
    {
        var (edge, zebra) = City.LongestZebra();
        var z = City.Pavements.Zebra(zebra);
        var traffic = new TrafficSim(City.Lanes, 1);
        var sim = City.People(1, traffic);
        StreetRig.AtKerb(sim, edge);
        sim.Step(0.02f);
        Assert.Equal(WalkState.Cross, sim[0].State);
        var freed = new HashSet<int>();
        for (int step = 0; step < 30 * 50 && sim.UsersOf(zebra) > 0; step++)
        {
            foreach (int lane in new[] { z.LaneOut, z.LaneIn })
            {
                ref readonly var l = ref City.Lanes.Lane(lane);
                float side = MathF.Abs(Vector3.Dot(StreetRig.Flat(sim[0].Position - l.Start), TrafficNetwork.RightOf(l.Direction)));
                bool held = sim.CrossedFrom(lane, 0) < float.MaxValue;
                if (side < PedestrianSim.LaneClearance) Assert.True(held, $"someone {side:F1} m from lane {lane}'s line does not hold it up");
                if (!held) freed.Add(lane);
            }
            sim.Step(0.02f);
        }
        Assert.Equal(0, sim.UsersOf(zebra));
        // The lane on the side they set off from is free again before they are over.
        Assert.Single(freed);
    }

    [Fact]
    public void ACarStopsShortOfSomeoneCrossingAndDrivesOnOnceTheyAreOver()
    {
        var (edge, zebra) = City.LongestZebra();
        var z = City.Pavements.Zebra(zebra);
        var traffic = new TrafficSim(City.Lanes, 1);
        var sim = City.People(1, traffic);
        traffic.Crossers = sim;
        StreetRig.AtKerb(sim, edge);
        sim.Step(0.02f);
        Assert.Equal(WalkState.Cross, sim[0].State);
        // Now a car comes down the lane at cruising speed, 30 m off.
        int car = traffic.Place(z.LaneIn, z.InFrom - Footprint.HalfLength - 30f, TrafficRules.Cruise);
        bool over = false;
        float overAt = 0;
        for (int step = 0; step < 30 * 50; step++)
        {
            traffic.Step(0.02f);
            sim.Step(0.02f);
            var a = traffic[car];
            bool crossing = sim.UsersOf(zebra) > 0;
            if (crossing && a.Lane == z.LaneIn && !a.InTurn)
                Assert.True(a.S + Footprint.HalfLength < z.InFrom, $"the car's nose is {a.S + Footprint.HalfLength - z.InFrom} m into the zebra");
            if (!crossing && !over) { over = true; overAt = step * 0.02f; }
            if (over && (a.Lane != z.LaneIn || a.InTurn)) return;
        }
        Assert.Fail(over ? $"the car never drove on after the zebra cleared at {overAt} s" : "the crossing never ended");
    }
}
