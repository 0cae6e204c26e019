/*
 * Drives the garage's car list through a GarageRig: paging, locks and prices, buying, choosing and
 * leaving. The tests press the controller's button methods through rig.Do, then read the GUI
 * objects, the shown car or the stored preferences. Three notions of "the car" are kept apart:
 * curCarIndex is the one on display, selCarIndex the one chosen in memory, and the selected-car
 * preference the one that outlives the scene.
 */
using CityRide.Game.Core;
using CityRide.Platform.Input;

namespace CityRide.Tests.Garage;

public class GarageCarouselTests
{
    /// <summary>
    /// Car 0 is free, cars 1 and 2 are for sale at 900 and 1200; the tests below rely on these
    /// positions and prices.
    /// </summary>
    private static readonly FixtureCarSetup[] ThreeCars =
        [FixtureCarSetup.Free(CarPartCategories.Spoyler), new(true, 900, CarPartCategories.Spoyler), new(true, 1200, CarPartCategories.Spoyler)];

    [Fact]
    public void NextOnTheLastCarShowsTheFirst_PrevOnTheFirstShowsTheLast()
    {
        // With no stored choice car 0 is shown, so Prev wraps 0 to 2 and Next wraps 2 back to 0.
        using var rig = new GarageRig(ThreeCars);
        Assert.Same(rig.Cars[0], rig.Shown);
        rig.Do(rig.Garage.OnBtnPrev);
        Assert.Same(rig.Cars[2], rig.Shown);
        Assert.Equal(2, rig.Garage.curCarIndex);
        rig.Do(rig.Garage.OnBtnNext);
        Assert.Same(rig.Cars[0], rig.Shown);
        rig.Do(rig.Garage.OnBtnNext);
        rig.Do(rig.Garage.OnBtnNext);
        rig.Do(rig.Garage.OnBtnNext);
        Assert.Same(rig.Cars[0], rig.Shown);
    }

    [Fact]
    public void ALockedCarShowsLockPriceAndBuy_AndGetsNoTuning()
    {
        using var rig = new GarageRig(ThreeCars);
        rig.Do(rig.Garage.OnBtnNext);
        Assert.True(rig.Gui.lockIcon!.ActiveSelf);
        Assert.True(rig.Gui.buyBtn!.ActiveSelf);
        Assert.False(rig.Gui.selectBtn!.ActiveSelf);
        Assert.Equal("price : 900", rig.Gui.priceLbl!.Value);
        Assert.False(rig.Tuning.partsPanel!.SceneObject.ActiveSelf);
        Assert.False(rig.ColorPanel.ActiveSelf);
        // Paging back to the free car has to undo each state the locked car set, or its lock and
        // price would stay on screen.
        rig.Do(rig.Garage.OnBtnPrev);
        Assert.False(rig.Gui.lockIcon.ActiveSelf);
        Assert.False(rig.Gui.priceLbl.SceneObject.ActiveSelf);
        Assert.True(rig.Tuning.partsPanel.SceneObject.ActiveSelf);
        Assert.True(rig.ColorPanel.ActiveSelf);
    }

