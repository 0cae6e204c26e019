/*
 * Checks the table that maps actions to keys and pad controls: saving, loading, swapping, refusing
 * and resetting. Bare opens a host with an empty scene catalogue for tests of the table alone,
 * while Proving loads the proving ground so that a binding can be followed through to the car's
 * throttle. Both use the same temporary folder within a test, so disposing one host and opening
 * another stands for a restart. The expected values depend on the default bindings, such as W for
 * Accelerate and H for Horn.
 */
using CityRide.Game;
using CityRide.Game.Controls;
using CityRide.Game.Core;
using CityRide.Game.Driving;
using CityRide.Game.Proving;
using CityRide.Platform.Hosting;
using CityRide.Platform.Input;
using CityRide.Platform.Scenes;
using CityRide.Platform.Vehicles;

namespace CityRide.Tests.Controls;

/// <summary>The binding table: saved and read back, bad saved entries, swaps on a clash, refusals and the reset.</summary>
public sealed class InputBindingsTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "cityride-bindings-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }

    private HeadlessHost Bare() => new(new SceneCatalog(), folder);

    /// <summary>
    /// The control type is set only after two steps, once the loaded scene has run, and two more
    /// steps follow before the host is handed out.
    /// </summary>
    private HeadlessHost Proving()
    {
        var host = new HeadlessHost(GameSetup.CreateCatalog(), folder, 1, GameSetup.RegisterResources);
        host.Load(ProvingScene.Name);
        host.Step(2, 0.02f);
        host.FindFirst<InputManager3>()!.ControlType = (int)ControlTypeEnum.Arrows;
        host.Step(2, 0.02f);
        return host;
    }

    /// <summary>
    /// Reads the throttle after three steps of holding the key, then releases it and runs three
    /// more, so that the next reading does not start with this key still down.
    /// </summary>
    private static float ThrottleWhileHeld(HeadlessHost host, KeyCode key)
    {
        host.HoldKey(key, true);
        host.Step(3, 0.02f);
        float throttle = host.Find(ProvingScene.CarName)!.GetComponent<VehicleController>()!.ThrottleInput;
        host.HoldKey(key, false);
        host.Step(3, 0.02f);
        return throttle;
    }

    [Fact]
    public void ARebindingDrivesTheCarAfterARestart()
    {
        using (var first = Proving())
        {
            var b = InputBindings.For(first.Runtime);
            Assert.Equal(BindOutcome.Bound, b.BindKey(GameAction.Accelerate, BindingSlot.Key, KeyCode.I));
            // A was the Action button, so Action receives Accelerate's old right trigger. The
            // checks after the restart rely on this exchange.
            Assert.Equal(BindOutcome.Swapped(GameAction.Action, BindingSlot.Pad), b.BindPad(GameAction.Accelerate, PadControl.A));
            Assert.Equal(1f, ThrottleWhileHeld(first, KeyCode.I));
        }
        using var second = Proving();
        Assert.Equal("I", second.Prefs.GetString(InputBindings.PrefKey(GameAction.Accelerate, BindingSlot.Key)));
        Assert.Equal(1f, ThrottleWhileHeld(second, KeyCode.I));
        // W lost its place to I, but UpArrow sits in the second slot, which the rebinding did not
        // touch.
        Assert.Equal(0f, ThrottleWhileHeld(second, KeyCode.W));
        Assert.Equal(1f, ThrottleWhileHeld(second, KeyCode.UpArrow));

        // The pad's A is now the accelerator, at full throttle as a button; the right trigger went to the action.
        Assert.Equal(PadControl.RightTrigger, InputBindings.For(second.Runtime).Pad(GameAction.Action));
        second.SetPadConnected(true);
        second.HoldPadButton(PadButton.A, true);
        second.Step(3, 0.02f);
        Assert.Equal(1f, second.Find(ProvingScene.CarName)!.GetComponent<VehicleController>()!.ThrottleInput);
        second.HoldPadButton(PadButton.A, false);
        second.SetPadAxis(PadAxis.RightTrigger, 1f);
        second.Step(3, 0.02f);
        // The trigger is pulled fully and the throttle still reads 0, so the old binding has
        // really gone.
        Assert.Equal(0f, second.Find(ProvingScene.CarName)!.GetComponent<VehicleController>()!.ThrottleInput);
    }

    /// <summary>
    /// Enum parsing in .NET accepts numbers and comma lists, so "12" and "H, C" need their own
    /// rejection, and "h" shows that case matters. Escape, F12 and the pad's B are real controls
    /// but reserved, and W is a good key on an action whose key is fixed.
    /// </summary>
    [Theory]
    [InlineData("BindKeyHorn", "Q!")]
    [InlineData("BindKeyHorn", "12")]
    [InlineData("BindKeyHorn", "h")]
    [InlineData("BindKeyHorn", "H, C")]
    [InlineData("BindKeyHorn", "Escape")]
    [InlineData("BindKeyAltAction", "F12")]
    [InlineData("BindKeyPause", "W")]
    [InlineData("BindPadMap", "Trigger")]
    [InlineData("BindPadMap", "B")]
    [InlineData("BindPadMap", "")]
    [InlineData("BindKeyReset", null)]
    public void ABadSavedBindingGivesThatActionsDefaultAndOneLogLine(string key, string? saved)
    {
        using var host = Bare();
        // The null case stores an int where a string belongs, a wrong type instead of a wrong
        // name.
        if (saved == null) host.Prefs.SetInt(key, 5);
        else host.Prefs.SetString(key, saved);
        // A valid entry beside the bad one must still load, so Gear is the exception in the loop
        // below.
        host.Prefs.SetString("BindKeyGear", "J");
        int before = host.LogLines.Count;

        var b = InputBindings.For(host.Runtime);

        foreach (var a in Enum.GetValues<GameAction>())
        {
            Assert.Equal(a == GameAction.Gear ? KeyCode.J : BindingDefaults.Key(a), b.Key(a));
            Assert.Equal(BindingDefaults.AltKey(a), b.AltKey(a));
            Assert.Equal(BindingDefaults.Pad(a), b.Pad(a));
        }
        var lines = host.LogLines.Skip(before).ToList();
        Assert.Single(lines);
        Assert.Contains(key, lines[0]);
    }

    [Fact]
    public void AKeyAnotherActionHoldsSwapsAndBothActionsFollow()
    {
        using var host = Bare();
        var b = InputBindings.For(host.Runtime);

        // Camera held C and Horn held H; the bind exchanges them, and the outcome names the action
        // and slot that gave way.
        var outcome = b.BindKey(GameAction.Camera, BindingSlot.Key, KeyCode.H);
        Assert.Equal(BindOutcome.Swapped(GameAction.Horn, BindingSlot.Key), outcome);
        Assert.Equal(KeyCode.H, b.Key(GameAction.Camera));
        Assert.Equal(KeyCode.C, b.Key(GameAction.Horn));

        // Into an empty second slot: the holder is left without that key.
        outcome = b.BindKey(GameAction.Map, BindingSlot.AltKey, KeyCode.Space);
        Assert.Equal(BindOutcome.Swapped(GameAction.Action, BindingSlot.AltKey), outcome);
        Assert.Equal(KeyCode.None, b.AltKey(GameAction.Action));

        outcome = b.BindPad(GameAction.Horn, PadControl.RightTrigger);
        Assert.Equal(BindOutcome.Swapped(GameAction.Accelerate, BindingSlot.Pad), outcome);
        // X was the horn's button and passes to Accelerate in exchange for the trigger.
        Assert.Equal(PadControl.X, b.Pad(GameAction.Accelerate));
        Assert.All(Enum.GetValues<GameAction>(), a => Assert.False(b.Clashes(a)));

        host.Step();
        host.PressKey(KeyCode.H);
        // Down is read right after the step that takes in the press; H now fires Camera and no
        // longer Horn.
        host.Step();
        Assert.True(b.Down(host.Runtime.Input, GameAction.Camera));
        Assert.False(b.Down(host.Runtime.Input, GameAction.Horn));
        host.Step();
        Assert.Equal("C", host.Prefs.GetString("BindKeyHorn"));
        // An emptied slot is saved as the word None. A missing entry would bring the default,
        // Space, back at the next start.
        Assert.Equal("None", host.Prefs.GetString("BindKeyAltAction"));
    }

    /// <summary>
    /// The two refusals differ: Reserved depends on the key, Fixed on the action, so Pause rejects
    /// even the ordinary key Q.
    /// </summary>
    [Theory]
    [InlineData(GameAction.Horn, BindingSlot.Key, KeyCode.Escape, BindRefusal.Reserved)]
    [InlineData(GameAction.Horn, BindingSlot.AltKey, KeyCode.F11, BindRefusal.Reserved)]
    [InlineData(GameAction.Pause, BindingSlot.Key, KeyCode.Q, BindRefusal.Fixed)]
    public void ReservedKeysAndThePauseKeyAreRefused(GameAction action, BindingSlot slot, KeyCode key, BindRefusal why)
    {
        using var host = Bare();
        var b = InputBindings.For(host.Runtime);
        Assert.Equal(BindOutcome.Refuse(why), b.BindKey(action, slot, key));
        Assert.Equal(BindingDefaults.Key(action), b.Key(action));
        // B is refused for each action tried here, Pause included, and the reason given is
        // Reserved, not Fixed.
        Assert.Equal(BindOutcome.Refuse(BindRefusal.Reserved), b.BindPad(action, PadControl.B));
        // A refused bind leaves nothing in the preferences.
        Assert.False(host.Prefs.HasKey(InputBindings.PrefKey(action, slot)));
    }

    /// <summary>
    /// A clash found in saved data is loaded as it stands and marked on both sides, where a bind
    /// made in the game would swap. W is Accelerate's key and A is Action's button, so four actions
    /// are marked and Brake is not.
    /// </summary>
    [Fact]
    public void AClashInTheSavedDataIsMarkedAndResetClearsEverything()
    {
        using (var first = Bare())
        {
            first.Prefs.SetString("BindKeySteerLeft", "W");
            first.Prefs.SetString("BindPadPhoto", "A");
            var b = InputBindings.For(first.Runtime);
            Assert.True(b.Clashes(GameAction.SteerLeft));
            Assert.True(b.Clashes(GameAction.Accelerate));
            Assert.True(b.Clashes(GameAction.Photo));
            Assert.True(b.Clashes(GameAction.Action));
            Assert.False(b.Clashes(GameAction.Brake));

            b.ResetToDefaults();
            Assert.All(Enum.GetValues<GameAction>(), a => Assert.False(b.Clashes(a)));
            Assert.Equal(KeyCode.A, b.Key(GameAction.SteerLeft));
        }
        // Opening the folder again shows that the reset reached the saved data, and not just the
        // table in memory.
        using var second = Bare();
        Assert.False(second.Prefs.HasKey("BindKeySteerLeft"));
        Assert.Equal(PadControl.RightStick, InputBindings.For(second.Runtime).Pad(GameAction.Photo));
    }
}
