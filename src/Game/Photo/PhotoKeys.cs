using System.Numerics;
using CityRide.Game.Controls;
using CityRide.Platform.Input;

namespace CityRide.Game.Photo;

/// <summary>
/// The keys and pad controls of photo mode, read while it holds the input. P or a click of the right stick goes in;
/// Enter, Space or A takes the photo; Escape, P, B or Start comes back.
/// </summary>
public static class PhotoKeys
{
    public const KeyCode Toggle = KeyCode.P;
    public const PadButton PadToggle = PadButton.RightStick;

    /// <summary>Metres a second of the free camera, and how much faster with Shift or a clicked-in left stick.</summary>
    public const float MoveSpeed = 5f, FastFactor = 3f;
    /// <summary>Degrees a second at full stick or key, and per pixel of a drag.</summary>
    public const float TurnSpeed = 90f, DragTurn = 0.25f;

    public static bool EnterDown(InputState input) => input.GetKeyDown(Toggle) || input.GetPadButtonDown(PadToggle);

    public static bool LeaveDown(InputState input) =>
        input.GetKeyDownWhileHeld(KeyCode.Escape) || input.GetKeyDownWhileHeld(Toggle) || input.GetKeyDownWhileHeld(KeyCode.Backspace)
        || input.GetPadButtonDownWhileHeld(PadBindings.Back) || input.GetPadButtonDownWhileHeld(PadButton.Start)
        || input.GetPadButtonDownWhileHeld(PadToggle);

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
