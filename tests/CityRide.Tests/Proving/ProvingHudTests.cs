/*
 * Plays the HUD through the host's simulated clicks and key presses, then reads the input manager,
 * the labels and the car to see what arrived. Clicks are checked straight away, while keys need at
 * least one step before their effect can be read. A fresh track per test keeps held keys and
 * chosen modes from leaking into the next.
 */
using CityRide.Game.Core;
using CityRide.Game.Driving;
using CityRide.Platform.Input;
using CityRide.Platform.UI;
using CityRide.Platform.Vehicles;

namespace CityRide.Tests.Proving;

/// <summary>The proving ground's HUD played by taps and keys: control types, gear, camera, reset and the speed readout.</summary>
public sealed class ProvingHudTests : IDisposable
{
    private readonly ProvingTrack track = new();

    public void Dispose() => track.Dispose();

    [Theory]
    [InlineData("TILT", 0)]
    [InlineData("ARROWS", 1)]
    [InlineData("WHEEL", 2)]
    public void EachControlButtonShowsOnlyItsGroup(string button, int type)
    {
        // Start from another type, so switching has something to put away.
        Assert.True(track.Host.Click("HUD/ControlType/Choose" + (type == 2 ? "TILT" : "WHEEL")));
        Assert.True(track.Host.Click("HUD/ControlType/Choose" + button));
        Assert.Equal(type, track.Input.ControlType);
        // The control type doubles as the index of its group, so this also proves that the other
        // groups are hidden.
        for (int i = 0; i < track.Input.controlGui.Length; i++) Assert.Equal(i == type, track.Input.controlGui[i]!.ActiveSelf);
        Assert.Equal(type == (int)ControlTypeEnum.SteeringWheel, track.Input.steeringWheel!.Enabled);
    }

    [Fact]
    public void KeysDriveThroughTheOnScreenControls()
    {
        track.Host.HoldKey(KeyCode.W, true);
        track.Run(2f);
        Assert.True(track.Input.Accelerate);
        Assert.True(track.Speed > 5f);
        var label = track.Host.Find("HUD/Speed/Value")!.GetComponent<Text>()!;
        // The readout is whole km/h: 7.4 m/s is 26.64 km/h and shows as 27.
        Assert.Equal(((int)MathF.Round(track.Speed * 3.6f)).ToString(System.Globalization.CultureInfo.InvariantCulture), label.Value);
        track.Host.HoldKey(KeyCode.W, false);

        track.Host.HoldKey(KeyCode.D, true);
        // Steering builds up while the key is held, so a few frames are given before it is read.
        track.Step(10);
        Assert.True(track.Input.Steer > 0.4f, $"steer {track.Input.Steer}");
        track.Host.HoldKey(KeyCode.D, false);

        track.Host.PressKey(KeyCode.G);
        track.Step();
        Assert.Equal((int)TransmissionEnum.R, track.Input.TransmissionInput);
        Assert.Same(track.Input.transmissionPic[1], track.Input.transmissionGui!.GetComponent<Image>()!.Sprite);

        var camera = track.Host.FindFirst<VehicleCamera>()!;
        track.Host.PressKey(KeyCode.C);
        track.Step();
        Assert.Equal(VehicleCameraMode.FarChase, camera.mode);
    }

    [Fact]
    public void TheResetButtonAndTheReturnKeyLiftTheCarBackOntoItsWheels()
    {
        track.Run(2f);
        float rest = track.Position.Y;
        Assert.True(track.Host.Click("HUD/Reset"));
        // Read before any step, so the lift of about 1.5 m shows in full.
        Assert.InRange(track.Position.Y, rest + 1.3f, rest + 1.7f);
        track.Run(3f);
        Assert.Equal(rest, track.Position.Y, 2);

        track.Host.PressKey(KeyCode.Return);
        // Two frames let the key be handled; the car falls only about a centimetre in that time,
        // well inside the range.
        track.Step(2);
        Assert.InRange(track.Position.Y, rest + 1.3f, rest + 1.7f);
    }
}
