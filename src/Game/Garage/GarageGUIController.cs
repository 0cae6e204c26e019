using System.Collections;
using System.Globalization;
using CityRide.Platform.Objects;
using CityRide.Platform.Rendering;
using CityRide.Platform.Scheduling;
using CityRide.Platform.UI;

namespace CityRide.Game.Garage;

/// <summary>
/// The garage's UI elements, shown and hidden on request: the car's lock and price, the item panels, the
/// dialogs, the state of the tuning part on display and the money text. No logic of its own.
/// </summary>
public sealed class GarageGUIController : Behaviour
{
    public SceneObject? selectLbl;
    public Text? priceLbl;
    public SceneObject? buyBtn;
    public SceneObject? lockIcon;
    /// <summary>Shown for a car that can be driven, in the place of the buy button.</summary>
    public SceneObject? selectBtn;
    public SceneObject? colorPanel;
    public SceneObject? rimsPanel;
    public SceneObject? skinPanel;
    public SceneObject? dialogBuying;
    public SceneObject? dialogBuyingPart;
    public SceneObject? dialogBuyingColor;
    public SceneObject? dialogBuyingSkin;
    public SceneObject? dialogBuyingRims;
    public SceneObject? dialogNoMoney;
    public SceneObject? dialogNoVideo;
    public SceneObject? dialogFreeCoins;
    public Text? partPriceLbl;
    public SceneObject? partBuyBtn;
    public SceneObject? partInstalledLbl;
    /// <summary>The box around the part's price, buy button and installed label.</summary>
    public SceneObject? partStatePanel;
    public Text? moneyTxt;
    /// <summary>The car's name over the carousel.</summary>
    public Text? carNameLbl;
    public string prefacePrice = "price : ";
    /// <summary>The price of the locked car on display, which the label goes back to when an item's price is done.</summary>
    [NonSerialized] private int? lockedCarPrice;

    public void CarLocked(bool locked)
    {
        if (!locked) lockedCarPrice = null;
        selectLbl?.SetActive(false);
        Show(priceLbl, locked);
        buyBtn?.SetActive(locked);
        lockIcon?.SetActive(locked);
        selectBtn?.SetActive(!locked);
    }

    public void SetPrice(int price)
    {
        if (priceLbl != null) priceLbl.Value = prefacePrice + price.ToString(CultureInfo.InvariantCulture);
    }

    public void ShowPriceLabel(bool shown) => Show(priceLbl, shown);

    /// <summary>The locked car's price, kept for when an item's price leaves the shared label.</summary>
    public void ShowCarPrice(int price)
    {
        lockedCarPrice = price;
        SetPrice(price);
        Show(priceLbl, true);
    }

    /// <summary>An item's price is no longer wanted: the label shows the locked car's price again, or nothing.</summary>
    public void HideItemPrice()
    {
        if (lockedCarPrice is int car) ShowCarPrice(car);
        else Show(priceLbl, false);
    }

    public void ShowCarName(string name)
    {
        if (carNameLbl != null) carNameLbl.Value = name;
    }

    public void ShowDialogBuying() => dialogBuying?.SetActive(true);
    public void ShowDialogNoMoney() => dialogNoMoney?.SetActive(true);
    public void ShowDialogNoVideo() => dialogNoVideo?.SetActive(true);
    public void ShowDialogFreeCoins() => dialogFreeCoins?.SetActive(true);
    public void ShowDialogBuyingColor() => dialogBuyingColor?.SetActive(true);
    public void ShowDialogBuyingPart() => dialogBuyingPart?.SetActive(true);

    /// <summary>Closes every dialog (a car change or the exit leaves none open).</summary>
    public void HideDialogs()
    {
        foreach (var d in (SceneObject?[])[dialogBuying, dialogBuyingPart, dialogBuyingColor, dialogBuyingSkin, dialogBuyingRims, dialogNoMoney, dialogNoVideo, dialogFreeCoins])
            d?.SetActive(false);
    }

    public void ShowPartPrice(string price)
    {
        if (partPriceLbl != null)
        {
            partPriceLbl.Value = prefacePrice + price;
            partPriceLbl.SceneObject.SetActive(true);
        }
        partStatePanel?.SetActive(true);
        partBuyBtn?.SetActive(true);
        partInstalledLbl?.SetActive(false);
    }

    public void ShowInstalled()
    {
        Show(partPriceLbl, false);
        partBuyBtn?.SetActive(false);
        partInstalledLbl?.SetActive(true);
        partStatePanel?.SetActive(true);
    }

    /// <summary>No part on display (a category the car does not offer): neither price nor installed.</summary>
    public void HidePartState()
    {
        Show(partPriceLbl, false);
        partBuyBtn?.SetActive(false);
        partInstalledLbl?.SetActive(false);
        partStatePanel?.SetActive(false);
    }

    public void ShowMoney(string message)
    {
        if (moneyTxt != null) moneyTxt.Value = message;
    }

    public void ShowMoney(string message, Color clr)
    {
        ShowMoney(message);
        StartRoutine(nameof(ChangeColor), clr);
    }

    private IEnumerator ChangeColor(Color clr)
    {
        if (moneyTxt == null) yield break;
        var before = moneyTxt.Color;
        moneyTxt.Color = clr;
        yield return Wait.Seconds(1f);
        moneyTxt.Color = before;
    }

    private static void Show(Component? c, bool shown) => c?.SceneObject.SetActive(shown);
}
