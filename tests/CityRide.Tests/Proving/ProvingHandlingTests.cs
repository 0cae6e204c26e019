/*
 * Measures acceleration, top speed, braking, cornering and a wall impact for the cars of the
 * catalogue and compares the results with the ranges in Cars. AllCars feeds the catalogue indices
 * to the theories, and each case builds and disposes its own ProvingTrack, so no state passes
 * between cars. Straight-line tests use the input manager's pedals; circle tests go through
 * DriveCircle, which hands the controls to a Cruise. Runs begin by letting the car settle on its
 * springs, because leftover motion would spoil the figures. Speeds are in m/s inside the
 * simulation and are converted with ProvingTrack.Kmh.
 */
using System.Numerics;
using CityRide.Game.Cars;
using CityRide.Game.Proving;
using CityRide.Platform.Vehicles;
using Xunit.Abstractions;

namespace CityRide.Tests.Proving;

/// <summary>
/// The handling figures of every car of the catalogue measured on the proving ground through the real
/// components: the template's rigidbody and hull in the scene's physics world, driven through the input manager
/// and adapter. Each car has the ranges that suit it: the coupe is the quickest, the pickup the heaviest and
/// slowest to stop and turn.
/// </summary>
public sealed class ProvingHandlingTests(ITestOutputHelper output)
{
    /// <summary>What one car must show: 0-100 km/h seconds, top speed km/h, 100-0 metres, the 10 km/h circle, 50 km/h g.</summary>
    public sealed record Expected(float ZeroTo100Min, float ZeroTo100Max, float TopMin, float TopMax, float StopMax, float Circle10Max,
        float GripMin, float GripMax);

    /// <summary>
    /// Keyed by catalogue index, which the theories use for their lookup; a missing key would throw
    /// there.
    /// </summary>
    public static readonly IReadOnlyDictionary<int, Expected> Cars = new Dictionary<int, Expected>
    {
        [0] = new(6f, 12f, 140f, 220f, 45f, 12f, 0.7f, 1.1f),
        [1] = new(6f, 12f, 150f, 230f, 45f, 12.5f, 0.7f, 1.1f),
        [2] = new(5f, 10f, 170f, 240f, 45f, 12.5f, 0.7f, 1.1f),
        [3] = new(3.5f, 7f, 220f, 290f, 40f, 12f, 0.8f, 1.25f),
        [4] = new(6f, 12f, 150f, 215f, 50f, 14f, 0.65f, 1.05f),
    };

    public static TheoryData<int> AllCars()
    {
        var data = new TheoryData<int>();
        foreach (var model in CarCatalog.Models) data.Add(model.Index);
        return data;
    }

    /// <summary>
    /// Compares the catalogue's order with the sorted keys, so it fails when a car is added without
    /// ranges, when ranges are left behind, or when the catalogue is out of index order. The test
    /// below relies on that order when it picks cars by array position.
    /// </summary>
    [Fact]
    public void EveryCarOfTheCatalogueHasItsRanges() =>
        Assert.Equal(CarCatalog.Models.Select(m => m.Index), Cars.Keys.Order());

    [Fact]
    public void TheCarsDifferWhereTheyShould()
    {
        var settings = CarCatalog.Models.Select(m => CarDesigns.Get(m.Index).Handling()).ToArray();
        Assert.Equal(settings.Max(s => s.Mass), settings[4].Mass);
        Assert.Equal(settings.Max(s => s.TyreGrip), settings[3].TyreGrip);
        // No two cars may share both mass and peak torque; sharing one of them is allowed.
        Assert.Equal(settings.Length, settings.Select(s => (s.Mass, s.PeakTorque)).Distinct().Count());
    }

    [Theory]
    [MemberData(nameof(AllCars))]
    public void SettlesWithinTwoSecondsThenMovesLessThanACentimetre(int car)
    {
        using var track = new ProvingTrack(car: car);
        track.Run(2f);
        Assert.True(track.Velocity.Length() < 0.02f, $"still moving at {track.Velocity.Length():F3} m/s after 2 s");
        Assert.Equal(4, track.Dynamics.GroundedWheelCount);
        // Taken after settling, so the drift leaves out the initial drop onto the springs.
        var parked = track.Position;
        track.Run(5f);
        float drift = Vector3.Distance(parked, track.Position);
        output.WriteLine($"car {car}: ride height {parked.Y:F3} m, drift over 5 s {drift * 1000f:F3} mm, asleep {track.Body.IsSleeping}");
        Assert.True(drift < 0.01f, $"drifted {drift * 100f:F2} cm");
    }

