using CityRide.Game.Driving;
using CityRide.Game.FreeRide;
using CityRide.Platform.Objects;
using CityRide.Platform.UI;

namespace CityRide.Game.Core;

/// <summary>
/// The control type behind three toggles (0 tilt, 1 arrows, 2 wheel): a pick is stored at once, the confirm
/// shows that control group on the HUD and switches the input manager to it.
/// </summary>
public sealed class ToggleControls : Behaviour
{
    public SceneObject? toggleGSensor;
    public SceneObject? toggleArrows;
    public SceneObject? toggleWheel;
    public int controlType;
    public bool isInit;

    protected override void OnCreated()
    {
        if (Prefs.HasKey(Constants.CONTROL_TYPE_PREF)) controlType = Prefs.GetInt(Constants.CONTROL_TYPE_PREF);
        if (controlType is < 0 or > 2) controlType = 0;
        // Turning the toggle on calls OnSelectControls, which ignores it until isInit: showing is not picking.
        var toggle = (controlType switch { 1 => toggleArrows, 2 => toggleWheel, _ => toggleGSensor })?.GetComponent<Toggle>();
        if (toggle != null) toggle.IsOn = true;
        isInit = true;
    }

    public void OnSelectControls(int type)
    {
        if (!isInit) return;
        if (type is < 0 or > 2) type = 0;
        Prefs.SetInt(Constants.CONTROL_TYPE_PREF, type);
        controlType = type;
    }

    public void OnBtnOkSelectedControls()
    {
        FindFirst<GuiController2>()?.SetControlType(controlType);
        var input = FindFirst<InputManager3>();
        if (input != null) input.ControlType = controlType;
    }
}
