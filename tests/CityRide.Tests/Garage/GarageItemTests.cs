/*
 * Covers paint, skins and rims: tapping an item previews it on the shown car, and the item is then
 * bought, cancelled or dropped by paging away. The tests compare what the car wears with what the
 * preferences hold, because a locked item may be worn before it is owned. Ownership and the
 * current choice are stored per item and not per car, so several tests page to the second car to
 * see what carries over.
 */
using CityRide.Game.Core;

namespace CityRide.Tests.Garage;

public class GarageItemTests
{
    /// <summary>
    /// Both cars are free, so neither a car lock nor a car price can disturb the price label.
    /// </summary>
    private static readonly FixtureCarSetup[] TwoCars = [FixtureCarSetup.Free(CarPartCategories.Spoyler), FixtureCarSetup.Free(CarPartCategories.Spoyler)];

    /// <summary>
    /// Saves colour 1 as owned (3) and worn. GarageRig has already marked colour 0 as owned, and
    /// the test's own values go in last so that they can override these.
    /// </summary>
    private static GarageRig Rig(int money = 0, Action<Platform.Persistence.IPreferences>? saved = null) => new(TwoCars, p =>
    {
        p.SetInt(Constants.CAR_COLOR_PREF, 1);
        p.SetInt("Color1", 3);
        saved?.Invoke(p);
    }, money);

    [Fact]
    public void OwnedItemsShowNoLock_OthersDo()
    {
        using var rig = Rig();
        // Colours 0 and 1 are owned through their saved 3. Skin 0 and rims 0 cost nothing and show
        // no lock even with no saved value.
        Assert.False(GarageRig.LockShown(rig.ColorButtons[1]));
        Assert.False(GarageRig.LockShown(rig.ColorButtons[0]));
        Assert.True(GarageRig.LockShown(rig.ColorButtons[2]));
        Assert.False(GarageRig.LockShown(rig.Skin.t_button[0]));
        Assert.True(GarageRig.LockShown(rig.Skin.t_button[1]));
        Assert.False(GarageRig.LockShown(rig.Rims.t_Button[0]));
    }

    [Fact]
    public void APreviewedLockedRimsIsOnTheCarWithItsDialog_ButNotStored()
    {
        using var rig = Rig(saved: p => p.SetInt(Constants.CAR_RIMS_PREF, 0));
        rig.Do(() => rig.Garage.OnBtnRims(2));
        Assert.True(rig.Rims.carRims[2].rim[0]!.ActiveSelf);
        Assert.False(rig.Rims.carRims[0].rim[0]!.ActiveSelf);
        Assert.True(rig.Gui.dialogBuyingRims!.ActiveSelf);
        Assert.Equal("price : 350", rig.Gui.priceLbl!.Value);
        Assert.True(rig.Gui.priceLbl.SceneObject.ActiveSelf);
        // The model has been swapped to rims 2, but the preference must still name rims 0, or
        // leaving now would keep unpaid rims.
        Assert.Equal(0, rig.Prefs.GetInt(Constants.CAR_RIMS_PREF));
    }

