/*
 * Steps cars through TestTrack to check two properties of the simulation: equal inputs give equal
 * bits, and a car step allocates no managed memory. The first test plays ScriptedDriver on two
 * separate worlds in turn and compares the final poses; the second measures allocation around the
 * car's step alone.
 */
using System.Numerics;
using CityRide.Platform.Vehicles;

namespace CityRide.Tests.Vehicles;

/// <summary>Replays must match exactly, and a driving car must not feed the garbage collector.</summary>
public sealed class DeterminismTests
{
    [Fact]
    public void SameInputsOnFreshWorldsGiveBitIdenticalPoses()
    {
        var a = new TestTrack(yaw: 0.3f);
        var b = new TestTrack(yaw: 0.3f);
        for (int i = 0; i < 600; i++)
        {
            a.Step(car => ScriptedDriver(car, i));
            b.Step(car => ScriptedDriver(car, i));
        }
        // Two cars that never moved would also match, so the script must first prove that it drove
        // somewhere.
        Assert.True(a.Position.Length() > 20f, "setup: the script should take the car somewhere");
        Assert.Equal(Bits(a.Position), Bits(b.Position));
        Quaternion qa = a.Orientation, qb = b.Orientation;
        Assert.Equal(Bits(new Vector4(qa.X, qa.Y, qa.Z, qa.W)), Bits(new Vector4(qb.X, qb.Y, qb.Z, qb.W)));
    }

    [Fact]
    public void DrivingAllocatesNothingPerStep()
    {
        var track = new TestTrack().Settled();
        // Three seconds of driving come before the count, so that one-off first-use allocations
        // are not charged to the measured steps.
        track.Run(3f, car => { car.Throttle = 0.6f; car.Steer = 0.3f; });
        long allocated = 0;
        for (int i = 0; i < 300; i++)
        {
            track.Car.Steer = MathF.Sin(i * 0.05f);
            track.Car.Brake = i % 100 < 20 ? 0.5f : 0f;
            // The counter covers this thread and is read right around Car.Step, which leaves out
            // whatever the physics world allocates in World.Step.
            long before = GC.GetAllocatedBytesForCurrentThread();
            track.Car.Step(TestTrack.Dt);
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            track.World.Step(TestTrack.Dt, multiThread: false);
        }
        Assert.Equal(0, allocated);
    }

    // Pulls away, weaves, brakes hard, throws the handbrake in a turn, then reverses briefly.
    private static void ScriptedDriver(VehicleDynamics car, int step)
    {
        float t = step * TestTrack.Dt;
        // The 600 steps last 12 s: full throttle to 6 s, none to 7 s, 0.7 to 9 s, reversed to 10
        // s, then 0.5 to the end.
        car.Throttle = t < 6f ? 1f : t < 7f ? 0f : t < 9f ? 0.7f : t < 10f ? -1f : 0.5f;
        car.Brake = t is > 6f and < 7f ? 1f : 0f;
        car.Steer = MathF.Sin(t * 1.3f) * (t < 5f ? 0.4f : 1f);
        car.Handbrake = t is > 8f and < 8.6f ? 1f : 0f;
    }

    /// <summary>
    /// Comparing raw bits is stricter than comparing floats: 0f and -0f are equal as numbers but
    /// differ here.
    /// </summary>
    private static int[] Bits(Vector3 v) => [BitConverter.SingleToInt32Bits(v.X), BitConverter.SingleToInt32Bits(v.Y), BitConverter.SingleToInt32Bits(v.Z)];

    private static int[] Bits(Vector4 v) =>
        [BitConverter.SingleToInt32Bits(v.X), BitConverter.SingleToInt32Bits(v.Y), BitConverter.SingleToInt32Bits(v.Z), BitConverter.SingleToInt32Bits(v.W)];
}
