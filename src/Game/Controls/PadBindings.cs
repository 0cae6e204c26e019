using CityRide.Platform.Input;

namespace CityRide.Game.Controls;

/// <summary>
/// The pad's buttons for the game's actions. The left stick steers and the triggers are the pedals (read by the
/// input manager); each button presses the on-screen control its key would.
/// </summary>
public static class PadBindings
{
    public const PadButton Action = PadButton.A;
    public const PadButton Back = PadButton.B;
    public const PadButton Horn = PadButton.X;
    public const PadButton Camera = PadButton.Y;
    public const PadButton Gear = PadButton.LeftBumper;
    public const PadButton Map = PadButton.RightBumper;
    public const PadButton Reset = PadButton.Back;
    public const PadButton Pause = PadButton.Start;
    public const PadButton SteerLeft = PadButton.DPadLeft;
    public const PadButton SteerRight = PadButton.DPadRight;

    /// <summary>Escape, or the pad's B or Start: back out of a screen, pause the drive.</summary>
    public static bool BackDown(this InputState input) =>
        input.GetKeyDown(KeyCode.Escape) || input.GetPadButtonDown(Back) || input.GetPadButtonDown(Pause);
}
