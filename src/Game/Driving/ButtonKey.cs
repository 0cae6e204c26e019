using CityRide.Game.Controls;
using CityRide.Platform.Objects;
using CityRide.Platform.UI;

namespace CityRide.Game.Driving;

/// <summary>An action's keys and pad control press an on-screen button, so they go through the same handler as a tap.</summary>
public sealed class ButtonKey : Behaviour
{
    public GameAction action;
    public Button? button;
    /// <summary>The runtime's bindings when left empty.</summary>
    [NonSerialized] public InputBindings? bindings;

    protected override void OnFrame()
    {
        bindings ??= InputBindings.For(Runtime);
        if (bindings.Down(Input, action) && button is { IsActiveAndEnabled: true, IsInteractable: true }) button.Press();
    }
}
