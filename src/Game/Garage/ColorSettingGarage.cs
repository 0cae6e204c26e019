/*
 * Adds the garage's shop side to the base paint: at start it tints the palette buttons and marks
 * the locked ones, and each numbered pick is painted first and then offered for sale if not yet
 * owned. The base class clamps the number and paints, GarageItems handles ownership and prices,
 * and GarageController does the charging.
 */
using CityRide.Game.Core;
using CityRide.Platform.UI;

namespace CityRide.Game.Garage;

/// <summary>The garage's paint: palette buttons with locks and prices; a locked colour is a preview with its buying dialog.</summary>
public sealed class ColorSettingGarage : ColorSetting
{
    public const string UnlockKey = "Color";

    public TuningButton[] t_Button = [];
    public float btnOpacity = 1f;
    public GarageGUIController? garageGUIController;
    /// <summary>Repaints the mounted tuning parts after the body (found by type when it starts).</summary>
    public TuningController? tuningController;

    protected override void StartStep()
    {
        base.StartStep();
        garageGUIController = FindFirst<GarageGUIController>();
        tuningController ??= FindFirst<TuningController>();
        SetColorButtons();
        // Has to follow the base step, which on a first run stores the random colour as owned
        // under the same key prefix; checked earlier, that button would still look locked.
        CheckForLockButtons();
    }

    public void SetColorButtons()
    {
        for (int i = 0; i < t_Button.Length && i < carColors.Length; i++)
        {
            var image = t_Button[i].button?.SceneObject.GetComponent<Image>();
            if (image != null) image.Color = carColors[i].WithAlpha(btnOpacity);
        }
    }

    public override void SetColor(int num)
    {
        base.SetColor(num);
        if (carColors.Length == 0) return;
        // Passes the clamped carColorNum, not num, so an out-of-range pick offers the colour
        // actually painted.
        GarageItems.Offer(Prefs, garageGUIController, garageGUIController?.dialogBuyingColor, t_Button, UnlockKey,
            Constants.CAR_COLOR_PREF, carColorNum);
        if (tuningController != null && tuningController.IsCurrentCar(this)) tuningController.OnBtnColor(carColorNum);
    }

    public int GetCurrentColorPrice(int num) => GarageItems.Price(t_Button, num);
    public void UnlockButton(int num) => GarageItems.SetLockOverlay(t_Button, num, false);
    public void LockButton(int num) => GarageItems.SetLockOverlay(t_Button, num, true);
    public void CheckForLockButtons() => GarageItems.CheckLocks(Prefs, t_Button, UnlockKey, carColors.Length);
}
