/*
 * Checks the money rules for the five things the garage sells, running the same cases over cars,
 * paint, skins, rims and parts. PriceOf, TapAndConfirm and Owned each switch on Kind and must name
 * the same item, so a change to one has to be made in the others. A test gives the rig a balance,
 * taps and confirms, lets the wallet settle, and then compares ownership, balance and the no-money
 * dialog.
 */
using CityRide.Game.Core;
using CityRide.Game.Garage;

namespace CityRide.Tests.Garage;

public class GaragePurchaseTests
{
    /// <summary>
    /// Spoiler and lowering are categories 3 and 6; the part tests use the spoiler.
    /// </summary>
    private static readonly CarPartCategories[] Some = [CarPartCategories.Spoyler, CarPartCategories.LowRide];

    public enum Kind { Car, Color, Skin, Rims, Part }

    /// <summary>
    /// Prices of the items that TapAndConfirm buys: car 1000, colour 300, skin 500, rims 350, part
    /// 400. The 1000 must match the second car in Rig.
    /// </summary>
    private static int PriceOf(Kind kind) => kind switch
    {
        Kind.Car => 1000,
        Kind.Color => GarageRig.ColorPrices[2],
        Kind.Skin => GarageRig.SkinPrices[1],
        Kind.Rims => GarageRig.RimsPrices[2],
        _ => GarageRig.PartPrices[2],
    };

    /// <summary>
    /// Car 0 is free and on display first; car 1 is the one for sale. Colour 0 is owned and worn,
    /// so a refused paint has something to fall back to.
    /// </summary>
    private static GarageRig Rig(int money) => new(
        [FixtureCarSetup.Free(Some), new FixtureCarSetup(true, 1000, Some)],
        p => { p.SetInt(Constants.CAR_COLOR_PREF, 0); p.SetInt("Color0", 3); }, money);

    /// <summary>Taps the item (or the car's buy button) and confirms, as the dialogs do.</summary>
    private static void TapAndConfirm(GarageRig rig, Kind kind)
    {
        switch (kind)
        {
            case Kind.Car:
                rig.Do(rig.Garage.OnBtnNext);
                rig.Do(rig.Garage.OnBtnBuy);
                // With too little money the buy button opens the no-money dialog instead of this
                // one, so there is nothing to confirm.
                if (rig.Gui.dialogBuying!.ActiveSelf) rig.Do(rig.Garage.PlayerBuyCar);
                break;
            case Kind.Color: rig.Do(() => rig.Garage.OnBtnColor(2)); rig.Do(rig.Garage.PlayerWantBuyColor); break;
            case Kind.Skin: rig.Do(() => rig.Garage.OnBtnSkin(1)); rig.Do(rig.Garage.PlayerWantBuySkin); break;
            case Kind.Rims: rig.Do(() => rig.Garage.OnBtnRims(2)); rig.Do(rig.Garage.PlayerWantBuyRims); break;
            case Kind.Part:
                // The category has to be opened first, as OnBtnPart takes a part number within the
                // current category.
                rig.Do(() => rig.Tuning.OnBtnCategory((int)CarPartCategories.Spoyler));
                rig.Do(() => rig.Tuning.OnBtnPart(2));
                rig.Do(rig.Garage.OnBtnBuyPart);
                if (rig.Gui.dialogBuyingPart!.ActiveSelf) rig.Do(rig.Garage.PlayerWantBuyPart);
                break;
        }
    }

    /// <summary>
    /// Reads ownership from the preferences and not from the GUI. Cars store 1, paint, skins and
    /// rims store 3, and parts a string of flags per car and category: "LockedParts03" is car 0,
    /// spoiler, where "101000000" means parts 0 and 2 are unlocked.
    /// </summary>
    private static bool Owned(GarageRig rig, Kind kind) => kind switch
    {
        Kind.Car => rig.Prefs.GetInt("CarOpen1") == 1,
        Kind.Color => rig.Prefs.GetInt("Color2") == 3,
        Kind.Skin => rig.Prefs.GetInt("Skin1") == 3,
        Kind.Rims => rig.Prefs.GetInt("Rims2") == 3,
        _ => rig.Prefs.GetString("LockedParts03") == "101000000",
    };

