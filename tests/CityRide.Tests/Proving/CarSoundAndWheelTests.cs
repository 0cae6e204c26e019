/*
 * Drives a car and checks that its audio sources and wheel transforms agree with the simulated
 * engine and wheels. The pitch theory tests the rpm formula alone, and the engine test then
 * compares the playing source with that same formula. The skid and wheel tests hand the controls
 * to a Cruise or a lambda through TakeControls, and a later call replaces the earlier driver.
 * Wheel indices run front left, front right, rear left, rear right in both the simulated wheels
 * and the visuals.
 */
using System.Numerics;
using CityRide.Game.Art;
using CityRide.Platform.Audio;
using CityRide.Platform.Vehicles;
using Xunit.Abstractions;

namespace CityRide.Tests.Proving;

/// <summary>The engine note and the tyre squeal follow the simulation; the wheel visuals follow the wheels.</summary>
public sealed class CarSoundAndWheelTests(ITestOutputHelper output) : IDisposable
{
    private readonly ProvingTrack track = new();

    public void Dispose() => track.Dispose();

    private VehicleSound Sound => track.Car.GetComponent<VehicleSound>()!;

    /// <summary>
    /// Pitch is linear between idle and redline and clamped outside. 3700 rpm is halfway from 900
    /// to 6500, so it gives 0.6 + 0.5 * 1.6 = 1.4, while 300 and 9000 rpm take the end values.
    /// </summary>
    [Theory]
    [InlineData(900f, 0.6f)]
    [InlineData(6500f, 2.2f)]
    [InlineData(3700f, 1.4f)]
    [InlineData(300f, 0.6f)]
    [InlineData(9000f, 2.2f)]
    public void EnginePitchRunsFromIdleToRedline(float rpm, float pitch) =>
        Assert.Equal(pitch, VehicleSound.PitchFor(rpm, new VehicleSettings(), 0.6f, 2.2f), 3);

    [Fact]
    public void TheEngineLoopsFromTheStartAndItsPitchRisesWithTheRevs()
    {
        track.Run(1f);
        var engine = Sound.engine!;
        Assert.True(engine.IsPlaying && engine.Loop);
        Assert.Contains(ArtNames.Sounds.EngineLoop, track.Host.SoundsPlayed);
        Assert.Equal(0.6f, engine.Pitch, 2);

        track.Input.Accelerate = true;
        float highest = 0f;
        for (int i = 0; i < 250; i++)
        {
            track.Step();
            // The maximum is kept because the pitch drops again when the gearbox shifts up.
            highest = MathF.Max(highest, engine.Pitch);
        }
        output.WriteLine($"pitch up to {highest:F2} at {track.Controller.EngineRpm:F0} rpm in gear {track.Controller.CurrentGear}");
        Assert.InRange(highest, 1.6f, 2.2f);
        Assert.Equal(VehicleSound.PitchFor(track.Controller.EngineRpm, track.Controller.settings, 0.6f, 2.2f), engine.Pitch, 2);
    }

    [Fact]
    public void TheSkidLoopPlaysWhileTheTyresSlideAndStopsAfterwards()
    {
        track.Run(1f);
        var skid = Sound.skid!;
        Assert.False(skid.IsPlaying);
        var cruise = new Cruise(70f * ProvingTrack.Kmh);
        track.TakeControls(cruise.Drive);
        track.Run(10f);
        bool squealed = false;
        track.TakeControls(c => { c.ThrottleInput = 0f; c.BrakeInput = 0f; c.SteerInput = 1f; c.HandbrakeInput = 1f; });
        // Ends at the first squeal, since the slide may be over before the 100 steps are.
        for (int i = 0; i < 100 && !squealed; i++)
        {
            track.Step();
            squealed = skid.IsPlaying;
        }
        Assert.True(squealed, "no squeal in a handbrake turn");
        Assert.Contains(ArtNames.Sounds.SkidLoop, track.Host.SoundsPlayed);
        track.TakeControls(c => { c.ThrottleInput = 0f; c.BrakeInput = 1f; c.SteerInput = 0f; c.HandbrakeInput = 0f; });
        track.Run(6f);
        Assert.False(skid.IsPlaying, "still squealing at a standstill");
    }

    [Fact]
    public void WheelVisualsSitOnTheCompressedSuspensionSteerAtTheFrontAndRollWithTheDistance()
    {
        track.Run(2f);
        var c = track.Controller;
        var wheels = track.Dynamics.Wheels;
        // The order must match that of the simulated wheels, because both are read with the same
        // index.
        var visuals = new[] { c.wheelFL!, c.wheelFR!, c.wheelRL!, c.wheelRR! };
        for (int i = 0; i < 4; i++)
        {
            Assert.Equal(wheels[i].LocalCenter, visuals[i].LocalPosition);
            // At rest the springs carry the car, so the hub sits above the unloaded height.
            Assert.True(visuals[i].LocalPosition.Y > c.settings.WheelMounts[i].Y - c.settings.SuspensionRestLength + 0.05f);
        }

        // Rolling slowly straight ahead, the undriven rear wheels turn by the distance over their radius.
        var cruise = new Cruise(2.5f);
        track.TakeControls(cruise.Drive);
        track.Run(2f);
        var start = track.Position;
        float spin0 = wheels[2].SpinAngle;
        track.Run(1f);
        // A straight-line distance equals the distance rolled only because the car is not steering
        // yet.
        float travelled = Vector3.Distance(start, track.Position);
        float turned = wheels[2].SpinAngle - spin0;
        float expected = travelled / c.settings.WheelRadius;
        // Whole turns are removed and the error is brought to between -pi and pi. A raw difference
        // of -6.2 becomes 0.08, so a spin angle that wraps does not look like a large error.
        float off = Wrap(turned - expected + MathF.PI) - MathF.PI;
        output.WriteLine($"travelled {travelled:F2} m: wheel turned {Wrap(turned):F2} rad (mod 2 pi), rolling would be {Wrap(expected):F2}");
        Assert.True(MathF.Abs(off) < 0.05f, $"the wheel is {off:F2} rad off rolling");
        Assert.Equal(Quaternion.CreateFromAxisAngle(Vector3.UnitX, wheels[2].SpinAngle), visuals[2].LocalRotation);

        cruise.Steer = 1f;
        track.Run(1f);
        // Heading of the wheel minus heading of the car, in radians and positive to the right;
        // 57.3 converts to degrees for the log.
        float yaw(int i) => MathF.Atan2(visuals[i].Forward.X, visuals[i].Forward.Z) - MathF.Atan2(track.Car.Transform.Forward.X, track.Car.Transform.Forward.Z);
        output.WriteLine($"front wheels at {yaw(0) * 57.3f:F1} / {yaw(1) * 57.3f:F1} deg, rear {yaw(2) * 57.3f:F1} deg");
        Assert.True(yaw(0) > 0.3f && yaw(1) > 0.3f, "the front wheels do not show the lock");
        Assert.True(yaw(1) > yaw(0), "the inner (right) wheel should turn further");
        Assert.Equal(0f, yaw(2), 3);
    }

    private static float Wrap(float a)
    {
        // The remainder keeps the sign of a in C#, so negative results get a full turn added: -0.5
        // becomes 5.78.
        a %= 2f * MathF.PI;
        return a < 0 ? a + 2f * MathF.PI : a;
    }
}
