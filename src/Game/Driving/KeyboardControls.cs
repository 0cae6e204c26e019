using CityRide.Game.Controls;
using CityRide.Game.Core;
using CityRide.Platform.Objects;
using CityRide.Platform.UI;

namespace CityRide.Game.Driving;

/// <summary>
/// On the desktop the keys press the same on-screen controls a finger would, so every way of playing runs
/// through the buttons' bindings: the accelerate and brake keys (W/Up, S/Down) the pedals, the steering keys
/// (A/D, Left/Right) and their pad buttons (the D-pad) the arrows, the gear key and button (G, left bumper) the
/// gear. The pad's stick and the pedals' pad controls go to the input manager.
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
    /// <summary>What presses what; the runtime's bindings when left empty.</summary>
    [NonSerialized] public InputBindings? bindings;

    protected override void OnStarted()
    {
        inputManager ??= FindFirst<InputManager3>();
        bindings ??= InputBindings.For(Runtime);
    }

    protected override void OnFrame()
    {
        if (!InChosenGroupOrShared())
        {
            // Two shown groups pressing one gear button would shift twice per key press.
            ReleaseAll();
            return;
        }

        var b = bindings ??= InputBindings.For(Runtime);
        Hold(accelerator, b.KeyHeld(Input, GameAction.Accelerate));
        Hold(brake, b.KeyHeld(Input, GameAction.Brake));

        // With tilt chosen the desktop backend already turns A/D into tilt; pressing arrows too would steer twice.
        bool arrowsFromKeys = inputManager?.ControlType != (int)ControlTypeEnum.Accelerometr;
        Hold(leftArrow, arrowsFromKeys && b.Held(Input, GameAction.SteerLeft));
        Hold(rightArrow, arrowsFromKeys && b.Held(Input, GameAction.SteerRight));

        if (b.Down(Input, GameAction.Gear) && gear is { IsActiveAndEnabled: true, IsInteractable: true }) gear.Press();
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
