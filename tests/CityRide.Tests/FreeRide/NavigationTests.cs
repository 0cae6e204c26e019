/*
 * Tests the arrow that points at the current target and the road signs that flip between two
 * pictures. Most tests run on a bare TestHost with small fixed time steps, so turning angles and
 * flip times can be worked out by hand; one uses a whole CityRig to see what the navigator follows
 * by default. Fixture supplies an arrow, its target and an anchor, and AngleTo measures how far
 * the arrow still points away.
 */
using System.Numerics;
using CityRide.Game.FreeRide;
using CityRide.Platform.Objects;
using CityRide.Platform.Rendering;

namespace CityRide.Tests.FreeRide;

public class NavigationTests
{
    /// <summary>
    /// The host runs the building callback inside its constructor, so both locals are set by the
    /// time they are returned. With no offset the arrow sits on the anchor, and directions to the
    /// target stay simple.
    /// </summary>
    private static (TestHost Host, Navigator Arrow, Transform Target) Fixture(Vector3 target)
    {
        Navigator? arrow = null;
        Transform? goal = null;
        var t = new TestHost(ctx =>
        {
            goal = ctx.Create("Target").Transform;
            goal.Position = target;
            var anchor = ctx.Create("Anchor").Transform;
            arrow = ctx.Create("Arrow").AddComponent<Navigator>(n =>
            {
                n.target = goal;
                n.follow = anchor;
                n.followOffset = Vector3.Zero;
            });
        });
        return (t, arrow!, goal!);
    }

    /// <summary>
    /// Rounding can push the dot product of two unit vectors slightly past 1, where Acos gives NaN;
    /// the clamp prevents that.
    /// </summary>
    private static float AngleTo(Navigator arrow, Transform target) =>
        MathF.Acos(Math.Clamp(Vector3.Dot(arrow.Transform.Forward, Vector3.Normalize(target.Position - arrow.Transform.Position)), -1, 1));

    [Fact]
    public void TheArrowTurnsAtSevenRadiansASecondAndSettlesOnTheTarget()
    {
        var (t, arrow, target) = Fixture(new Vector3(10, 0, 0));
        using (t)
        {
            t.Host.Step(0.02f);
            t.Host.Step(0.02f);
            float turned = MathF.PI / 2 - AngleTo(arrow, target);
            // The target lies a quarter turn from the start. Two steps of 0.02 s at 7 radians a
            // second turn at most 0.28; the lower limit of 0.14 allows for one step in which the
            // arrow does not turn yet.
            Assert.InRange(turned, 7 * 0.02f - 1e-3f, 2 * 7 * 0.02f + 1e-3f);
            // The whole quarter turn of 1.571 radians takes about 0.224 s, so this is enough to
            // settle.
            t.Host.RunFor(0.3f, 0.02f);
            Assert.True(AngleTo(arrow, target) < 1e-3f);
            target.Position = new Vector3(0, 0, -10);
            t.Host.RunFor(0.6f, 0.02f);
            Assert.True(AngleTo(arrow, target) < 1e-3f, "it keeps pointing at a target that moves");
        }
    }

    [Fact]
    public void ATargetBehindSwingsRoundRatherThanFlips_AndOneAboveTiltsItUp()
    {
        var (t, arrow, target) = Fixture(new Vector3(0, 0, -10));
        using (t)
        {
            t.Host.Step(0.02f);
            t.Host.Step(0.02f);
            // At most 0.28 radians can be covered in two steps, so an arrow that has come further
            // than 0.3 has flipped.
            Assert.True(AngleTo(arrow, target) > MathF.PI - 0.3f);
            // For exactly opposite directions many turning axes are possible; the arrow must take
            // the upright one and not swing over the top.
            Assert.True(MathF.Abs(arrow.Transform.Forward.Y) < 1e-3f, "swings flat");
            // The tiny Z keeps the direction from being exactly vertical.
            target.Position = new Vector3(0, 10, 0.001f);
            t.Host.RunFor(0.5f, 0.02f);
            Assert.True(arrow.Transform.Forward.Y > 0.99f);
        }
    }

