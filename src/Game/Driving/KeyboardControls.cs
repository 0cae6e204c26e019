using CityRide.Game.Controls;
using CityRide.Game.Core;
using CityRide.Platform.Input;
using CityRide.Platform.Objects;
using CityRide.Platform.UI;

namespace CityRide.Game.Driving;

/// <summary>
/// On the desktop the keys press the same on-screen controls a finger would, so every way of playing runs
/// through the buttons' bindings: W/Up accelerator, S/Down brake, A/D or Left/Right arrows, G the gear; the pad's
/// D-pad presses the arrows and its left bumper the gear (its stick and triggers go to the input manager).
/// It may sit on a control group (it then acts only while that group is the chosen one, since groups chosen
/// earlier stay shown) or outside the groups, on controls shared by all of them.
/// </summary>
public sealed class KeyboardControls : Behaviour
{
    /// <summary>Found in the scene when left empty.</summary>
    public InputManager3? inputManager;
    public HoldButton? accelerator;
    public HoldButton? brake;
    public HoldButton? leftArrow;
    public HoldButton? rightArrow;
    public Button? gear;

    protected override void OnStarted() => inputManager ??= FindFirst<InputManager3>();

    protected override void OnFrame()
    {
        if (!InChosenGroupOrShared())
        {
            // Two shown groups pressing one gear button would shift twice per key press.
            ReleaseAll();
            return;
        }

        Hold(accelerator, Input.GetKey(KeyCode.W) || Input.GetKey(KeyCode.UpArrow));
        Hold(brake, Input.GetKey(KeyCode.S) || Input.GetKey(KeyCode.DownArrow));

        // With tilt chosen the desktop backend already turns A/D into tilt; pressing arrows too would steer twice.
        bool arrowsFromKeys = inputManager?.ControlType != (int)ControlTypeEnum.Accelerometr;
        Hold(leftArrow, arrowsFromKeys && (Input.GetKey(KeyCode.A) || Input.GetKey(KeyCode.LeftArrow) || Input.GetPadButton(PadBindings.SteerLeft)));
        Hold(rightArrow, arrowsFromKeys && (Input.GetKey(KeyCode.D) || Input.GetKey(KeyCode.RightArrow) || Input.GetPadButton(PadBindings.SteerRight)));

        if ((Input.GetKeyDown(KeyCode.G) || Input.GetPadButtonDown(PadBindings.Gear)) && gear is { IsActiveAndEnabled: true, IsInteractable: true }) gear.Press();
    }

    protected override void OnDisabled() => ReleaseAll();

    private bool InChosenGroupOrShared()
    {
        if (inputManager == null) return true;
        var groups = inputManager.controlGui;
        for (int i = 0; i < groups.Length; i++)
            if (groups[i] is { } group && Transform.IsChildOf(group.Transform)) return i == inputManager.ControlType;
        return true;
    }

    private void ReleaseAll()
    {
        Hold(accelerator, false);
        Hold(brake, false);
        Hold(leftArrow, false);
        Hold(rightArrow, false);
    }

    // A finger cannot press a hidden button, so neither can a key.
    private static void Hold(HoldButton? button, bool held)
    {
        if (button == null) return;
        button.SetKeyHeld(held && button.IsActiveAndEnabled);
    }
}
