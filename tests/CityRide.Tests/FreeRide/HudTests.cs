/*
 * Checks the on-screen layer over the city: the message line, the control choice and its groups,
 * the fade overlay, and how touches and keys reach the input manager and the car. Each test builds
 * its own CityRig, and passing chooseControls: false leaves the choice panel open so that the test
 * can make the choice. Input and timed effects move only when the host steps, so a press or touch
 * is followed by Step or RunFor before its result is read.
 */
using CityRide.Game.Core;
using CityRide.Game.FreeRide;
using CityRide.Platform.Input;
using CityRide.Platform.UI;

namespace CityRide.Tests.FreeRide;

public class HudTests
{
    [Fact]
    public void AMessageStaysFourSeconds_FadesForOne_ThenTheLineIsEmptyAndOpaque()
    {
        using var rig = new CityRig();
        var line = rig.Gui.message!;
        using (rig.Runtime.Enter()) rig.Gui.ShowMessage("Completed");
        // The three waits add up to 3.95 s, 4.5 s and 5.05 s: just before the fade, halfway
        // through it and just after it. Alpha has to return to 1 at the end, or the next message
        // would be invisible.
        rig.Host.RunFor(3.95f);
        Assert.Equal("Completed", line.Value);
        Assert.Equal(1f, line.Color.A);
        rig.Host.RunFor(0.55f);
        Assert.InRange(line.Color.A, 0.05f, 0.95f);
        rig.Host.RunFor(0.55f);
        Assert.Equal("", line.Value);
        Assert.Equal(1f, line.Color.A);
    }

    /// <summary>
    /// The timing started by the first message is not restarted by the second. Shown at 3 s,
    /// "second" begins to fade at 4 s and is gone at about 5 s, so it gets roughly 2 s in all.
    /// </summary>
    [Fact]
    public void ASecondMessageIsCutShortByTheFirstOnesFade()
    {
        using var rig = new CityRig();
        var line = rig.Gui.message!;
        using (rig.Runtime.Enter()) rig.Gui.ShowMessage("first");
        rig.Host.RunFor(3f);
        using (rig.Runtime.Enter()) rig.Gui.ShowMessage("second");
        Assert.Equal("second", line.Value);
        rig.Host.RunFor(0.95f);
        Assert.Equal(1f, line.Color.A);
        rig.Host.RunFor(1.1f);
        Assert.Equal("", line.Value);
    }

    [Fact]
    public void PausingBeforeAnyChoiceHidesTheChoicePanel_AndResumingBringsItBack()
    {
        using var rig = new CityRig(chooseControls: false);
        Assert.True(rig.Gui.selectControl!.ActiveSelf);
        // No group is current until a choice is made, so resuming has no controls to show and must
        // reopen the choice panel instead.
        Assert.Null(rig.Gui.controlGUICurrent);
        // The panel's dimmer covers the pause button; the back key still pauses.
        rig.Host.PressKey(KeyCode.Escape);
        rig.Host.Step();
        Assert.False(rig.Gui.selectControl.ActiveSelf);
        Assert.True(rig.Gui.pauseGui!.ActiveSelf);
        Assert.True(rig.Click("HUD/PauseMenu/Panel/Continue"));
        Assert.True(rig.Gui.selectControl.ActiveSelf);
        Assert.False(rig.Gui.pauseGui.ActiveSelf);
    }

    /// <summary>
    /// Type 0 selects controlGUI1 and type 1 selects controlGUI2. Choosing the second does not hide
    /// the first, so a caller that switches groups ends up with both on screen.
    /// </summary>
    [Fact]
    public void ChoosingAControlTypeShowsItsGroup_AndAnEarlierGroupStaysShown()
    {
        using var rig = new CityRig(chooseControls: false);
        var gui = rig.Gui;
        Assert.False(gui.controlGUI1!.ActiveSelf || gui.controlGUI2!.ActiveSelf || gui.controlGUI3!.ActiveSelf);
        gui.SetControlType(0);
        gui.SetControlType(1);
        Assert.Same(gui.controlGUI2, gui.controlGUICurrent);
        Assert.True(gui.controlGUI1.ActiveSelf);
        Assert.True(gui.controlGUI2!.ActiveSelf);
        Assert.False(gui.selectControl!.ActiveSelf);
        // 7 matches no group, so the current one is kept.
        gui.SetControlType(7);
        Assert.Same(gui.controlGUI2, gui.controlGUICurrent);
        // -1 reopens the choice panel but leaves controlGUICurrent pointing at the last group.
        gui.SetControlType(-1);
        Assert.True(gui.selectControl.ActiveSelf);
        Assert.Same(gui.controlGUI2, gui.controlGUICurrent);
    }