    [Fact]
    public void ALockedCarKeepsItsPriceWhileItemPricesComeAndGo()
    {
        using var rig = new GarageRig(ThreeCars);
        rig.Do(rig.Garage.OnBtnNext);
        // A few idle frames, so that a per-frame refresh that hid or rewrote the label would be
        // caught.
        rig.Host.Step(5);
        Assert.True(rig.Gui.priceLbl!.SceneObject.ActiveSelf);
        Assert.Equal("price : 900", rig.Gui.priceLbl.Value);
        rig.Do(() => rig.Garage.OnBtnRims(2));
        Assert.Equal("price : 350", rig.Gui.priceLbl.Value);
        // Cancelling the 350 rims must bring back the car's own 900 instead of hiding the label,
        // because car 1 is still for sale.
        rig.Do(rig.Garage.RestoreRims);
        Assert.True(rig.Gui.priceLbl.SceneObject.ActiveSelf);
        Assert.Equal("price : 900", rig.Gui.priceLbl.Value);
        rig.Do(rig.Garage.OnBtnPrev);
        Assert.False(rig.Gui.priceLbl.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Zero is the one locked value: 2 and -1 count as bought just like the 1 that a purchase
    /// writes.
    /// </summary>
    [Theory]
    [InlineData(1, false)]
    [InlineData(2, false)]
    [InlineData(-1, false)]
    [InlineData(0, true)]
    public void ALockedCarCountsAsBoughtForAnyNonzeroCarOpen(int carOpen, bool locked)
    {
        using var rig = new GarageRig(ThreeCars, p => p.SetInt("CarOpen1", carOpen));
        rig.Do(rig.Garage.OnBtnNext);
        Assert.Equal(locked, rig.Gui.lockIcon!.ActiveSelf);
    }

    [Fact]
    public void AFreeCarIsNeverLockedWhateverCarOpenHolds()
    {
        // The same 0 that locks car 1 must not lock car 0, whose carLocked is false.
        using var rig = new GarageRig(ThreeCars, p => p.SetInt("CarOpen0", 0));
        Assert.False(rig.Gui.lockIcon!.ActiveSelf);
        Assert.True(rig.Gui.selectBtn!.ActiveSelf);
    }

    [Fact]
    public void ALockedCarCanNeverBeSelected_ExitOnItKeepsTheStoredChoice()
    {
        using var rig = new GarageRig(ThreeCars, p => p.SetInt(Constants.SELECTED_CAR_PREF, 0));
        rig.Do(rig.Garage.OnBtnNext);
        // Select on a locked car has to leave both the chosen index and the preference at 0.
        rig.Do(rig.Garage.OnBtnSelect);
        Assert.Equal(0, rig.Prefs.GetInt(Constants.SELECTED_CAR_PREF));
        Assert.Equal(0, rig.Garage.selCarIndex);
        // Leaving also stores a choice, so the displayed car 1 must not slip into the preference
        // on the way out.
        rig.Host.PressKey(KeyCode.Escape);
        rig.Host.Step(3);
        Assert.Equal(Constants.MENU_SCENE, rig.Host.ActiveScene);
        Assert.Equal(0, rig.Prefs.GetInt(Constants.SELECTED_CAR_PREF));
    }

    [Fact]
    public void ABoughtCarIsChosenInMemory_StoredOnlyOnSelectOrExit()
    {
        using var rig = new GarageRig(ThreeCars, money: 5000);
        rig.Do(rig.Garage.OnBtnNext);
        rig.Do(rig.Garage.OnBtnNext);
        rig.Do(rig.Garage.OnBtnBuy);
        Assert.True(rig.Gui.dialogBuying!.ActiveSelf);
        rig.Do(rig.Garage.PlayerBuyCar);
        Assert.Equal(2, rig.Garage.selCarIndex);
        Assert.Equal(1, rig.Prefs.GetInt("CarOpen2"));
        // The purchase itself is stored at once, but the choice is so far held in selCarIndex
        // alone.
        Assert.False(rig.Prefs.HasKey(Constants.SELECTED_CAR_PREF));
        Assert.False(rig.Gui.lockIcon!.ActiveSelf);
        rig.Host.PressKey(KeyCode.Escape);
        rig.Host.Step(3);
        Assert.Equal(Constants.MENU_SCENE, rig.Host.ActiveScene);
        Assert.Equal(2, rig.Prefs.GetInt(Constants.SELECTED_CAR_PREF));
        // Read three frames after Escape with no Settle, so the whole debit must already be
        // stored: 5000 - 1200 = 3800.
        Assert.Equal(5000 - 1200, rig.Prefs.GetInt(Constants.MONEY_PREF));
    }

    /// <summary>
    /// Valid indexes are 0 to 2, so 7 becomes 2 and -3 becomes 0. Car 2 is locked and is shown all
    /// the same.
    /// </summary>
    [Theory]
    [InlineData(7, 2)]
    [InlineData(-3, 0)]
    public void AStoredCarOutsideTheListIsClamped_WithOneLogLine(int stored, int shown)
    {
        using var rig = new GarageRig(ThreeCars, p => p.SetInt(Constants.SELECTED_CAR_PREF, stored));
        Assert.Same(rig.Cars[shown], rig.Shown);
        Assert.Single(rig.Host.LogLines, l => l.Contains("Saved car"));
    }

    [Fact]
    public void FreeCoins_NoVideoIsSaid_AWatchedVideoPaysTheReward()
    {
        using var rig = new GarageRig(ThreeCars);
        Assert.True(rig.Garage.freeBtn!.ActiveSelf);
        rig.Do(rig.Garage.OnBtnFreeCoins);
        Assert.True(rig.Gui.dialogFreeCoins!.ActiveSelf);
        rig.Do(rig.Garage.OnBtnShowRewardedVideo);
        Assert.True(rig.Gui.dialogNoVideo!.ActiveSelf);
        // Calls the reward directly, since no video is available here; Settle then lets the wallet
        // count the 1000 up before the balance is read.
        rig.Do(rig.Garage.FreeCoinsReward);
        rig.Settle();
        Assert.Equal(1000, rig.Balance);
    }
}
