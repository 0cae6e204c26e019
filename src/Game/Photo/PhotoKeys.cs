using System.Numerics;
using CityRide.Game.Controls;
using CityRide.Platform.Input;

namespace CityRide.Game.Photo;

/// <summary>
/// The keys and pad controls of photo mode, read while it holds the input. The photo action's binding (P or a
/// click of the right stick unless rebound) goes in; Enter, Space or A takes the photo; Escape, B, the pause
/// action or the photo action again comes back.
/// </summary>
public static class PhotoKeys
{
    /// <summary>Metres a second of the free camera, and how much faster with Shift or a clicked-in left stick.</summary>
    public const float MoveSpeed = 5f, FastFactor = 3f;
    /// <summary>Degrees a second at full stick or key, and per pixel of a drag.</summary>
    public const float TurnSpeed = 90f, DragTurn = 0.25f;

    public static bool EnterDown(InputState input, InputBindings bindings) => bindings.Down(input, GameAction.Photo);

    public static bool LeaveDown(InputState input, InputBindings bindings) =>
        input.GetKeyDownWhileHeld(KeyCode.Escape) || input.GetKeyDownWhileHeld(KeyCode.Backspace)
        || input.GetPadButtonDownWhileHeld(PadBindings.Back)
        || DownWhileHeld(input, bindings, GameAction.Photo) || DownWhileHeld(input, bindings, GameAction.Pause);

    // The bindings read nothing while the input is held, so their keys are read here as its holder.
    private static bool DownWhileHeld(InputState input, InputBindings bindings, GameAction action) =>
        KeyDownWhileHeld(input, bindings.Key(action)) || KeyDownWhileHeld(input, bindings.AltKey(action))
        || bindings.Pad(action) is var pad && pad is > PadControl.None and < PadControl.LeftTrigger && input.GetPadButtonDownWhileHeld((PadButton)pad);

    private static bool KeyDownWhileHeld(InputState input, KeyCode key) => key != KeyCode.None && input.GetKeyDownWhileHeld(key);

    public static bool ShootDown(InputState input) =>
        input.GetKeyDownWhileHeld(KeyCode.Return) || input.GetKeyDownWhileHeld(KeyCode.Space)
        || input.GetPadButtonDownWhileHeld(PadBindings.Press);

    /// <summary>The move asked for this frame in the view's level frame (x right, y up, z ahead), -1..1 on each axis.</summary>
    public static Vector3 Move(InputState input)
    {
        var pad = input.Pad;
        float x = Axis(input, KeyCode.D, KeyCode.A) + pad.Axis(PadAxis.LeftX);
        float z = Axis(input, KeyCode.W, KeyCode.S) + pad.Axis(PadAxis.LeftY);
        float y = Axis(input, KeyCode.E, KeyCode.Q) + pad.Axis(PadAxis.RightTrigger) - pad.Axis(PadAxis.LeftTrigger);
        var move = new Vector3(Dead(x), Dead(y), Dead(z));
        bool fast = input.GetKeyWhileHeld(KeyCode.LeftShift) || input.GetKeyWhileHeld(KeyCode.RightShift) || pad.Held(PadButton.LeftStick);
        return Vector3.Clamp(move, -Vector3.One, Vector3.One) * (fast ? FastFactor : 1f);
    }

    /// <summary>The turn asked for this frame, -1..1: x to the right, y down.</summary>
    public static Vector2 Turn(InputState input)
    {
        var pad = input.Pad;
        float x = Axis(input, KeyCode.RightArrow, KeyCode.LeftArrow) + pad.Axis(PadAxis.RightX);
        float y = Axis(input, KeyCode.DownArrow, KeyCode.UpArrow) - pad.Axis(PadAxis.RightY);
        return Vector2.Clamp(new(Dead(x), Dead(y)), -Vector2.One, Vector2.One);
    }

    private static float Axis(InputState input, KeyCode plus, KeyCode minus) =>
        (input.GetKeyWhileHeld(plus) ? 1f : 0f) - (input.GetKeyWhileHeld(minus) ? 1f : 0f);

    // A resting stick reads a little off centre; that must not creep the camera.
    private static float Dead(float v) => MathF.Abs(v) < 0.2f ? 0f : v;
}