    /// <summary>
    /// No car is saved as selected, so the car gets neither horn nor siren; the police look below
    /// is what shows them.
    /// </summary>
    [Fact]
    public void StartHidesTheActionPauseBriefFadeHornAndSiren_ForAnOrdinaryCar()
    {
        using var rig = new CityRig();
        var gui = rig.Gui;
        Assert.Equal("", gui.message!.Value);
        Assert.False(gui.actionBtn!.SceneObject.ActiveSelf);
        Assert.False(gui.pauseGui!.ActiveSelf);
        Assert.False(gui.missionGui!.ActiveSelf);
        Assert.False(gui.fade!.ActiveSelf);
        Assert.False(gui.hornBtn!.ActiveSelf);
        Assert.False(gui.sirenaBtn!.ActiveSelf);
        Assert.False(rig.Game.navigator!.ActiveSelf);
    }

    [Fact]
    public void TheFadeOverlayFadesInAndOutAndHidesItself()
    {
        using var rig = new CityRig();
        var fade = rig.Gui.fade!;
        var image = fade.GetComponent<Image>()!;
        // Activating the object is what starts the fade. It is opaque after 1 s and has switched
        // itself off by 2.05 s, so nobody else has to hide it.
        rig.Runtime.Build(() => fade.SetActive(true));
        rig.Host.RunFor(1f);
        Assert.InRange(image.Color.A, 0.95f, 1f);
        rig.Host.RunFor(1.05f);
        Assert.False(fade.ActiveSelf);
    }

    [Fact]
    public void ThePedalsArrowsAndGearOfTheChosenGroupDriveTheInputManager()
    {
        using var rig = new CityRig(chooseControls: false);
        // The choice only takes effect after Confirm, so both clicks are needed. Arrows is type 1,
        // which belongs to controlGUI2.
        Assert.True(rig.Click("HUD/SelectControl/Panel/Choices/Arrows"));
        Assert.True(rig.Click("HUD/SelectControl/Panel/Confirm"));
        var input = rig.Hud.Input;
        Assert.Equal(1, input.ControlType);
        Assert.True(rig.Gui.controlGUI2!.ActiveSelf);

        rig.Host.HoldKey(KeyCode.W, true);
        rig.Host.HoldKey(KeyCode.A, true);
        // Held keys are given two frames to pass through to the input manager, on release as well
        // as on press. Steering left is negative.
        rig.Host.Step(2);
        Assert.True(input.Accelerate);
        Assert.True(input.LeftSteerBtn);
        Assert.True(input.Steer < 0);
        rig.Host.HoldKey(KeyCode.W, false);
        rig.Host.HoldKey(KeyCode.A, false);
        rig.Host.Step(2);
        Assert.False(input.Accelerate);
        Assert.False(input.LeftSteerBtn);

        Assert.True(rig.Click("HUD/ControlArrows/Gear"));
        Assert.Equal((int)TransmissionEnum.R, input.TransmissionInput);
        // The transmission value changes with the click itself, while the icon is read only after
        // another frame.
        rig.Host.Step();
        var gearIcon = rig.Host.Find("HUD/ControlArrows/Gear/Icon")!.GetComponent<Image>()!;
        Assert.Equal("Icons/gear_r", gearIcon.Sprite!.Name);

        var brake = rig.Host.Find("HUD/ControlArrows/Brake")!.GetComponent<RectTransform>()!;
        // The finger id has to be the same for down and up, since the brake stays on for as long
        // as that touch lasts.
        rig.Host.TouchDown(3, brake.ScreenCenter);
        rig.Host.Step();
        Assert.True(input.Brake);
        rig.Host.TouchUp(3);
        rig.Host.Step();
        Assert.False(input.Brake);
    }

