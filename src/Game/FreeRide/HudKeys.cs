using CityRide.Game.Controls;
using CityRide.Platform.Input;
using CityRide.Platform.Objects;
using CityRide.Platform.UI;

namespace CityRide.Game.FreeRide;

/// <summary>
/// Desktop keys for the free-ride HUD, pressing the on-screen buttons a finger would: H the horn, C the
/// camera, E or Space the action button; the pad's X, Y and A likewise. A hidden button cannot be pressed by a key either.
/// Escape (pause) is the controller's back key.
/// </summary>
public sealed class HudKeys : Behaviour
{
    public Button? horn;
    public Button? camera;
    public Button? action;

    protected override void OnFrame()
    {
        if (Input.GetKeyDown(KeyCode.H) || Input.GetPadButtonDown(PadBindings.Horn)) PressIfShown(horn);
        if (Input.GetKeyDown(KeyCode.C) || Input.GetPadButtonDown(PadBindings.Camera)) PressIfShown(camera);
        if (Input.GetKeyDown(KeyCode.E) || Input.GetKeyDown(KeyCode.Space) || Input.GetPadButtonDown(PadBindings.Action)) PressIfShown(action);
    }

    private static void PressIfShown(Button? button)
    {
        if (button is { IsActiveAndEnabled: true, IsInteractable: true }) button.Press();
    }
}
