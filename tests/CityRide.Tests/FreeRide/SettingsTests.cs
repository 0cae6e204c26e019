/*
 * Checks the choice of controls and the damage switch: what saved preferences show at the start,
 * when a pick is stored and when it takes effect. Tests seed preferences through the saved
 * callback, click the interface by path and read back toggles, preferences and the car. A control
 * pick is stored on the click but takes effect on Confirm, while the damage toggle is stored and
 * carried to the car by its own apply button. Passing chooseControls: false leaves the selection
 * panel open for the test to confirm; otherwise the rig does that itself.
 */
using CityRide.Game.Core;
using CityRide.Game.Driving;
using CityRide.Platform.UI;

namespace CityRide.Tests.FreeRide;

public class SettingsTests
{
    private static Toggle ControlToggle(CityRig rig, string name) => rig.Host.Find("HUD/SelectControl/Panel/Choices/" + name)!.GetComponent<Toggle>()!;

    [Fact]
    public void FirstStart_TiltIsOn_AndConfirmingAppliesTiltWithoutStoringAnything()
    {
        using var rig = new CityRig(chooseControls: false);
        Assert.True(ControlToggle(rig, "Tilt").IsOn);
        Assert.False(ControlToggle(rig, "Arrows").IsOn || ControlToggle(rig, "Wheel").IsOn);
        Assert.True(rig.Click("HUD/SelectControl/Panel/Confirm"));
        Assert.Equal(0, rig.Hud.Input.ControlType);
        Assert.Same(rig.Gui.controlGUI1, rig.Gui.controlGUICurrent);
        Assert.True(rig.Gui.controlGUI1!.ActiveSelf);
        Assert.False(rig.Gui.selectControl!.ActiveSelf);
        // The default is applied but not written, so a missing key still means that the player has
        // not picked.
        Assert.False(rig.Prefs.HasKey(Constants.CONTROL_TYPE_PREF));
    }

    [Fact]
    public void AStoredChoiceOutOfRangeShowsTilt_AndStaysStoredUntilThePlayerPicks()
    {
        // The control types are 0 tilt, 1 arrows and 2 wheel, so 5 matches no toggle. Confirm
        // applies 0 and leaves the stored 5 alone.
        using var rig = new CityRig(chooseControls: false, saved: p => p.SetInt(Constants.CONTROL_TYPE_PREF, 5));
        Assert.True(ControlToggle(rig, "Tilt").IsOn);
        Assert.True(rig.Click("HUD/SelectControl/Panel/Confirm"));
        Assert.Equal(0, rig.Hud.Input.ControlType);
        Assert.Equal(5, rig.Prefs.GetInt(Constants.CONTROL_TYPE_PREF));
    }

    [Fact]
    public void PickingTheWheelStoresItAtOnce_EvenWithoutConfirming()
    {
        using var rig = new CityRig(chooseControls: false);
        Assert.True(rig.Click("HUD/SelectControl/Panel/Choices/Wheel"));
        Assert.Equal(2, rig.Prefs.GetInt(Constants.CONTROL_TYPE_PREF));
        Assert.False(ControlToggle(rig, "Tilt").IsOn);
        // The pick is in the preferences, but the input keeps its -1 until Confirm.
        Assert.Equal(-1, rig.Hud.Input.ControlType);
        Assert.True(rig.Gui.selectControl!.ActiveSelf);
    }

    [Fact]
    public void AStoredChoiceIsShownAndApplied()
    {
        using var rig = new CityRig(chooseControls: false, saved: p => p.SetInt(Constants.CONTROL_TYPE_PREF, 1));
        Assert.True(ControlToggle(rig, "Arrows").IsOn);
        Assert.True(rig.Click("HUD/SelectControl/Panel/Confirm"));
        Assert.Equal(1, rig.Hud.Input.ControlType);
        // The panels are numbered one above the type: type 0 shows controlGUI1 and type 1 shows
        // controlGUI2.
        Assert.True(rig.Gui.controlGUI2!.ActiveSelf);
        Assert.False(rig.Gui.controlGUI1!.ActiveSelf);
    }

    [Theory]
    [InlineData(null, false)]
    [InlineData(1, true)]
    [InlineData(2, false)]
    [InlineData(0, false)]
    public void OnlyAStoredOneShowsDamageOn(int? stored, bool on)
    {
        // A null leaves the key out altogether, which has to read as off just like a stored 0.
        using var rig = new CityRig(chooseControls: false, saved: p => { if (stored is { } v) p.SetInt(Constants.CAR_DAMAGE_PREF, v); });
        Assert.Equal(on, rig.Hud.Damage.CarDamage);
        Assert.Equal(on, rig.Host.Find("HUD/PauseMenu/Panel/DamageToggle")!.GetComponent<Toggle>()!.IsOn);
    }

    [Fact]
    public void ConfirmingDamageStoresItAndSwitchesTheCarsDeformation()
    {
        using var rig = new CityRig();
        var damage = rig.Car.Root.GetComponent<CarDamage>()!;
        // The rig has already confirmed the start panel, which stored 0. The fallback of -1 tells
        // that apart from a key never written.
        Assert.Equal(0, rig.Prefs.GetInt(Constants.CAR_DAMAGE_PREF, -1));
        Assert.Empty(damage.meshes);

        Assert.True(rig.Click("HUD/Pause"));
        Assert.True(rig.Click("HUD/PauseMenu/Panel/DamageToggle"));
        Assert.True(rig.Hud.Damage.CarDamage);
        // The toggle changes the setting in memory only; the preference waits for the apply
        // button.
        Assert.Equal(0, rig.Prefs.GetInt(Constants.CAR_DAMAGE_PREF));
        Assert.True(rig.Click("HUD/PauseMenu/Panel/DamageApply"));
        Assert.Equal(1, rig.Prefs.GetInt(Constants.CAR_DAMAGE_PREF));
        Assert.NotEmpty(damage.meshes);

        Assert.True(rig.Click("HUD/PauseMenu/Panel/DamageToggle"));
        Assert.True(rig.Click("HUD/PauseMenu/Panel/DamageApply"));
        Assert.Equal(0, rig.Prefs.GetInt(Constants.CAR_DAMAGE_PREF));
        Assert.Empty(damage.meshes);
    }

    [Fact]
    public void TheStartConfirmAppliesTheSavedDamageSetting()
    {
        // No click is needed here, since the rig's own confirm at the start carries the saved 1 to
        // the car.
        using var rig = new CityRig(saved: p => p.SetInt(Constants.CAR_DAMAGE_PREF, 1));
        Assert.NotEmpty(rig.Car.Root.GetComponent<CarDamage>()!.meshes);
    }
}
