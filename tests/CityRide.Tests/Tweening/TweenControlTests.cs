/*
 * Checks what happens to a tween when something interferes with it: pause, restart, kill, a slowed
 * clock, a destroyed target, a scene load or a callback that throws. Each test makes its own
 * TweenFixture, starts tweens and runs time in frames of 0.25 s. Most durations and ends are
 * chosen so that those frames land on exact values, which lets a position tell how much time the
 * tween has counted. The state flags and the manager's active count show whether it is still being
 * driven.
 */
using System.Numerics;
using CityRide.Platform.Objects;
using CityRide.Platform.Tweening;

namespace CityRide.Tests.Tweening;

public class TweenControlTests
{
    [Fact]
    public void PauseHoldsAndPlayResumesWhereItStopped()
    {
        using var f = new TweenFixture();
        var tween = f.Box.DoMoveX(10, 1).SetEase(Ease.Linear);
        f.Run(0.5f);
        tween.Pause();
        f.Run(3f);
        // Half of the one second had run when it was paused, so X is 5 and three more seconds
        // change nothing. The tween stays active without playing, and a later quarter second adds
        // 2.5.
        Assert.Equal(5f, f.Box.Position.X);
        Assert.False(tween.IsPlaying);
        Assert.True(tween.IsActive);

        tween.Play();
        f.Run(0.25f);
        Assert.Equal(7.5f, f.Box.Position.X);
    }

    [Fact]
    public void PauseDuringTheDelayKeepsTheRestOfTheDelay()
    {
        using var f = new TweenFixture();
        var tween = f.Box.DoMoveX(10, 1).SetEase(Ease.Linear).SetDelay(0.5f);
        f.Run(0.25f);
        tween.Pause();
        f.Run(2f);
        tween.Play();
        f.Run(0.25f);
        // Half the delay was used up before the pause, so this quarter second only finishes it and
        // X is still 0. Had the pause restarted the delay, X would not reach 5 half a second
        // later.
        Assert.Equal(0f, f.Box.Position.X);
        f.Run(0.5f);
        Assert.Equal(5f, f.Box.Position.X);
    }

    [Fact]
    public void RestartRewindsToTheCapturedStartAndRevivesACompletedTween()
    {
        using var f = new TweenFixture();
        f.Box.Position = new Vector3(2, 0, 0);
        int completions = 0;
        var tween = f.Box.DoMoveX(10, 1).SetEase(Ease.Linear).OnComplete(() => completions++);
        f.Run(0.5f);
        tween.Restart();
        // Restart writes the start value at once, before another frame runs. The start is the
        // captured 2 and not 0, so a quarter of the 8 units to go gives 4.
        Assert.Equal(2f, f.Box.Position.X);
        f.Run(0.25f);
        Assert.Equal(4f, f.Box.Position.X);

        f.Run(1f);
        Assert.True(tween.IsComplete);
        // A completed tween can be restarted and keeps the same captured start: halfway from 2 to
        // 10 is 6. Its callback fires again on the second completion.
        tween.Restart();
        Assert.True(tween.IsPlaying);
        f.Run(0.5f);
        Assert.Equal(6f, f.Box.Position.X);
        f.Run(0.5f);
        Assert.Equal(2, completions);
    }

    [Fact]
    public void KillStopsWhereItIsKillCompleteJumpsToTheEnd()
    {
        using var f = new TweenFixture();
        var box2 = f.World.Create("Box2").Transform;
        int completions = 0;
        var stopped = f.Box.DoMoveX(10, 1).SetEase(Ease.Linear).OnComplete(() => completions++);
        // Incremental loops add 10 each, so the end after three loops is 30, and that is where
        // completing it must put the box, though it is killed within the first loop.
        var finished = box2.DoMoveX(10, 1).SetLoops(3, LoopType.Incremental).OnComplete(() => completions++);
        f.Run(0.5f);

        stopped.Kill();
        finished.Kill(complete: true);
        f.Run(1f);

        Assert.Equal(5f, f.Box.Position.X);
        Assert.False(stopped.IsComplete);
        Assert.False(stopped.IsActive);
        Assert.Equal(30f, box2.Position.X);
        Assert.True(finished.IsComplete);
        // Only the kill that completes runs its callback; the plain kill ends its tween silently.
        Assert.Equal(1, completions);
        // Killing twice, or restarting a killed tween, does nothing.
        finished.Kill(complete: true);
        stopped.Restart();
        f.Run(1f);
        Assert.Equal(1, completions);
        Assert.Equal(5f, f.Box.Position.X);
    }

    [Fact]
    public void PausedClockScaleHoldsTweensAndWaitingDelays()
    {
        using var f = new TweenFixture();
        var clock = f.World.Runtime.Clock;
        f.Box.DoMoveX(10, 1).SetEase(Ease.Linear);
        var delayed = f.Box.DoMoveY(10, 1).SetDelay(0.75f);
        f.Run(0.5f);

        // At this scale 600 frames of 1/60 s add about 1e-8 s of scaled time, too little to show
        // in four decimals.
        clock.TimeScale = 1e-9f;
        f.World.Host.Step(600, 1f / 60f);
        Assert.Equal(5f, f.Box.Position.X, 4);
        Assert.Equal(0f, f.Box.Position.Y);

        clock.TimeScale = 1f;
        // Half a second before the slowdown and a quarter after it make up the 0.75 s delay, so
        // the second tween is only now due to start.
        f.Run(0.25f);
        Assert.Equal(7.5f, f.Box.Position.X, 4);
        Assert.True(delayed.IsPlaying);
    }

