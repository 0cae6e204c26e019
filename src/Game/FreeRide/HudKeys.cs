using CityRide.Game.Controls;
using CityRide.Platform.Objects;
using CityRide.Platform.UI;

namespace CityRide.Game.FreeRide;

/// <summary>
/// Desktop keys and pad buttons for the free-ride HUD, pressing the on-screen buttons a finger would: the horn,
/// camera and action bindings (H, C, E or Space; the pad's X, Y and A by default). A hidden button cannot be
/// pressed by a key either. Escape (pause) is the controller's back key.
/// </summary>
public sealed class HudKeys : Behaviour
{
    public Button? horn;
    public Button? camera;
    public Button? action;

    protected override void OnFrame()
    {
        var bindings = InputBindings.For(Runtime);
        if (bindings.Down(Input, GameAction.Horn)) PressIfShown(horn);
        if (bindings.Down(Input, GameAction.Camera)) PressIfShown(camera);
        if (bindings.Down(Input, GameAction.Action)) PressIfShown(action);
    }

    private static void PressIfShown(Button? button)
    {
        if (button is { IsActiveAndEnabled: true, IsInteractable: true }) button.Press();
    }
}
