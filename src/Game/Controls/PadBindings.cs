using CityRide.Platform.Input;

namespace CityRide.Game.Controls;

/// <summary>
/// The pad's fixed interface buttons: A presses (as the focus does), B goes back. The game's actions are in
/// <see cref="InputBindings"/>; the left stick always steers.
/// </summary>
public static class PadBindings
{
    public const PadButton Press = PadButton.A;
    public const PadButton Back = PadButton.B;

    /// <summary>Escape, the pad's B, or the pause action's other key or pad control: back out of a screen, pause the drive.</summary>
    public static bool BackDown(this InputState input, InputBindings bindings) =>
        input.GetPadButtonDown(Back) || bindings.Down(input, GameAction.Pause);
}
