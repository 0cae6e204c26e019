/*
 * Measures acceleration, top speed, braking and a wall impact along a straight line.
 * FullThrottleRun drives one long standing start in its constructor and keeps the figures, and
 * xUnit hands that single instance to StraightLineTests as a class fixture, so several tests read
 * it without repeating the drive. The braking tests go through BrakeFrom100 on fresh tracks, and
 * the wall test builds its own.
 */
using System.Numerics;
using CityRide.Platform.Vehicles;
using Xunit.Abstractions;

namespace CityRide.Tests.Vehicles;

/// <summary>One standing start at full throttle until the speed levels off, shared by the tests that read it.</summary>
public sealed class FullThrottleRun
{
    public FullThrottleRun()
    {
        // Starting at z = -5900 leaves 11.9 km of ground ahead. The 5000 steps last 100 s, and
        // even at 220 km/h (61 m/s) the car covers about 6.1 km.
        var track = new TestTrack(start: new Vector3(0f, 0f, 100f - TestTrack.GroundHalfLength)).Settled();
        int lastGear = track.Car.CurrentGear;
        for (int i = 0; i < 5000; i++)
        {
            track.Step(car => car.Throttle = 1f);
            float t = (i + 1) * TestTrack.Dt;
            float speed = track.Car.ForwardSpeed;
            // NaN marks the speed as not reached yet, so the first crossing is the one that is
            // kept.
            if (float.IsNaN(ZeroTo100) && speed >= 100f * TestTrack.Kmh) ZeroTo100 = t;
            // Overwritten on each step up to 90 s, so the last write is the speed at that moment.
            if (t <= 90f) SpeedAt90 = speed;
            TopSpeed = MathF.Max(TopSpeed, speed);
            // A gear is added when it changes, so dropping back and shifting up again would leave
            // repeats in the list.
            if (track.Car.CurrentGear != lastGear) Gears.Add(lastGear = track.Car.CurrentGear);
        }
    }

    /// <summary>
    /// If 100 km/h is never reached this stays NaN, which sorts below every number and so fails the
    /// range check.
    /// </summary>
    public float ZeroTo100 { get; } = float.NaN;
    public float TopSpeed { get; }
    public float SpeedAt90 { get; }
    public List<int> Gears { get; } = [];
}

public sealed class StraightLineTests(FullThrottleRun run, ITestOutputHelper output) : IClassFixture<FullThrottleRun>
{
    [Fact]
    public void ReachesHundredInSixToTwelveSeconds()
    {
        output.WriteLine($"0-100 km/h: {run.ZeroTo100:F2} s");
        Assert.InRange(run.ZeroTo100, 6f, 12f);
    }

    [Fact]
    public void TopSpeedLevelsOffBetween140And220()
    {
        float top = run.TopSpeed / TestTrack.Kmh;
        output.WriteLine($"top speed {top:F1} km/h (at 90 s: {run.SpeedAt90 / TestTrack.Kmh:F1}); gears {string.Join(",", run.Gears)}");
        Assert.InRange(top, 140f, 220f);
        // Gaining less than 1 m/s over the last 10 s counts as levelled off.
        Assert.True(run.TopSpeed - run.SpeedAt90 < 1f, "still accelerating: the top speed is not reached");
    }

    [Fact]
    public void FullThrottleShiftsUpThroughEveryGearWithoutHunting()
    {
        int forwardGears = new VehicleSettings().GearRatios.Length;
        // The list must match exactly: five gears would need 1, 2, 3, 4, 5, and a sequence such as
        // 1, 2, 1, 2 fails.
        Assert.Equal(Enumerable.Range(1, forwardGears), run.Gears);
    }

