using CityRide.Game.Core;
using CityRide.Game.Wayfinding;

namespace CityRide.Tests.Wayfinding;

public class SpeedometerTests
{
    [Theory]
    [InlineData(10f, (int)TransmissionEnum.D, "D")]
    [InlineData(0f, (int)TransmissionEnum.R, "R")]   // reverse gear chosen, not yet rolling
    [InlineData(-2f, (int)TransmissionEnum.D, "R")]  // reversing by holding the brake at a standstill
    [InlineData(-0.1f, (int)TransmissionEnum.D, "D")] // a roll back of a few centimetres is not reversing
    [InlineData(0f, (int)TransmissionEnum.N, "N")]
    public void TheGearShowsRWheneverTheCarReverses(float forwardSpeed, int transmission, string shown) =>
        Assert.Equal(shown, Speedometer.Gear(forwardSpeed, transmission));

    [Theory]
    [InlineData(10f, false, 36)]
    [InlineData(-10f, false, 36)]
    [InlineData(10f, true, 22)]
    [InlineData(500f, false, 400)]
    public void SpeedIsWholeKilometresOrMilesAnHour(float metresPerSecond, bool mph, int shown) =>
        Assert.Equal(shown, Speedometer.Shown(metresPerSecond, mph));
}
