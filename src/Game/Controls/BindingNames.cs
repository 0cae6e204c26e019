/*
 * Turns actions, keys and pad controls into the short capitals shown in the bindings panel and its
 * status messages. Each method is a pure lookup: listed values get a hand-written name, the rest
 * fall back to the enum's own name.
 */
using CityRide.Platform.Input;

namespace CityRide.Game.Controls;

/// <summary>How actions, keys and pad controls are written on screen.</summary>
public static class BindingNames
{
    /// <summary>
    /// BindingsEditor compares a cell's text with this after a swap to tell that the other action
    /// was left with nothing, so no real key or control may be written the same way.
    /// </summary>
    public const string Unbound = "-";

    public static string Action(GameAction action) => action switch
    {
        GameAction.SteerLeft => "STEER LEFT",
        GameAction.SteerRight => "STEER RIGHT",
        GameAction.Accelerate => "ACCELERATE",
        GameAction.Brake => "BRAKE / REVERSE",
        GameAction.Gear => "GEAR",
        GameAction.Horn => "HORN",
        GameAction.Camera => "CAMERA",
        GameAction.Action => "ACTION",
        GameAction.Map => "MAP",
        GameAction.Reset => "RESET CAR",
        GameAction.Pause => "PAUSE / BACK",
        GameAction.Photo => "PHOTO",
        _ => action.ToString().ToUpperInvariant(),
    };

    /// <summary>
    /// The digit keys are named by their distance from Alpha0, so Alpha7 gives 7 - 0 = "7"; the
    /// fallback would write "ALPHA7".
    /// </summary>
    public static string Key(KeyCode key) => key switch
    {
        KeyCode.None => Unbound,
        KeyCode.Escape => "ESC",
        KeyCode.Return => "ENTER",
        KeyCode.Backspace => "BACKSPACE",
        KeyCode.LeftShift => "L-SHIFT",
        KeyCode.RightShift => "R-SHIFT",
        KeyCode.LeftControl => "L-CTRL",
        KeyCode.RightControl => "R-CTRL",
        KeyCode.LeftAlt => "L-ALT",
        KeyCode.RightAlt => "R-ALT",
        KeyCode.UpArrow => "UP",
        KeyCode.DownArrow => "DOWN",
        KeyCode.LeftArrow => "LEFT",
        KeyCode.RightArrow => "RIGHT",
        >= KeyCode.Alpha0 and <= KeyCode.Alpha9 => ((int)(key - KeyCode.Alpha0)).ToString(System.Globalization.CultureInfo.InvariantCulture),
        _ => key.ToString().ToUpperInvariant(),
    };

    /// <summary>
    /// A, B, X and Y take the fallback, as their enum names are already what should be shown.
    /// </summary>
    public static string Pad(PadControl pad) => pad switch
    {
        PadControl.None => Unbound,
        PadControl.LeftBumper => "LB",
        PadControl.RightBumper => "RB",
        PadControl.Back => "BACK",
        PadControl.Start => "START",
        PadControl.DPadUp => "D-PAD UP",
        PadControl.DPadDown => "D-PAD DOWN",
        PadControl.DPadLeft => "D-PAD LEFT",
        PadControl.DPadRight => "D-PAD RIGHT",
        PadControl.LeftStick => "L-STICK",
        PadControl.RightStick => "R-STICK",
        PadControl.LeftTrigger => "LT",
        PadControl.RightTrigger => "RT",
        _ => pad.ToString(),
    };
}
