/*
 * Checks which trigger events are raised, on which objects and how often, as bodies pass through,
 * sleep, vanish or change shape inside trigger colliders. PhysicsProbe components record what each
 * side hears as text such as "enter:car", where the name is that of the other collider's object.
 * Comparing the whole list catches missing, repeated and unexpected events alike. DriveThrough
 * builds the common scene for the drive-through tests; the others lay out their own. Steps has to
 * run before events can be expected.
 */
using System.Numerics;
using CityRide.Platform.Objects;
using CityRide.Platform.Physics;

namespace CityRide.Tests.Physics;

public class TriggerTests
{
    /// <summary>A car-sized body driving along +X at 10 m/s through a mission point at the origin.</summary>
    private sealed record Drive(Rigidbody Car, PhysicsProbe CarProbe, SphereCollider Point, PhysicsProbe PointProbe);

    /// <summary>
    /// Must be called from a host's builder, since it creates scene objects. The caller supplies
    /// the car's collider, which is added before the rigidbody.
    /// </summary>
    private static Drive DriveThrough(Action<SceneObject> addCollider)
    {
        var point = PhysicsScene.Trigger<SphereCollider>("point", Vector3.Zero, c => c.Radius = 1.5f);
        var pointProbe = point.SceneObject.AddComponent<PhysicsProbe>();
        var car = new SceneObject("car");
        car.Transform.LocalPosition = new Vector3(-6, 0, 0);
        addCollider(car);
        var rb = car.AddComponent<Rigidbody>(r => { r.UseGravity = false; r.Velocity = new Vector3(10, 0, 0); r.AngularDamping = 0; });
        return new Drive(rb, car.AddComponent<PhysicsProbe>(), point, pointProbe);
    }

    [Theory]
    [InlineData(typeof(BoxCollider))]
    [InlineData(typeof(SphereCollider))]
    [InlineData(typeof(CapsuleCollider))]
    [InlineData(typeof(MeshCollider))]
    public void BodyDrivingThroughATrigger_EntersAndLeavesOnceOnBothSides_WithoutContact(Type kind)
    {
        Drive s = null!;
        using var t = new TestHost(_ => s = DriveThrough(car =>
        {
            var c = car.AddComponent(kind);
            // A mesh collider has no shape until it is given a mesh; a half size of 0.5 makes a 1
            // m cube.
            if (c is MeshCollider mesh) mesh.Mesh = PhysicsScene.Cube(0.5f);
        }));
        t.Steps(100);
        Assert.Equal(["enter:car", "leave:car"], s.PointProbe.Events);
        Assert.IsType(kind, s.PointProbe.Entered[0]);
        // Enter and leave must name the same collider, so that a listener can pair them up.
        Assert.Same(s.PointProbe.Entered[0], s.PointProbe.Left[0]);
        Assert.Equal(["enter:point", "leave:point"], s.CarProbe.Events);
        Assert.Same(s.Point, s.CarProbe.Entered[0]);
        // The velocity is compared exactly: the slightest contact with the point would have
        // changed it.
        Assert.Equal(new Vector3(10, 0, 0), s.Car.Velocity);
        // 100 steps at 0.2 m each cover 20 m, from -6 to 14, well past the point's 1.5 m radius.
        Assert.Equal(14f, s.Car.Transform.Position.X, 3);
    }

    [Fact]
    public void EnterIsReportedTheStepTheShapesFirstOverlap()
    {
        Drive s = null!;
        using var t = new TestHost(_ => s = DriveThrough(car => car.AddComponent<BoxCollider>()));
        // Box front reaches the sphere's edge at x = -2 (car centre), 4 m from the start: 20 steps.
        t.Steps(20);
        // After 20 steps the shapes only touch, which is not yet an enter.
        Assert.Empty(s.PointProbe.Events);
        t.Steps(1);
        Assert.Equal(["enter:car"], s.PointProbe.Events);
    }

    [Fact]
    public void ChildColliderOfARigidbody_ReportsToTheChildAndTheRigidbodyObject()
    {
        Drive s = null!;
        PhysicsProbe? bodyProbe = null;
        using var t = new TestHost(_ => s = DriveThrough(car =>
        {
            var child = new SceneObject("body", car.Transform);
            child.AddComponent<BoxCollider>();
            bodyProbe = child.AddComponent<PhysicsProbe>();
        }));
        t.Steps(100);
        // The name is that of the child holding the collider, not of the car that owns the body.
        Assert.Equal(["enter:body", "leave:body"], s.PointProbe.Events);
        Assert.Same(s.Car, s.PointProbe.Entered[0].AttachedRigidbody);
        // The car's root has no collider here, yet its probe must hear the same events as the
        // child's, once each.
        Assert.Equal(["enter:point", "leave:point"], s.CarProbe.Events);
        Assert.Equal(["enter:point", "leave:point"], bodyProbe!.Events);
    }

