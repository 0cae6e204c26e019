using CityRide.Game.Core;
using CityRide.Platform.Objects;
using CityRide.Platform.Persistence;
using CityRide.Platform.UI;

namespace CityRide.Game.Garage;

/// <summary>What the paint, skin and rims selectors of the garage share: ownership, lock overlays, prices.</summary>
internal static class GarageItems
{
    public static bool IsOwned(IPreferences prefs, string unlockKey, int n) => prefs.GetInt(Constants.Key(unlockKey, n), 0) == CarLook.Owned;

    public static int Price(TuningButton[] buttons, int n) => n >= 0 && n < buttons.Length ? buttons[n].price : 0;

    public static void SetLockOverlay(TuningButton[] buttons, int n, bool locked)
    {
        if (n < 0 || n >= buttons.Length) return;
        var button = buttons[n].button;
        if (button == null || button.ChildCount == 0) return;
        var overlay = button.GetChild(0).SceneObject.GetComponent<Image>();
        if (overlay != null) overlay.Enabled = locked;
    }

    public static void CheckLocks(IPreferences prefs, TuningButton[] buttons, string unlockKey, int count)
    {
        for (int n = 0; n < count; n++) SetLockOverlay(buttons, n, !IsOwned(prefs, unlockKey, n));
    }

    /// <summary>
    /// After an item is put on the car: an owned one becomes the stored choice and the price goes away; a
    /// locked one opens its buying dialog with its price.
    /// </summary>
    public static void Offer(IPreferences prefs, GarageGUIController? gui, SceneObject? dialog, TuningButton[] buttons,
        string unlockKey, string choiceKey, int n)
    {
        if (IsOwned(prefs, unlockKey, n))
        {
            prefs.SetInt(choiceKey, n);
            gui?.HideItemPrice();
            return;
        }
        dialog?.SetActive(true);
        gui?.SetPrice(Price(buttons, n));
        gui?.ShowPriceLabel(true);
    }
}