    [Theory]
    [MemberData(nameof(AllCars))]
    public void AcceleratesAndTopsOutWithinItsRanges(int car)
    {
        var expected = Cars[car];
        using var track = new ProvingTrack(car: car);
        track.Run(2f);
        track.Input.Accelerate = true;
        // If the speed is not reached in time and the result is NaN, the range check below fails
        // too, as NaN compares below every number.
        float zeroTo100 = track.RunUntil(() => track.Speed >= 100f * ProvingTrack.Kmh, 20f);
        output.WriteLine($"car {car}: 0-100 km/h {zeroTo100:F2} s");
        Assert.InRange(zeroTo100, expected.ZeroTo100Min, expected.ZeroTo100Max);

        // Carries on from the same run with the accelerator still held, so the runway already used
        // counts against the search.
        float top = TopSpeed(track, out bool levelled);
        output.WriteLine($"car {car}: top speed {top / ProvingTrack.Kmh:F1} km/h, gear {track.Controller.CurrentGear}, at z = {track.Position.Z:F0} m");
        Assert.InRange(top / ProvingTrack.Kmh, expected.TopMin, expected.TopMax);
        // A speed cut short by the end of the runway could still fall within the range, so
        // levelling off is checked separately.
        Assert.True(levelled, "the runway ended before the speed levelled off");
    }

    [Theory]
    [MemberData(nameof(AllCars))]
    public void StopsFromHundredWithoutLockingAWheel(int car)
    {
        using var track = new ProvingTrack(car: car);
        track.Run(2f);
        track.Input.Accelerate = true;
        // Overshoots to 103 km/h and then coasts down, so that braking starts at 100 km/h with the
        // throttle already released.
        track.RunUntil(() => track.Speed > 103f * ProvingTrack.Kmh, 20f);
        track.Input.Accelerate = false;
        track.RunUntil(() => track.Speed <= 100f * ProvingTrack.Kmh, 5f);

        var start = track.Position;
        float lowestSlip = 0f;
        bool skidded = false;
        track.Input.Brake = true;
        float time = track.RunUntil(() =>
        {
            // Slip is relative to road speed and becomes meaningless close to standstill, so the
            // last metres are left out.
            if (track.Speed > 2f)
                foreach (var wheel in track.Dynamics.Wheels)
                {
                    // Braking slip is negative and -1 is a locked wheel, so the lowest value is
                    // the worst one.
                    lowestSlip = MathF.Min(lowestSlip, wheel.SlipRatio);
                    skidded |= wheel.IsSkidding;
                }
            return track.Speed < 0.05f;
        }, 10f);
        float distance = Vector3.Distance(start, track.Position);
        output.WriteLine($"car {car}: 100-0 km/h {distance:F1} m in {time:F2} s, lowest slip ratio {lowestSlip:F3}");
        Assert.True(distance < Cars[car].StopMax, $"took {distance:F1} m");
        Assert.True(lowestSlip > -0.2f, $"a wheel locked (slip {lowestSlip:F2})");
        Assert.False(skidded);
    }

    [Theory]
    [MemberData(nameof(AllCars))]
    public void FullLockAt10KmhTurnsATightCircle(int car)
    {
        var circle = DriveCircle(car, 10f);
        output.WriteLine($"car {car}: 10 km/h: {circle.Diameter:F2} m across at {circle.Speed / ProvingTrack.Kmh:F1} km/h");
        Assert.True(circle.Diameter < Cars[car].Circle10Max, $"{circle.Diameter:F1} m across");
    }

    [Theory]
    [MemberData(nameof(AllCars))]
    public void FullLockAt50KmhHoldsASteadyCircle(int car)
    {
        var expected = Cars[car];
        var circle = DriveCircle(car, 50f);
        // Lateral acceleration is v squared over r, in units of g. At 13.9 m/s on a 20 m radius
        // that is about 9.6 m/s², or 0.98 g.
        float lateralG = circle.Speed * circle.Speed / circle.Radius / 9.81f;
        output.WriteLine($"car {car}: 50 km/h: radius {circle.Radius:F2} m at {circle.Speed / ProvingTrack.Kmh:F1} km/h, {lateralG:F2} g, " +
            $"body slip up to {circle.MaxBodySlip * 180f / MathF.PI:F1} deg, yaw rate {circle.MinYawRate:F2}..{circle.MaxYawRate:F2} rad/s");
        // Grip is compared only if the cruise held its speed to within 4 km/h, since the result
        // grows with its square.
        Assert.InRange(circle.Speed, 46f * ProvingTrack.Kmh, 54f * ProvingTrack.Kmh);
        Assert.InRange(lateralG, expected.GripMin, expected.GripMax);
        // 0.17 rad is just under 10 degrees between heading and direction of travel.
        Assert.True(circle.MaxBodySlip < 0.17f, "the car slid sideways or spun");
        Assert.True(circle.MaxYawRate - circle.MinYawRate < 0.1f, "the circle was not steady");
    }

