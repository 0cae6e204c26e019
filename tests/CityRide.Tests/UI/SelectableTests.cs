/*
 * Checks buttons and toggles: when a click counts, which tint shows, and how a toggle group keeps
 * its members in step. Clicks go through the host by object path, and touches are used where the
 * state in the middle of a press matters. The Toggles helper builds objects T0, T1 and so on under
 * one canvas that also carries the group. States and Checks read them back, so the logical state
 * and the visible checkmark are compared separately.
 */
using System.Numerics;
using CityRide.Platform.Objects;
using CityRide.Platform.UI;

namespace CityRide.Tests.UI;

public class SelectableTests
{
    [Theory]
    [InlineData(true, true, 1)]
    [InlineData(false, true, 0)]  // a group that is not interactable stops clicks
    [InlineData(false, false, 1)] // unless the group is disabled
    public void HostClickPressesTheButtonThroughThePointerSystem(bool groupInteractable, bool groupEnabled, int clicks)
    {
        int count = 0;
        using var w = new UiWorld(ctx =>
        {
            var menu = Ui.Element(Ui.Canvas(ctx), "Menu", new Vector2(0.5f), Vector2.Zero, new Vector2(600, 400));
            // The group sits on the parent of the button, so the test also shows that its setting
            // applies to children.
            var group = menu.AddComponent<CanvasGroup>();
            group.Interactable = groupInteractable;
            group.Enabled = groupEnabled;
            var play = Ui.Element(menu, "Play", new Vector2(0, 1), new Vector2(30, -30), new Vector2(200, 60));
            play.AddComponent<Image>();
            play.AddComponent<Button>().OnClick.Add(() => count++);
        }, new Vector2(800, 600));
        w.Host.Step();

        // Click returns true in the blocked case as well, so only the counter tells whether the
        // button acted.
        Assert.True(w.Host.Click("Canvas/Menu/Play"));
        Assert.Equal(clicks, count);
    }

    [Fact]
    public void ButtonTintFollowsPressAndInteractability()
    {
        using var w = new UiWorld(ctx =>
        {
            var b = Ui.Image(Ui.Canvas(ctx), "Button", new Vector2(200, 80));
            b.AddComponent<Button>();
        });
        var button = w.Get<Button>("Canvas/Button");
        var centre = new Vector2(640, 360);
        w.Host.Step();
        // No graphic is assigned in the fixture; the button uses the image on its own object.
        Assert.Same(w.Get<Image>("Canvas/Button"), button.TintedGraphic);
        Assert.Equal(button.NormalColor, button.CurrentTint);

        w.Host.TouchDown(1, centre);
        w.Host.Step();
        Assert.Equal(button.PressedColor, button.CurrentTint);

        // Switched off mid-press, the button must not come back pressed.
        button.Enabled = false;
        w.Host.TouchUp(1);
        w.Host.Step();
        button.Enabled = true;
        Assert.Equal(button.NormalColor, button.CurrentTint);

        // The tint changes at once, without a step, and a later touch neither alters it nor marks
        // the button as pressed.
        button.Interactable = false;
        Assert.Equal(button.DisabledColor, button.CurrentTint);
        w.Host.TouchDown(1, centre);
        w.Host.Step();
        Assert.Equal(button.DisabledColor, button.CurrentTint);
        Assert.False(button.IsPressed);
    }

