/*
 * Checks the UI effect components by what they do to an object: each test builds it inside a
 * TestHost builder, runs frames, then reads colour, scale, position or sibling order. UiObject
 * supplies the rect and image the effects work on. Times are picked on either side of a turning
 * point, so a change in an effect's timing fails a check.
 */
using System.Numerics;
using CityRide.Game.Effects;
using CityRide.Platform.Objects;
using CityRide.Platform.Rendering;
using CityRide.Platform.UI;

namespace CityRide.Tests.Effects;

public class EffectTests
{
    private static SceneObject UiObject(string name, SceneObject? parent = null)
    {
        var o = new SceneObject(name, parent?.Transform);
        o.AddComponent<RectTransform>();
        o.AddComponent<Image>();
        return o;
    }

    [Fact]
    public void FadeShowsHoldsAndHides_DeactivatingEarlyStartsOver()
    {
        SceneObject? o = null;
        using var t = new TestHost(_ => { o = UiObject("flash"); o.GetComponent<Image>()!.Color = Color.White.WithAlpha(0); o.AddComponent<DoFade>(); });
        var img = o!.GetComponent<Image>()!;
        t.Host.RunFor(1f, 0.02f);
        Assert.Equal(1f, img.Color.A, 3);
        t.Host.RunFor(0.5f, 0.02f);
        // Without a restart, 3.4 s (1.5 + 1.9) would have passed by the next check and the object
        // would already be hidden. Being active 1.9 s after reactivation and hidden by 2.1 s shows
        // that the cycle began again.
        o.SetActive(false);
        o.SetActive(true);
        t.Host.RunFor(1.9f, 0.02f);
        Assert.True(o.ActiveSelf);
        t.Host.RunFor(0.2f, 0.02f);
        Assert.False(o.ActiveSelf);
    }

    [Fact]
    public void MoveXSlidesOnlyWhenStartedByName_SnappedToWholeUnits()
    {
        SceneObject? o = null; DoMoveX? m = null;
        using var t = new TestHost(_ => { o = UiObject("panel"); m = o.AddComponent<DoMoveX>(); m.startDelay = 0.5f; m.speed = 1f; m.posX = 100.7f; });
        t.Host.RunFor(2f);
        Assert.Equal(0f, o!.Transform.Position.X);
        // X stayed at 0 for the two seconds above, so enabling alone starts nothing. From here 0.5
        // s goes to startDelay, and within the next 1.1 s the slide ends at 101, which is posX
        // 100.7 rounded.
        m!.StartRoutine("Moving");
        t.Host.RunFor(0.5f);
        Assert.Equal(0f, o.Transform.Position.X);
        t.Host.RunFor(0.5f);
        var mid = o.Transform.Position.X;
        Assert.True(mid > 0 && mid < 101 && mid == MathF.Round(mid));
        t.Host.RunFor(0.6f);
        Assert.Equal(101f, o.Transform.Position.X);
    }

    [Fact]
    public void ScalePulsesRelativelyAndRestartsFromStartOnEnable()
    {
        SceneObject? o = null; DoScale? s = null;
        using var t = new TestHost(_ => { o = UiObject("btn"); s = o.AddComponent<DoScale>(); });
        t.Host.Step();
        t.Host.RunFor(1f, 0.02f);
        Assert.Equal(1.2f, o!.Transform.LocalScale.X, 2);
        Assert.Equal(2f, o.Transform.LocalScale.Z, 2);
        t.Host.RunFor(1f, 0.02f);
        Assert.Equal(1f, o.Transform.LocalScale.X, 2);
        t.Host.RunFor(0.5f, 0.02f);
        s!.Enabled = false;
        var held = o.Transform.LocalScale;
        t.Host.RunFor(0.5f, 0.02f);
        Assert.Equal(held, o.Transform.LocalScale);
        // The scale was held mid-pulse while disabled. Reading about 1 after a step of only 1 ms
        // rules out resuming from the held value.
        s.Enabled = true;
        t.Host.Step(0.001f);
        Assert.Equal(1f, o.Transform.LocalScale.X, 2);
    }

    [Fact]
    public void ColourBreathesToBlackAndBack()
    {
        SceneObject? o = null;
        using var t = new TestHost(_ => { o = UiObject("sign"); o.AddComponent<FadeColor>(); });
        t.Host.Step();
        t.Host.RunFor(2.5f, 0.02f);
        Assert.Equal(0f, o!.GetComponent<Image>()!.Color.R, 2);
        t.Host.RunFor(2.5f, 0.02f);
        Assert.Equal(1f, o.GetComponent<Image>()!.Color.R, 2);
    }

    [Fact]
    public void BringToTopMovesToLastSiblingWhenShown()
    {
        SceneObject? root = null, first = null;
        using var t = new TestHost(_ =>
        {
            root = UiObject("root");
            first = UiObject("first", root);
            first.AddComponent<BringToTop>();
            // Hidden before "second" exists, so "first" holds the earlier place; the later
            // SetActive must move it without a frame being run.
            first.SetActive(false);
            UiObject("second", root);
        });
        first!.SetActive(true);
        Assert.Equal(["second", "first"], root!.Transform.Children.Select(c => c.SceneObject.Name));
    }
}
