/*
 * Feeds the automatic gearbox directly, with no car or physics world, so speed and rpm are plain
 * inputs. One test runs a table of gear, speed and throttle and reads back the gear, drive and
 * brake; the other computes the engine speed for a cruise and passes it to the shift logic twice.
 */
using CityRide.Platform.Vehicles;

namespace CityRide.Tests.Vehicles;

/// <summary>How the signed throttle picks a direction, and kickdown.</summary>
public sealed class AutomaticGearboxTests
{
    [Theory]
    // start gear, speed (m/s), throttle -> gear, drives, brakes
    [InlineData(0, 0f, 1f, 1, true, false)]
    [InlineData(0, 0f, -1f, -1, true, false)]
    [InlineData(1, 10f, -1f, 1, false, true)]
    [InlineData(1, 0.5f, -1f, -1, true, false)]
    [InlineData(-1, -10f, 1f, -1, false, true)]
    [InlineData(-1, -0.5f, 1f, 1, true, false)]
    [InlineData(1, 10f, 0f, 1, false, false)]
    [InlineData(-1, -3f, -0.5f, -1, true, false)]
    public void SignedThrottleDrivesItsWayButBrakesAgainstTheRoll(int startGear, float speed, float throttle,
        int expectedGear, bool drives, bool brakes)
    {
        var gearbox = new AutomaticGearbox(new VehicleSettings());
        // A throttle of 1 or -1 at zero speed selects that gear, as the first two rows show, so
        // the start gear doubles as the throttle here.
        if (startGear != 0) gearbox.ApplyThrottle(startGear, 0f, out _, out _);

        gearbox.ApplyThrottle(throttle, speed, out float drive, out float brake);

        Assert.Equal(expectedGear, gearbox.Gear);
        Assert.Equal(drives, drive > 0f);
        Assert.Equal(brakes, brake > 0f);
    }

    [Fact]
    public void FlooringItWhileCruisingKicksDown()
    {
        var settings = new VehicleSettings();
        var gearbox = new AutomaticGearbox(settings);
        float spin = 22f / settings.WheelRadius; // 80 km/h
        gearbox.SelectFor(spin);
        int cruising = gearbox.Gear;
        float rpm = spin * gearbox.Ratio * settings.FinalDrive * EngineCurve.RadPerSecToRpm;

        // Both calls pass the same rpm and speed, so the larger drive is what sets off the second
        // one's downshift.
        gearbox.UpdateShifts(rpm, drive: 0.2f, braking: false, forwardSpeed: 22f, dt: 0.02f);
        Assert.Equal(cruising, gearbox.Gear);
        gearbox.UpdateShifts(rpm, drive: 1f, braking: false, forwardSpeed: 22f, dt: 0.02f);
        Assert.Equal(cruising - 1, gearbox.Gear);
        Assert.True(gearbox.IsShifting);
    }
}
