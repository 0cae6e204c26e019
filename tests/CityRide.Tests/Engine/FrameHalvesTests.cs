/*
 * Drives GameRuntime half a frame at a time and checks what each half does. Probe and
 * RecordingDisplay write to one shared list, so the order of behaviour hooks and drawing can be
 * read off directly. UpdateFrame has to come first and DrawFrame has to close it; the second test
 * confirms that breaking this order throws.
 */
using System.Numerics;
using CityRide.Platform.Hosting;
using CityRide.Platform.Objects;

namespace CityRide.Tests.Engine;

/// <summary>A host may run a frame in two halves (the update while the last picture is still being filled in, then the draw).</summary>
public class FrameHalvesTests
{
    private sealed class Probe : Behaviour
    {
        public List<string> Calls = [];
        public SceneObject? DestroyOnFirstLateFrame;
        protected override void OnFrame() => Calls.Add("frame");
        protected override void OnLateFrame()
        {
            Calls.Add("late");
            // Requested during the update half, yet the object must outlive UpdateFrame: the
            // destruction is carried out in DrawFrame. Clearing the field afterwards keeps later
            // frames from asking again.
            DestroyOnFirstLateFrame?.Destroy();
            DestroyOnFirstLateFrame = null;
        }
    }

    private sealed class RecordingDisplay(List<string> calls) : IDisplayBackend
    {
        public bool TreatsAllVisible => true;
        public Vector2 ScreenSize => new(1280, 720);
        public void Draw(GameRuntime runtime) => calls.Add("draw");
    }

    [Fact]
    public void UpdateHalfRunsTheBehaviours_DrawHalfDrawsThenEndsTheFrame()
    {
        var calls = new List<string>();
        SceneObject? doomed = null;
        using var t = new TestHost(_ =>
        {
            doomed = new SceneObject("doomed");
            var probe = new SceneObject("probe").AddComponent<Probe>();
            probe.Calls = calls;
            probe.DestroyOnFirstLateFrame = doomed;
        });
        t.Runtime.Backend = new RecordingDisplay(calls);

        t.Runtime.UpdateFrame(1f / 60f);
        Assert.Equal(["frame", "late"], calls);
        Assert.False(doomed!.IsDestroyed);

        t.Runtime.DrawFrame();
        Assert.Equal(["frame", "late", "draw"], calls);
        Assert.True(doomed.IsDestroyed);

        // Whole frames and halves interleave freely once each frame is complete.
        t.Runtime.RunFrame(1f / 60f);
        t.Runtime.UpdateFrame(1f / 60f);
        t.Runtime.DrawFrame();
        Assert.Equal(["frame", "late", "draw", "frame", "late", "draw", "frame", "late", "draw"], calls);
        // Three frames of 1/60 s make 0.05 s, so a split frame advances the clock once, not once
        // per half.
        Assert.Equal(3 / 60f, t.Runtime.Clock.Time, 4);
    }

    public static TheoryData<string> OutOfOrder => new() { "draw without update", "update twice", "whole frame inside a split one" };

    [Theory]
    [MemberData(nameof(OutOfOrder))]
    public void HalvesOutOfOrderAreRefused(string misuse)
    {
        using var t = new TestHost(_ => new SceneObject("a"));
        var rt = t.Runtime;
        // The discard arm serves the whole-frame case, so a name added to OutOfOrder needs an arm
        // of its own; otherwise it would silently repeat that case.
        Action wrong = misuse switch
        {
            "draw without update" => rt.DrawFrame,
            "update twice" => () => { rt.UpdateFrame(0.01f); rt.UpdateFrame(0.01f); },
            _ => () => { rt.UpdateFrame(0.01f); rt.RunFrame(0.01f); },
        };
        Assert.Throws<InvalidOperationException>(wrong);
    }
}
