using CityRide.Game.Core;
using CityRide.Game.Driving;
using CityRide.Platform.Objects;
using CityRide.Platform.Rendering;
using CityRide.Platform.UI;

namespace CityRide.Game.FreeRide;

/// <summary>
/// The repair bay: a damaged car standing in the bay's stop place (a child of this object) gets the action
/// button with the paint picture; the controller repairs it on the press.
/// </summary>
public sealed class CarService : Behaviour
{
    public Sprite? paintBtnPic;
    public GuiController2? guiCtrl;
    public GameController2? gameCtrl;

    protected override void OnCreated()
    {
        var main = FindWithTag(Constants.MAIN_TAG);
        guiCtrl = main?.GetComponent<GuiController2>();
        gameCtrl = main?.GetComponent<GameController2>();
    }

    public void StopCar()
    {
        var stuffs = gameCtrl?.curCar?.GetComponent<CarStuffs>();
        var button = guiCtrl?.actionBtn;
        if (stuffs is not { isDamagedCar: true } || button == null) return;
        button.SceneObject.SetActive(true);
        var image = button.GetComponent<Image>();
        if (image != null) image.Sprite = paintBtnPic;
    }

    /// <summary>The car left the spot: the button goes, whoever showed it.</summary>
    public void Untriggered() => guiCtrl?.actionBtn?.SceneObject.SetActive(false);
}
