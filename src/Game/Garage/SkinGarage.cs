/*
 * Extends the skin component with ownership and keeps the paint panel in step with the skin on the
 * car. StartStep finds the GUI that later calls depend on; SetSkin dresses the car first, then
 * offers the skin.
 */
using CityRide.Game.Core;

namespace CityRide.Game.Garage;

/// <summary>The garage's skins: locks and prices; only skin 0 shows the paint, so the colour panel follows it.</summary>
public sealed class SkinGarage : Skin
{
    public const string UnlockKey = "Skin";

    public TuningButton[] t_button = [];
    public GarageGUIController? garageGUIController;

    protected override void StartStep()
    {
        // Keeps the base class's delayed painting of skin 0.
        base.StartStep();
        garageGUIController = FindFirst<GarageGUIController>();
        CheckForLockButtons();
        ShowColorPanel(carSkinNum);
    }

    public override void SetSkin(int num)
    {
        base.SetSkin(num);
        // Uses carSkinNum, which the base call has just clamped, not the raw argument.
        if (carSkins.Length > 0)
            GarageItems.Offer(Prefs, garageGUIController, garageGUIController?.dialogBuyingSkin, t_button, UnlockKey,
                Constants.CAR_SKIN_PREF, carSkinNum);
        // Runs for locked skins too, since the panel follows what is worn, not what is owned.
        ShowColorPanel(carSkinNum);
    }

    private void ShowColorPanel(int skin) => garageGUIController?.colorPanel?.SetActive(skin <= 0);

    public int GetCurrentSkinPrice(int num) => GarageItems.Price(t_button, num);
    public void UnlockButton(int num) => GarageItems.SetLockOverlay(t_button, num, false);
    public void LockButton(int num) => GarageItems.SetLockOverlay(t_button, num, true);
    public void CheckForLockButtons() => GarageItems.CheckLocks(Prefs, t_button, UnlockKey, carSkins.Length);
}
