/*
 * Checks that the physics world's counts match the scene after a reload and after a static object
 * gains a body. A builder passed to TestHost creates the objects, Steps advances the simulation,
 * and the counts on Runtime.Physics are compared with what was built. The nullable locals are
 * filled in by the builder, so they are usable only once the host has been constructed.
 */
using System.Numerics;
using CityRide.Platform.Objects;
using CityRide.Platform.Physics;

namespace CityRide.Tests.Physics;

public class PhysicsLifecycleTests
{
    [Fact]
    public void ReloadingTheSceneLeavesNoBodiesOrPairsBehind()
    {
        PhysicsProbe? probe = null;
        using var t = new TestHost(_ =>
        {
            PhysicsScene.Ground();
            // The boxes sit at x = 0, 2, 4, 6 and 8, all within the zone's 20 x 4 x 4 m about the
            // origin, so five enters are due.
            for (int i = 0; i < 5; i++) PhysicsScene.Box("box" + i, new Vector3(i * 2, 1, 0));
            probe = PhysicsScene.Trigger<BoxCollider>("zone", Vector3.Zero, c => c.Size = new Vector3(20, 4, 4)).SceneObject.AddComponent<PhysicsProbe>();
        });
        t.Steps(10);
        var physics = t.Runtime.Physics;
        int bodies = physics.World.RigidBodies.Count;
        Assert.Equal(5, probe!.Entered.Count);
        t.Host.Load("test");
        t.Steps(10);
        Assert.Equal(bodies, physics.World.RigidBodies.Count);
        Assert.Equal(5, physics.BodyCount);
        // The zone has no rigidbody, so it counts as static beside the ground.
        Assert.Equal(2, physics.StaticColliderCount);
        Assert.Equal(1, physics.TriggerCount);
        Assert.Equal(5, probe.Entered.Count);
    }

    [Fact]
    public void RigidbodyAddedToAStaticObjectTakesItsColliders()
    {
        SceneObject? crate = null;
        using var t = new TestHost(_ =>
        {
            PhysicsScene.Ground();
            crate = PhysicsScene.StaticBox("crate", new Vector3(0, 3, 0), Vector3.One);
            new SceneObject("lid", crate.Transform).AddComponent<SphereCollider>();
        });
        t.Steps(5);
        Assert.Equal(3, t.Runtime.Physics.StaticColliderCount);
        var rb = crate!.AddComponent<Rigidbody>();
        // The lid has no body of its own, so its sphere joins the crate's box on the new body and
        // only the ground stays static.
        Assert.Equal(2, rb.Colliders.Count);
        Assert.Equal(1, t.Runtime.Physics.StaticColliderCount);
        t.Steps(100);
        Assert.True(crate.Transform.Position.Y < 1.5f);
    }
}
