using CityRide.Game.Controls;
using CityRide.Platform.Input;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace CityRide.Desktop.Input;

/// <summary>
/// Copies the first connected gamepad into the engine each frame; plugging one in or pulling it out is seen on
/// the next frame. A trigger reads -1 at rest, but some drivers report 0 until it is first moved, so a trigger
/// counts only once it has been seen at rest.
/// </summary>
public sealed class PadPump
{
    private static readonly (GamepadButton From, PadButton To)[] Buttons =
    [
        (GamepadButton.RightFaceDown, PadButton.A), (GamepadButton.RightFaceRight, PadButton.B),
        (GamepadButton.RightFaceLeft, PadButton.X), (GamepadButton.RightFaceUp, PadButton.Y),
        (GamepadButton.LeftTrigger1, PadButton.LeftBumper), (GamepadButton.RightTrigger1, PadButton.RightBumper),
        (GamepadButton.MiddleLeft, PadButton.Back), (GamepadButton.MiddleRight, PadButton.Start),
        (GamepadButton.LeftFaceUp, PadButton.DPadUp), (GamepadButton.LeftFaceDown, PadButton.DPadDown),
        (GamepadButton.LeftFaceLeft, PadButton.DPadLeft), (GamepadButton.LeftFaceRight, PadButton.DPadRight),
        (GamepadButton.LeftThumb, PadButton.LeftStick), (GamepadButton.RightThumb, PadButton.RightStick),
    ];

    private int current = -1;
    private bool leftTriggerRested, rightTriggerRested;

    /// <summary>The pad in use, or -1.</summary>
    public int Current => current;

    public void Update(GamePadState pad)
    {
        int found = -1;
        for (int i = 0; i < 4 && found < 0; i++) if (IsGamepadAvailable(i)) found = i;
        if (found != current)
        {
            current = found;
            leftTriggerRested = rightTriggerRested = false;
            pad.SetConnected(false);
        }
        if (found < 0) return;

        pad.SetConnected(true);
        pad.SetAxis(PadAxis.LeftX, GetGamepadAxisMovement(found, GamepadAxis.LeftX));
        pad.SetAxis(PadAxis.LeftY, -GetGamepadAxisMovement(found, GamepadAxis.LeftY));
        pad.SetAxis(PadAxis.RightX, GetGamepadAxisMovement(found, GamepadAxis.RightX));
        pad.SetAxis(PadAxis.RightY, -GetGamepadAxisMovement(found, GamepadAxis.RightY));
        pad.SetAxis(PadAxis.LeftTrigger, Trigger(GetGamepadAxisMovement(found, GamepadAxis.LeftTrigger), ref leftTriggerRested));
        pad.SetAxis(PadAxis.RightTrigger, Trigger(GetGamepadAxisMovement(found, GamepadAxis.RightTrigger), ref rightTriggerRested));
        foreach (var (from, to) in Buttons) pad.SetButton(to, IsGamepadButtonDown(found, from));
    }

    /// <summary>A bound pad control held on the pad in use now (a trigger past half way).</summary>
    public bool Held(PadControl control)
    {
        if (current < 0 || control == PadControl.None) return false;
        if (control is PadControl.LeftTrigger or PadControl.RightTrigger)
        {
            bool rested = control == PadControl.LeftTrigger ? leftTriggerRested : rightTriggerRested;
            var axis = control == PadControl.LeftTrigger ? GamepadAxis.LeftTrigger : GamepadAxis.RightTrigger;
            return rested && (GetGamepadAxisMovement(current, axis) + 1f) * 0.5f >= GamePadState.TriggerPressed;
        }
        foreach (var (from, to) in Buttons)
            if ((int)to == (int)control) return IsGamepadButtonDown(current, from);
        return false;
    }

    private static float Trigger(float raw, ref bool rested)
    {
        if (raw <= -0.9f) rested = true;
        return rested ? (raw + 1f) * 0.5f : 0f;
    }
}
