/*
 * Drives a full car on a test track and checks its cornering from the recorded motion. The circle
 * tests share DriveCircle, which holds a speed with SpeedHold, turns to full lock, waits for the
 * turn to become steady and then measures one stretch. The other tests set the car's speed or pose
 * directly, so they need no run-up.
 */
using System.Numerics;
using CityRide.Platform.Vehicles;
using Xunit.Abstractions;

namespace CityRide.Tests.Vehicles;

/// <summary>Full-lock circles at a held speed, hard steering at speed, and putting a crashed car back on its wheels.</summary>
public sealed class CorneringTests(ITestOutputHelper output)
{
    [Fact]
    public void FullLockAt10KmhTurnsACircleUnder12MetresAcross()
    {
        Circle circle = DriveCircle(10f, recordSeconds: 12f);
        output.WriteLine($"10 km/h: {circle.Diameter:F2} m across at {circle.Speed / TestTrack.Kmh:F1} km/h");
        Assert.True(circle.Diameter < 12f, $"{circle.Diameter:F1} m across");
    }

    [Fact]
    public void FullLockAt50KmhHoldsASteadyCircleWithoutSpinning()
    {
        Circle circle = DriveCircle(50f, recordSeconds: 12f);
        // Cornering acceleration is v squared over r, in units of g. At 50 km/h (13.9 m/s) the 0.7
        // to 1.1 range below allows a radius of roughly 18 to 28 m.
        float lateralG = circle.Speed * circle.Speed / circle.Radius / 9.81f;
        output.WriteLine($"50 km/h: radius {circle.Radius:F2} m at {circle.Speed / TestTrack.Kmh:F1} km/h, {lateralG:F2} g, " +
            $"body slip up to {circle.MaxBodySlip * 180f / MathF.PI:F1} deg, yaw rate {circle.MinYawRate:F2}..{circle.MaxYawRate:F2} rad/s");
        Assert.InRange(circle.Speed, 46f * TestTrack.Kmh, 54f * TestTrack.Kmh);
        Assert.InRange(lateralG, 0.7f, 1.1f);
        Assert.True(circle.MaxBodySlip < 0.17f, "the car slid sideways or spun");
        Assert.True(circle.MaxYawRate - circle.MinYawRate < 0.1f, "the circle was not steady");
    }

    [Theory]
    [InlineData(DriveLayout.FrontWheel)]
    [InlineData(DriveLayout.RearWheel)]
    [InlineData(DriveLayout.AllWheel)]
    public void SlammingTheSteeringAt120KmhNeitherRollsNorSpins(DriveLayout drive)
    {
        var track = new TestTrack(new VehicleSettings { Drive = drive }, new Vector3(0f, 0f, -3000f)).Settled();
        track.Car.SetForwardSpeed(120f * TestTrack.Kmh);
        float lowestUp = 1f, worstSlip = 0f;
        for (int i = 0; i < 200; i++)
        {
            // Full lock is held for 2 s one way and then thrown straight to the other side, so the
            // second swing starts with the body already leaning.
            track.Step(car => { car.Throttle = 1f; car.Steer = i < 100 ? 1f : -1f; });
            lowestUp = MathF.Min(lowestUp, track.Up.Y);
            worstSlip = MathF.Max(worstSlip, track.BodySlip);
        }
        output.WriteLine($"{drive}: lowest up.y {lowestUp:F3}, body slip up to {worstSlip * 180f / MathF.PI:F1} deg");
        // Up.Y is the cosine of the tilt, so 0.9 allows about 26 degrees of lean.
        Assert.True(lowestUp > 0.9f, "the car rolled");
        Assert.True(worstSlip < 0.35f, "the car spun");
    }

    [Fact]
    public void ResetStandsACarOnItsSideBackUpOnItsHeading()
    {
        const float yaw = 0.7f;
        var track = new TestTrack();
        // The right-hand factor applies first: the car rolls 90 degrees about its own forward axis
        // and is then yawed. The roll leaves the heading alone, so 0.7 is still the expected yaw
        // after the reset.
        Quaternion onItsSide = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw) * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        track.Car.Body.Orientation = onItsSide;
        track.Car.Body.Position = new Vector3(0f, 1f, 0f);
        track.Run(3f);
        Assert.True(track.Up.Y < 0.2f, "setup: the car should lie on its side");

        Vector3 before = track.Position;
        track.Car.ResetVehicle();
        // Checked before another step runs, because gravity would change both the height and the
        // velocity.
        Assert.Equal(before.Y + 1.6f, track.Position.Y, 3);
        Assert.Equal(0f, track.Velocity.Length());
        Assert.Equal(0, track.Car.CurrentGear);

        track.Run(3f);
        Vector3 forward = Vector3.Transform(Vector3.UnitZ, track.Orientation);
        Assert.True(track.Up.Y > 0.999f);
        // A yaw about Y turns +Z towards +X, so the forward vector is (sin yaw, 0, cos yaw) and
        // this Atan2 gives the yaw back.
        Assert.Equal(yaw, MathF.Atan2(forward.X, forward.Z), 2);
        Assert.Equal(4, track.Car.GroundedWheelCount);
    }

    private static Circle DriveCircle(float kmh, float recordSeconds)
    {
        var track = new TestTrack().Settled();
        var hold = new SpeedHold(kmh * TestTrack.Kmh);
        // One SpeedHold serves all three phases, so its integral carries over. The car gets 8 s to
        // reach the speed and 10 s to lose the turn-in transient, and neither is recorded.
        track.Run(8f, hold.Drive);
        hold.Steer = 1f;
        track.Run(10f, hold.Drive);

        var path = new List<Vector3>();
        float speed = 0f, maxSlip = 0f, minYaw = float.MaxValue, maxYaw = float.MinValue;
        int steps = (int)(recordSeconds / TestTrack.Dt);
        for (int i = 0; i < steps; i++)
        {
            track.Step(hold.Drive);
            path.Add(track.Position);
            // Each sample adds its share of the mean, leaving the average horizontal speed after
            // the loop.
            speed += new Vector2(track.Velocity.X, track.Velocity.Z).Length() / steps;
            maxSlip = MathF.Max(maxSlip, track.BodySlip);
            minYaw = MathF.Min(minYaw, track.Car.Body.AngularVelocity.Y);
            maxYaw = MathF.Max(maxYaw, track.Car.Body.AngularVelocity.Y);
        }
        float minX = path.Min(p => p.X), maxX = path.Max(p => p.X);
        float minZ = path.Min(p => p.Z), maxZ = path.Max(p => p.Z);
        // The middle of the bounding box stands for the circle's centre, so the recording must go
        // far enough round to reach the extremes on both axes.
        var centre = new Vector2(0.5f * (minX + maxX), 0.5f * (minZ + maxZ));
        float radius = path.Average(p => Vector2.Distance(new Vector2(p.X, p.Z), centre));
        return new Circle(MathF.Max(maxX - minX, maxZ - minZ), radius, speed, maxSlip, minYaw, maxYaw);
    }

    private readonly record struct Circle(float Diameter, float Radius, float Speed, float MaxBodySlip, float MinYawRate, float MaxYawRate);
}
