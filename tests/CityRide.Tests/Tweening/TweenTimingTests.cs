/*
 * Checks the values tweens write at given times: easing curves, loops, delays, relative ends,
 * snapping, rotation and the kinds of target. A TweenFixture supplies the objects, and its Run
 * method steps frames of 0.25 s, a length that floating point holds exactly, so many results can
 * be compared without tolerance. Most tests go 10 units in one second with linear easing, which
 * makes X ten times the elapsed time and other rules easy to read off. The tests share no state.
 */
using System.Numerics;
using CityRide.Platform.Rendering;
using CityRide.Platform.Tweening;

namespace CityRide.Tests.Tweening;

public class TweenTimingTests
{
    [Fact]
    public void StepsOfAQuarterSecondGiveExactValuesAndCompleteOnce()
    {
        using var f = new TweenFixture();
        int completions = 0;
        var tween = f.Box.DoMoveX(8, 1).SetEase(Ease.Linear).OnComplete(() => completions++);

        var seen = new List<float>();
        // The tween needs four frames of 2 units each. The two extra frames show that it then
        // stops writing and does not complete again.
        for (int i = 0; i < 6; i++)
        {
            f.Run(TweenFixture.Frame);
            seen.Add(f.Box.Position.X);
        }

        Assert.Equal([2f, 4f, 6f, 8f, 8f, 8f], seen);
        Assert.True(tween.IsComplete);
        Assert.False(tween.IsPlaying);
        Assert.Equal(1, completions);
        Assert.Equal(0, f.World.Runtime.Tweens.ActiveCount);
    }

    /// <summary>
    /// The middle values are the curve at 0.5 times 10: InQuad gives 0.25, OutQuad 0.75 and
    /// OutCubic 1 - 0.125 = 0.875. OutBack goes past the end on its way, to about 1.088, and comes
    /// back.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 5f)]
    [InlineData(Ease.InQuad, 2.5f)]
    [InlineData(Ease.OutQuad, 7.5f)]
    [InlineData(Ease.InOutQuad, 5f)]
    [InlineData(Ease.OutCubic, 8.75f)]
    [InlineData(Ease.InOutSine, 5f)]
    [InlineData(Ease.OutBack, 10.876975f)]
    public void EasesShapeTheMiddleAndLandExactlyOnTheEnd(Ease ease, float atHalf)
    {
        using var f = new TweenFixture();
        f.Box.DoMoveY(10, 1).SetEase(ease);

        f.Run(0.5f);
        Assert.Equal(atHalf, f.Box.Position.Y, 4);
        f.Run(0.5f);
        // Compared without tolerance: the last write must be the end value itself and not a
        // rounded result of the curve.
        Assert.Equal(10f, f.Box.Position.Y);
    }

    [Fact]
    public void DefaultEaseIsOutQuad()
    {
        using var f = new TweenFixture();
        var tween = f.Box.DoMoveZ(10, 1);
        f.Run(0.5f);
        Assert.Equal(Ease.OutQuad, tween.Ease);
        Assert.Equal(7.5f, f.Box.Position.Z, 5);
    }

    /// <summary>
    /// Each loop lasts one second. At 1.75 s a yoyo is three quarters of the way back, 10 - 7.5 =
    /// 2.5, and at 2.25 s an incremental tween has two full loops and a quarter, 20 + 2.5 = 22.5.
    /// Times past the last loop check the resting value.
    /// </summary>
    [Theory]
    // Yoyo plays back to the start; the final value of an even count is the start.
    [InlineData(LoopType.Yoyo, 2, 0.5f, 5f)]
    [InlineData(LoopType.Yoyo, 2, 1.5f, 5f)]
    [InlineData(LoopType.Yoyo, 2, 1.75f, 2.5f)]
    [InlineData(LoopType.Yoyo, 2, 3f, 0f)]
    [InlineData(LoopType.Yoyo, 3, 5f, 10f)]
    // Incremental adds the change again each loop.
    [InlineData(LoopType.Incremental, 3, 1.5f, 15f)]
    [InlineData(LoopType.Incremental, 3, 2.25f, 22.5f)]
    [InlineData(LoopType.Incremental, 3, 4f, 30f)]
    [InlineData(LoopType.Restart, 2, 1.25f, 2.5f)]
    [InlineData(LoopType.Restart, 2, 3f, 10f)]
    public void LoopsFollowTheirType(LoopType type, int loops, float at, float expected)
    {
        using var f = new TweenFixture();
        f.Box.DoMoveX(10, 1).SetEase(Ease.Linear).SetLoops(loops, type);
        f.Run(at);
        Assert.Equal(expected, f.Box.Position.X, 4);
    }

