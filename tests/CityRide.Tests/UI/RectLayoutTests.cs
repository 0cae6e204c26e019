/*
 * Checks how anchors, pivots, margins, scale and rotation become rectangles and hit areas on
 * screen. A test builds a canvas at a chosen screen size and compares ScreenRect, ScreenCenter or
 * ScaleFactor with values worked out by hand. Screen coordinates start at the bottom left with y
 * pointing up. Canvas units are multiplied by the canvas scale, which is 1 at 1280 by 720.
 */
using System.Numerics;
using CityRide.Platform.Objects;
using CityRide.Platform.Rendering;
using CityRide.Platform.UI;

namespace CityRide.Tests.UI;

public class RectLayoutTests
{
    /// <summary>
    /// Decimal places compared, which leaves room for float rounding in the scaled results.
    /// </summary>
    private const int Precision = 2;

    private static void Near(RectF expected, RectF actual)
    {
        Assert.Equal(expected.X, actual.X, Precision);
        Assert.Equal(expected.Y, actual.Y, Precision);
        Assert.Equal(expected.Width, actual.Width, Precision);
        Assert.Equal(expected.Height, actual.Height, Precision);
    }

    /// <summary>
    /// The sizes cover wider, narrower and upright screens. At 800 by 600 the scale is the root of
    /// 0.625 times 0.8333, about 0.7217, so the 20 unit margin becomes 14.43 pixels and the 100 by
    /// 50 element 72.17 by 36.08.
    /// </summary>
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(800, 600)]
    [InlineData(1920, 1080)]
    [InlineData(2560, 1080)]
    [InlineData(720, 1280)]
    public void CornerAnchoredElementsStayInTheirCorners(int width, int height)
    {
        var corners = new[] { ("BL", new Vector2(0, 0)), ("TL", new Vector2(0, 1)), ("TR", new Vector2(1, 1)), ("BR", new Vector2(1, 0)) };
        using var w = new UiWorld(ctx =>
        {
            var canvas = Ui.Canvas(ctx);
            foreach (var (name, a) in corners)
            {
                // 20 units in from both edges of the corner.
                var inward = new Vector2(a.X == 0 ? 20 : -20, a.Y == 0 ? 20 : -20);
                Ui.Element(canvas, name, a, inward, new Vector2(100, 50));
            }
        }, new Vector2(width, height));
        // The canvas scale is the geometric blend of the width and height ratios.
        float k = MathF.Sqrt(width / 1280f * (height / 720f));
        Assert.Equal(k, w.Get<Canvas>("Canvas").ScaleFactor, 4);

        float ew = 100 * k, eh = 50 * k, m = 20 * k;
        Near(new RectF(m, m, ew, eh), w.Get<RectTransform>("Canvas/BL").ScreenRect);
        // Y grows upwards, so a top element starts at the height less its margin and its own
        // height: 600 - 14.43 - 36.08 is 549.48.
        Near(new RectF(m, height - m - eh, ew, eh), w.Get<RectTransform>("Canvas/TL").ScreenRect);
        Near(new RectF(width - m - ew, height - m - eh, ew, eh), w.Get<RectTransform>("Canvas/TR").ScreenRect);
        Near(new RectF(width - m - ew, m, ew, eh), w.Get<RectTransform>("Canvas/BR").ScreenRect);
    }

    /// <summary>
    /// At 0 only the width ratio counts, 800 / 1280 = 0.625; at 1 only the height ratio, 600 / 720
    /// = 0.8333.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.625f)]
    [InlineData(1f, 0.8333333f)]
    public void MatchPicksWidthOrHeight(float match, float expected)
    {
        using var w = new UiWorld(ctx => Ui.Canvas(ctx).GetComponent<Canvas>()!.MatchWidthOrHeight = match, new Vector2(800, 600));
        Assert.Equal(expected, w.Get<Canvas>("Canvas").ScaleFactor, 5);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(800, 600)]
    public void StretchKeepsItsMarginsAndAnchorRangesTakeAShare(int width, int height)
    {
        using var w = new UiWorld(ctx =>
        {
            var canvas = Ui.Canvas(ctx);
            var panel = new SceneObject("Panel", canvas.Transform);
            panel.AddComponent<RectTransform>().Stretch(left: 10, bottom: 20, right: 30, top: 40);
            var half = new SceneObject("Half", panel.Transform);
            var rect = half.AddComponent<RectTransform>();
            // The anchors span the middle half of the panel. At scale 1 the panel is 1240 wide
            // from x = 10, so the span starts at 320 and is 620 wide.
            rect.AnchorMin = new Vector2(0.25f, 0);
            rect.AnchorMax = new Vector2(0.75f, 1);
            rect.Pivot = new Vector2(0, 0);
            // With spread anchors the size is added to the span, so -10 narrows 620 to 610. The
            // pivot is at the left edge, so the position moves that edge from 320 to 325.
            rect.SizeDelta = new Vector2(-10, 0);
            rect.AnchoredPosition = new Vector2(5, 0);
        }, new Vector2(width, height));
        float k = w.Get<Canvas>("Canvas").ScaleFactor;

        // Opposite margins add up: 10 + 30 across and 20 + 40 up.
        var panelRect = new RectF(10 * k, 20 * k, width - 40 * k, height - 60 * k);
        Near(panelRect, w.Get<RectTransform>("Canvas/Panel").ScreenRect);
        Near(new RectF(panelRect.X + panelRect.Width / 4 + 5 * k, panelRect.Y, panelRect.Width / 2 - 10 * k, panelRect.Height),
            w.Get<RectTransform>("Canvas/Panel/Half").ScreenRect);
    }

    /// <summary>A panel off centre at half scale, with a child pinned to its top-right corner.</summary>
    private static UiWorld NestedPanel(float rotationZ) => new(ctx =>
    {
        var panel = Ui.Element(Ui.Canvas(ctx), "Panel", new Vector2(0.5f), new Vector2(100, 50), new Vector2(400, 200));
        panel.GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f);
        // Scale and rotation act about the pivot, here the panel's centre, so that point stays at
        // (740, 410) whatever the angle.
        panel.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1);
        panel.Transform.LocalEulerAngles = new Vector3(0, 0, rotationZ);
        Ui.Element(panel, "Pin", new Vector2(1, 1), Vector2.Zero, new Vector2(40, 20)).AddComponent<Image>();
    });

    [Fact]
    public void NestedElementsComposeTheirParentsOffsetAndScale()
    {
        using var w = NestedPanel(0);
        // Panel centre (740, 410), half size after scaling (100, 50): its top-right corner is (840, 460).
        Near(new RectF(820, 450, 20, 10), w.Get<RectTransform>("Canvas/Panel/Pin").ScreenRect);
    }

    [Fact]
    public void PositiveZRotationTurnsCounterClockwiseOnScreen()
    {
        using var w = NestedPanel(90);
        // The pin's centre (180, 90) in panel units, halved and turned a quarter left about (740, 410).
        var centre = w.Get<RectTransform>("Canvas/Panel/Pin").ScreenCenter;
        // Halving (180, 90) gives (90, 45), a quarter turn left makes it (-45, 90), and adding
        // (740, 410) gives (695, 500). A clockwise turn would land at (785, 320).
        Assert.Equal(695f, centre.X, Precision);
        Assert.Equal(500f, centre.Y, Precision);
        Assert.Same(w.Get("Canvas/Panel/Pin"), w.Runtime.Pointer.RaycastTop(centre));
    }

    /// <summary>
    /// A point is inside when its distances along x and y add up to no more than about 70.7. So
    /// (60, 0) is in, while (45, 45) adds up to 90 and is out.
    /// </summary>
    [Theory]
    [InlineData(0, 0, true)]
    [InlineData(60, 0, true)]    // a 45-degree square reaches 70.7 along the axes
    [InlineData(45, 45, false)]  // inside its bounding box but outside the diamond
    [InlineData(0, 75, false)]
    public void HitsRespectRotation(float dx, float dy, bool inside)
    {
        using var w = new UiWorld(ctx =>
            Ui.Image(Ui.Canvas(ctx), "Diamond", new Vector2(100, 100)).Transform.LocalEulerAngles = new Vector3(0, 0, 45));
        var rect = w.Get<RectTransform>("Canvas/Diamond");
        Assert.Equal(inside, rect.ContainsScreenPoint(new Vector2(640 + dx, 360 + dy)));
    }
}
