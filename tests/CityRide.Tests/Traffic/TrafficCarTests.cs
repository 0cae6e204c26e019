/*
 * Runs the whole game scene with busy traffic and follows one town car through it. CruisingCar
 * waits for a car at speed and returns its slot, which serves both for the agent in the sim and
 * for the car object in the scene. One test rams that car with the player's and expects a dent,
 * hazards and a stop; the other watches its wheels as it drives.
 */
using System.Numerics;
using CityRide.Game.Core;
using CityRide.Game.Traffic;
using CityRide.Platform.Physics;
using CityRide.Tests.Scenes;

namespace CityRide.Tests.Traffic;

public class TrafficCarTests
{
    private static GameHost City() => new(Constants.GAME_SCENE, 3, h => TrafficDensity.Save(h.Prefs, TrafficLevel.Busy));

    /// <summary>The first traffic car driving along a lane at speed, once one is.</summary>
    private static int CruisingCar(CityRide.Platform.Hosting.HeadlessHost host, TrafficSystem traffic)
    {
        int found = -1;
        host.RunUntil(() =>
        {
            // More than 30 m of lane must be left, so that at 8 m/s the car has over three seconds
            // before the lane ends, enough for the bump to happen on the straight.
            for (int i = 0; i < traffic.sim.Capacity; i++)
                if (traffic.sim[i] is { Active: true, InTurn: false, Speed: > 8f } a && traffic.sim.Network.Lane(a.Lane).Length - a.S > 30f && a.S > 5f)
                {
                    found = i;
                    return true;
                }
            return false;
        }, maxSeconds: 60f, frameTime: 1f / 30);
        Assert.True(found >= 0, "no car came up to speed");
        return found;
    }

    [Fact]
    public void ThePlayersCarBumpingATownCarDentsItAndItStandsWithHazards()
    {
        using var game = City();
        var host = game.Host;
        host.Step();
        // The car is held until the controls are chosen.
        Assert.True(host.Click("HUD/SelectControl/Panel/Confirm"));
        var traffic = host.FindFirst<TrafficSystem>()!;
        int slot = CruisingCar(host, traffic);
        var a = traffic.sim[slot];
        var car = traffic.Car(slot);
        var damage = car.GetComponent<TrafficCarDamage>()!;
        var body = car.Transform.Find("Body")!.SceneObject.GetComponent<CityRide.Platform.Rendering.MeshFilter>()!;
        var sharedBefore = body.SharedMesh;
        Assert.False(damage.Dented);

        // The player's car runs into its back at twice its speed.
        var player = host.Find("PlayerCar")!.GetComponent<Rigidbody>()!;
        // Both cars keep the same heading, so the gap closes at the town car's own speed: 6.5 m at
        // 8 m/s takes about 0.8 s, well inside the 2 s allowed below.
        var from = a.Position - a.Heading * 6.5f + Vector3.UnitY * 0.3f;
        var yaw = Quaternion.CreateFromYawPitchRoll(MathF.Atan2(a.Heading.X, a.Heading.Z), 0, 0);
        player.Teleport(from, yaw);
        host.Step(1, 1f / 60);
        player.Velocity = a.Heading * (a.Speed * 2f);
        bool knocked = false;
        host.RunUntil(() => knocked = damage.Dented && a.Hazard > 0, maxSeconds: 2f, frameTime: 1f / 60);
        Assert.True(knocked, $"dented {damage.Dented}, hazard {a.Hazard}");
        // Only the knocked car took a copy of its body to dent; the others still share the model's.
        Assert.NotSame(sharedBefore, body.SharedMesh);
        host.RunFor(2f, 1f / 30);
        Assert.True(a.Speed < 0.5f, $"still driving at {a.Speed} m/s after the knock");
    }

    [Fact]
    public void TheWheelsRollAsTheCarDrivesAndTheFrontOnesSteerInTurns()
    {
        using var game = City();
        var host = game.Host;
        host.Step();
        var traffic = host.FindFirst<TrafficSystem>()!;
        int slot = CruisingCar(host, traffic);
        var wheels = traffic.Car(slot).GetComponent<TrafficCarWheels>()!;
        var front = traffic.Car(slot).Transform.Find("WheelFL")!;
        var rear = traffic.Car(slot).Transform.Find("WheelRL")!;
        var startRotation = front.LocalRotation;
        float mostSteer = 0, rolled = 0, lastRoll = wheels.Roll;
        host.RunUntil(() =>
        {
            var a = traffic.sim[slot];
            if (!a.Active) return true;
            // The remainder takes out the jump where the roll angle wraps: from 6.2 to 0.1 the
            // plain difference is -6.1, but the wheel turned only 0.18 rad. This holds while a
            // wheel turns less than half a round per frame.
            rolled += MathF.Abs(MathF.IEEERemainder(wheels.Roll - lastRoll, MathF.Tau));
            lastRoll = wheels.Roll;
            if (a.InTurn && a.Turn.Radius < 100f) mostSteer = MathF.Max(mostSteer, MathF.Abs(wheels.Steer));
            // The rear wheels only ever roll: their axle stays across the car.
            var axle = Vector3.Transform(Vector3.UnitX, rear.LocalRotation);
            // Rolling about X leaves this axis where it is, while a steer of just 0.15 rad would
            // bring X down to 0.989 and fail.
            Assert.True(MathF.Abs(axle.X) > 0.999f, $"rear axle turned to {axle}");
            return mostSteer > 0.15f && rolled > 20f;
        }, maxSeconds: 40f, frameTime: 1f / 30);
        Assert.True(rolled > 20f, $"the wheels turned {rolled} rad");
        Assert.True(mostSteer > 0.15f, $"steered {mostSteer} rad at most in a turn");
        Assert.NotEqual(startRotation, front.LocalRotation);
    }
}
