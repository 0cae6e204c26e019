/*
 * Pins the preference key names and enum numbers, since saved data is looked up by them and a
 * changed spelling or value would no longer match an existing save.
 */
using CityRide.Game.Core;

namespace CityRide.Tests.Core;

public class KeyTests
{
    [Fact]
    public void NumberedKeysUsePlainDecimal()
    {
        Assert.Equal("Mission12Complete", Constants.MissionCompleteKey(12));
        Assert.Equal("CarOpen1", Constants.Key(Constants.OPEN_CAR_PREF, 1));
        // Both numbers are appended without a separator, so 1 and 3 end the key as "13".
        Assert.Equal("LockedParts13", Constants.Key(Constants.LOCKED_PARTS_PREF, 1, 3));
    }

    [Fact]
    public void EnumValuesAreStable()
    {
        Assert.Equal(2, (int)ControlTypeEnum.SteeringWheel);
        Assert.Equal(8, (int)CarPartCategories.Wheels);
        Assert.Equal(3, (int)CarTypeEnum.Police);
        Assert.Equal(["3", "2", "1", "GO"], Constants.countdownValue);
        Assert.True(Constants.FREEZE_TIME > 0 && Constants.FREEZE_TIME < 1e-8f);
    }

    [Fact]
    public void KeysAreCaseSensitive()
    {
        var prefs = new CityRide.Platform.Persistence.MemoryPreferences();
        prefs.SetInt(Constants.MONEY_PREF, 5);
        Assert.False(prefs.HasKey("Money"));
    }
}
