/*
 * Sets pedals, gear, steering and fuel directly on a car's input manager and adapter, steps the
 * simulation, then reads the controller inputs and the lamp objects. The constructor lets the car
 * settle and takes the on-screen steering out of play, so the tests begin at a standstill with
 * Steer under their own control. Tests that check a pedal's translation step once, because the
 * meaning of a pedal depends on the speed at that moment; tests that check movement run for
 * seconds. The light bar and horn tests call CarStuffs directly and read the host's list of played
 * sounds.
 */
using CityRide.Game.Core;
using CityRide.Game.Driving;
using CityRide.Platform.Audio;
using CityRide.Platform.Objects;

namespace CityRide.Tests.Proving;

/// <summary>
/// The car's equipment on the real template: both ways of reversing and the lamps they light, the flasher
/// thresholds, running out of fuel, and the light bar.
/// </summary>
public sealed class CarEquipmentTests : IDisposable
{
    private readonly ProvingTrack track = new();
    private readonly CarLights lamps;

    public CarEquipmentTests()
    {
        lamps = track.Car.GetComponent<CarLights>()!;
        track.Run(1.5f);
        // Steering is set straight on the input manager, not through a control group.
        track.Input.ControlType = -1;
        // Index 1 is the arrow button group. With it inactive, the Steer values set by the tests
        // reach the controller unchanged.
        track.Input.controlGui[1]!.SetActive(false);
    }

    public void Dispose() => track.Dispose();

    /// <summary>
    /// Reads the lamp object's own active flag. A lamp that is not assigned throws here and so
    /// fails the test.
    /// </summary>
    private static bool On(SceneObject? lamp) => lamp!.ActiveSelf;

    [Fact]
    public void HoldingTheBrakeAtAStandstillReversesWithTheReverseLampsThenAcceleratorBrakesTheRollBack()
    {
        track.Input.Brake = true;
        track.Run(2f);
        // At a standstill the brake pedal is turned into full reverse throttle, which is why the
        // brake input is zero while the pedal is held.
        Assert.Equal(-1f, track.Controller.ThrottleInput);
        Assert.Equal(0f, track.Controller.BrakeInput);
        Assert.True(On(lamps.reverseLightL) && On(lamps.reverseLightR), "reverse lamps off while reversing");
        Assert.False(On(lamps.brakeLightL) || On(lamps.brakeLightR));
        Assert.True(track.Speed < -1f, $"not reversing: {track.Speed:F2} m/s");

        track.Input.Brake = false;
        track.Input.Accelerate = true;
        // One step is enough to see the pedals swap roles: the car still rolls backwards, so the
        // accelerator must act as the brake.
        track.Step();
        Assert.Equal(0f, track.Controller.ThrottleInput);
        Assert.Equal(1f, track.Controller.BrakeInput);
        Assert.True(On(lamps.brakeLightL) && On(lamps.brakeLightR));
        Assert.False(On(lamps.reverseLightL));
        float stopped = track.RunUntil(() => track.Speed > -0.1f, 4f);
        // NaN stands for the condition not being met within the 4 seconds.
        Assert.False(float.IsNaN(stopped), "the roll back was not braked");
        // The accelerator is still held, so the same pedal that braked must now drive forwards.
        track.Run(2f);
        Assert.True(track.Speed > 1f, "did not pull away forwards once stopped");
    }

    [Fact]
    public void BrakingWhileRollingForwardLightsTheBrakeLampsNotTheReverseLamps()
    {
        track.Input.Accelerate = true;
        track.RunUntil(() => track.Speed > 5f, 5f);
        track.Input.Accelerate = false;
        track.Input.Brake = true;
        track.Step();
        Assert.Equal(0f, track.Controller.ThrottleInput);
        Assert.Equal(1f, track.Controller.BrakeInput);
        Assert.True(On(lamps.brakeLightL) && On(lamps.brakeLightR));
        Assert.False(On(lamps.reverseLightL) || On(lamps.reverseLightR));
    }

    [Fact]
    public void GearModeReversesInRWithoutReverseLampsAndNeutralIgnoresTheAccelerator()
    {
        // With this off, the gear selector decides the direction, so the accelerator gives
        // negative throttle in R.
        track.Adapter.continuousForwardAndReverse = false;
        track.Input.TransmissionInput = (int)TransmissionEnum.R;
        track.Input.Accelerate = true;
        track.Run(2f);
        Assert.Equal(-1f, track.Controller.ThrottleInput);
        Assert.True(track.Speed < -1f, $"not reversing: {track.Speed:F2} m/s");
        Assert.False(On(lamps.reverseLightL) || On(lamps.reverseLightR));

        track.Input.TransmissionInput = (int)TransmissionEnum.N;
        track.Step();
        // Only the throttle is checked, since the car is still rolling from the reverse run.
        Assert.Equal(0f, track.Controller.ThrottleInput);
    }

