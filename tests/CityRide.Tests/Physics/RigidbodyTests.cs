/*
 * Checks how a Rigidbody moves and how it stays in step with its transform, its colliders and the
 * physics world. Each test builds a small scene in a TestHost, acts on the body between calls to
 * Steps, and reads back the transform, the velocity or a raycast. A step is 0.02 s, and the
 * expected numbers follow from that. Resting positions are compared loosely because contacts
 * settle, while values that come straight from a formula are held tightly. Rotations are compared
 * by quaternion dot product, where a magnitude of 1 means the same orientation.
 */
using System.Numerics;
using CityRide.Platform.Objects;
using CityRide.Platform.Physics;

namespace CityRide.Tests.Physics;

public class RigidbodyTests
{
    [Fact]
    public void BoxFallsOntoGround_RestsAndSleeps_TransformFollowsBody()
    {
        Rigidbody? rb = null;
        using var t = new TestHost(_ => { PhysicsScene.Ground(); rb = PhysicsScene.Box("box", new Vector3(1, 3, 2)); });
        t.Steps(10);
        var y = rb!.Transform.Position.Y;
        // After 0.2 s the box must have started to fall but still be well clear of the ground.
        Assert.InRange(y, 1f, 2.99f);
        Assert.Equal(rb.Body!.Position.Y, y);
        t.Steps(190);
        // A 1 m box rests with its centre at 0.5; the range leaves room for a little sinking into
        // the contact.
        Assert.InRange(rb.Transform.Position.Y, 0.48f, 0.505f);
        // A flat landing slides a few millimetres as the contact settles.
        Assert.Equal(1f, rb.Transform.Position.X, 0.02f);
        Assert.Equal(2f, rb.Transform.Position.Z, 0.02f);
        Assert.True(Quaternion.Dot(Quaternion.Identity, rb.Transform.Rotation) > 0.9999f);
        Assert.True(rb.IsSleeping);
        // WakeUp has to outlast a step: a body at rest must not drop back to sleep at once.
        rb.WakeUp();
        t.Steps(1);
        Assert.False(rb.IsSleeping);
    }

    [Fact]
    public void CentreOfMassFollowsTheColliders_AndACustomOneTipsTheBody()
    {
        Rigidbody? auto = null, custom = null;
        using var t = new TestHost(_ =>
        {
            PhysicsScene.Ground();
            auto = Offset("auto", new Vector3(-5, 2, 0));
            custom = Offset("custom", new Vector3(5, 2, 0));
            // The only box is 1 m to the right; a centre of mass at the root hangs over empty space.
            custom.CenterOfMass = Vector3.Zero;
        });
        // The rigidbody was added before its child collider existed, so the centre of mass must
        // have been worked out again when the hull arrived: local (1, 0, 0), which is -5 + 1 = -4
        // in world x.
        Assert.Equal(new Vector3(1, 0, 0), auto!.CenterOfMass);
        Assert.Equal(new Vector3(-4, 2, 0), auto.WorldCenterOfMass);
        t.Steps(200);
        var hull = auto.Transform.GetChild(0);
        Assert.Equal(0.5f, hull.Position.Y, 1);
        Assert.Equal(-4f, hull.Position.X, 0.1f);
        // The body balances about the hull, not the root, so the root has to be carried along at
        // its 1 m offset.
        Assert.Equal(1f, Vector3.Distance(hull.Position, auto.Transform.Position), 4);
        Assert.True(Quaternion.Dot(Quaternion.Identity, auto.Transform.Rotation) > 0.9999f);
        // A dot product of 0.99 is a turn of about 16 degrees, so this asks for a clear tip and
        // not mere settling.
        Assert.True(MathF.Abs(Quaternion.Dot(Quaternion.Identity, custom!.Transform.Rotation)) < 0.99f, "custom centre of mass should tip the body");

        static Rigidbody Offset(string name, Vector3 at)
        {
            var root = new SceneObject(name);
            root.Transform.LocalPosition = at;
            // The rigidbody goes on first and the hull second, so the collider has to find a body
            // already present on its parent.
            var rb = root.AddComponent<Rigidbody>();
            var hull = new SceneObject("hull", root.Transform);
            hull.Transform.LocalPosition = new Vector3(1, 0, 0);
            hull.AddComponent<BoxCollider>();
            return rb;
        }
    }

