using CityRide.Platform.Input;
using CityRide.Platform.Objects;
using CityRide.Platform.UI;

namespace CityRide.Game.Driving;

/// <summary>A key (or a pad button) that presses an on-screen button, so the keyboard goes through the same handler as a tap.</summary>
public sealed class ButtonKey : Behaviour
{
    public KeyCode key;
    public PadButton padButton;
    public Button? button;

    protected override void OnFrame()
    {
        if ((Input.GetKeyDown(key) || Input.GetPadButtonDown(padButton)) && button is { IsActiveAndEnabled: true, IsInteractable: true }) button.Press();
    }
}
