using CityRide.Game.Controls;
using CityRide.Game.Driving;
using CityRide.Platform.Input;

namespace CityRide.Tests.FreeRide;

public class PadAndFocusInFreeRideTests
{
    [Fact]
    public void StartPausesAndTheDialogIsWorkedByThePadWhileDrivingKeysTakeNoFocus()
    {
        using var rig = new CityRig();
        var focus = rig.Runtime.Focus;
        rig.Host.Step(2);

        // Driving: the arrows steer, the HUD takes no focus.
        rig.Host.PressKey(KeyCode.DownArrow);
        rig.Host.Step(2);
        Assert.Null(focus.Focused);

        rig.Host.PressPadButton(PadButton.Start);
        rig.Host.Step(2);
        Assert.True(rig.Gui.pauseGui!.ActiveSelf);
        rig.Host.PressPadButton(PadButton.DPadDown);
        rig.Host.Step(2);
        Assert.Equal("Continue", focus.Focused?.Name);

        // Return presses the focused button and does not also reset the car.
        rig.Host.PressKey(KeyCode.Return);
        rig.Host.Step();
        Assert.False(rig.Gui.pauseGui.ActiveSelf);
        Assert.All(rig.Runtime.FindAll<VehicleInputAdapter>(includeInactive: true), a => Assert.False(a.m_doReset));
    }
}
