/*
 * Walks a figure along flat paths in a fresh AnimationRig per test and checks where its root goes,
 * when it reports arrival and what reaches the animator's "speed" float. A test hands the walker
 * several points with WalkAlong or one with WalkTo, steps the rig's host by hand and reads the
 * root transform back. The root starts at the origin facing +Z and walks at 1.5 m/s, and the
 * expected times, distances and headings follow from that.
 */
using System.Numerics;
using CityRide.Platform.Animation;
using CityRide.Platform.Objects;
using CityRide.Tests.UI;
using Xunit.Abstractions;

namespace CityRide.Tests.Animation;

public class PathWalkerTests(ITestOutputHelper output)
{
    // An L round a corner: 3 m along +Z, then 4 m along +X.
    private static readonly Vector3[] Corner = [new(0, 0, 3), new(4, 0, 3)];

    /// <summary>
    /// The first leg is measured from the origin because the path lists only the points to reach,
    /// not the start. The nearer of the two legs counts.
    /// </summary>
    private static float DistanceToCorner(Vector3 p) =>
        MathF.Min(SegmentDistance(p, Vector3.Zero, Corner[0]), SegmentDistance(p, Corner[0], Corner[1]));

    /// <summary>
    /// Projects p onto the line and clamps t to 0..1, so a point past either end is measured to
    /// that end. The ends must differ, since a zero length would give 0 / 0 and a NaN distance.
    /// </summary>
    private static float SegmentDistance(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        float t = Math.Clamp(Vector3.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector3.Distance(p, a + ab * t);
    }

    [Fact]
    public void WalksThePathAtItsSpeed_KeepingToTheLines_ThenArrivesOnce()
    {
        using var rig = new AnimationRig();
        int arrivals = 0;
        rig.Walker.Arrived += _ => arrivals++;
        rig.Walker.WalkAlong(Corner);
        Assert.Equal(1.5f, rig.Animator.GetFloat("speed"));
        float travelled = 0f;
        var last = rig.Root.Transform.Position;
        // 240 steps of 0.02 s make 4.8 s, while 7 m at 1.5 m/s takes about 4.67 s. The steps left
        // over would expose a second Arrived or any drift past the end.
        for (int i = 0; i < 240; i++)
        {
            rig.Host.Host.Step(0.02f);
            var p = rig.Root.Transform.Position;
            // Adds up the straight move of each step, so cutting the corner would bring the total
            // below 7 m.
            travelled += Vector3.Distance(p, last);
            last = p;
            Assert.True(DistanceToCorner(p) < 1e-4f, $"left the path at {p}");
            if (i == 99) Assert.Equal(3f, travelled, 3); // 2 s at 1.5 m/s
        }
        Assert.Equal(7f, travelled, 3);
        Assert.Equal(Corner[1], rig.Root.Transform.Position);
        Assert.True(rig.Walker.HasArrived);
        Assert.False(rig.Walker.IsWalking);
        Assert.Equal(1, arrivals);
        Assert.Equal(0f, rig.Animator.GetFloat("speed"));
    }

    [Fact]
    public void TurnsTowardsWhereItGoesAtItsTurnSpeed()
    {
        using var rig = new AnimationRig();
        rig.Walker.turnSpeed = 180f;
        rig.Walker.WalkTo(new Vector3(5, 0, 0));
        rig.Host.Host.Step(0.25f);
        Assert.Equal(45f, MathUtil.YawOf(rig.Root.Transform.Forward), 2);
        // The turn has 45 degrees left, but 0.5 s at 180 degrees a second is enough for 90, so
        // this also shows that it stops on the heading.
        rig.Host.Host.RunFor(0.5f, 0.05f);
        Assert.Equal(90f, MathUtil.YawOf(rig.Root.Transform.Forward), 2);
    }

    [Fact]
    public void ASharpTurnIsMadeOnTheSpotBeforeWalkingOn()
    {
        using var rig = new AnimationRig();
        rig.Walker.turnSpeed = 360f;
        rig.Walker.WalkTo(new Vector3(0, 0, -3));
        // Facing +Z, going to -Z: 80 degrees on the spot (0.22 s) brings the turn left under 100.
        rig.Host.Host.RunFor(0.2f, 0.02f);
        // 0.2 s at 360 degrees a second has turned 72 degrees and leaves 108, still too many to
        // walk, although "speed" is already set.
        Assert.Equal(Vector3.Zero, rig.Root.Transform.Position);
        Assert.Equal(1.5f, rig.Animator.GetFloat("speed"));
        rig.Host.Host.RunFor(0.1f, 0.02f);
        Assert.True(rig.Root.Transform.Position.Z < 0f);
        Assert.True(rig.Host.Host.RunUntil(() => rig.Walker.HasArrived, 3f));
        // A heading of half a turn can come out as 180 or -180, so only the size of the difference
        // is compared.
        Assert.Equal(180f, MathF.Abs(MathUtil.DeltaAngle(0f, MathUtil.YawOf(rig.Root.Transform.Forward))), 1);
    }

    /// <summary>
    /// The distance is taken back along the legs: 5.5 m uses up the 4 m leg and 1.5 m of the first,
    /// which leaves (0, 1.5). Arrived is expected in each case, even when the walker never moves.
    /// </summary>
    [Theory]
    [InlineData(0f, 4f, 3f)]
    [InlineData(1f, 3f, 3f)]
    [InlineData(4f, 0f, 3f)]   // exactly the last leg: stops at the corner
    [InlineData(5.5f, 0f, 1.5f)] // into the leg before
    [InlineData(20f, 0f, 0f)]   // longer than the path: does not move
    public void StopsShortOfTheEndByTheDistanceGivenAlongThePath(float stopShort, float x, float z)
    {
        using var rig = new AnimationRig();
        bool arrived = false;
        rig.Walker.Arrived += _ => arrived = true;
        rig.Walker.WalkAlong(Corner, stopShort);
        rig.Host.Host.RunFor(8f, 0.05f);
        Assert.True(arrived);
        var p = rig.Root.Transform.Position;
        Assert.Equal(x, p.X, 3);
        Assert.Equal(z, p.Z, 3);
    }

    [Fact]
    public void PausingHoldsTheWalkAndThePose()
    {
        using var rig = new AnimationRig();
        rig.Walker.WalkAlong(Corner);
        rig.Host.Host.RunFor(1f);
        var position = rig.Root.Transform.Position;
        float pitch = rig.LegPitch, phase = rig.Animator.PhaseOf(1), weight = rig.Animator.LayerWeight("speed");
        // Frames keep running but almost no game time passes, so position, leg pitch, phase and
        // layer weight must all hold.
        rig.Host.Runtime.Clock.TimeScale = 1e-9f;
        rig.Host.Host.Step(600);
        Assert.Equal(position.Z, rig.Root.Transform.Position.Z, 4);
        Assert.Equal(pitch, rig.LegPitch, 3);
        Assert.Equal(phase, rig.Animator.PhaseOf(1), 4);
        Assert.Equal(weight, rig.Animator.LayerWeight("speed"), 4);
        rig.Host.Runtime.Clock.TimeScale = 1f;
        rig.Host.Host.RunFor(1f);
        // Only the new second counts: 1.5 m more along +Z, which just reaches the corner, so X
        // does not come into it yet.
        Assert.Equal(position.Z + 1.5f, rig.Root.Transform.Position.Z, 2);
    }

    [Fact]
    public void StoppingStandsStill_AndANewPathReplacesTheOld()
    {
        using var rig = new AnimationRig();
        rig.Walker.WalkAlong(Corner);
        rig.Host.Host.RunFor(1f);
        rig.Walker.Stop();
        var held = rig.Root.Transform.Position;
        rig.Host.Host.RunFor(1f);
        Assert.Equal(held, rig.Root.Transform.Position);
        Assert.False(rig.Walker.HasArrived);
        Assert.Equal(0f, rig.Animator.GetFloat("speed"));
        // The walker stands at about z = 1.5, so the new point is 2.5 m behind it: some 1.7 s of
        // walking plus the turn.
        rig.Walker.WalkTo(new Vector3(0, 0, -1));
        rig.Host.Host.RunFor(3f);
        Assert.Equal(new Vector3(0, 0, -1), rig.Root.Transform.Position);
    }

    [Fact]
    public void AWalkOfManyPointsGrowsItsBufferOnce_AndWalkingAllocatesNothing()
    {
        using var rig = new AnimationRig();
        var path = new Vector3[40];
        // A zigzag whose 39 legs are about 1.12 m each, some 44 m in all. That is at least 29 s of
        // walking, so the walk is still under way when the measurement ends.
        for (int i = 0; i < path.Length; i++) path[i] = new Vector3(i % 2, 0, i * 0.5f);
        rig.Walker.WalkAlong(path);
        // Lets the first frames do their one-time work before allocations are counted.
        rig.Host.Host.Step(30);
        Assert.Equal(0, Allocations.SteadyState(300, () => rig.Host.Host.Step(), output));
        Assert.True(rig.Walker.IsWalking);
        Assert.Equal(new Vector3(1, 0, 19.5f), rig.Walker.Destination);
    }
}