    [Fact]
    public void ADestroyedTargetLeavesTheArrowFrozen_AndItStillFollowsTheCar()
    {
        var (t, arrow, target) = Fixture(new Vector3(10, 0, 0));
        using (t)
        {
            t.Host.Step(0.02f);
            t.Host.Step(0.02f);
            target.SceneObject.Destroy();
            // Destruction happens at the end of the frame.
            t.Host.Step(0.02f);
            var frozen = arrow.Transform.Rotation;
            t.Host.RunFor(0.5f, 0.02f);
            // Compared exactly, so even a slight further turn after the target is gone would fail.
            Assert.Equal(frozen, arrow.Transform.Rotation);
            // Following must not depend on having a target: the anchor is moved and the arrow has
            // to be there one step later.
            arrow.follow!.Position = new Vector3(3, 1, 4);
            t.Host.Step(0.02f);
            Assert.Equal(new Vector3(3, 1, 4), arrow.Transform.Position);
        }
    }

    [Fact]
    public void RotateTowardsKeepsTheLengthAndStopsAtTheTarget()
    {
        var v = Navigator.RotateTowards(new Vector3(0, 0, 2), new Vector3(5, 0, 0), 0.1f);
        Assert.Equal(2f, v.Length(), 4);
        Assert.Equal(0.1f, MathF.Atan2(v.X, v.Z), 4);
        // The directions are only about 0.0997 radians apart, less than the allowed 1, so the
        // result stops on the target's direction. It keeps the first vector's length of 2, not the
        // target's.
        var done = Navigator.RotateTowards(new Vector3(0, 0, 2), new Vector3(0.1f, 0, 1), 1f);
        Assert.True(Vector3.Distance(Vector3.Normalize(new Vector3(0.1f, 0, 1)) * 2, done) < 1e-4f);
    }

    [Fact]
    public void TheNavigatorFloatsAboveTheControllersCarByDefault()
    {
        using var rig = new CityRig();
        var arrow = rig.Missions.Navigator;
        rig.Runtime.Build(() => arrow.SceneObject.SetActive(true));
        rig.Car.Root.Transform.Position = new Vector3(12, 0, 30);
        rig.Host.Step();
        // The test never sets what to follow, so this position can only come from the rig's own
        // wiring to the car.
        Assert.Equal(new Vector3(12, 0, 30) + arrow.followOffset, arrow.Transform.Position);
    }

    [Fact]
    public void AnArrowSignFlipsBetweenItsTwoPictures_EveryFrameWithNoDelay()
    {
        Arrows sign = null!;
        Texture a = new("a", 1, 1, new byte[4]), b = new("b", 1, 1, new byte[4]);
        var shared = new Material("sign");
        MeshRenderer other = null!;
        using var t = new TestHost(ctx =>
        {
            var o = ctx.Create("Sign");
            o.AddComponent<MeshRenderer>(r => r.SharedMaterial = shared);
            other = ctx.Create("Neighbour").AddComponent<MeshRenderer>(r => r.SharedMaterial = shared);
            sign = o.AddComponent<Arrows>(x => { x.texture1 = a; x.texture2 = b; x.delay = 0; });
        });
        var seen = new List<Texture?>();
        for (int i = 0; i < 4; i++)
        {
            t.Host.Step();
            seen.Add(sign.mr!.SharedMaterial!.MainTexture);
        }
        // The first flip shows the second picture, and with no delay each step flips once.
        Assert.Equal([b, a, b, a], seen);
        // Both renderers were given the same material, so a null texture here shows that the sign
        // changes a material of its own and leaves its neighbour alone.
        Assert.Null(other.SharedMaterial!.MainTexture);
    }

    [Fact]
    public void AnArrowSignWaitsItsDelayBetweenFlips()
    {
        Arrows sign = null!;
        Texture a = new("a", 1, 1, new byte[4]), b = new("b", 1, 1, new byte[4]);
        using var t = new TestHost(ctx =>
        {
            var o = ctx.Create("Sign");
            o.AddComponent<MeshRenderer>(r => r.SharedMaterial = new Material("sign"));
            sign = o.AddComponent<Arrows>(x => { x.texture1 = a; x.texture2 = b; x.delay = 0.5f; });
        });
        // The readings come after about 0.1, 0.55, 0.85 and 1.15 s. With a delay of 0.5 s that
        // gives no picture, the second, still the second, and then the first.
        t.Host.Step(0.1f);
        Assert.Null(sign.mr!.SharedMaterial!.MainTexture);
        t.Host.RunFor(0.45f, 0.1f);
        Assert.Same(b, sign.mr.SharedMaterial!.MainTexture);
        t.Host.RunFor(0.3f, 0.1f);
        Assert.Same(b, sign.mr.SharedMaterial!.MainTexture);
        t.Host.RunFor(0.3f, 0.1f);
        Assert.Same(a, sign.mr.SharedMaterial!.MainTexture);
    }
}
