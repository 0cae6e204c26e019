using CityRide.Game.Core;
using CityRide.Game.Driving;
using CityRide.Platform.Input;
using CityRide.Tests.Scenes;

namespace CityRide.Tests.Wayfinding;

public class ControlChoiceByKeysTests
{
    // The minimap and the map button are added to the HUD after its dialogs were built; they must still lie under
    // the control choice, or the focus starts on the map button behind it and stays on screen after DRIVE.
    [Fact]
    public void TheFirstChoiceIsWorkedByKeysAloneAndLeavesNoFocusBehind()
    {
        using var game = new GameHost(Constants.GAME_SCENE, seed: 3);
        var host = game.Host;
        var focus = host.Runtime.Focus;
        host.Step(2);

        host.PressKey(KeyCode.RightArrow);
        host.Step(2);
        Assert.Equal("Tilt", focus.Focused?.Name);
        host.PressKey(KeyCode.DownArrow);
        host.Step(2);
        Assert.Equal("Confirm", focus.Focused?.Name);
        host.PressKey(KeyCode.Return);
        host.Step(2);

        Assert.False(host.Find("HUD/SelectControl")!.ActiveSelf);
        Assert.Null(focus.Focused);
        // With no focus left, Return is the reset key again.
        host.PressKey(KeyCode.Return);
        host.Step();
        Assert.Contains(host.Runtime.FindAll<VehicleInputAdapter>(), a => a.m_doReset);
    }
}
