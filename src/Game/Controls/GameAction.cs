namespace CityRide.Game.Controls;

/// <summary>What the player can bind a key and a pad control to. The values are part of the saved keys' names.</summary>
public enum GameAction
{
    SteerLeft, SteerRight, Accelerate, Brake, Gear, Horn, Camera, Action, Map, Reset, Pause, Photo,
}

/// <summary>
/// A pad control an action can be bound to: the buttons (same numbers as the engine's <c>PadButton</c>) and the
/// two triggers, which drive the pedals by how far they are pulled and act as a button past half way.
/// </summary>
public enum PadControl
{
    None = 0,
    A, B, X, Y, LeftBumper, RightBumper, Back, Start,
    DPadUp, DPadDown, DPadLeft, DPadRight, LeftStick, RightStick,
    LeftTrigger, RightTrigger,
}

/// <summary>The three things bound to an action: two keys and a pad control.</summary>
public enum BindingSlot { Key, AltKey, Pad }
