/*
 * Checks a car at and around zero speed, where holding still, sleeping and changing direction
 * meet. Each test builds its own TestTrack, brings the car to rest or up to speed, and then
 * watches it step by step or over a few seconds. Where a brief wrong move could be over before the
 * end, the loop keeps the worst value or asserts on each step.
 */
using System.Numerics;
using Xunit.Abstractions;

namespace CityRide.Tests.Vehicles;

/// <summary>Standing still, falling asleep, and which way the pedals move a stopped car.</summary>
public sealed class ParkingTests(ITestOutputHelper output)
{
    [Fact]
    public void SettlesWithinTwoSecondsThenStaysPut()
    {
        var track = new TestTrack().Settled();
        Assert.True(track.Velocity.Length() < 0.02f, $"still moving at {track.Velocity.Length():F3} m/s after 2 s");
        Assert.Equal(4, track.Car.GroundedWheelCount);

        Vector3 parked = track.Position;
        // No driver is passed, so the car has to hold its place without any pedal being pressed.
        track.Run(5f);
        float drift = Vector3.Distance(parked, track.Position);
        output.WriteLine($"drift over 5 s: {drift * 1000f:F3} mm, ride height {parked.Y:F3} m");
        Assert.True(drift < 0.01f, $"drifted {drift * 100f:F2} cm");
    }

    [Theory]
    [InlineData(0.17f)]
    [InlineData(-0.17f)]
    public void HoldsStillFacingUpOrDownA10DegreeSlope(float pitch)
    {
        // A pitch of 0.17 rad is about 9.7 degrees; the positive row faces the car uphill, the
        // negative one downhill.
        var track = new TestTrack(groundPitch: pitch).Settled();
        Vector3 parked = track.Position;
        track.Run(5f);
        float drift = Vector3.Distance(parked, track.Position);
        output.WriteLine($"slope {pitch:F2} rad: drift over 5 s {drift * 1000f:F2} mm, asleep {!track.Car.Body.IsActive}");
        Assert.True(drift < 0.01f, $"rolled {drift:F2} m");
        Assert.Equal(4, track.Car.GroundedWheelCount);

        // Pulling away afterwards shows that whatever held the car on the slope lets go when
        // throttle is applied.
        track.Run(3f, car => car.Throttle = 1f);
        Assert.True(track.Car.ForwardSpeed > 3f, "could not pull away uphill or downhill");
    }

    [Fact]
    public void ParkedCarFallsAsleepAndPullsAwayWithoutAJump()
    {
        var track = new TestTrack();
        // The car is not settled first, so the 7 s limit and the logged time include the drop onto
        // the wheels.
        float sleptAfter = track.RunUntil(car => !car.Body.IsActive, 7f);
        output.WriteLine($"asleep {sleptAfter:F2} s after the drop");
        Assert.False(float.IsNaN(sleptAfter), "the parked car never fell asleep");

        // Taken while the body sleeps, this is the height that the first 25 steps (0.5 s) after
        // waking are compared with, upwards and downwards alike.
        float restHeight = track.Position.Y;
        float worstBounce = 0f;
        for (int i = 0; i < 25; i++)
        {
            track.Step(car => car.Throttle = 1f);
            worstBounce = MathF.Max(worstBounce, MathF.Abs(track.Position.Y - restHeight));
        }
        output.WriteLine($"height change while pulling away: {worstBounce * 1000f:F2} mm");
        Assert.True(track.Car.ForwardSpeed > 1f);
        Assert.True(worstBounce < 0.01f, $"the body jumped {worstBounce * 100f:F1} cm on waking");
    }

    [Fact]
    public void ReversedThrottleAtAStandstillDrivesBackwards()
    {
        var track = new TestTrack().Settled();
        track.Run(2f, car => car.Throttle = -1f);
        output.WriteLine($"after 2 s of reverse: {track.Car.ForwardSpeed:F2} m/s");
        Assert.Equal(-1, track.Car.CurrentGear);
        Assert.True(track.Car.ForwardSpeed < -2f);
    }

    [Fact]
    public void BrakingWhileRollingForwardStopsWithoutReversing()
    {
        var track = new TestTrack().Settled();
        track.RunUntil(car => car.ForwardSpeed > 15f, 10f, car => car.Throttle = 1f);
        float slowest = float.MaxValue;
        for (int i = 0; i < 250; i++)
        {
            // The run-up last set the throttle to 1, so it is cleared here along with applying the
            // brake.
            track.Step(car => { car.Throttle = 0f; car.Brake = 1f; });
            // The lowest speed over all 5 s is kept because a short roll backwards could be gone
            // again by the last step.
            slowest = MathF.Min(slowest, track.Car.ForwardSpeed);
        }
        Assert.True(slowest > -0.05f, $"rolled back at {slowest:F3} m/s");
        Assert.True(MathF.Abs(track.Car.ForwardSpeed) < 0.05f);
        Assert.True(track.Car.CurrentGear >= 1);
    }

    [Fact]
    public void ReversedThrottleWhileRollingForwardBrakesBeforeReversing()
    {
        var track = new TestTrack().Settled();
        track.RunUntil(car => car.ForwardSpeed > 15f, 10f, car => car.Throttle = 1f);
        float previous = track.Car.ForwardSpeed;
        // The loop stops at 1.5 m/s, before the low speed at which reverse may engage. It cannot
        // hang at a constant speed, since a step that fails to slow the car fails the test.
        while (track.Car.ForwardSpeed > 1.5f)
        {
            track.Step(car => car.Throttle = -1f);
            Assert.True(track.Car.CurrentGear >= 1, "reverse engaged while still rolling forwards");
            Assert.True(track.Car.ForwardSpeed < previous, "a reversed throttle did not slow the car");
            previous = track.Car.ForwardSpeed;
        }
        track.Run(3f, car => car.Throttle = -1f);
        Assert.Equal(-1, track.Car.CurrentGear);
        Assert.True(track.Car.ForwardSpeed < -1f);
    }
}