    /// <summary>
    /// The threshold is strict on both sides: exactly 0.5 stays dark and 0.51 lights the right
    /// lamp, while negative steering belongs to the left.
    /// </summary>
    [Theory]
    [InlineData(0f, false, false)]
    [InlineData(0.5f, false, false)]
    [InlineData(0.51f, false, true)]
    [InlineData(-0.5f, false, false)]
    [InlineData(-0.51f, true, false)]
    [InlineData(1f, false, true)]
    public void FlashersLightOnlyBeyondHalfLock(float steer, bool left, bool right)
    {
        track.Input.Steer = steer;
        track.Step();
        Assert.Equal(left, On(lamps.flashLightL));
        Assert.Equal(right, On(lamps.flashLightR));
        Assert.Equal(steer, track.Controller.SteerInput);
    }

    [Fact]
    public void WithoutFuelOnlyTheThrottleIsCut()
    {
        track.Adapter.FuelEnded = true;
        track.Input.Accelerate = true;
        track.Input.Steer = -0.8f;
        track.Run(2f);
        Assert.Equal(0f, track.Controller.ThrottleInput);
        Assert.Equal(-0.8f, track.Controller.SteerInput);
        Assert.True(On(lamps.flashLightL));
        Assert.True(MathF.Abs(track.Speed) < 0.05f, $"moved without fuel: {track.Speed:F2} m/s");

        track.Input.Accelerate = false;
        track.Input.Brake = true;
        track.Step();
        // Either lamp will do, because near a standstill the pedal may count as braking or as the
        // start of reversing.
        Assert.True(On(lamps.brakeLightL) || On(lamps.reverseLightL), "the brake pedal did nothing without fuel");
    }

    [Fact]
    public void TheLightBarSwitchesOnWithItsSirenAndTwoTogglesLeaveItDarkAndSilent()
    {
        var stuffs = track.Car.GetComponent<CarStuffs>()!;
        var bar = stuffs.police!;
        bar.SetActive(true);
        track.Step();
        var blinker = bar.GetComponent<Blinker>()!;
        var siren = bar.GetComponent<AudioSource>()!;
        Assert.False(On(blinker.redBlink) || On(blinker.blueBlink));

        stuffs.Sirena();
        Assert.True(siren.IsPlaying);
        Assert.Contains(siren.Clip!.Name, track.Host.SoundsPlayed);
        bool redSeen = false, blueSeen = false;
        for (int i = 0; i < 60; i++)
        {
            track.Step();
            // The flags latch, so each colour needs to light only once within the 60 steps.
            redSeen |= On(blinker.redBlink);
            blueSeen |= On(blinker.blueBlink);
            Assert.False(On(blinker.redBlink) && On(blinker.blueBlink), "both lamps lit at once");
        }
        Assert.True(redSeen && blueSeen);

        // The siren is on here, so the three calls go off, on, off. No step follows, so the last
        // call itself must darken the lamps and stop the sound.
        stuffs.Sirena();
        stuffs.Sirena();
        stuffs.Sirena();
        Assert.False(On(blinker.redBlink) || On(blinker.blueBlink));
        Assert.False(siren.IsPlaying);
    }

    [Fact]
    public void HornsPlayThroughTheCarsOwnSourceAndPoliceHornsTakeTurns()
    {
        var stuffs = track.Car.GetComponent<CarStuffs>()!;
        stuffs.Horn();
        stuffs.PoliceHorn();
        stuffs.PoliceHorn();
        stuffs.PoliceHorn();
        stuffs.DoorClap();
        // The engine sounds would otherwise mix with the horns in the list.
        var played = track.Host.SoundsPlayed.Where(n => !n.Contains("engine", StringComparison.Ordinal)).ToArray();
        string[] expected =
        [
            stuffs.horn!.Name, stuffs.policeHorn[1].Name, stuffs.policeHorn[2].Name, stuffs.policeHorn[0].Name, stuffs.doorClap!.Name,
        ];
        Assert.Equal(expected, played);
        Assert.Same(track.Car.GetComponent<AudioSource>(), stuffs.audio);
    }
}
