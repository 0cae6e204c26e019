/*
 * Checks that updating 200 running tweens allocates no managed memory. Twenty objects get seven
 * tweens each (140) and three UI components get twenty each (60), all looping without end so that
 * the load stays the same while it is measured. After some warm-up frames the tween update is
 * measured alone and must come to zero bytes; a whole frame is measured too, but only reported.
 */
using System.Numerics;
using CityRide.Platform.Rendering;
using CityRide.Platform.Tweening;
using CityRide.Tests.UI;
using Xunit.Abstractions;

namespace CityRide.Tests.Tweening;

public class TweenAllocationTests(ITestOutputHelper output)
{
    [Fact]
    public void TwoHundredRunningTweensAllocateNothingPerFrame()
    {
        using var f = new TweenFixture();
        var floats = new float[20];
        var parent = f.Box;
        for (int i = 0; i < 20; i++)
        {
            // Even items hang under the box and odd ones have no parent, so world moves run both
            // with and without a parent transform.
            var t = f.World.Create("Item" + i, i % 2 == 0 ? parent : null).Transform;
            t.DoMove(new Vector3(i, 1, 2), 1 + i * 0.1f).SetLoops(-1, LoopType.Yoyo);
            t.DoLocalMoveX(5, 0.7f).SetLoops(-1, LoopType.Incremental);
            t.DoLocalMoveY(5, 0.9f).SetLoops(-1, LoopType.Restart).SetSnapping();
            t.DoMoveZ(-3, 1.3f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine);
            t.DoScale(2, 0.8f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.OutBack);
            t.DoLocalRotate(new Vector3(0, 90, 10), 1.1f).SetLoops(-1, LoopType.Yoyo);
            // A for loop has one variable for all its passes, so the lambdas need this copy.
            // Capturing i itself would make them index floats[20], past the end.
            int k = i;
            f.World.Runtime.Tweens.To(() => floats[k], v => floats[k] = v, 10, 0.6f).SetLoops(-1, LoopType.Yoyo).SetDelay(0.1f);
        }
        for (int i = 0; i < 20; i++)
        {
            f.Panel.DoColor(new Color(0, 1, 0, 0.5f), 1 + i).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutQuad);
            f.Label.DoFade(0, 0.5f + i).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.OutCubic);
            f.Group.DoFade(0.2f, 2 + i).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InQuad);
        }
        var runtime = f.World.Runtime;
        Assert.Equal(200, runtime.Tweens.ActiveCount);
        // Lets the 0.1 s delays and first-time work pass before measuring begins.
        f.World.Host.Step(30);

        // Advancing the clock by hand and calling Update directly keeps the rest of the frame out
        // of the asserted figure.
        long tweenBytes = Allocations.SteadyState(600, () =>
        {
            runtime.Clock.Advance(1f / 60f);
            runtime.Tweens.Update();
        }, output);
        long frameBytes = Allocations.Measure(600, () => f.World.Host.Step());
        output.WriteLine($"200 tweens: {tweenBytes / 600.0} B per tween update, {frameBytes / 600.0} B per whole headless frame");

        // Guards the result: had tweens ended along the way, zero bytes could come from an emptier
        // list.
        Assert.Equal(200, runtime.Tweens.ActiveCount);
        Assert.Equal(0, tweenBytes);
    }
}
