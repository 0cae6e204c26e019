using CityRide.Platform.Input;

namespace CityRide.Game.Controls;

/// <summary>
/// The bindings a new player starts with, and what can never be bound: Escape and the pad's B always go back
/// (they also cancel a capture in the panel), and F11/F12 belong to the window.
/// </summary>
public static class BindingDefaults
{
    public static readonly int ActionCount = Enum.GetValues<GameAction>().Length;

    private static readonly (KeyCode Key, KeyCode Alt, PadControl Pad)[] Table =
    [
        (KeyCode.A, KeyCode.LeftArrow, PadControl.DPadLeft),        // SteerLeft
        (KeyCode.D, KeyCode.RightArrow, PadControl.DPadRight),      // SteerRight
        (KeyCode.W, KeyCode.UpArrow, PadControl.RightTrigger),      // Accelerate
        (KeyCode.S, KeyCode.DownArrow, PadControl.LeftTrigger),     // Brake
        (KeyCode.G, KeyCode.None, PadControl.LeftBumper),           // Gear
        (KeyCode.H, KeyCode.None, PadControl.X),                    // Horn
        (KeyCode.C, KeyCode.None, PadControl.Y),                    // Camera
        (KeyCode.E, KeyCode.Space, PadControl.A),                   // Action
        (KeyCode.M, KeyCode.None, PadControl.RightBumper),          // Map
        (KeyCode.Return, KeyCode.None, PadControl.Back),            // Reset
        (KeyCode.Escape, KeyCode.None, PadControl.Start),           // Pause
        (KeyCode.P, KeyCode.None, PadControl.RightStick),           // Photo
    ];

    public static KeyCode Key(GameAction action) => Table[(int)action].Key;
    public static KeyCode AltKey(GameAction action) => Table[(int)action].Alt;
    public static PadControl Pad(GameAction action) => Table[(int)action].Pad;

    /// <summary>Pause's first key is Escape for good: every screen's back key is Escape.</summary>
    public static bool IsFixed(GameAction action, BindingSlot slot) => action == GameAction.Pause && slot == BindingSlot.Key;

    public static bool IsReserved(KeyCode key) => key is KeyCode.Escape or KeyCode.F11 or KeyCode.F12;
    public static bool IsReserved(PadControl pad) => pad == PadControl.B;
}
