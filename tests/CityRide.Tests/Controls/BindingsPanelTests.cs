/*
 * Drives the menu's bindings panel through simulated keys and pad buttons, and checks the focus,
 * the cell labels and the binding table behind them. OpenPanel loads the menu and clicks through
 * to the panel; Key and Pad then send one press each, and Focused, Cell and Editor read the
 * result. The tests are sequences: each press starts from the focus and bindings left by the one
 * before, so steps cannot be reordered or dropped.
 */
using CityRide.Game.Controls;
using CityRide.Game.Core;
using CityRide.Platform.Input;
using CityRide.Platform.UI;
using CityRide.Tests.Scenes;

namespace CityRide.Tests.Controls;

/// <summary>The keys-and-buttons panel of the menu, by the keyboard alone and by the pad alone.</summary>
public class BindingsPanelTests
{
    /// <summary>
    /// The callback runs before the scene loads, which is where a test puts saved preferences that
    /// the menu should find. The caller disposes the returned host.
    /// </summary>
    private static GameHost OpenPanel(Action<Platform.Hosting.HeadlessHost>? beforeLoad = null)
    {
        var g = new GameHost(Constants.MENU_SCENE, beforeLoad: beforeLoad);
        g.Host.Step(2);
        g.Host.Find("Canvas/Buttons/Settings")!.GetComponent<Button>()!.Press();
        Assert.True(g.Host.Click("Canvas/SettingsPanel/Panel/Controls"));
        Assert.True(g.Host.Click("Canvas/ControlsPanel/Panel/Bindings"));
        Assert.True(g.Host.Find("Canvas/BindingsPanel")!.ActiveSelf);
        return g;
    }

    /// <summary>
    /// Two frames follow each press, so a test can check the outcome straight away. Pad does the
    /// same for buttons.
    /// </summary>
    private static void Key(GameHost g, KeyCode key)
    {
        g.Host.PressKey(key);
        g.Host.Step(2);
    }

    private static void Pad(GameHost g, PadButton button)
    {
        g.Host.PressPadButton(button);
        g.Host.Step(2);
    }

    /// <summary>
    /// Gives the focused control as row/cell, such as SteerLeft/Pad, or null when nothing has the
    /// focus.
    /// </summary>
    private static string? Focused(GameHost g) =>
        g.Host.Runtime.Focus.Focused is { } f ? f.SceneObject.Transform.Parent?.SceneObject.Name + "/" + f.Name : null;

    /// <summary>
    /// Rows and cells are found by the names of the enum members, so renaming a GameAction or
    /// BindingSlot member breaks this path unless the scene's objects follow.
    /// </summary>
    private static string Cell(GameHost g, GameAction action, BindingSlot slot) =>
        g.Host.Find($"Canvas/BindingsPanel/Panel/{action}/{slot}/Label")!.GetComponent<Text>()!.Value;

    private static BindingsEditor Editor(GameHost g) => g.Host.Find("Canvas/BindingsPanel")!.GetComponent<BindingsEditor>()!;

    [Fact]
    public void ByKeysARowTakesANewKeySwapsTheClashAndEscapeOnlyCancels()
    {
        using var g = OpenPanel();
        var bindings = InputBindings.For(g.Host.Runtime);
        Key(g, KeyCode.DownArrow); // shows the focus: the close button
        Key(g, KeyCode.DownArrow);
        Assert.Equal("SteerLeft/Pad", Focused(g));
        // Two columns left from Pad to Key, then two rows down from SteerLeft to Accelerate.
        foreach (var k in new[] { KeyCode.LeftArrow, KeyCode.LeftArrow, KeyCode.DownArrow, KeyCode.DownArrow }) Key(g, k);
        Assert.Equal("Accelerate/Key", Focused(g));

        // The Return that starts the wait is not taken as the new key.
        Key(g, KeyCode.Return);
        Assert.True(Editor(g).IsWaiting);
        Assert.Equal("PRESS A KEY", Cell(g, GameAction.Accelerate, BindingSlot.Key));
        // F12 belongs to the window: refused, and the wait goes on.
        Key(g, KeyCode.F12);
        Assert.True(Editor(g).IsWaiting);
        // H belongs to the horn, so the two actions trade: Accelerate gets H and Horn gets
        // Accelerate's old W. Both rows then count as changed.
        Key(g, KeyCode.H);
        Assert.False(Editor(g).IsWaiting);
        Assert.Equal(KeyCode.H, bindings.Key(GameAction.Accelerate));
        Assert.Equal(KeyCode.W, bindings.Key(GameAction.Horn));
        Assert.Equal("H", Cell(g, GameAction.Accelerate, BindingSlot.Key));
        Assert.Equal("W", Cell(g, GameAction.Horn, BindingSlot.Key));
        Assert.True(Editor(g).IsMarkedChanged(GameAction.Accelerate));
        Assert.True(Editor(g).IsMarkedChanged(GameAction.Horn));
        Assert.Contains("HORN", g.Host.Find("Canvas/BindingsPanel/Panel/Status")!.GetComponent<Text>()!.Value);
        Assert.Equal("Accelerate/Key", Focused(g));

        // Escape while waiting cancels and reaches nothing else; the next Escape is the menu's as ever.
        Key(g, KeyCode.Return);
        Key(g, KeyCode.Escape);
        Assert.False(Editor(g).IsWaiting);
        Assert.Equal(KeyCode.H, bindings.Key(GameAction.Accelerate));
        Assert.False(g.Host.Find("Canvas/ExitDialog")!.ActiveSelf);
        Assert.Equal("Accelerate/Key", Focused(g));
        Key(g, KeyCode.Escape);
        Assert.True(g.Host.Find("Canvas/ExitDialog")!.ActiveSelf);
    }

