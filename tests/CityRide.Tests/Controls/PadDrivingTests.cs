/*
 * Drives the physics car from simulated pad readings and checks the steer, throttle and brake
 * values that arrive at the vehicle controller. Each test sets axes, buttons or settings on the
 * headless host and then steps the simulation, because the controller's values are read after
 * frames have run. The tests share one proving track per instance, which the constructor brings to
 * a running state and Dispose tears down. Expected numbers are worked out by hand from the dead
 * zone and the curve.
 */
using CityRide.Game.Controls;
using CityRide.Game.Core;
using CityRide.Platform.Input;
using CityRide.Tests.Proving;

namespace CityRide.Tests.Controls;

/// <summary>
/// The pad's stick and triggers on the real car: raw readings go through the dead zone, the curve and the
/// sensitivity and reach the vehicle controller as analogue values, not as pressed buttons.
/// </summary>
public sealed class PadDrivingTests : IDisposable
{
    private readonly ProvingTrack track = new();

    /// <summary>
    /// xUnit builds a new instance for each test case, so every row starts on its own track that
    /// has already run for 1.5 s, with the arrows control type selected.
    /// </summary>
    public PadDrivingTests()
    {
        track.Run(1.5f);
        track.Input.ControlType = (int)ControlTypeEnum.Arrows;
    }

    public void Dispose() => track.Dispose();

    /// <summary>
    /// Goes through the preferences, so the values take the same loading path as saved ones. The
    /// loaded object must then replace the one the input holds for the next steps to use it.
    /// </summary>
    private void Use(float deadZone, float sensitivity)
    {
        track.Host.Prefs.SetFloat(ControlSettings.PadDeadZonePref, deadZone);
        track.Host.Prefs.SetFloat(ControlSettings.SteerSensitivityPref, sensitivity);
        var settings = ControlSettings.Load(track.Host.Prefs, track.Host.Runtime.Log);
        track.Input.controlSettings = settings;
    }

    /// <summary>
    /// What lies beyond the dead zone is rescaled to 0..1, raised to the power 1.5, multiplied by
    /// the sensitivity and capped at 1, with the sign kept. For 0.575: (0.575 - 0.15) / 0.85 = 0.5,
    /// and 0.5^1.5 = 0.353553; sensitivity 2 doubles that to 0.707107. A stick exactly on the edge
    /// of the zone gives 0.
    /// </summary>
    [Theory]
    // stick, dead zone, sensitivity, steer at the car
    [InlineData(0.10f, 0.15f, 1f, 0f)]
    [InlineData(0.15f, 0.15f, 1f, 0f)]
    [InlineData(-0.15f, 0.15f, 1f, 0f)]
    [InlineData(0.575f, 0.15f, 1f, 0.353553f)]
    [InlineData(-0.575f, 0.15f, 1f, -0.353553f)]
    [InlineData(1f, 0.15f, 1f, 1f)]
    [InlineData(-1f, 0.15f, 1f, -1f)]
    [InlineData(0.575f, 0.15f, 2f, 0.707107f)]
    [InlineData(0.9f, 0.15f, 2f, 1f)]
    [InlineData(0.65f, 0.3f, 1f, 0.353553f)]
    [InlineData(0.2f, 0f, 0.5f, 0.044721f)]
    public void StickSteersTheCarThroughDeadZoneAndCurve(float stick, float deadZone, float sensitivity, float expected)
    {
        Use(deadZone, sensitivity);
        track.Host.SetPadAxis(PadAxis.LeftX, stick);
        track.Step(2);
        Assert.Equal(expected, track.Controller.SteerInput, 4);
    }

    /// <summary>
    /// The trigger has a dead zone of 0.05 and is linear above it: (0.525 - 0.05) / 0.95 = 0.5.
    /// </summary>
    [Theory]
    // trigger, throttle at a standstill
    [InlineData(0f, 0f)]
    [InlineData(0.05f, 0f)]
    [InlineData(0.525f, 0.5f)]
    [InlineData(1f, 1f)]
    public void RightTriggerIsAnAnalogueAccelerator(float trigger, float throttle)
    {
        track.Host.SetPadAxis(PadAxis.RightTrigger, trigger);
        track.Step(2);
        Assert.Equal(throttle, track.Controller.ThrottleInput, 4);
        Assert.Equal(0f, track.Controller.BrakeInput);
    }

    [Fact]
    public void LeftTriggerBrakesByHowFarItIsPulledAndReversesAtAStandstill()
    {
        track.Host.SetPadAxis(PadAxis.RightTrigger, 1f);
        track.Run(2f);
        Assert.True(track.Speed > 3f, $"not moving: {track.Speed:F2} m/s");

        track.Host.SetPadAxis(PadAxis.RightTrigger, 0f);
        // The car must still be rolling forward here, since the same trigger means reverse once it
        // stands. (0.335 - 0.05) / 0.95 = 0.3.
        track.Host.SetPadAxis(PadAxis.LeftTrigger, 0.335f);
        track.Step(2);
        Assert.Equal(0.3f, track.Controller.BrakeInput, 4);
        Assert.Equal(0f, track.Controller.ThrottleInput);

        track.Host.SetPadAxis(PadAxis.LeftTrigger, 0.62f);
        // A negative speed means the car already rolls backwards, so this wait covers both the
        // stop and the change to reverse. The pull of 0.62 then shows up as throttle -0.6 with no
        // brake.
        Assert.False(float.IsNaN(track.RunUntil(() => track.Speed < 0f, 10f)), "never came to a stop");
        track.Step(2);
        Assert.Equal(-0.6f, track.Controller.ThrottleInput, 4);
        Assert.Equal(0f, track.Controller.BrakeInput);
    }

    [Fact]
    public void PullingThePadOutLetsGoOfEverythingAndTheKeysStillDrive()
    {
        track.Host.SetPadAxis(PadAxis.RightTrigger, 1f);
        track.Host.SetPadAxis(PadAxis.LeftX, -1f);
        track.Step(2);
        Assert.Equal(1f, track.Controller.ThrottleInput);
        Assert.Equal(-1f, track.Controller.SteerInput);

        // The axes were left at full deflection, so the zeros below come from the disconnect
        // itself and not from a released stick.
        track.Host.SetPadConnected(false);
        track.Step(3);
        Assert.Equal(0f, track.Controller.ThrottleInput);
        Assert.Equal(0f, track.Controller.SteerInput);

        track.Host.HoldKey(KeyCode.W, true);
        track.Step(2);
        Assert.Equal(1f, track.Controller.ThrottleInput);

        // Plugged back in, it reads from rest: nothing held over from before.
        track.Host.HoldKey(KeyCode.W, false);
        track.Host.SetPadConnected(true);
        track.Step(3);
        Assert.Equal(0f, track.Host.Runtime.Input.GetPadAxis(PadAxis.RightTrigger));
    }

    [Fact]
    public void BackButtonOfThePadAsksForAReset()
    {
        track.Host.PressPadButton(PadButton.Back);
        track.Step();
        Assert.True(track.Adapter.m_doReset);
    }

    [Fact]
    public void AssistSwitchesReachTheCarAtOnce()
    {
        var settings = ControlSettings.For(track.Host.Runtime);
        settings.SetAbs(false);
        settings.SetStabilityAssist(false);
        track.Step();
        Assert.False(track.Controller.settings.Abs);
        Assert.True(track.Controller.settings.TractionControl);
        Assert.False(track.Controller.settings.StabilityAssist);
        settings.SetAbs(true);
        track.Step();
        Assert.True(track.Controller.settings.Abs);
    }
}