    [Fact]
    public void AbsStopsFromHundredWithin45MetresWithoutLocking()
    {
        BrakeTest result = BrakeFrom100(new VehicleSettings());
        output.WriteLine($"ABS on: {result.Distance:F1} m in {result.Time:F2} s, lowest slip ratio {result.LowestSlip:F3}");
        Assert.True(result.Distance < 45f, $"took {result.Distance:F1} m");
        Assert.True(result.LowestSlip > -0.2f, $"a wheel locked (slip {result.LowestSlip:F2})");
        Assert.False(result.Skidded);
    }

    [Fact]
    public void WithoutAbsTheWheelsLockAndTheStopIsLonger()
    {
        BrakeTest withAbs = BrakeFrom100(new VehicleSettings());
        BrakeTest without = BrakeFrom100(new VehicleSettings { Abs = false });
        output.WriteLine($"ABS off: {without.Distance:F1} m, lowest slip ratio {without.LowestSlip:F3}");
        // A slip ratio near -1 means the wheel has almost stopped turning while the car still
        // moves.
        Assert.True(without.LowestSlip < -0.9f);
        Assert.True(without.Skidded);
        Assert.True(without.Distance > withAbs.Distance);
    }

    [Fact]
    public void HitsAWallAt200WithoutPassingThroughIt()
    {
        var track = new TestTrack(start: new Vector3(0f, 0f, -40f)).Settled();
        const float wallFront = 0f, wallBack = 1f;
        track.AddStaticBox(new Vector3(0f, 3f, 0.5f * (wallFront + wallBack)), new Vector3(40f, 6f, wallBack - wallFront));
        // Distance from the body's position, taken as its centre of mass, to the front of the
        // body: half the length less the centre's own forward offset. It holds while the car
        // points along +Z.
        float noseOffset = 0.5f * track.Car.Settings.BodySize.Z - track.Car.Settings.CenterOfMass.Z;
        // At 200 km/h the car moves about 1.11 m per step, more than the 1 m thickness of the
        // wall, so a collision check at step ends alone could miss it.
        track.Car.SetForwardSpeed(200f * TestTrack.Kmh);

        float deepest = float.MinValue;
        for (int i = 0; i < 150; i++)
        {
            track.Step(car => car.Throttle = 1f);
            deepest = MathF.Max(deepest, track.Position.Z + noseOffset);
        }
        output.WriteLine($"nose reached z = {deepest:F3} (wall face at {wallFront}), stopped at {track.Car.ForwardSpeed:F2} m/s");
        Assert.True(deepest < wallBack, "the car went through the wall");
        Assert.True(track.Position.Z < wallFront);
    }

    private static BrakeTest BrakeFrom100(VehicleSettings settings)
    {
        var track = new TestTrack(settings, new Vector3(0f, 0f, 100f - TestTrack.GroundHalfLength)).Settled();
        track.RunUntil(car => car.ForwardSpeed > 103f * TestTrack.Kmh, 20f, car => car.Throttle = 1f);
        // The car goes past 100 and coasts back down to it, so braking begins with the throttle
        // already released.
        track.RunUntil(car => car.ForwardSpeed <= 100f * TestTrack.Kmh, 5f, car => car.Throttle = 0f);

        Vector3 start = track.Position;
        float lowestSlip = 0f;
        bool skidded = false;
        float time = track.RunUntil(car =>
        {
            // Below 2 m/s the slip ratio says little, and a wheel stopping together with the car
            // could look locked.
            if (car.ForwardSpeed > 2f)
            {
                foreach (VehicleWheel wheel in car.Wheels)
                {
                    lowestSlip = MathF.Min(lowestSlip, wheel.SlipRatio);
                    skidded |= wheel.IsSkidding;
                }
            }
            return car.ForwardSpeed < 0.05f;
        }, 10f, car => car.Brake = 1f);
        // The time is NaN if the car has not stopped within 10 s.
        return new BrakeTest(Vector3.Distance(start, track.Position), time, lowestSlip, skidded);
    }

    private readonly record struct BrakeTest(float Distance, float Time, float LowestSlip, bool Skidded);
}
