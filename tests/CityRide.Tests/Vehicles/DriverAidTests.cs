/*
 * Runs the same manoeuvre twice, with a driver aid on and with it off, and compares the worst
 * value seen. StandingStart reports wheel slip and speed after a launch, HandbrakeFlick the
 * largest body slip. Each test also requires the run without the aid to go wrong, since a
 * manoeuvre too gentle to need the aid would prove nothing.
 */
using System.Numerics;
using CityRide.Platform.Vehicles;
using Xunit.Abstractions;

namespace CityRide.Tests.Vehicles;

/// <summary>Traction control and stability assist, each compared with the same car without it.</summary>
public sealed class DriverAidTests(ITestOutputHelper output)
{
    [Theory]
    [InlineData(DriveLayout.FrontWheel)]
    [InlineData(DriveLayout.RearWheel)]
    public void TractionControlStopsTheLaunchFromSpinningTheWheels(DriveLayout drive)
    {
        Launch with = StandingStart(new VehicleSettings { Drive = drive });
        Launch without = StandingStart(new VehicleSettings { Drive = drive, TractionControl = false });
        output.WriteLine($"{drive}: with TC slip {with.MaxSlip:F2}, {with.Speed / TestTrack.Kmh:F1} km/h after 3 s; " +
            $"without slip {without.MaxSlip:F2}, {without.Speed / TestTrack.Kmh:F1} km/h");
        Assert.True(without.MaxSlip > 0.5f, "setup: without traction control the launch should spin the wheels");
        Assert.True(with.MaxSlip < 0.2f);
        // Low slip alone could come from cutting the power too far, so the aided car must also be
        // faster after 3 s.
        Assert.True(with.Speed > without.Speed);
    }

    [Theory]
    [InlineData(DriveLayout.FrontWheel)]
    [InlineData(DriveLayout.RearWheel)]
    public void StabilityAssistCatchesAHandbrakeFlickThatWouldSpinTheCar(DriveLayout drive)
    {
        float with = HandbrakeFlick(new VehicleSettings { Drive = drive });
        float without = HandbrakeFlick(new VehicleSettings { Drive = drive, StabilityAssist = false });
        output.WriteLine($"{drive}: body slip up to {with * 180f / MathF.PI:F0} deg with the assist, {without * 180f / MathF.PI:F0} without");
        // Slip beyond 90 degrees means the car is travelling partly tail first; with the assist it
        // has to stay under 45.
        Assert.True(without > MathF.PI / 2f, "setup: without the assist the flick should spin the car");
        Assert.True(with < MathF.PI / 4f);
    }

    private static Launch StandingStart(VehicleSettings settings)
    {
        var track = new TestTrack(settings).Settled();
        float maxSlip = 0f;
        track.Run(3f, car =>
        {
            car.Throttle = 1f;
            // The driver callback runs before the car's step, so it reads the slip left by the
            // previous step. All wheels count, driven or not, and negative slip is ignored because
            // the maximum starts at 0.
            foreach (VehicleWheel wheel in car.Wheels) maxSlip = MathF.Max(maxSlip, wheel.SlipRatio);
        });
        return new Launch(maxSlip, track.Car.ForwardSpeed);
    }

    // 90 km/h, a sharp turn-in with the handbrake pulled, then the wheel straightened: returns the worst body slip.
    private static float HandbrakeFlick(VehicleSettings settings)
    {
        var track = new TestTrack(settings, new Vector3(0f, 0f, -3000f)).Settled();
        track.Car.SetForwardSpeed(90f * TestTrack.Kmh);
        float worst = 0f;
        for (int i = 0; i < 250; i++)
        {
            track.Step(car =>
            {
                car.Throttle = 0.3f;
                // Steering lasts 40 steps (0.8 s). The handbrake joins at step 11, once the car
                // has begun to turn, and both are released at step 40.
                car.Steer = i < 40 ? 1f : 0f;
                car.Handbrake = i is > 10 and < 40 ? 1f : 0f;
            });
            // Close to standstill the direction of travel is mostly noise, and a tiny sideways
            // creep would count as a large slip angle.
            if (track.Velocity.Length() > 2f) worst = MathF.Max(worst, track.BodySlip);
        }
        return worst;
    }

    private readonly record struct Launch(float MaxSlip, float Speed);
}