    [Fact]
    public void ByThePadACellTakesAButtonOrATriggerAndBCancels()
    {
        using var g = OpenPanel();
        g.Host.SetPadConnected(true);
        var bindings = InputBindings.For(g.Host.Runtime);
        // As with the arrow keys, the first press only shows the focus and the second moves it
        // into the table.
        Pad(g, PadButton.DPadDown);
        Pad(g, PadButton.DPadDown);
        Assert.Equal("SteerLeft/Pad", Focused(g));

        Pad(g, PadButton.A);
        Assert.Equal("PRESS...", Cell(g, GameAction.SteerLeft, BindingSlot.Pad));
        // Y was the camera's button, so Camera receives SteerLeft's old DPadLeft in exchange.
        Pad(g, PadButton.Y);
        Assert.Equal(PadControl.Y, bindings.Pad(GameAction.SteerLeft));
        Assert.Equal(PadControl.DPadLeft, bindings.Pad(GameAction.Camera));
        Assert.Equal("Y", Cell(g, GameAction.SteerLeft, BindingSlot.Pad));

        Pad(g, PadButton.A);
        // While the cell waits, B cancels the wait only: the binding stays and the panel remains
        // open.
        Pad(g, PadButton.B);
        Assert.False(Editor(g).IsWaiting);
        Assert.Equal(PadControl.Y, bindings.Pad(GameAction.SteerLeft));
        Assert.True(g.Host.Find("Canvas/BindingsPanel")!.ActiveSelf);

        Pad(g, PadButton.A);
        // A trigger is an axis, yet pulling it to 0.8 is taken as a choice of control. Accelerate
        // held it, so Accelerate gets the Y that SteerLeft gives up.
        g.Host.SetPadAxis(PadAxis.RightTrigger, 0.8f);
        g.Host.Step(2);
        Assert.Equal(PadControl.RightTrigger, bindings.Pad(GameAction.SteerLeft));
        Assert.Equal(PadControl.Y, bindings.Pad(GameAction.Accelerate));
    }

    [Fact]
    public void SavedClashesAreMarkedUntilTheResetButtonPutsTheDefaultsBack()
    {
        // UpArrow is already Accelerate's second key. Both actions that share it are marked, while
        // Brake, which has no part in it, is not.
        using var g = OpenPanel(h => h.Prefs.SetString("BindKeyAltMap", "UpArrow"));
        var editor = Editor(g);
        Assert.True(editor.IsMarkedClashing(GameAction.Map));
        Assert.True(editor.IsMarkedClashing(GameAction.Accelerate));
        Assert.False(editor.IsMarkedClashing(GameAction.Brake));

        Assert.True(g.Host.Click("Canvas/BindingsPanel/Panel/Defaults"));
        Assert.False(editor.IsMarkedClashing(GameAction.Map));
        Assert.Equal("-", Cell(g, GameAction.Map, BindingSlot.AltKey));
        // The reset removes the saved entry instead of writing the default over it.
        Assert.False(g.Host.Prefs.HasKey("BindKeyAltMap"));
    }
}