    [Fact]
    public void BodyBuiltPieceByPieceAtRunTime_CentresOnItsColliders_UntilItFirstMoves()
    {
        using var t = new TestHost(_ => { });
        Rigidbody rb;
        using (t.Runtime.Enter())
        {
            var root = new SceneObject("late");
            rb = root.AddComponent<Rigidbody>(r => r.UseGravity = false);
            var part = new SceneObject("part", root.Transform);
            part.Transform.LocalPosition = new Vector3(0, 0, 2);
            part.AddComponent<BoxCollider>();
        }
        // No step has run yet, so the centre of mass must follow the collider as soon as it is
        // added.
        Assert.Equal(new Vector3(0, 0, 2), rb.CenterOfMass);
        t.Steps(1);
        // Two equal boxes at z = 2 and z = -4 would average to -1. The body has been stepped by
        // now, so the shape is added but the centre of mass must stay at 2.
        using (t.Runtime.Enter()) new SceneObject("extra", rb.Transform).AddComponent<BoxCollider>(c => c.Center = new Vector3(0, 0, -4));
        Assert.Equal(2, rb.Body!.Shapes.Count);
        Assert.Equal(new Vector3(0, 0, 2), rb.CenterOfMass);
    }

    [Fact]
    public void MovingTheTransformOrTeleportingPlacesTheBody_EvenWhenAsleep()
    {
        Rigidbody? rb = null;
        using var t = new TestHost(_ => { PhysicsScene.Ground(); rb = PhysicsScene.Box("box", new Vector3(0, 0.5f, 0)); });
        t.Steps(120);
        Assert.True(rb!.IsSleeping);
        // Writing the transform of a sleeping body must both move the body and wake it; otherwise
        // it would hang at y = 3.
        rb.Transform.Position = new Vector3(5, 3, 0);
        t.Steps(1);
        Assert.Equal(5f, rb.Body!.Position.X, 4);
        // One step of falling from rest covers only a few millimetres, so the height must still be
        // just under 3.
        Assert.InRange(rb.Transform.Position.Y, 2.9f, 3f);
        t.Steps(150);
        Assert.Equal(new Vector3(5, 0.49f, 0), rb.Transform.Position, new Tolerance(0.06f));

        var turned = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f);
        rb.Teleport(new Vector3(-3, 0.5f, 4), turned);
        // Teleport acts at once: the body's position and the raycast below are checked before any
        // further step.
        Assert.Equal(-3f, rb.Body.Position.X);
        Assert.True(t.Runtime.Physics.Raycast(new Vector3(-3, 5, 4), -Vector3.UnitY, 10f, out var hit));
        Assert.Same(rb, hit.Rigidbody);
        t.Steps(5);
        // The absolute value is taken because q and -q describe the same rotation.
        Assert.True(MathF.Abs(Quaternion.Dot(turned, rb.Transform.Rotation)) > 0.9999f);
    }

    [Fact]
    public void KinematicBodyHoldsStill_FollowsMoves_PushesDynamicBodies_AndFallsWhenSwitchedBack()
    {
        Rigidbody? paddle = null, box = null;
        using var t = new TestHost(_ =>
        {
            PhysicsScene.Ground();
            paddle = PhysicsScene.Box("paddle", new Vector3(-3, 1.5f, 0), new Vector3(0.5f, 1f, 2f));
            // The paddle keeps its default gravity setting, so holding still at y = 1.5 must come
            // from being kinematic.
            paddle.IsKinematic = true;
            box = PhysicsScene.Box("box", new Vector3(0, 0.5f, 0));
        });
        t.Steps(50);
        Assert.Equal(new Vector3(-3, 1.5f, 0), paddle!.Transform.Position);

        // Sweep the paddle along +X through where the box rests, at 2 m/s.
        for (int i = 1; i <= 100; i++)
        {
            // Each target is 0.04 m further on, and one step of 0.02 s follows it, which gives 2
            // m/s. The last target is -3 + 100 * 0.04 = 1.
            paddle.MovePosition(new Vector3(-3 + i * 0.04f, 0.6f, 0));
            t.Steps(1);
        }
        Assert.Equal(new Vector3(1f, 0.6f, 0), paddle.Transform.Position, new Tolerance(1e-3f));
        // The paddle's front ends at 1 + 0.25 = 1.25, and the box's centre must lie beyond that
        // front by about half its size, so 1.2 is a lenient bound.
        Assert.True(box!.Transform.Position.X > 1.2f, $"the box should be pushed ahead, at {box.Transform.Position.X}");

        t.Steps(10);
        // With no new target, the velocity left by the last move must drop to zero and not carry
        // the paddle on.
        Assert.Equal(Vector3.Zero, paddle.Velocity);
        paddle.Transform.Position = new Vector3(-6, 3, 0);
        // Once dynamic again, the paddle should fall from its new place and rest at half its 1 m
        // height.
        paddle.IsKinematic = false;
        t.Steps(150);
        Assert.Equal(0.5f, paddle.Transform.Position.Y, 1);
    }

    [Theory]
    [InlineData(RotationAxes.X)]
    [InlineData(RotationAxes.Y)]
    [InlineData(RotationAxes.Z)]
    [InlineData(RotationAxes.X | RotationAxes.Z)]
    public void FrozenAxesDoNotTurn_OthersDo(RotationAxes frozen)
    {
        Rigidbody? rb = null;
        // Three different side lengths give three different inertias, so the spin is not the
        // simple case of a cube.
        using var t = new TestHost(_ => { rb = PhysicsScene.Box("spinner", Vector3.Zero, new Vector3(1, 2, 3), gravity: false); rb.FreezeRotation = frozen; });
        rb!.AddTorque(new Vector3(1, 1, 1), ForceMode.VelocityChange);
        t.Steps(20);
        var w = rb.AngularVelocity;
        foreach (var (axis, value) in new[] { (RotationAxes.X, w.X), (RotationAxes.Y, w.Y), (RotationAxes.Z, w.Z) })
        {
            // A frozen axis must read exactly zero, with no tolerance, even while the free axes
            // keep turning.
            if ((frozen & axis) != 0) Assert.Equal(0f, value);
            else Assert.NotEqual(0f, value);
        }
    }

    [Fact]
    public void FrozenRotationKeepsATiltedBoxTiltedOnLanding()
    {
        Rigidbody? free = null, frozen = null;
        var tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.6f);
        using var t = new TestHost(_ =>
        {
            PhysicsScene.Ground();
            free = PhysicsScene.Box("free", new Vector3(-3, 2, 0));
            frozen = PhysicsScene.Box("frozen", new Vector3(3, 2, 0));
            free.Transform.Rotation = tilt;
            frozen.Transform.Rotation = tilt;
            frozen.FreezeRotation = RotationAxes.All;
        });
        t.Steps(150);
        Assert.True(MathF.Abs(Quaternion.Dot(tilt, frozen!.Transform.Rotation)) > 0.99999f);
        // The free box drops from its 0.6 rad tilt onto a face, which shows that the landing would
        // have turned the frozen one too.
        Assert.True(MathF.Abs(Quaternion.Dot(tilt, free!.Transform.Rotation)) < 0.99f);
    }

    [Theory]
    [InlineData(ForceMode.Force, 0.1f)]          // 10 N / 2 kg over 0.02 s
    [InlineData(ForceMode.Acceleration, 0.2f)]   // 10 m/s² over 0.02 s
    [InlineData(ForceMode.Impulse, 5f)]          // 10 N s / 2 kg
    [InlineData(ForceMode.VelocityChange, 10f)]
    public void ForceModesChangeVelocityInTheNextStep(ForceMode mode, float expected)
    {
        Rigidbody? rb = null;
        using var t = new TestHost(_ => rb = PhysicsScene.Box("box", Vector3.Zero, mass: 2f, gravity: false));
        rb!.AddForce(new Vector3(10, 0, 0), mode);
        t.Steps(1);
        Assert.Equal(expected, rb.Velocity.X, 5);
        // Position advances with the velocity already updated in the same step: an impulse of 10 N
        // s on 2 kg gives 5 m/s, and so 0.1 m after one step.
        Assert.Equal(expected * PhysicsScene.Step, rb.Transform.Position.X, 5);
        // The force must be used up by a single step; if it were kept, the velocity would grow
        // again here.
        t.Steps(1);
        Assert.Equal(expected, rb.Velocity.X, 5);
    }

    [Fact]
    public void ForceAtAnOffsetSpinsAboutTheWorldAxis_WithTheBodysInertia()
    {
        Rigidbody? cube = null, rod = null;
        using var t = new TestHost(_ =>
        {
            cube = PhysicsScene.Box("cube", Vector3.Zero, gravity: false);
            // 4 m along its own X, turned so that axis lies along world Z; about world X its inertia is m(16+1)/12.
            rod = PhysicsScene.Box("rod", new Vector3(10, 0, 0), new Vector3(4, 1, 1), gravity: false);
            rod.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
            // Damping would shave a little off the spin and spoil the exact figures below.
            cube.AngularDamping = rod.AngularDamping = 0f;
        });
        // r x F = (1,0,0) x (0,0,10) = (0,-10,0); a unit cube of 1 kg has inertia 1/6.
        cube!.AddForceAtPosition(new Vector3(0, 0, 10), new Vector3(1, 0, 0));
        rod!.AddTorque(new Vector3(1, 0, 0), ForceMode.Impulse);
        t.Steps(1);
        // A torque of 10 N m for 0.02 s, divided by an inertia of 1/6, gives 1.2 rad/s about -Y.
        Assert.Equal(new Vector3(0, -10 * 6 * PhysicsScene.Step, 0), cube.AngularVelocity, new Tolerance(1e-4f));
        Assert.Equal(10 * PhysicsScene.Step, cube.Velocity.Z, 5);
        // An impulse of 1 over 17/12 gives about 0.71 rad/s. Using the rod's own X inertia of 1/6
        // by mistake would give 6.
        Assert.Equal(12f / 17f, rod.AngularVelocity.X, 3);
    }

    [Fact]
    public void DeactivatedBodyLeavesTheWorld_AndComesBackWithItsVelocity()
    {
        Rigidbody? rb = null;
        using var t = new TestHost(_ => rb = PhysicsScene.Box("box", new Vector3(0, 20, 0)));
        t.Steps(25);
        var body = rb!.Body;
        var fall = rb.Velocity.Y;
        var at = rb.Transform.Position;
        rb.SceneObject.SetActive(false);
        t.Steps(25);
        Assert.Equal(at, rb.Transform.Position);
        Assert.False(t.Runtime.Physics.Raycast(new Vector3(0, 30, 0), -Vector3.UnitY, 50f, out _));
        Assert.Equal(0, t.Runtime.Physics.BodyCount);

        rb.SceneObject.SetActive(true);
        // The body object is kept while the scene object is off and put back, not rebuilt, which
        // is how the velocity survives.
        Assert.Same(body, rb.Body);
        Assert.Equal(fall, rb.Velocity.Y);
        t.Steps(1);
        // The fall speed is negative, so the box must drop by a full step at its old speed; one
        // restarting from rest would fall far less.
        Assert.True(rb.Transform.Position.Y < at.Y + fall * PhysicsScene.Step + 1e-3f);
        Assert.True(t.Runtime.Physics.Raycast(new Vector3(0, 30, 0), -Vector3.UnitY, 50f, out var hit));
        Assert.Same(rb, hit.Rigidbody);
    }

    /// <summary>
    /// Switched off and on several times, a body's shape comes back where its collider says (the shapes kept while
    /// off must lose the centre-of-mass offset they were given), and an edit made while off is taken up.
    /// </summary>
    [Theory]
    [InlineData("none", 0.5f, 2f)]
    [InlineData("size", 0.5f, 3f)]
    [InlineData("center", -0.25f, 2f)]
    public void ABodySwitchedOffAndOnKeepsItsShape_OrTakesAnEditMadeWhileOff(string edit, float centreX, float sizeX)
    {
        BoxCollider? box = null;
        Rigidbody? rb = null;
        var at = new Vector3(3, 2, -4);
        using var t = new TestHost(_ =>
        {
            var o = new CityRide.Platform.Objects.SceneObject("body");
            o.Transform.LocalPosition = at;
            box = o.AddComponent<BoxCollider>(c => { c.Center = new Vector3(0.5f, 0, 0); c.Size = new Vector3(2, 1, 1); });
            // A kinematic body stays at its starting point, so any shift in the bounds comes from
            // the shape and not from motion.
            rb = o.AddComponent<Rigidbody>(r => r.IsKinematic = true);
        });
        t.Steps(2);
        // Repeating the switch exposes an offset that adds up: a leftover 0.5 m would move the
        // bounds. The edit is made in the first round only, so later rounds check that it lasts.
        for (int round = 0; round < 3; round++)
        {
            rb!.SceneObject.SetActive(false);
            t.Steps(1);
            if (round == 0)
            {
                if (edit == "size") box!.Size = new Vector3(sizeX, 1, 1);
                if (edit == "center") box!.Center = new Vector3(centreX, 0, 0);
            }
            rb.SceneObject.SetActive(true);
            t.Steps(1);
            var bounds = box!.Bounds;
            // For the "center" case, x is expected at 3 - 0.25 = 2.75, and the width stays 2.
            Assert.Equal(at + new Vector3(centreX, 0, 0), bounds.Center, new Tolerance(1e-3f));
            Assert.Equal(new Vector3(sizeX, 1, 1), bounds.Size, new Tolerance(1e-3f));
        }
    }

    [Fact]
    public void RemovingTheRigidbodyLeavesItsColliderStatic()
    {
        Rigidbody? rb = null;
        using var t = new TestHost(_ => rb = PhysicsScene.Box("box", new Vector3(0, 5, 0)));
        t.Steps(5);
        var collider = rb!.GetComponent<BoxCollider>()!;
        rb.SceneObject.DestroyComponent(rb);
        t.Steps(1);
        // The position is sampled after the step that follows the removal, so only movement from
        // here on would fail the test.
        var at = collider.Transform.Position;
        t.Steps(20);
        Assert.Equal(at, collider.Transform.Position);
        Assert.Null(collider.AttachedRigidbody);
        Assert.True(t.Runtime.Physics.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, 20f, out var hit));
        Assert.Same(collider, hit.Collider);
        // The same collider is still hit, but as static geometry with no body behind it.
        Assert.Null(hit.Rigidbody);
        Assert.Equal(0, t.Runtime.Physics.BodyCount);
    }
}

/// <summary>
/// Compares vectors by the distance between them, not component by component; a distance equal to
/// epsilon still passes.
/// </summary>
internal readonly struct Tolerance(float epsilon) : IEqualityComparer<Vector3>
{
    public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= epsilon;
    /// <summary>
    /// Vectors that count as equal must share a hash code, and nearness gives no way to split them
    /// into groups, so one constant serves for all.
    /// </summary>
    public int GetHashCode(Vector3 v) => 0;
}