    [Fact]
    public void CancelPutsBackTheLastOwnedItem_NotTheLastPreview()
    {
        using var rig = Rig();
        rig.Do(() => rig.Garage.OnBtnColor(2));
        rig.Do(() => rig.Garage.OnBtnColor(3));
        // Two locked previews in a row: restoring must skip colour 2 and go back to the owned
        // colour 1.
        rig.Do(rig.Garage.RestoreColor);
        Assert.Equal(1, rig.Paint.carColorNum);
        Assert.Equal(GarageRig.Palette[1], rig.Paint.carColor);
        Assert.Equal(1, rig.Prefs.GetInt(Constants.CAR_COLOR_PREF));
        Assert.False(rig.Gui.priceLbl!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void CancellingTheFirstSkinTapPutsBackTheStoredSkin_AndOnlySkinZeroShowsThePaintPanel()
    {
        using var rig = Rig(saved: p => { p.SetInt(Constants.CAR_SKIN_PREF, 2); p.SetInt("Skin2", 3); });
        Assert.Equal(2, rig.Skin.carSkinNum);
        Assert.False(rig.ColorPanel.ActiveSelf);
        // No owned skin has been tapped yet in this scene, so the skin to restore has to come from
        // the stored choice, 2, and not from a default of 0.
        rig.Do(() => rig.Garage.OnBtnSkin(1));
        Assert.True(rig.Gui.dialogBuyingSkin!.ActiveSelf);
        rig.Do(rig.Garage.RestoreSkin);
        Assert.Equal(2, rig.Skin.carSkinNum);
        Assert.False(rig.ColorPanel.ActiveSelf);
        // Paint is offered with skin 0 alone; skin 0 costs nothing, so the tap is stored without a
        // purchase.
        rig.Do(() => rig.Garage.OnBtnSkin(0));
        Assert.True(rig.ColorPanel.ActiveSelf);
        Assert.Equal(0, rig.Prefs.GetInt(Constants.CAR_SKIN_PREF));
    }

    [Fact]
    public void NotEnoughMoneyOpensTheDialogAndPutsTheOwnedItemBack()
    {
        using var rig = Rig(money: 100);
        // Colour 3 costs 400 against a balance of 100. The tap still previews it, and the refusal
        // comes with the confirm.
        rig.Do(() => rig.Garage.OnBtnColor(3));
        rig.Do(rig.Garage.PlayerWantBuyColor);
        Assert.True(rig.Gui.dialogNoMoney!.ActiveSelf);
        Assert.Equal(1, rig.Paint.carColorNum);
        rig.Settle();
        Assert.Equal(100, rig.Balance);
    }

    [Fact]
    public void PaintBoughtOnOneCarIsUnlockedOnEveryCar_AndPaintsOnlyTheCarOnDisplay()
    {
        using var rig = Rig(money: 1000);
        rig.Do(() => rig.Garage.OnBtnColor(2));
        rig.Do(rig.Garage.PlayerWantBuyColor);
        Assert.Equal(3, rig.Prefs.GetInt("Color2"));
        Assert.Equal(2, rig.Prefs.GetInt(Constants.CAR_COLOR_PREF));
        // Kept before paging, because rig.Shown and rig.Paint follow the car on display.
        var first = rig.Shown;
        rig.Do(rig.Garage.OnBtnNext);
        rig.Host.Step(3);
        // The key "Color2" has no car number, so the second car must find the paint unlocked.
        Assert.False(GarageRig.LockShown(rig.ColorButtons[2]));
        // Previewing yellow on the second car must leave the first one blue, the colour it was
        // painted with.
        rig.Do(() => rig.Garage.OnBtnColor(3));
        Assert.Equal(GarageRig.Palette[2], first.GetComponent<Game.Garage.ColorSettingGarage>()!.carColor);
    }

    [Fact]
    public void TheNextCarWearsTheRimsSkinAndPaintBoughtOnTheLastOne()
    {
        using var rig = Rig(money: 5000);
        // Rims at 350 and paint at 400 are bought in one go, well within the 5000.
        rig.Do(() => rig.Garage.OnBtnRims(2));
        rig.Do(rig.Garage.PlayerWantBuyRims);
        rig.Do(() => rig.Garage.OnBtnColor(3));
        rig.Do(rig.Garage.PlayerWantBuyColor);
        rig.Do(rig.Garage.OnBtnNext);
        rig.Host.Step(3);
        // The second car was never tapped, so it must have taken the rims and the paint from the
        // stored choices.
        Assert.True(rig.Rims.carRims[2].rim[0]!.ActiveSelf);
        Assert.False(rig.Rims.carRims[0].rim[0]!.ActiveSelf);
        Assert.Equal(GarageRig.Palette[3], rig.Paint.carColor);
        Assert.False(rig.Gui.dialogBuyingRims!.ActiveSelf);
    }

    [Fact]
    public void PagingAwayFromAnOpenPreviewTakesItBack()
    {
        using var rig = Rig();
        rig.Do(() => rig.Garage.OnBtnRims(1));
        var first = rig.Shown;
        rig.Do(rig.Garage.OnBtnNext);
        Assert.False(rig.Gui.dialogBuyingRims!.ActiveSelf);
        // The car that was left must be back on rims 0, or the unpaid preview would still be on it
        // when the player pages back.
        Assert.True(first.GetComponent<Game.Garage.RimsGarage>()!.carRims[0].rim[0]!.ActiveSelf);
    }
}
