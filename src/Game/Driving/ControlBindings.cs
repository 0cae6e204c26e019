using CityRide.Platform.Objects;
using CityRide.Platform.UI;

namespace CityRide.Game.Driving;

/// <summary>Wires on-screen controls to the input manager, for the scene builders.</summary>
public static class ControlBindings
{
    /// <summary>The setter sees true while the button is held and false once it is let go.</summary>
    public static HoldButton BindHeld(this HoldButton button, Action<bool> set)
    {
        button.OnDown.Add(() => set(true));
        button.OnUp.Add(() => set(false));
        return button;
    }

    /// <summary>Binds one control group's pedals, arrows and gear; absent controls are skipped.</summary>
    public static void BindControls(this InputManager3 input, HoldButton? accelerator, HoldButton? brake,
        HoldButton? leftArrow = null, HoldButton? rightArrow = null, Button? gear = null)
    {
        accelerator?.BindHeld(v => input.Accelerate = v);
        brake?.BindHeld(v => input.Brake = v);
        leftArrow?.BindHeld(v => input.LeftSteerBtn = v);
        rightArrow?.BindHeld(v => input.RightSteerBtn = v);
        gear?.OnClick.Add(input.ShiftGear);
    }

    /// <summary>
    /// Binds a control group's pedals and arrows to the input manager and lets the keyboard press them, so the
    /// keys and the fingers take one path. The gear key presses <paramref name="gearKey"/> (already bound elsewhere).
    /// </summary>
    public static KeyboardControls BindWithKeys(this InputManager3 input, SceneObject group, HoldButton accelerator, HoldButton brake,
        HoldButton? leftArrow = null, HoldButton? rightArrow = null, Button? gearKey = null)
    {
        input.BindControls(accelerator, brake, leftArrow, rightArrow);
        return group.AddComponent<KeyboardControls>(k =>
        {
            k.inputManager = input;
            k.accelerator = accelerator;
            k.brake = brake;
            k.leftArrow = leftArrow;
            k.rightArrow = rightArrow;
            k.gear = gearKey;
        });
    }
}
