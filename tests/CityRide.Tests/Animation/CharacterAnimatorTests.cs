/*
 * Checks how CharacterAnimator turns named parameters and movement into layer weights, clip phases
 * and bone angles. Each test takes an AnimationRig, whose idle clip runs on time and whose walk
 * clip runs on distance, then sets "speed" or moves the root and steps frames. Most expected
 * values follow from the rig's small numbers: a 2 s idle cycle, a 1 m stride and a speed of 0.01
 * for full weight.
 */
using System.Numerics;
using CityRide.Platform.Animation;
using CityRide.Platform.Objects;

namespace CityRide.Tests.Animation;

public class CharacterAnimatorTests
{
    /// <summary>
    /// Takes whole cycles instead of radians, matching PhaseOf: a quarter cycle gives 1, the top of
    /// a swing.
    /// </summary>
    private static float Sin(float cycles) => MathF.Sin(2 * MathF.PI * cycles);

    [Fact]
    public void ParametersAreKeptByName_AnUnsetOneReadsZero_AndSurviveAControllerChange()
    {
        using var rig = new AnimationRig();
        Assert.Equal(0f, rig.Animator.GetFloat("speed"));
        rig.Animator.SetFloat("speed", 0.012f);
        rig.Animator.SetFloat("mood", -2f);
        rig.Animator.SetFloat("speed", 0.5f);
        Assert.Equal(0.5f, rig.Animator.GetFloat("speed"));
        Assert.Equal(-2f, rig.Animator.GetFloat("mood"));
        // Names are case-sensitive, so "Speed" is another parameter that was never set.
        Assert.Equal(0f, rig.Animator.GetFloat("Speed"));
        rig.Animator.Controller = AnimationRig.Controller();
        // One second is longer than the 0.5 s blend, so the weight has arrived at 1. It could not
        // if the new controller had cleared the speed.
        rig.Host.Host.RunFor(1f);
        Assert.Equal(0.5f, rig.Animator.GetFloat("speed"));
        Assert.Equal(1f, rig.Animator.LayerWeight("speed"), 3);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.005f, 0.5f)]
    [InlineData(0.012f, 1f)]
    [InlineData(3f, 1f)]
    [InlineData(-1f, 0f)]
    public void TheWalkLayerIsBlendedInByHowMuchSpeedAsks(float speed, float weight)
    {
        using var rig = new AnimationRig();
        // The weight asked for is the speed divided by the layer's 0.01, held between 0 and 1:
        // 0.005 gives 0.5, 0.012 is capped at 1 and -1 gives 0.
        rig.Animator.SetFloat("speed", speed);
        rig.Host.Host.RunFor(2f);
        Assert.Equal(weight, rig.Animator.LayerWeight("speed"), 3);
    }

    [Fact]
    public void TheBlendEasesOverItsTime_BothWays()
    {
        using var rig = new AnimationRig(AnimationRig.Controller(blendTime: 0.5f));
        rig.Host.Host.Step(0.1f);
        rig.Animator.SetFloat("speed", 1f);
        // 0.25 s of a 0.5 s blend is half way. Another 0.3 s would overshoot, so the weight stops
        // at 1; on the way down 0.1 s takes off 0.2 and leaves 0.8.
        rig.Host.Host.RunFor(0.25f, 0.05f);
        Assert.Equal(0.5f, rig.Animator.LayerWeight("speed"), 2);
        rig.Host.Host.RunFor(0.3f, 0.05f);
        Assert.Equal(1f, rig.Animator.LayerWeight("speed"), 3);
        rig.Animator.SetFloat("speed", 0f);
        rig.Host.Host.RunFor(0.1f, 0.05f);
        Assert.Equal(0.8f, rig.Animator.LayerWeight("speed"), 2);
    }

    [Fact]
    public void ThePoseIsTheBlendOfIdleAndWalk_AndALayerLeavesBonesItDoesNotNameToTheBase()
    {
        using var rig = new AnimationRig(AnimationRig.Controller(blendTime: 1f));
        rig.Animator.SetFloat("speed", 1f);
        rig.Host.Host.RunFor(0.5f, 0.05f);
        // Standing still: the walk's stride clip has not moved on, so it holds its rest angle of 5 degrees.
        float w = rig.Animator.LayerWeight("speed");
        float idleTime = rig.Animator.PhaseOf(0);
        // Half a second is a quarter of the idle cycle, so idle alone would hold the leg at 10
        // degrees. Mixed evenly with the walk's 5 degrees this comes to about 7.5.
        float expected = (1 - w) * 10f * Sin(idleTime) + w * (5f + 30f * Sin(rig.Animator.PhaseOf(1)));
        Assert.Equal(0.5f, w, 2);
        Assert.Equal(expected, rig.LegPitch, 2);
        // Only the idle clip names the head, so it keeps the full idle angle of about 20 degrees
        // instead of half of it.
        Assert.Equal(20f * Sin(idleTime), rig.HeadYaw, 2);
    }

    [Fact]
    public void AStrideClipMovesOnWithTheGroundCovered_NotWithTime()
    {
        using var rig = new AnimationRig(AnimationRig.Controller(blendTime: 0f));
        rig.Animator.SetFloat("speed", 1f);
        rig.Host.Host.RunFor(1f);
        // The speed parameter gives the walk its weight but does not advance it; the root has not
        // moved, so the phase is still 0.
        Assert.Equal(0f, rig.Animator.PhaseOf(1), 4);
        // A quarter metre is a quarter of the 1 m cycle: the leg is at the top of its swing.
        for (int i = 0; i < 10; i++) { rig.Root.Transform.Position += new Vector3(0.025f, 0, 0); rig.Host.Host.Step(); }
        Assert.Equal(0.25f, rig.Animator.PhaseOf(1), 3);
        // The rest angle of 5 degrees plus the full swing of 30. With a blend time of 0 the walk
        // has its whole weight, so idle adds nothing.
        Assert.Equal(35f, rig.LegPitch, 1);
        // Going up or down a step is not ground covered; a placement far away is no step at all.
        rig.Root.Transform.Position += new Vector3(0, 0.3f, 0);
        rig.Host.Host.Step();
        rig.Root.Transform.Position += new Vector3(40f, 0, 0);
        rig.Host.Host.Step();
        Assert.Equal(0.25f, rig.Animator.PhaseOf(1), 3);
    }

    [Fact]
    public void AStrideClipWithAMinimumRateWalksOnTheSpot()
    {
        using var rig = new AnimationRig(AnimationRig.Controller(blendTime: 0f, minRate: 0.5f));
        rig.Animator.SetFloat("speed", 1f);
        rig.Host.Host.RunFor(0.5f, 0.05f);
        // The minimum rate is in cycles a second: 0.5 for half a second gives a quarter cycle
        // without any movement.
        Assert.Equal(0.25f, rig.Animator.PhaseOf(1), 2);
    }

    [Fact]
    public void MeasuringSpeedDrivesTheWalkFromMovementMadeByOtherCode()
    {
        using var rig = new AnimationRig(AnimationRig.Controller(blendTime: 0f));
        // The animator now sets "speed" itself from how far the root moved. Here 0.02 m in each
        // 0.02 s frame makes 1 m/s.
        rig.Animator.measureSpeed = true;
        for (int i = 0; i < 30; i++) { rig.Root.Transform.Position += new Vector3(0, 0, 0.02f); rig.Host.Host.Step(0.02f); }
        Assert.Equal(1f, rig.Animator.GetFloat("speed"), 3);
        Assert.Equal(1f, rig.Animator.LayerWeight("speed"));
        // A single frame without movement brings the measured speed to 0, so it is not averaged
        // over earlier frames.
        rig.Host.Host.Step(0.02f);
        Assert.Equal(0f, rig.Animator.GetFloat("speed"));
    }

    [Fact]
    public void WithoutAControllerNothingMoves_AndAMissingBoneIsSkipped()
    {
        // The rig has no "Tail" bone. It is listed before "Leg", so the leg moves only if the
        // missing bone is passed over and the rest still applied.
        var controller = new AnimationController("odd", new AnimationClip("idle", ClipClock.Seconds, 1f,
            new BoneMotion("Tail", Vector3.Zero, new Vector3(0, 40, 0)), new BoneMotion("Leg", Vector3.Zero, new Vector3(10, 0, 0))));
        using var rig = new AnimationRig(controller);
        rig.Host.Host.RunFor(0.25f, 0.05f);
        // A quarter of the 1 s cycle is the top of the swing, the full 10 degrees.
        Assert.Equal(10f, rig.LegPitch, 2);
        rig.Animator.Controller = null;
        rig.Host.Host.RunFor(0.5f, 0.05f);
        // Taking the controller away leaves the bones in their last pose and does not return them
        // to rest, while the layer weight reads 0.
        Assert.Equal(10f, rig.LegPitch, 2);
        Assert.Equal(0f, rig.Animator.LayerWeight("speed"));
    }

    [Fact]
    public void AClipMustHaveALengthOfCycle()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => new AnimationClip("none", ClipClock.Seconds, 0f));
        // NaN needs its own case because comparisons such as "less than or equal to zero" are
        // false for it.
        Assert.Throws<ArgumentOutOfRangeException>(() => new AnimationClip("nan", ClipClock.Stride, float.NaN));
    }
}
