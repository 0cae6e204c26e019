/*
 * Checks what behaviours are told when bodies touch. A PhysicsProbe on an object collects its
 * collision reports while the host steps, and the tests then compare them with values worked out
 * by hand. Each side gets its own report, seen from its own point of view, with normal and impulse
 * reversed. The last test covers fast bodies and thin walls, with sweeping on and off.
 */
using System.Numerics;
using CityRide.Platform.Objects;
using CityRide.Platform.Physics;

namespace CityRide.Tests.Physics;

public class CollisionTests
{
    [Fact]
    public void BallLandingOnTheGround_ReportsOnceToBothSides_WithApproachSpeedNormalAndImpulse()
    {
        Rigidbody? ball = null;
        PhysicsProbe? ballProbe = null, groundProbe = null;
        using var t = new TestHost(_ =>
        {
            groundProbe = PhysicsScene.Ground().AddComponent<PhysicsProbe>();
            ball = PhysicsScene.Ball("ball", new Vector3(0, 5.5f, 0), mass: 2f);
            ballProbe = ball.SceneObject.AddComponent<PhysicsProbe>();
        });
        t.Steps(150);
        // The ball goes on lying on the ground for the rest of the steps, yet only the first touch
        // is reported.
        var hit = Assert.Single(ballProbe!.Collisions);
        // The ball's underside starts 5 m up, so it lands at the square root of 2 × 9.81 × 5,
        // about 9.9 m/s. Fixed steps do not hit the exact moment of contact, hence the 3% either
        // way below.
        var expectedSpeed = MathF.Sqrt(2 * 9.81f * 5f);
        Assert.IsType<BoxCollider>(hit.Collider);
        Assert.Equal("ground", hit.SceneObject.Name);
        Assert.Null(hit.Rigidbody);
        Assert.IsType<SphereCollider>(hit.ThisCollider);
        // The normal points from the other object towards the one being told: up for the ball and
        // down for the ground.
        Assert.Equal(Vector3.UnitY, hit.Normal, new Tolerance(1e-3f));
        Assert.InRange(hit.ApproachSpeed, expectedSpeed * 0.97f, expectedSpeed * 1.03f);
        Assert.Equal(0f, hit.Point.Y, 1);
        // Stopping 2 kg at 9.9 m/s takes about 19.8, so the range runs from half to one and a half
        // times that, roughly 9.9 to 29.7.
        Assert.InRange(hit.Impulse.Y, 0.5f * 2 * expectedSpeed, 1.5f * 2 * expectedSpeed);

        var felt = Assert.Single(groundProbe!.Collisions);
        Assert.IsType<SphereCollider>(felt.Collider);
        Assert.Same(ball, felt.Rigidbody);
        Assert.Equal(-Vector3.UnitY, felt.Normal, new Tolerance(1e-3f));
        Assert.Equal(hit.ApproachSpeed, felt.ApproachSpeed, 4);
        Assert.Equal(-hit.Impulse, felt.Impulse);
    }

    [Fact]
    public void TwoBodiesMeetingHeadOn_EachHearTheOther()
    {
        Rigidbody? a = null, b = null;
        PhysicsProbe? pa = null, pb = null;
        using var t = new TestHost(_ =>
        {
            a = PhysicsScene.Box("a", new Vector3(-3, 0, 0), gravity: false);
            b = PhysicsScene.Ball("b", new Vector3(3, 0, 0), gravity: false);
            a.Velocity = new Vector3(5, 0, 0);
            b.Velocity = new Vector3(-5, 0, 0);
            pa = a.SceneObject.AddComponent<PhysicsProbe>();
            pb = b.SceneObject.AddComponent<PhysicsProbe>();
        });
        t.Steps(60);
        var ha = Assert.Single(pa!.Collisions);
        var hb = Assert.Single(pb!.Collisions);
        Assert.Same(b!.GetComponent<Collider>(), ha.Collider);
        Assert.Same(a!.GetComponent<Collider>(), hb.Collider);
        // Own velocity minus the other's: 5 - (-5) = 10 along X. Approach speed has no sign, so
        // both sides report the same 10.
        Assert.Equal(new Vector3(10, 0, 0), ha.RelativeVelocity, new Tolerance(1e-3f));
        Assert.Equal(-Vector3.UnitX, ha.Normal, new Tolerance(1e-3f));
        Assert.Equal(10f, ha.ApproachSpeed, 3);
        Assert.Equal(10f, hb.ApproachSpeed, 3);
        Assert.Equal(ha.Point, hb.Point);
    }

    [Fact]
    public void DisabledBehavioursStillHearContacts()
    {
        PhysicsProbe? probe = null;
        using var t = new TestHost(_ =>
        {
            PhysicsScene.Ground();
            probe = PhysicsScene.Ball("ball", new Vector3(0, 1, 0)).SceneObject.AddComponent<PhysicsProbe>();
            // Switching the behaviour off must not silence its contact reports; the ball's body
            // and collider stay active.
            probe.Enabled = false;
        });
        t.Steps(60);
        Assert.NotEmpty(probe!.Collisions);
    }

    [Theory]
    [InlineData(30f, true)]
    [InlineData(60f, true)]
    [InlineData(120f, true)]
    [InlineData(60f, false)]
    public void FastBallMeetsAThinWall_UnlessSweepingIsOff(float speed, bool continuous)
    {
        Rigidbody? ball = null;
        PhysicsProbe? probe = null;
        using var t = new TestHost(_ =>
        {
            PhysicsScene.StaticBox("wall", new Vector3(0, 0, 20), new Vector3(10, 10, 0.1f));
            ball = PhysicsScene.Ball("ball", Vector3.Zero, radius: 0.25f, gravity: false);
            ball.ContinuousCollision = continuous;
            ball.Velocity = new Vector3(0, 0, speed);
            probe = ball.SceneObject.AddComponent<PhysicsProbe>();
        });
        t.Steps(60);
        if (continuous)
        {
            // The wall's near face is at 19.95 and the ball's radius is 0.25, so its centre should
            // stop near 19.7. With sweeping off, the ball must instead end beyond 25, well past
            // the wall.
            Assert.InRange(ball!.Transform.Position.Z, 19.5f, 19.75f);
            var hit = Assert.Single(probe!.Collisions);
            // The reported speed is the one before the wall stopped the ball, and it may hardly
            // exceed the launch speed.
            Assert.InRange(hit.ApproachSpeed, speed * 0.95f, speed * 1.01f);
        }
        else Assert.True(ball!.Transform.Position.Z > 25f);
    }
}
