/*
 * Drives the garage's tuning screen through a GarageRig and judges it by the parts mounted on the
 * shown car and the text left in the preferences. Two stored forms matter: InstalledParts plus the
 * car number holds one digit per category, and LockedParts plus car and category numbers holds one
 * flag per part, 1 meaning unlocked. Tests that need stored choices write them in the rig's setup
 * callback. Then they press category and part buttons, and leave by exit or by changing cars,
 * since that is when the installed part is checked in the store.
 */
using CityRide.Game.Core;
using CityRide.Game.Garage;
using CityRide.Platform.Logging;

namespace CityRide.Tests.Garage;

public class TuningTests
{
    /// <summary>
    /// The enum's number is also the digit's position in the installed text and the last digit of
    /// the LockedParts key: 2 for sills, 3 for the spoiler, 8 for wheels.
    /// </summary>
    private const CarPartCategories Sills = CarPartCategories.Porog, Spoiler = CarPartCategories.Spoyler, Wheels = CarPartCategories.Wheels;

    /// <summary>
    /// Keeps the log lines so that a test can count them.
    /// </summary>
    private sealed class Lines : ILog
    {
        public readonly List<string> All = [];
        public void Write(string line) => All.Add(line);
    }

    /// <summary>
    /// A valid text is exactly nine digits. Eight or ten characters, a letter, a minus sign or
    /// nothing at all gives nine zeros and a single log line. The letter and minus cases are nine
    /// characters long, so it is the character that is refused there and not the length.
    /// </summary>
    [Theory]
    [InlineData("012345678", "012345678", 0)]
    [InlineData("00000000", "000000000", 1)]
    [InlineData("0000000000", "000000000", 1)]
    [InlineData("0000a0000", "000000000", 1)]
    [InlineData("00000-100", "000000000", 1)]
    [InlineData("", "000000000", 1)]
    public void InstalledPartsRoundTrip_AMalformedTextFallsBackWithOneLine(string stored, string read, int lines)
    {
        var log = new Lines();
        var parts = TuningSaves.ParseInstalled(stored, "InstalledParts0", log);
        Assert.Equal(read, TuningSaves.JoinInstalled(parts));
        Assert.Equal(lines, log.All.Count);
    }

    [Fact]
    public void AFreshCarLoadsStockParts_AndStoresARandomPaintIndexOnce()
    {
        using var rig = new GarageRig([FixtureCarSetup.Free(Sills, Spoiler)]);
        var car = rig.Shown;
        Assert.True(rig.Mounted(car, Sills, 0));
        Assert.True(rig.Mounted(car, Spoiler, 0));
        Assert.False(rig.Mounted(car, Spoiler, 1));
        Assert.True(rig.Part(car, Spoiler, 0).unlocked);
        Assert.False(rig.Part(car, Spoiler, 1).unlocked);
        // The default of -1 lies outside the palette range, so a colour that was not stored fails
        // the next assertion.
        int colour = rig.Prefs.GetInt("CarColor0", -1);
        Assert.InRange(colour, 0, GarageRig.Palette.Length - 1);
        // Showing the same car again must keep the stored colour and not draw another.
        rig.Do(() => rig.Tuning.SetCurrentCarGarage(car));
        Assert.Equal(colour, rig.Prefs.GetInt("CarColor0"));
    }

    [Fact]
    public void TheLoadWalksTheCarsOwnCategories_NotStringPositions()
    {
        // The car has sills (2) and wheels (8) only: positions 0 and 1 of the text belong to categories it lacks.
        using var rig = new GarageRig([FixtureCarSetup.Free(Sills, Wheels)], p =>
        {
            // Position 2 holds 2 for the sills and position 8 holds 2 for the wheels. Counting
            // only the categories the car has would read positions 0 and 1 instead and mount part
            // 1, which the last assertion rules out.
            p.SetString("InstalledParts0", "112000002");
            // Car 0, category 2: the flags unlock parts 0, 1 and 2, which covers the stored part
            // 2.
            p.SetString("LockedParts02", "111000000");
            p.SetString("LockedParts08", "111000000");
        });
        var car = rig.Shown;
        Assert.True(rig.Mounted(car, Sills, 2));
        Assert.True(rig.Mounted(car, Wheels, 2));
        Assert.False(rig.Mounted(car, Sills, 1));
    }