    /// <summary>
    /// Builds one toggle for each value in builtOn, so Toggles(false, true) means a single toggle,
    /// built on, in a group that forbids switching off.
    /// </summary>
    private static UiWorld Toggles(bool allowSwitchOff, params bool[] builtOn) => new(ctx =>
    {
        var canvas = Ui.Canvas(ctx);
        var group = canvas.AddComponent<ToggleGroup>();
        group.AllowSwitchOff = allowSwitchOff;
        for (int i = 0; i < builtOn.Length; i++)
        {
            // Centres are 150 apart and the toggles 100 wide, so they do not overlap and a click
            // by path meets only the one it names.
            var obj = Ui.Element(canvas, "T" + i, new Vector2(0.5f), new Vector2(-300 + 150 * i, 0), new Vector2(100, 100));
            obj.AddComponent<Image>();
            var check = new SceneObject("Check", obj.Transform);
            check.AddComponent<RectTransform>();
            var toggle = obj.AddComponent<Toggle>();
            toggle.Checkmark = check.AddComponent<Image>();
            // The checkmark lies over the toggle, so it is taken out of raycasts to leave the
            // toggle's own image as the target.
            toggle.Checkmark.RaycastTarget = false;
            toggle.Group = group;
            toggle.IsOn = builtOn[i];
        }
    });

    /// <summary>
    /// Looks up T0 to T(n-1), so n must not exceed the number built, or Get throws.
    /// </summary>
    private static bool[] States(UiWorld w, int n) => [.. Enumerable.Range(0, n).Select(i => w.Get<Toggle>("Canvas/T" + i).IsOn)];
    private static bool[] Checks(UiWorld w, int n) => [.. Enumerable.Range(0, n).Select(i => w.Get<Image>("Canvas/T" + i + "/Check").Enabled)];

    /// <summary>
    /// The group settles the built states by the end of the first step. With none on it picks T0;
    /// with T0 and T2 both on, only T2 stays.
    /// </summary>
    [Theory]
    [InlineData(new[] { false, false, false }, new[] { true, false, false })] // one is always on: the first
    [InlineData(new[] { false, false, true }, new[] { false, false, true })]
    [InlineData(new[] { true, false, true }, new[] { false, false, true })]   // the later one built on wins
    public void AGroupStartsWithExactlyOneOnAndCheckmarksMatch(bool[] built, bool[] expected)
    {
        using var w = Toggles(false, built);
        w.Host.Step();
        Assert.Equal(expected, States(w, 3));
        Assert.Equal(expected, Checks(w, 3));
    }

    [Fact]
    public void ClickingAnotherToggleSwitchesTheGroupOver()
    {
        using var w = Toggles(false, true, false, false);
        var changes = new List<string>();
        for (int i = 0; i < 3; i++)
        {
            // Declared inside the loop, so each listener keeps its own name; using i in the lambda
            // would report the final value for all of them.
            var name = "T" + i;
            w.Get<Toggle>("Canvas/" + name).OnValueChanged.Add(on => changes.Add($"{name}={on}"));
        }
        w.Host.Step();

        w.Host.Click("Canvas/T2");
        Assert.Equal([false, false, true], States(w, 3));
        Assert.Equal([false, false, true], Checks(w, 3));
        // The listeners were added before the first step, so the exact list also shows that
        // starting up a valid group raises no change events.
        Assert.Equal(["T0=False", "T2=True"], changes); // the old one lets go first

        // The only one on cannot be clicked off.
        w.Host.Click("Canvas/T2");
        Assert.Equal([false, false, true], States(w, 3));
    }

    /// <summary>
    /// T1 starts as the only one on. With switching off allowed, the group does not turn T0 on in
    /// its place.
    /// </summary>
    [Fact]
    public void WithSwitchOffTheLastOneCanBeClickedOff()
    {
        using var w = Toggles(true, false, true);
        w.Host.Step();
        w.Host.Click("Canvas/T1");
        Assert.Equal([false, false], States(w, 2));
        Assert.Equal([false, false], Checks(w, 2));
    }

    [Fact]
    public void ATogglePutInAGroupLaterJoinsIt()
    {
        using var w = Toggles(false, true);
        var loose = w.Create("Loose", w.Get("Canvas").Transform).AddComponent<Toggle>();
        loose.IsOn = true;
        w.Host.Step();

        // Joining while on counts like being switched on: the newcomer stays on and T0 gives way
        // at once, before any further step.
        loose.Group = w.Get<ToggleGroup>("Canvas");
        Assert.False(w.Get<Toggle>("Canvas/T0").IsOn);
        Assert.True(loose.IsOn);
    }
}
