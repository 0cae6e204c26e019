using CityRide.Game.Controls;
using CityRide.Game.Core;
using CityRide.Game.FreeRide;
using CityRide.Platform.Input;
using CityRide.Platform.Objects;

namespace CityRide.Game.Wayfinding;

/// <summary>
/// The full-screen map: M or the map button opens it, and it holds the game like the pause menu does; M,
/// Escape or its close button put it away. Choosing a place on it leads the route there.
/// </summary>
public sealed class MapScreen : Behaviour
{
    public SceneObject? panel;
    public GameController2? game;
    public RouteGuide? guide;
    public MapView? map;

    [NonSerialized] private float heldTimeScale = 1f;

    public bool IsOpen => panel is { ActiveSelf: true };

    public void Toggle()
    {
        if (IsOpen) Close();
        else Open();
    }

    public void Open()
    {
        if (panel == null || IsOpen) return;
        // Not over another dialog: the pause menu, the brief and the control choice each own the screen.
        if (game != null && (game.isPause || game.guiCtrl?.missionGui is { ActiveSelf: true } || game.guiCtrl?.selectControl is { ActiveSelf: true })) return;
        heldTimeScale = Time.TimeScale;
        Time.TimeScale = Constants.FREEZE_TIME;
        Audio.Paused = true;
        panel.SetActive(true);
        map?.Refresh();
    }

    public void Close()
    {
        if (panel == null || !IsOpen) return;
        panel.SetActive(false);
        Time.TimeScale = heldTimeScale;
        Audio.Paused = false;
    }

    /// <summary>Leads the route to a place and goes back to driving.</summary>
    public void Choose(Transform place)
    {
        guide?.Choose(place);
        Close();
    }

    // Late, so the controller's own Escape (pause) sees the map still open this frame and leaves it alone.
    protected override void OnLateFrame()
    {
        var bindings = InputBindings.For(Runtime);
        if (bindings.Down(Input, GameAction.Map)) Toggle();
        else if (IsOpen && Input.BackDown(bindings)) Close();
    }
}
