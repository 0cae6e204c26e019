/*
 * Adds ownership to the rims selector: the base class swaps the models, then GarageItems either
 * stores the choice or opens the dialog with a price.
 */
using CityRide.Game.Core;

namespace CityRide.Game.Garage;

/// <summary>The garage's rims: locks and prices; a locked choice is shown on the car with its buying dialog.</summary>
public sealed class RimsGarage : Rims
{
    /// <summary>
    /// Must equal the key name the base class uses when it marks rims 0 as owned, or the stock rims
    /// would appear locked.
    /// </summary>
    public const string UnlockKey = "Rims";

    public TuningButton[] t_Button = [];
    public GarageGUIController? garageGUIController;

    protected override void StartStep()
    {
        garageGUIController = FindFirst<GarageGUIController>();
        CheckForLockButtons();
    }

    public override void SetRims(int num)
    {
        base.SetRims(num);
        // Without any rims there is no item to store or sell, so nothing is offered.
        if (carRims.Length == 0) return;
        // Clamped as in the base call, so the item offered is the one shown.
        GarageItems.Offer(Prefs, garageGUIController, garageGUIController?.dialogBuyingRims, t_Button, UnlockKey,
            Constants.CAR_RIMS_PREF, CarLook.Clamp(num, carRims.Length));
    }

    public int GetCurrentRimsPrice(int num) => GarageItems.Price(t_Button, num);
    public void UnlockButton(int num) => GarageItems.SetLockOverlay(t_Button, num, false);
    public void LockButton(int num) => GarageItems.SetLockOverlay(t_Button, num, true);
    public void CheckForLockButtons() => GarageItems.CheckLocks(Prefs, t_Button, UnlockKey, carRims.Length);
}
