/*
 * Puts one walker in the middle of a pavement and brings the player's car onto it. The simulation
 * does not move the car: each test sets its position, velocity and facing on the sim, then steps
 * it by 0.02 s and checks the walker against the car's outline. One test drives at the walker, who
 * must dodge and then walk on; the other parks in the way.
 */
using System.Numerics;
using CityRide.Game.Pedestrians;
using CityRide.Game.Traffic;

namespace CityRide.Tests.Pedestrians;

public class StepAsideTests
{
    private static readonly StreetRig City = new();

    /// <summary>The longest plain stretch of pavement, and a walker put in its middle.</summary>
    private static (PedestrianSim Sim, int Edge) WalkerMidPavement()
    {
        int best = -1;
        // Zebras are left out, so the walker is on pavement, and the longest edge leaves the most
        // room on both sides of its middle.
        for (int e = 0; e < City.Pavements.EdgeCount; e++)
            if (City.Pavements.Edge(e).Zebra < 0 && (best < 0 || City.Pavements.Edge(e).Length > City.Pavements.Edge(best).Length)) best = e;
        var sim = City.People(1);
        sim.Place(best, City.Pavements.Edge(best).Length / 2);
        return (sim, best);
    }

    /// <summary>
    /// Measures in the car's own frame: the offset is split into a part along the car and a part to
    /// its right, and both must be within half its size. Height is ignored.
    /// </summary>
    private static bool UnderCar(Vector3 p, Vector3 car, Vector3 forward)
    {
        var rel = StreetRig.Flat(p - car);
        return MathF.Abs(Vector3.Dot(rel, forward)) < Footprint.HalfLength && MathF.Abs(Vector3.Dot(rel, TrafficNetwork.RightOf(forward))) < Footprint.HalfWidth;
    }

    /// <summary>The player's car mounts the pavement and drives along it at someone, or across it at an angle.</summary>
    [Theory]
    [InlineData(0f, 0f, 5f)]
    [InlineData(0f, 0.4f, 8f)]
    [InlineData(180f, -0.3f, 6f)]
    [InlineData(35f, 0f, 5f)]
    public void SomeoneInTheWayOfACarOnThePavementStepsAsideUnharmedAndWalksOn(float turn, float sideways, float speed)
    {
        var (sim, edge) = WalkerMidPavement();
        var person = sim[0].Position;
        var along = City.Pavements.DirectionOf(edge, 0);
        // A turn of 0 drives the walker's own way and comes up from behind, 180 meets them head
        // on, and 35 cuts across at an angle.
        var heading = Vector3.Transform(along, Quaternion.CreateFromAxisAngle(Vector3.UnitY, turn * MathF.PI / 180f));
        // Aimed at where the walker will be when it arrives, from 12 m off.
        var meet = person + along * sim[0].Pace * (12f / speed);
        var car = meet - heading * 12f + TrafficNetwork.RightOf(heading) * sideways;
        bool dodged = false;
        int under = 0;
        // 600 steps make 12 s. Even at 5 m/s the car covers 60 m, far beyond the meeting point,
        // which leaves time to return to walking.
        for (int step = 0; step < 12 * 50; step++)
        {
            car += heading * speed * 0.02f;
            sim.Player = car;
            sim.PlayerVelocity = heading * speed;
            sim.PlayerForward = heading;
            sim.Step(0.02f);
            if (sim[0].State == WalkState.Dodge) dodged = true;
            if (UnderCar(sim[0].Position, car, heading)) under++;
            Assert.False(City.Area.IsInsideBuilding(sim[0].Position), $"stepped into a building at {sim[0].Position}");
        }
        // Without this, a car that simply missed would pass the check below.
        Assert.True(dodged, "nobody stepped aside");
        Assert.Equal(0, under);
        Assert.Equal(WalkState.Walk, sim[0].State);
    }

    [Fact]
    public void ACarParkedOnThePavementIsWalkedRoundByTurningBackNotThrough()
    {
        var (sim, edge) = WalkerMidPavement();
        var along = City.Pavements.DirectionOf(edge, 0);
        // Four metres ahead on the walker's line, with no speed, so only the car's position can
        // warn them.
        var car = sim[0].Position + along * 4f;
        sim.Player = car;
        sim.PlayerVelocity = Vector3.Zero;
        sim.PlayerForward = along;
        // 1000 steps, or 20 s, checked after each one: touching the car's outline even briefly
        // fails.
        for (int step = 0; step < 20 * 50; step++)
        {
            sim.Step(0.02f);
            Assert.False(UnderCar(sim[0].Position, car, along), $"walked into the parked car at {sim[0].Position}");
        }
    }
}
