/*
 * Checks moving the focus through UI controls by keyboard and gamepad. The first tests use a small
 * scene of their own, with buttons placed so that the nearest control in each direction is known,
 * and the last uses the game's menu scene. Input is queued on the host and takes effect when
 * frames are stepped; then the tests read the focused control's name, the recorded presses or the
 * state of a switch or dialog. A dialog opening or closing needs a frame too before the focus
 * follows.
 */
using System.Numerics;
using CityRide.Game.Core;
using CityRide.Platform.Input;
using CityRide.Platform.Objects;
using CityRide.Platform.Scenes;
using CityRide.Platform.UI;
using CityRide.Tests.Scenes;

namespace CityRide.Tests.UI;

public class FocusNavigatorTests
{
    /// <summary>
    /// A navigable canvas with a 2x2 grid of buttons (a b / c d) and a switch below, plus a hidden dialog with a
    /// full-screen backdrop and one button.
    /// </summary>
    private sealed class Panel : IDisposable
    {
        public readonly TestHost T;
        public readonly Dictionary<string, Button> Buttons = [];
        /// <summary>
        /// Button names in the order they were clicked, so a test can check both which buttons
        /// fired and that nothing else did.
        /// </summary>
        public readonly List<string> Pressed = [];
        /// <summary>
        /// Assigned by the scene callback in the constructor, as is the dialog below.
        /// </summary>
        public Toggle Switch = null!;
        public SceneObject Dialog = null!;

        public Panel()
        {
            T = new TestHost(ctx =>
            {
                var canvas = ctx.Create("canvas");
                canvas.AddComponent<RectTransform>();
                // The canvas has to be marked as navigable here for its controls to take part.
                canvas.AddComponent<Canvas>(c => c.Navigable = true);
                AddButton(ctx, canvas, "a", new Vector2(-200, 100));
                AddButton(ctx, canvas, "b", new Vector2(200, 100));
                AddButton(ctx, canvas, "c", new Vector2(-200, -50));
                AddButton(ctx, canvas, "d", new Vector2(200, -50));
                var sw = Rect(ctx, canvas, "switch", new Vector2(-200, -200), new Vector2(120, 60));
                sw.AddComponent<Image>();
                Switch = sw.AddComponent<Toggle>();

                // Created after the grid and under the same canvas, so it lies on top, and its
                // stretched image covers the whole screen.
                Dialog = ctx.Create("dialog", canvas.Transform);
                Dialog.AddComponent<RectTransform>().Stretch();
                Dialog.AddComponent<Image>();
                AddButton(ctx, Dialog, "ok", Vector2.Zero);
                // Switched off only once its button has been built, so the scene starts with the
                // grid alone in play.
                Dialog.SetActive(false);
            });
        }

        private static SceneObject Rect(SceneContext ctx, SceneObject parent, string name, Vector2 at, Vector2 size)
        {
            var o = ctx.Create(name, parent.Transform);
            var r = o.AddComponent<RectTransform>();
            r.AnchoredPosition = at;
            r.SizeDelta = size;
            return o;
        }

        private void AddButton(SceneContext ctx, SceneObject parent, string name, Vector2 at)
        {
            var o = Rect(ctx, parent, name, at, new Vector2(200, 80));
            o.AddComponent<Image>();
            var label = ctx.Create("label", o.Transform);
            label.AddComponent<RectTransform>();
            label.AddComponent<Text>();
            var b = o.AddComponent<Button>();
            b.OnClick.Add(() => Pressed.Add(name));
            Buttons[name] = b;
        }

        /// <summary>
        /// Null while no control has the focus, which tests use to check that it is hidden.
        /// </summary>
        public string? FocusedName => T.Runtime.Focus.Focused?.Name;

        // A tap reads as down for one frame and up the next, so two taps need two frames between them.
        public void Key(KeyCode key)
        {
            T.Host.PressKey(key);
            T.Host.Step(2);
        }

        public void Pad(PadButton button)
        {
            T.Host.PressPadButton(button);
            T.Host.Step(2);
        }

        public void Dispose() => T.Dispose();
    }

    [Fact]
    public void NoFocusShowsUntilANavigationKey()
    {
        using var p = new Panel();
        p.T.Host.Step(3);
        Assert.Null(p.FocusedName);
        p.Key(KeyCode.DownArrow);
        // The first key only brings up the focus, on the first button. It does not also move on,
        // or this would be c.
        Assert.Equal("a", p.FocusedName);
        Assert.True(p.Buttons["a"].IsFocused);
        Assert.Equal(p.Buttons["a"].FocusedColor, p.Buttons["a"].CurrentTint);
    }

    /// <summary>
    /// The switch sits below c, at the left. From d nothing lies straight below, so the move down
    /// goes diagonally to the switch; with nothing at all in that direction the focus stays.
    /// </summary>
    [Theory]
    [InlineData("a", KeyCode.RightArrow, "b")]
    [InlineData("a", KeyCode.DownArrow, "c")]
    [InlineData("b", KeyCode.DownArrow, "d")]
    [InlineData("d", KeyCode.LeftArrow, "c")]
    [InlineData("c", KeyCode.DownArrow, "switch")]
    [InlineData("d", KeyCode.DownArrow, "switch")]
    [InlineData("a", KeyCode.UpArrow, "a")] // nothing above: it stays
    [InlineData("b", KeyCode.RightArrow, "b")]
    public void ArrowsMoveToTheNearestControlThatWay(string from, KeyCode key, string to)
    {
        using var p = new Panel();
        p.T.Host.Step();
        p.T.Runtime.Focus.Focus(from == "switch" ? p.Switch : p.Buttons[from]);
        p.Key(key);
        Assert.Equal(to, p.FocusedName);
    }

