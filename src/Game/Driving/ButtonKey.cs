using CityRide.Platform.Input;
using CityRide.Platform.Objects;
using CityRide.Platform.UI;

namespace CityRide.Game.Driving;

/// <summary>A key that presses an on-screen button, so the keyboard goes through the same handler as a tap.</summary>
public sealed class ButtonKey : Behaviour
{
    public KeyCode key;
    public Button? button;

    protected override void OnFrame()
    {
        if (Input.GetKeyDown(key) && button is { IsActiveAndEnabled: true, IsInteractable: true }) button.Press();
    }
}