    [Fact]
    public void TriggerOnAMovingBody_SensesOtherBodiesWithoutTouchingThemOrWeighing()
    {
        Rigidbody? car = null, ball = null;
        PhysicsProbe? carProbe = null, sensorProbe = null, ballProbe = null;
        using var t = new TestHost(_ =>
        {
            var root = new SceneObject("car");
            root.Transform.LocalPosition = new Vector3(-10, 0, 0);
            root.AddComponent<BoxCollider>();
            var sensor = new SceneObject("sensor", root.Transform);
            // The ball lies 1 m to the side of the sphere's centre, so it is inside the sensor for
            // part of the drive, while the car's own box passes clear of it.
            sensor.AddComponent<SphereCollider>(c => { c.Radius = 3; c.Center = new Vector3(0, 0, 1); c.IsTrigger = true; });
            sensorProbe = sensor.AddComponent<PhysicsProbe>();
            car = root.AddComponent<Rigidbody>(r => { r.UseGravity = false; r.Velocity = new Vector3(10, 0, 0); });
            carProbe = root.AddComponent<PhysicsProbe>();
            ball = PhysicsScene.Ball("ball", new Vector3(0, 0, 2), gravity: false);
            ballProbe = ball.SceneObject.AddComponent<PhysicsProbe>();
        });
        // If the sensor had mass, its offset of 1 m along Z would pull the centre of mass away
        // from the root.
        Assert.Equal(Vector3.Zero, car!.CenterOfMass);
        t.Steps(100);
        Assert.Equal(["enter:ball", "leave:ball"], sensorProbe!.Events);
        // The car's own box is inside the sensor throughout, so a list holding only the ball also
        // shows that a body does not trigger itself.
        Assert.Equal(["enter:ball", "leave:ball"], carProbe!.Events);
        // The ball hears the name of the sensor's object, not that of the car carrying it.
        Assert.Equal(["enter:sensor", "leave:sensor"], ballProbe!.Events);
        Assert.Equal(Vector3.Zero, ball!.Velocity);
        Assert.Empty(ballProbe.Collisions);
    }

    [Fact]
    public void SleepingBodyInsideATriggerStaysInside_AndStaticCollidersAreNotReported()
    {
        PhysicsProbe? probe = null;
        Rigidbody? box = null;
        using var t = new TestHost(_ =>
        {
            PhysicsScene.Ground();
            probe = PhysicsScene.Trigger<BoxCollider>("zone", new Vector3(0, 1, 0), c => c.Size = new Vector3(6, 2, 6)).SceneObject.AddComponent<PhysicsProbe>();
            // The bollard stands inside the zone from the start, so an event for it would show up
            // in the list.
            PhysicsScene.StaticBox("bollard", new Vector3(2, 0.5f, 2), Vector3.One);
            box = PhysicsScene.Box("box", new Vector3(0, 1.5f, 0));
        });
        t.Steps(250);
        Assert.True(box!.IsSleeping);
        // 250 steps give the box time to land and sleep; falling asleep must not be taken for
        // leaving.
        Assert.Equal(["enter:box"], probe!.Events);
    }

    [Fact]
    public void DestroyedOrDeactivatedBodyLeavesSilently_AndLaterBodiesAreSeenAfresh()
    {
        PhysicsProbe? probe = null;
        Rigidbody? first = null, second = null;
        using var t = new TestHost(_ =>
        {
            probe = PhysicsScene.Trigger<BoxCollider>("zone", Vector3.Zero, c => c.Size = new Vector3(4, 4, 4)).SceneObject.AddComponent<PhysicsProbe>();
            first = PhysicsScene.Box("first", Vector3.Zero, gravity: false);
            first.SceneObject.AddComponent<PhysicsProbe>();
            second = PhysicsScene.Box("second", new Vector3(0, 0, 10), gravity: false);
        });
        t.Steps(2);
        Assert.Equal(["enter:first"], probe!.Events);

        // Switching off drops the overlap without a leave event, so switching on again inside the
        // zone counts as a new enter.
        first!.SceneObject.SetActive(false);
        t.Steps(5);
        first.SceneObject.SetActive(true);
        t.Steps(5);
        Assert.Equal(["enter:first", "enter:first"], probe.Events);

        first.SceneObject.Destroy();
        t.Steps(20);
        // Destroying the body adds nothing either, even after 20 more steps.
        Assert.Equal(["enter:first", "enter:first"], probe.Events);

        // A teleport in and out is a real move by a live body, so unlike the cases above it must
        // give both an enter and a leave.
        second!.Teleport(new Vector3(1, 0, 0), Quaternion.Identity);
        t.Steps(2);
        second.Teleport(new Vector3(0, 0, 10), Quaternion.Identity);
        t.Steps(2);
        Assert.Equal(["enter:first", "enter:first", "enter:second", "leave:second"], probe.Events);
    }