    [Fact]
    public void AStoredPartNumberBeyondTheCategoryShowsPartZero()
    {
        // The 9 stands at position 3, the spoiler's. It is a valid digit, so the text itself
        // parses, and the fallback to part 0 has to come from checking it against the category's
        // parts.
        using var rig = new GarageRig([FixtureCarSetup.Free(Spoiler)], p => p.SetString("InstalledParts0", "000900000"));
        Assert.True(rig.Mounted(rig.Shown, Spoiler, 0));
    }

    [Fact]
    public void APreviewIsTakenBackByAnotherCategory_AndExitSavesTheInstalledPart()
    {
        using var rig = new GarageRig([FixtureCarSetup.Free(Sills, Spoiler)]);
        var car = rig.Shown;
        rig.Do(() => rig.Tuning.OnBtnCategory((int)Spoiler));
        // Nothing is unlocked beyond the stock part, so pressing part 2 only mounts it as a
        // preview and offers the buy button.
        rig.Do(() => rig.Tuning.OnBtnPart(2));
        Assert.True(rig.Mounted(car, Spoiler, 2));
        Assert.True(rig.Gui.partBuyBtn!.ActiveSelf);
        rig.Do(() => rig.Tuning.OnBtnCategory((int)Sills));
        Assert.False(rig.Mounted(car, Spoiler, 2));
        Assert.True(rig.Mounted(car, Spoiler, 0));

        // The second half leaves the garage while a preview is still mounted. The stored text must
        // hold the installed part 0, not the part on show.
        rig.Do(() => rig.Tuning.OnBtnCategory((int)Spoiler));
        rig.Do(() => rig.Tuning.OnBtnPart(1));
        rig.Do(rig.Garage.OnBtnExit);
        Assert.Equal("000000000", rig.Prefs.GetString("InstalledParts0"));
    }

    [Fact]
    public void SwitchingCarsStoresTheInstalledPart_AndTheNextCarStartsFromNoChoice()
    {
        // Only car 1 has spoiler parts 0 to 2 unlocked. The same presses therefore preview part 1
        // on car 0, which is stored as all zeros, but install it on car 1.
        using var rig = new GarageRig([FixtureCarSetup.Free(Spoiler), FixtureCarSetup.Free(Spoiler)],
            p => p.SetString("LockedParts13", "111000000"), money: 1000);
        rig.Do(() => rig.Tuning.OnBtnCategory((int)Spoiler));
        rig.Do(() => rig.Tuning.OnBtnPart(1));
        rig.Do(rig.Garage.OnBtnNext);
        Assert.Equal("000000000", rig.Prefs.GetString("InstalledParts0"));
        // Same category and part numbers as on the last car: still chosen and shown on this one.
        rig.Do(() => rig.Tuning.OnBtnCategory((int)Spoiler));
        rig.Do(() => rig.Tuning.OnBtnPart(1));
        Assert.True(rig.Mounted(rig.Shown, Spoiler, 1));
        Assert.True(rig.Gui.partInstalledLbl!.ActiveSelf);
        // Leaving car 1 writes its installed spoiler, so position 3 of its text becomes 1.
        rig.Do(rig.Garage.OnBtnPrev);
        Assert.Equal("000100000", rig.Prefs.GetString("InstalledParts1"));
    }

    [Fact]
    public void BuyingPartTwoRewritesOnlyItsFlag_AndItStaysInstalled()
    {
        // Car 1 starts selected, with sills parts 0 and 3 unlocked. Buying part 2 must turn
        // 100100000 into 101100000: position 2 changes and the flag of part 3 survives.
        using var rig = new GarageRig([FixtureCarSetup.Free(Spoiler), FixtureCarSetup.Free(Sills)],
            p => { p.SetInt(Constants.SELECTED_CAR_PREF, 1); p.SetString("LockedParts12", "100100000"); }, money: 1000);
        rig.Do(() => rig.Tuning.OnBtnCategory((int)Sills));
        rig.Do(() => rig.Tuning.OnBtnPart(2));
        rig.Do(rig.Garage.PlayerWantBuyPart);
        Assert.Equal("101100000", rig.Prefs.GetString("LockedParts12"));
        // The bought part counts as installed without another press, so exit stores a 2 at the
        // sills' position 2.
        rig.Do(rig.Garage.OnBtnExit);
        Assert.Equal("002000000", rig.Prefs.GetString("InstalledParts1"));
    }
}