    [Fact]
    public void TheWheelGroupSteersFromTheOnScreenWheel()
    {
        using var rig = new CityRig(chooseControls: false);
        Assert.True(rig.Click("HUD/SelectControl/Panel/Choices/Wheel"));
        Assert.True(rig.Click("HUD/SelectControl/Panel/Confirm"));
        var wheel = rig.Hud.Wheel;
        Assert.True(wheel.Enabled);
        var rect = rig.Host.Find("HUD/ControlWheel/SteeringWheel")!.GetComponent<RectTransform>()!;
        var centre = rect.ScreenCenter;
        // 0.4 of the width keeps the finger inside the wheel, whose edge is at 0.5. Moving from
        // (0, r) to (r, 0) is a quarter turn about the centre, which must give positive steering.
        var r = rect.ScreenRect.Width * 0.4f;
        rig.Host.TouchDown(1, centre + new System.Numerics.Vector2(0, r));
        rig.Host.Step();
        rig.Host.TouchMove(1, centre + new System.Numerics.Vector2(r, 0));
        rig.Host.Step(3);
        Assert.True(rig.Hud.Input.Steer > 0.1f);
        rig.Host.TouchUp(1);
        rig.Host.Step();
    }

    [Fact]
    public void KeysPressTheHornCameraAndActionButtons_OnlyWhileTheyAreShown()
    {
        using var rig = new CityRig();
        // Read once and checked again after later key presses, so it has to be the host's live
        // list and not a snapshot.
        var sounds = rig.Host.SoundsPlayed;
        rig.Host.PressKey(KeyCode.H);
        rig.Host.Step(2);
        Assert.Empty(sounds);

        using (rig.Runtime.Enter()) rig.Game.SetCarAsPolice();
        rig.Host.PressKey(KeyCode.H);
        rig.Host.Step(2);
        Assert.Contains(sounds, s => s.StartsWith("Sounds/police", StringComparison.Ordinal));

        rig.Host.PressKey(KeyCode.C);
        rig.Host.Step(2);
        Assert.Equal(CityRide.Platform.Vehicles.VehicleCameraMode.FarChase, rig.Camera.mode);

        // The damage flag serves as the visible effect of the action button. E does nothing while
        // the button is hidden; once it is shown, Space clears the flag and the button hides
        // itself.
        rig.Car.Stuffs.isDamagedCar = true;
        rig.Host.PressKey(KeyCode.E);
        rig.Host.Step(2);
        Assert.True(rig.Car.Stuffs.isDamagedCar);
        rig.Runtime.Build(() => rig.Gui.actionBtn!.SceneObject.SetActive(true));
        rig.Host.PressKey(KeyCode.Space);
        rig.Host.Step(2);
        Assert.False(rig.Car.Stuffs.isDamagedCar);
        Assert.False(rig.Gui.actionBtn!.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// The saved car number 2 gives the police look at scene start, without the SetCarAsPolice call
    /// used above. The siren click is judged by the blinker's enable flag, the horn by the sound
    /// played.
    /// </summary>
    [Fact]
    public void ThePoliceLookShowsTheSirenAndHornButtons_AndTheSirenSwitchesTheLightBar()
    {
        using var rig = new CityRig(saved: p => p.SetInt(Constants.SELECTED_CAR_PREF, 2));
        Assert.True(rig.Gui.hornBtn!.ActiveSelf);
        Assert.True(rig.Gui.sirenaBtn!.ActiveSelf);
        Assert.True(rig.Car.Stuffs.police!.ActiveSelf);
        Assert.False(rig.Car.Stuffs.taxiSign!.ActiveSelf);
        Assert.True(rig.Click("HUD/Siren"));
        Assert.True(rig.Car.Stuffs.police.GetComponent<CityRide.Game.Driving.Blinker>()!.enable);
        Assert.True(rig.Click("HUD/Horn"));
        Assert.Contains(rig.Host.SoundsPlayed, s => s.StartsWith("Sounds/police", StringComparison.Ordinal));
    }
}