    [Fact]
    public void InfiniteYoyoNeverCompletes()
    {
        using var f = new TweenFixture();
        var tween = f.Box.DoMoveX(10, 1).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);
        f.Run(101.25f);
        // After 101 full loops the tween is on its way back, as after any odd number, so a quarter
        // of a loop gives 10 - 2.5 = 7.5.
        Assert.Equal(7.5f, f.Box.Position.X, 3);
        Assert.True(tween.IsPlaying);
        Assert.False(tween.IsComplete);
    }

    [Fact]
    public void StartValueIsReadWhenTheDelayIsOver()
    {
        using var f = new TweenFixture();
        f.Box.DoMoveX(10, 1).SetEase(Ease.Linear).SetDelay(0.5f);

        f.Run(0.25f);
        Assert.Equal(0f, f.Box.Position.X);
        f.Box.Position = new Vector3(4, 0, 0); // something else moves it during the delay
        f.Run(0.25f);
        // The delay ends exactly here, so the tween has made no progress and X is still the 4 set
        // from outside. From there it has 6 units to go, which gives 7 halfway.
        Assert.Equal(4f, f.Box.Position.X);
        f.Run(0.5f);
        Assert.Equal(7f, f.Box.Position.X, 5);
        f.Run(0.5f);
        Assert.Equal(10f, f.Box.Position.X);
    }

    [Fact]
    public void RelativeEndIsAnOffsetFromTheStartReadAfterTheDelay()
    {
        using var f = new TweenFixture();
        f.Box.LocalPosition = new Vector3(0, 1, 0);
        f.Box.DoLocalMove(new Vector3(2, 2, 2), 1).SetRelative().SetEase(Ease.Linear).SetDelay(0.25f);
        // Moved after the tween was made but before its delay is over. The offset has to count
        // from here, so the end is (12, 3, 2) and not (2, 3, 2).
        f.Box.LocalPosition = new Vector3(10, 1, 0);

        f.Run(1.25f);
        Assert.Equal(new Vector3(12, 3, 2), f.Box.LocalPosition);
    }

    /// <summary>
    /// The first row tells the rounding rules apart: rounding 2.5 to the nearest even number would
    /// give 2. For 7.5 both rules give 8.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 3f)] // 2.5 rounds away from zero
    [InlineData(0.5f, 5f)]
    [InlineData(0.75f, 8f)] // 7.5
    [InlineData(1f, 10f)]
    public void SnappingWritesWholeUnits(float at, float expected)
    {
        using var f = new TweenFixture();
        f.Box.DoLocalMoveY(10, 1).SetEase(Ease.Linear).SetSnapping(true);
        f.Run(at);
        Assert.Equal(expected, f.Box.LocalPosition.Y);
    }

    [Fact]
    public void PerAxisMoveLeavesTheOtherAxesToOthers()
    {
        using var f = new TweenFixture();
        f.Box.DoMoveX(10, 1).SetEase(Ease.Linear);
        f.Run(0.5f);
        // Y and Z are changed while the tween is running. It must write X alone and leave these
        // two as they are on the frames that follow.
        f.Box.Position = new Vector3(f.Box.Position.X, 7, 3);
        f.Run(0.25f);
        Assert.Equal(new Vector3(7.5f, 7, 3), f.Box.Position);
    }

    [Fact]
    public void WorldMoveUnderAScaledParentHitsTheWorldPoint()
    {
        using var f = new TweenFixture();
        var child = new Platform.Objects.SceneObject("Child", f.Box).Transform;
        f.Box.LocalScale = new Vector3(2);
        // With the parent at X 1 and scaled by 2, the child reaches world X 5 at local X 2, so a
        // tween that wrote world values as local ones would miss.
        f.Box.Position = new Vector3(1, 0, 0);
        child.DoMove(new Vector3(5, 5, 5), 1);
        child.DoLocalMoveZ(1, 1);
        f.Run(1f);
        Assert.Equal(5f, child.Position.X, 4);
        Assert.Equal(5f, child.Position.Y, 4);
        // Local Z ran after the world move on the same frame, so it wins on Z.
        Assert.Equal(1f, child.LocalPosition.Z, 4);
    }

    [Fact]
    public void RotationTakesTheShortWayUnlessRelative()
    {
        using var f = new TweenFixture();
        f.Box.DoLocalRotate(new Vector3(0, 350, 0), 1).SetEase(Ease.Linear);
        f.Run(0.5f);
        // From 0 to 350 degrees the short way is 10 degrees backwards, so halfway is -5, read as
        // 355.
        Assert.Equal(355f, f.Box.LocalEulerAngles.Y, 2);

        f.Run(0.5f);
        // As an absolute angle 360 would equal 0. As a relative turn it is a full circle from 350,
        // so halfway is 350 + 180 = 530, which reads as 170.
        f.Box.DoLocalRotate(new Vector3(0, 360, 0), 1).SetRelative().SetEase(Ease.Linear);
        f.Run(0.5f);
        Assert.Equal(170f, f.Box.LocalEulerAngles.Y, 2);
    }

    [Fact]
    public void ScaleColourAndFadesReachTheirEnds()
    {
        using var f = new TweenFixture();
        f.Panel.Color = new Color(1, 0, 0, 1);
        f.Box.DoScale(3, 1);
        f.Panel.DoColor(new Color(0, 0, 1, 0.5f), 1);
        f.Label.DoFade(0, 1);
        f.Group.DoFade(0.25f, 1);

        f.Run(0.5f);
        Assert.InRange(f.Group.Alpha, 0.25f, 1f);
        f.Run(0.5f);

        Assert.Equal(new Vector3(3), f.Box.LocalScale);
        Assert.Equal(new Color(0, 0, 1, 0.5f), f.Panel.Color);
        Assert.Equal(0f, f.Label.Color.A);
        // A fade changes alpha only, so the label's red must come through untouched.
        Assert.Equal(1f, f.Label.Color.R);
        Assert.Equal(0.25f, f.Group.Alpha);
    }

    [Fact]
    public void GenericTweenDrivesAnyValue()
    {
        using var f = new TweenFixture();
        float volume = 1;
        // The static Tween.To is given no runtime, so it is called inside the runtime's scope.
        // Only creating the tween needs that: the frames run after the scope is closed.
        using (f.World.Runtime.Enter())
            Tween.To(() => volume, v => volume = v, 0, 2).SetEase(Ease.Linear);
        f.Run(0.5f);
        Assert.Equal(0.75f, volume);
        f.Run(2f);
        Assert.Equal(0f, volume);
    }
}
