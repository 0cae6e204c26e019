using CityRide.Game.Core;

namespace CityRide.Game.Garage;

// Paint, rims and skins of the car on display, and its tuning parts' purchase.
public sealed partial class GarageController
{
    // The car on display is the only active one, so the active component of each kind is its own.
    private ColorSettingGarage? Paint => FindFirst<ColorSettingGarage>();
    private RimsGarage? RimsOnCar => FindFirst<RimsGarage>();
    private SkinGarage? SkinOnCar => FindFirst<SkinGarage>();

    public void OnBtnColor(int num)
    {
        originColor = currentColor;
        currentColor = num;
        Paint?.SetColor(num);
    }

    public void OnBtnRims(int num)
    {
        originRims = currentRims;
        currentRims = num;
        RimsOnCar?.SetRims(num);
    }

    public void OnBtnSkin(int num)
    {
        originSkin = currentSkin;
        currentSkin = num;
        SkinOnCar?.SetSkin(num);
    }

    public void PlayerWantBuyColor()
    {
        var c = Paint;
        if (c == null) return;
        currentColor = CarLook.Clamp(currentColor, c.carColors.Length);
        if (TryBuy(ColorSettingGarage.UnlockKey, currentColor, c.GetCurrentColorPrice(currentColor)))
        {
            c.UnlockButton(currentColor);
            c.SetColor(currentColor);
        }
        else RestoreColor();
    }

    public void PlayerWantBuyRims()
    {
        var r = RimsOnCar;
        if (r == null) return;
        currentRims = CarLook.Clamp(currentRims, r.carRims.Length);
        if (TryBuy(RimsGarage.UnlockKey, currentRims, r.GetCurrentRimsPrice(currentRims)))
        {
            r.UnlockButton(currentRims);
            r.SetRims(currentRims);
        }
        else RestoreRims();
    }

    public void PlayerWantBuySkin()
    {
        var s = SkinOnCar;
        if (s == null) return;
        currentSkin = CarLook.Clamp(currentSkin, s.carSkins.Length);
        if (TryBuy(SkinGarage.UnlockKey, currentSkin, s.GetCurrentSkinPrice(currentSkin)))
        {
            s.UnlockButton(currentSkin);
            s.SetSkin(currentSkin);
        }
        else RestoreSkin();
    }

    // Cancel goes back to the stored choice, the last item owned, rather than to whatever was previewed before.
    public void RestoreColor()
    {
        originColor = currentColor;
        currentColor = Prefs.GetInt(Constants.CAR_COLOR_PREF, 0);
        Paint?.SetColor(currentColor);
    }

    public void RestoreRims()
    {
        originRims = currentRims;
        currentRims = Prefs.GetInt(Constants.CAR_RIMS_PREF, 0);
        RimsOnCar?.SetRims(currentRims);
    }

    public void RestoreSkin()
    {
        originSkin = currentSkin;
        currentSkin = Prefs.GetInt(Constants.CAR_SKIN_PREF, 0);
        SkinOnCar?.SetSkin(currentSkin);
    }

    /// <summary>
    /// Pays for item <paramref name="n"/> and stores it as owned. An item already owned is not charged again;
    /// a price the wallet does not cover opens the no-money dialog and changes nothing.
    /// </summary>
    private bool TryBuy(string unlockKey, int n, int price)
    {
        if (GarageItems.IsOwned(Prefs, unlockKey, n)) return true;
        if (!CanAfford(price))
        {
            guiController?.ShowDialogNoMoney();
            return false;
        }
        money?.AddMoney(-price, true);
        Prefs.SetInt(Constants.Key(unlockKey, n), CarLook.Owned);
        return true;
    }

    /// <summary>The part buy button: the confirm dialog when the wallet covers the part, else the no-money dialog.</summary>
    public void OnBtnBuyPart()
    {
        var t = tuningController;
        if (t == null || !t.CurrentPartLocked) return;
        if (!CanAfford(t.GetCurrentPartPrice())) guiController?.ShowDialogNoMoney();
        else guiController?.ShowDialogBuyingPart();
    }

    /// <summary>Confirms the part on display: charged first, unlocked and installed only once paid; an owned part costs nothing.</summary>
    public void PlayerWantBuyPart()
    {
        var t = tuningController;
        if (t == null || !t.CurrentPartLocked) return;
        int price = t.GetCurrentPartPrice();
        if (!CanAfford(price))
        {
            guiController?.ShowDialogNoMoney();
            return;
        }
        money?.AddMoney(-price, true);
        t.PlayerBuyPart();
    }
}