    [Fact]
    public void BodySwitchedOffByTheTriggersCallback_HearsNothing()
    {
        PhysicsProbe? zone = null, carProbe = null;
        using var t = new TestHost(_ =>
        {
            zone = PhysicsScene.Trigger<BoxCollider>("zone", Vector3.Zero, c => c.Size = new Vector3(4, 4, 4)).SceneObject.AddComponent<PhysicsProbe>();
            // The callback runs while the event is being delivered, so the car goes inactive
            // between the two sides' notifications.
            zone.OnEnter = other => other.SceneObject.SetActive(false);
            carProbe = PhysicsScene.Box("car", Vector3.Zero, gravity: false).SceneObject.AddComponent<PhysicsProbe>();
        });
        t.Steps(10);
        Assert.Equal(["enter:car"], zone!.Events);
        // An empty list means the zone is told first and the car is checked again before its own
        // turn.
        Assert.Empty(carProbe!.Events);
    }

    /// <summary>
    /// Stands in for a faulty game script by failing in its trigger hook.
    /// </summary>
    private sealed class Thrower : Behaviour
    {
        protected override void OnTriggerEntered(Collider other) => throw new InvalidOperationException("bad trigger");
    }

    [Fact]
    public void ThrowingTriggerHookIsLogged_AndTheOtherSideStillHears()
    {
        PhysicsProbe? car = null;
        using var t = new TestHost(_ =>
        {
            PhysicsScene.Trigger<BoxCollider>("zone", Vector3.Zero, c => c.Size = new Vector3(4, 4, 4)).SceneObject.AddComponent<Thrower>();
            car = PhysicsScene.Box("car", Vector3.Zero, gravity: false).SceneObject.AddComponent<PhysicsProbe>();
        });
        t.Steps(3);
        // The exception must be caught per listener: it goes to the log, and delivery carries on
        // to the car.
        Assert.Equal(["enter:zone"], car!.Events);
        Assert.Contains(t.Host.LogLines, l => l.Contains("bad trigger"));
    }

    [Fact]
    public void ReshapingAColliderInsideATrigger_DoesNotEnterAgain()
    {
        PhysicsProbe? probe = null;
        Rigidbody? car = null;
        using var t = new TestHost(_ =>
        {
            probe = PhysicsScene.Trigger<BoxCollider>("zone", Vector3.Zero, c => c.Size = new Vector3(6, 6, 6)).SceneObject.AddComponent<PhysicsProbe>();
            car = PhysicsScene.Box("car", Vector3.Zero, gravity: false);
        });
        t.Steps(2);
        var box = car!.GetComponent<BoxCollider>()!;
        // The edits change the collider's shape while it overlaps the zone. The overlap must carry
        // over, with neither a leave nor a second enter.
        box.Size = new Vector3(1.5f, 0.8f, 1.2f);
        t.Steps(2);
        box.Center = new Vector3(0, 0.2f, 0);
        t.Steps(2);
        Assert.Equal(["enter:car"], probe!.Events);
    }

    [Fact]
    public void TriggerMakesNoContact_AndTurningItSolidStopsTheBody()
    {
        Rigidbody? ball = null;
        BoxCollider? floor = null;
        using var t = new TestHost(_ =>
        {
            floor = PhysicsScene.Trigger<BoxCollider>("floor", new Vector3(0, -0.5f, 0), c => c.Size = new Vector3(20, 1, 20));
            ball = PhysicsScene.Ball("ball", new Vector3(0, 2, 0));
        });
        t.Steps(60);
        // The slab spans y = -1 to 0, so a ball below -2 has passed right through it.
        Assert.True(ball!.Transform.Position.Y < -2f);
        ball.Teleport(new Vector3(0, 2, 0), Quaternion.Identity);
        // Speed is cleared so that the second drop starts from rest like the first.
        ball.Velocity = Vector3.Zero;
        // The change is made on a live collider and must take effect without rebuilding the
        // object.
        floor!.IsTrigger = false;
        t.Steps(100);
        // The slab's top is at 0, so the ball rests with its centre one radius above it.
        Assert.Equal(0.5f, ball.Transform.Position.Y, 1);
    }
}