    [Fact]
    public void DestroyingTheTargetKillsItsTweensQuietly()
    {
        using var f = new TweenFixture();
        // The fixture looks the panel up by path on each access, so the reference is taken while
        // the component still exists.
        var panel = f.Panel;
        var onBox = f.Box.DoScale(4, 1).SetLoops(-1, LoopType.Yoyo);
        var onImage = panel.DoFade(0, 1);
        bool completed = false;
        onBox.OnComplete(() => completed = true);
        f.Run(0.25f);

        // Two ways for a target to go: the whole object is destroyed in one case, and just the
        // component in the other while its object stays.
        f.Box.SceneObject.Destroy();
        panel.SceneObject.DestroyComponent(panel);
        f.Run(1f);

        Assert.False(onBox.IsActive);
        Assert.False(onImage.IsActive);
        Assert.False(completed);
        Assert.Equal(0, f.World.Runtime.Tweens.ActiveCount);
        Assert.Empty(f.World.Host.LogLines);
    }

    [Fact]
    public void AGenericTweenTiedToATargetDiesWithIt()
    {
        using var f = new TweenFixture();
        float value = 0;
        // A generic tween only knows its getter and setter, so SetTarget is what links its life to
        // the object.
        var tween = f.World.Runtime.Tweens.To(() => value, v => value = v, 1, 1).SetTarget(f.Box.SceneObject);
        // Destruction lands at the end of the frame, so the tween still writes during that frame.
        f.Box.SceneObject.Destroy();
        f.Run(0.25f);
        float atDestroy = value;
        f.Run(1f);
        Assert.False(tween.IsActive);
        Assert.Equal(atDestroy, value);
    }

    [Fact]
    public void KillAllOnAnObjectTakesEveryTweenOnItAndNothingElse()
    {
        using var f = new TweenFixture();
        var tweens = f.World.Runtime.Tweens;
        var panelObj = f.Panel.SceneObject;
        // Three tweens on one object but on different targets: its transform, its image and its
        // canvas group.
        var move = panelObj.Transform.DoLocalMoveX(100, 1);
        var fade = f.Panel.DoFade(0, 1);
        var group = f.Group.DoFade(0, 1);
        var other = f.Box.DoMoveX(1, 1);

        // Given a component, KillAll takes only the tweens on that component. Given the object, it
        // takes those on its components too, so two are left for the second call.
        Assert.Equal(1, tweens.KillAll(panelObj.Transform));
        Assert.False(move.IsActive);
        Assert.True(tweens.IsTweening(panelObj));

        Assert.Equal(2, tweens.KillAll(panelObj, complete: true));
        Assert.Equal(0f, f.Panel.Color.A);
        Assert.Equal(0f, f.Group.Alpha);
        Assert.True(fade.IsComplete && group.IsComplete);
        Assert.True(other.IsActive);
    }

    [Fact]
    public void SceneLoadKeepsOnlyTweensOfSurvivors()
    {
        using var f = new TweenFixture();
        var survivor = f.World.Create("Fader");
        survivor.KeepAcrossSceneLoads();
        float loose = 0;
        var kept = survivor.Transform.DoMoveX(10, 1).SetEase(Ease.Linear);
        var dropped = f.Box.DoMoveX(10, 1);
        // With no target there is nothing that could survive the load, so this tween is dropped
        // like the one on the box.
        var untied = f.World.Runtime.Tweens.To(() => loose, v => loose = v, 1, 1);

        f.World.Host.Load("empty");
        f.Run(0.5f);

        Assert.True(kept.IsActive);
        // The load neither restarts the tween nor uses up its time: half a second afterwards gives
        // half of 10.
        Assert.Equal(5f, survivor.Transform.Position.X);
        Assert.False(dropped.IsActive);
        Assert.False(untied.IsActive);
    }

    [Fact]
    public void AThrowingCallbackIsLoggedAndOthersRunOn()
    {
        using var f = new TweenFixture();
        f.Box.DoMoveX(1, 0.25f).OnComplete(() => throw new InvalidOperationException("boom"));
        var after = f.Group.DoFade(0, 0.5f).SetEase(Ease.Linear);
        f.Run(0.5f);
        Assert.Contains(f.World.Host.LogLines, l => l.Contains("boom"));
        Assert.True(after.IsComplete);
    }

    [Fact]
    public void CallbacksMayChainNewTweens()
    {
        using var f = new TweenFixture();
        // The new tween reads its start when the first has arrived, so it runs from 4 back to 0
        // and is at 2 halfway. It starts on the frame of the completion, and the next quarter
        // second counts in full.
        f.Box.DoMoveX(4, 0.5f).SetEase(Ease.Linear).OnComplete(() => f.Box.DoMoveX(0, 0.5f).SetEase(Ease.Linear));
        f.Run(0.5f);
        Assert.Equal(4f, f.Box.Position.X);
        f.Run(0.25f);
        Assert.Equal(2f, f.Box.Position.X);
    }
}
