using CityRide.Game.Controls;
using CityRide.Game.Core;
using CityRide.Game.Driving;
using CityRide.Platform.Input;
using CityRide.Tests.Proving;
using Xunit.Abstractions;

namespace CityRide.Tests.Controls;

/// <summary>
/// The game's two driving assists on the proving ground, driven by keys as a player would: each row of a table is
/// one drive with the assist off or on.
/// </summary>
public sealed class DrivingAssistTests(ITestOutputHelper output)
{
    private static ProvingTrack Track(bool steering, bool stopFirst, bool stability = true)
    {
        var track = new ProvingTrack();
        track.Run(1.5f);
        track.Input.ControlType = (int)ControlTypeEnum.Arrows;
        var settings = ControlSettings.For(track.Host.Runtime);
        settings.SetSteeringAssist(steering);
        settings.SetBrakeBeforeReverse(stopFirst);
        settings.SetStabilityAssist(stability);
        return track;
    }

    private static void Hold(ProvingTrack track, KeyCode key, bool down) => track.Host.HoldKey(key, down);

    private static void ReachSpeed(ProvingTrack track, float speed)
    {
        Hold(track, KeyCode.W, true);
        Assert.False(float.IsNaN(track.RunUntil(() => track.Speed >= speed, 20f)), $"never reached {speed} m/s");
        Hold(track, KeyCode.W, false);
    }

    [Theory]
    // assist, shortest and longest stand (s) between stopping and driving backwards
    [InlineData(false, 0f, 0.1f)]
    [InlineData(true, ReverseGuard.RestTime, ReverseGuard.RestTime + 0.1f)]
    public void HoldingTheBrakeStopsAndWaitsBeforeReversingOnlyWithTheAssist(bool assist, float minStand, float maxStand)
    {
        using var track = Track(false, assist);
        ReachSpeed(track, 10f);
        Hold(track, KeyCode.S, true);
        float stopped = track.RunUntil(() => track.Speed < ReverseGuard.StillSpeed, 10f);
        Assert.False(float.IsNaN(stopped), "never stopped");
        float reversing = track.RunUntil(() => track.Controller.ThrottleInput < 0f, 3f);
        output.WriteLine($"assist {assist}: stood {reversing:F2} s before reversing");
        Assert.InRange(reversing, minStand, maxStand);
        track.Run(1f);
        Assert.True(track.Speed < -0.5f, $"not reversing: {track.Speed:F2} m/s");
    }

    [Theory]
    // assist, highest forward speed (m/s) with the car asked to drive backwards
    [InlineData(false, 5f)]
    [InlineData(true, ReverseGuard.StillSpeed)]
    public void ReverseGearAtSpeedBrakesFirstWithTheAssist(bool assist, float minSpeedReversing)
    {
        using var track = Track(false, assist);
        track.Adapter.continuousForwardAndReverse = false;
        track.Input.TransmissionInput = (int)TransmissionEnum.D;
        ReachSpeed(track, 8f);
        track.Input.TransmissionInput = (int)TransmissionEnum.R;
        Hold(track, KeyCode.W, true);
        float fastestReversing = 0f;
        for (int i = 0; i < 300 && track.Speed > -0.5f; i++)
        {
            track.Step();
            if (track.Controller.ThrottleInput < 0f) fastestReversing = MathF.Max(fastestReversing, track.Speed);
        }
        output.WriteLine($"assist {assist}: asked to reverse at up to {fastestReversing:F2} m/s");
        if (assist) Assert.True(fastestReversing < minSpeedReversing, $"reversing at {fastestReversing:F2} m/s");
        else Assert.True(fastestReversing > minSpeedReversing, $"the plain gear waited: {fastestReversing:F2} m/s");
        Assert.True(track.Speed < -0.5f, $"not reversing: {track.Speed:F2} m/s");
    }

    [Theory]
    // steering assist, the car's stability assist, the manoeuvre (a snatched lane change or a held full lock),
    // the body slip reached in degrees: at least, at most
    [InlineData(false, false, true, 30f, 180f)]
    [InlineData(true, false, true, 0f, 8f)]
    [InlineData(false, true, true, 0f, 8f)]
    [InlineData(true, true, true, 0f, 8f)]
    [InlineData(false, false, false, 0f, 12f)]
    [InlineData(true, false, false, 0f, 8f)]
    public void AtSpeedTheSteeringAssistKeepsTheCarFromSpinning(bool steering, bool stability, bool laneChange, float minSlip, float maxSlip)
    {
        using var track = Track(steering, false, stability);
        ControlSettings.For(track.Host.Runtime).SetTractionControl(false);
        ReachSpeed(track, 28f);
        float slip = 0f;
        // Full right, then (lane change) full left, off the throttle: a lift at the limit lets the tail go.
        Hold(track, KeyCode.D, true);
        for (int i = 0; i < 150; i++)
        {
            if (laneChange && i == 30) { Hold(track, KeyCode.D, false); Hold(track, KeyCode.A, true); }
            if (laneChange && i == 80) Hold(track, KeyCode.A, false);
            track.Step();
            if (track.Velocity.Length() > 3f) slip = MathF.Max(slip, track.BodySlip * 180f / MathF.PI);
        }
        output.WriteLine($"steering assist {steering}, stability {stability}, lane change {laneChange}: slip {slip:F1} deg, {track.Speed:F1} m/s");
        Assert.InRange(slip, minSlip, maxSlip);
    }
}