    /// <summary>Into the crash wall at the top of the car's speed range (at least 200 km/h): it must stop at the face.</summary>
    [Theory]
    [MemberData(nameof(AllCars))]
    public void HitsTheCrashWallAtTopSpeedWithoutPassingThroughIt(int car)
    {
        // For car 3 this is 290 km/h, about 80 m/s. At 50 steps a second the car covers 1.6 m in
        // one step, which is why passing through the wall is a real risk.
        float speed = MathF.Max(200f, Cars[car].TopMax) * ProvingTrack.Kmh;
        using var track = new ProvingTrack(car: car);
        var wall = ProvingGround.CrashWallCentre;
        float face = wall.Z - ProvingGround.CrashWallSize.Z / 2f, back = wall.Z + ProvingGround.CrashWallSize.Z / 2f;
        track.Place(new Vector3(wall.X, 0f, face - 40f));
        track.Run(2f);
        // Set directly, because 40 m of run-up is too short to reach such speeds.
        track.Dynamics.SetForwardSpeed(speed);
        track.Input.Accelerate = true;
        float noseOffset = track.Controller.settings.BodySize.Z / 2f;
        float deepest = float.MinValue;
        for (int i = 0; i < 150; i++)
        {
            track.Step();
            // Tracked at each step, since a car that bounces back would hide how deep its nose
            // went.
            deepest = MathF.Max(deepest, track.Position.Z + noseOffset);
        }
        output.WriteLine($"car {car} at {speed / ProvingTrack.Kmh:F0} km/h: nose reached z = {deepest:F3} (wall {face:F1}..{back:F1}), " +
            $"car at {track.Position.Z:F2}, {track.Speed:F2} m/s");
        // The nose may press into the wall but must not reach its back face.
        Assert.True(deepest < back, "the car went through the wall");
        Assert.True(track.Position.Z < face, "the car ended up inside or beyond the wall");
    }

    // Full throttle down the runway until the speed stops rising (less than 0.6 km/h in 10 s).
    private static float TopSpeed(ProvingTrack track, out bool levelled)
    {
        float top = 0f, tenSecondsAgo = 0f;
        levelled = false;
        // Gives up after 7500 steps, which is 150 s, or 200 m before the runway ends; levelled is
        // then still false.
        for (int i = 1; i <= 150 * 50 && track.Position.Z < ProvingGround.RunwayEnd - 200f; i++)
        {
            track.Step();
            top = MathF.Max(top, track.Speed);
            // Compares once in 500 steps, or 10 s. The first check measures against zero, so a car
            // already at speed can level off at the second check at the earliest.
            if (i % 500 != 0) continue;
            if (top - tenSecondsAgo < 0.6f * ProvingTrack.Kmh) { levelled = true; break; }
            tenSecondsAgo = top;
        }
        return top;
    }

    /// <summary>
    /// Drives straight for 8 s to reach the speed, then holds full right lock for 10 s so that the
    /// turn is steady before the 12 s of measuring begin.
    /// </summary>
    private static Circle DriveCircle(int car, float kmh)
    {
        using var track = new ProvingTrack(car: car);
        track.Run(2f);
        var cruise = new Cruise(kmh * ProvingTrack.Kmh);
        track.TakeControls(cruise.Drive);
        track.Run(8f);
        cruise.Steer = 1f;
        track.Run(10f);

        var path = new List<Vector3>();
        float speed = 0f, maxSlip = 0f, minYaw = float.MaxValue, maxYaw = float.MinValue;
        int steps = (int)(12f / ProvingTrack.Dt);
        for (int i = 0; i < steps; i++)
        {
            track.Step();
            path.Add(track.Position);
            // Dividing each sample by the step count adds up to the mean; vertical motion is left
            // out.
            speed += new Vector2(track.Velocity.X, track.Velocity.Z).Length() / steps;
            maxSlip = MathF.Max(maxSlip, track.BodySlip);
            float yaw = track.Body.AngularVelocity.Y;
            minYaw = MathF.Min(minYaw, yaw);
            maxYaw = MathF.Max(maxYaw, yaw);
        }
        float minX = path.Min(p => p.X), maxX = path.Max(p => p.X);
        float minZ = path.Min(p => p.Z), maxZ = path.Max(p => p.Z);
        // The centre is the middle of the path's bounding box, and the radius is the mean distance
        // of the path from it.
        var centre = new Vector2(0.5f * (minX + maxX), 0.5f * (minZ + maxZ));
        float radius = path.Average(p => Vector2.Distance(new Vector2(p.X, p.Z), centre));
        return new Circle(MathF.Max(maxX - minX, maxZ - minZ), radius, speed, maxSlip, minYaw, maxYaw);
    }

    /// <summary>
    /// Lengths are in metres, speed in m/s, slip in radians and yaw rates in rad/s. They describe
    /// the path of the car's position, not of its outer corners.
    /// </summary>
    private readonly record struct Circle(float Diameter, float Radius, float Speed, float MaxBodySlip, float MinYawRate, float MaxYawRate);
}