    [Fact]
    public void TheDPadMovesAndAPressesLikeTheKeys()
    {
        using var p = new Panel();
        // This first press only shows the focus on a. The next moves to b, A clicks it, and the
        // arrow and Return then do the same for a, so pad and keys share one focus.
        p.Pad(PadButton.DPadDown);
        p.Pad(PadButton.DPadRight);
        p.Pad(PadButton.A);
        p.Key(KeyCode.LeftArrow);
        p.Key(KeyCode.Return);
        Assert.Equal(["b", "a"], p.Pressed);

        p.T.Runtime.Focus.Focus(p.Switch);
        // On a toggle the confirm key flips the state where on a button it clicks.
        p.Key(KeyCode.Return);
        Assert.True(p.Switch.IsOn);
    }

    [Fact]
    public void ADialogOnTopTakesTheFocusAndGivesItBackWhenItCloses()
    {
        using var p = new Panel();
        p.Key(KeyCode.DownArrow);
        p.Key(KeyCode.RightArrow);
        p.Dialog.SetActive(true);
        // One frame without any key is enough for the focus to jump into the dialog.
        p.T.Host.Step();
        Assert.Equal("ok", p.FocusedName);
        p.Key(KeyCode.DownArrow);
        Assert.Equal("ok", p.FocusedName); // the grid under the backdrop is out of reach
        p.Key(KeyCode.Return);
        Assert.Equal(["ok"], p.Pressed);

        p.Dialog.SetActive(false);
        p.T.Host.Step();
        // The focus is expected on a, where the first key also lands, and not on b, which held it
        // when the dialog opened.
        Assert.Equal("a", p.FocusedName);
    }

    [Fact]
    public void ATouchHidesTheFocusAndAHiddenOrDisabledButtonIsSkipped()
    {
        using var p = new Panel();
        p.Key(KeyCode.DownArrow);
        p.Buttons["b"].Interactable = false;
        p.Key(KeyCode.RightArrow);
        // With b disabled the move right from a goes to the next control on that side, d, although
        // it is a row lower.
        Assert.Equal("d", p.FocusedName);
        p.Key(KeyCode.LeftArrow);
        Assert.Equal("c", p.FocusedName);

        // Down and up each get a frame of their own, so the touch is seen as a whole tap.
        p.T.Host.TouchDown(1, new Vector2(5, 5));
        p.T.Host.Step();
        p.T.Host.TouchUp(1);
        p.T.Host.Step();
        Assert.Null(p.FocusedName);
        p.Key(KeyCode.Return);
        Assert.Empty(p.Pressed); // the first key after a touch only shows the focus again
        // The place survives the touch: the focus comes back on c and not on the first button.
        Assert.Equal("c", p.FocusedName);
    }

    [Fact]
    public void TheMenuWorksByKeysAloneAndEscapeStillOpensTheExitDialog()
    {
        using var g = new GameHost(Constants.MENU_SCENE);
        var host = g.Host;
        // The same two-frame taps as in the small scene, so that two presses in a row are seen as
        // separate ones.
        void Key(KeyCode key) { host.PressKey(key); host.Step(2); }
        void Pad(PadButton button) { host.PressPadButton(button); host.Step(2); }
        host.Step(2);
        Assert.NotEmpty(host.Runtime.Focus.Candidates);

        Key(KeyCode.Escape);
        var exit = host.Find("Canvas/ExitDialog")!;
        Assert.True(exit.ActiveSelf);
        // A second Escape leaves the dialog open, so the exit below has to go through its buttons.
        Key(KeyCode.Escape);
        Assert.True(exit.ActiveSelf);
        Key(KeyCode.DownArrow);
        Assert.Equal("Yes", host.Runtime.Focus.Focused?.Name);
        // Moves off Yes to the button beside it, so Return closes the dialog without confirming.
        Key(KeyCode.RightArrow);
        Key(KeyCode.Return);
        Assert.False(exit.ActiveSelf);

        // Into the settings by pad alone: the focus goes to the menu, then down to its settings button.
        var settings = host.Find("Canvas/SettingsPanel")!;
        // The number of presses depends on the menu's layout, so it goes down until the button is
        // reached. The limit of 12 makes a missing button fail the assertion below and not loop
        // for ever.
        for (int i = 0; i < 12 && host.Runtime.Focus.Focused?.Name != "Settings"; i++)
        {
            Pad(PadButton.DPadDown);
        }
        Assert.Equal("Settings", host.Runtime.Focus.Focused?.Name);
        Pad(PadButton.A);
        Assert.True(settings.ActiveSelf);
        host.Step();
        var inside = host.Runtime.Focus.Focused;
        Assert.NotNull(inside);
        // Any control within the panel will do, so the test does not depend on which one comes
        // first there.
        Assert.True(inside.Transform.IsChildOf(settings.Transform), $"focus on {inside.Name}, outside the settings");
    }
}