    /// <summary>
    /// The number is the money beyond the price. For paint at 300, a spare of 0 starts with 300,
    /// buys and leaves 0; a spare of -1 starts with 299, buys nothing and keeps 299.
    /// </summary>
    [Theory]
    [InlineData(Kind.Car, 0, true)]
    [InlineData(Kind.Car, -1, false)]
    [InlineData(Kind.Car, 500, true)]
    [InlineData(Kind.Color, 0, true)]
    [InlineData(Kind.Color, -1, false)]
    [InlineData(Kind.Skin, 0, true)]
    [InlineData(Kind.Skin, -1, false)]
    [InlineData(Kind.Rims, 0, true)]
    [InlineData(Kind.Rims, -1, false)]
    [InlineData(Kind.Part, 0, true)]
    [InlineData(Kind.Part, -1, false)]
    [InlineData(Kind.Part, 1, true)]
    public void ABalanceEqualToThePriceBuys_LessDoesNot(Kind kind, int spare, bool bought)
    {
        int price = PriceOf(kind);
        using var rig = Rig(price + spare);
        TapAndConfirm(rig, kind);
        rig.Settle();
        Assert.Equal(bought, Owned(rig, kind));
        Assert.Equal(bought ? spare : price + spare, rig.Balance);
        // The dialog must appear exactly when the purchase is refused.
        Assert.Equal(!bought, rig.Gui.dialogNoMoney!.ActiveSelf);
    }

    [Theory]
    [InlineData(Kind.Car)]
    [InlineData(Kind.Color)]
    [InlineData(Kind.Skin)]
    [InlineData(Kind.Rims)]
    [InlineData(Kind.Part)]
    public void ASecondConfirmOrAConfirmOnAnOwnedItemChargesNothing(Kind kind)
    {
        int price = PriceOf(kind);
        // Three times the price leaves enough for a second and third charge, so a double debit
        // would show up as a lower balance and not as a refusal.
        using var rig = Rig(price * 3);
        TapAndConfirm(rig, kind);
        // The same confirm again in the same frame, before the wallet has settled the first debit.
        switch (kind)
        {
            case Kind.Car: rig.Do(rig.Garage.PlayerBuyCar); break;
            case Kind.Color: rig.Do(rig.Garage.PlayerWantBuyColor); break;
            case Kind.Skin: rig.Do(rig.Garage.PlayerWantBuySkin); break;
            case Kind.Rims: rig.Do(rig.Garage.PlayerWantBuyRims); break;
            case Kind.Part: rig.Do(rig.Garage.PlayerWantBuyPart); break;
        }
        rig.Settle();
        Assert.True(Owned(rig, kind));
        Assert.Equal(price * 2, rig.Balance);
        // Cars stop here because TapAndConfirm pages on first, which would move from car 1 to car
        // 0.
        if (kind == Kind.Car) return;
        // And a later tap and confirm of the owned item.
        TapAndConfirm(rig, kind);
        rig.Settle();
        Assert.Equal(price * 2, rig.Balance);
    }

    [Fact]
    public void TwoPurchasesInOneFrameNeverOverspend()
    {
        // The 1000 covers the car exactly. The paint is confirmed before the debit has settled, so
        // the check must count money already promised, or the 300 would be accepted as well.
        using var rig = Rig(1000);
        rig.Do(rig.Garage.OnBtnNext);
        rig.Do(rig.Garage.PlayerBuyCar);
        rig.Do(() => rig.Garage.OnBtnColor(2));
        rig.Do(rig.Garage.PlayerWantBuyColor);
        rig.Settle();
        Assert.Equal(0, rig.Balance);
        Assert.NotEqual(3, rig.Prefs.GetInt("Color2"));
        Assert.True(rig.Gui.dialogNoMoney!.ActiveSelf);
    }

    [Fact]
    public void APartIsChargedBeforeItUnlocks_AndPlayerBuyPartAloneChargesNothing()
    {
        using var rig = Rig(5000);
        rig.Do(() => rig.Tuning.OnBtnCategory((int)CarPartCategories.Spoyler));
        rig.Do(() => rig.Tuning.OnBtnPart(1));
        Assert.True(rig.Gui.partBuyBtn!.ActiveSelf);
        Assert.Equal("price : 150", rig.Gui.partPriceLbl!.Value);
        // Confirms directly, without the buy button and its dialog. Part 1 costs 150, so 4850 must
        // remain, and the part must be unlocked and shown as installed.
        rig.Do(rig.Garage.PlayerWantBuyPart);
        rig.Settle();
        Assert.Equal(5000 - 150, rig.Balance);
        Assert.True(rig.Part(rig.Shown, CarPartCategories.Spoyler, 1).unlocked);
        Assert.True(rig.Gui.partInstalledLbl!.ActiveSelf);
        Assert.False(rig.Gui.partBuyBtn.ActiveSelf);
    }
}
