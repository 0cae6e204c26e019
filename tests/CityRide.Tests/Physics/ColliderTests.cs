/*
 * Checks how colliders become shapes in the physics world: one-sided static meshes, hulls on
 * bodies, scaling, compound bodies, switching on and off, and cloning. Scenes are built inside the
 * TestHost callback and then mostly probed with rays, whose distance, normal and collider show
 * where a surface really is. Steps are run only where something must fall or settle, so many
 * checks also show that a change takes effect at once.
 */
using System.Numerics;
using CityRide.Platform.Objects;
using CityRide.Platform.Physics;

namespace CityRide.Tests.Physics;

public class ColliderTests
{
    [Fact]
    public void StaticMeshFloor_IsSolidFromItsFrontAndOpenFromBehind()
    {
        Rigidbody? box = null;
        using var t = new TestHost(_ =>
        {
            new SceneObject("floor").AddComponent<MeshCollider>(c => c.Mesh = PhysicsScene.FloorQuad(10));
            box = PhysicsScene.Box("box", new Vector3(0.3f, 2, 0.2f));
        });
        var physics = t.Runtime.Physics;
        Assert.True(physics.Raycast(new Vector3(3, 5, 1), -Vector3.UnitY, 10f, out var hit));
        Assert.IsType<MeshCollider>(hit.Collider);
        // The ray starts 5 m above a floor at height 0.
        Assert.Equal(5f, hit.Distance, 4);
        Assert.Equal(Vector3.UnitY, hit.Normal);
        // The same spot from below: a static mesh is solid only on the side its triangles face.
        Assert.False(physics.Raycast(new Vector3(3, -5, 1), Vector3.UnitY, 10f, out _));
        // Straight down the diagonal the two triangles share, and along it.
        Assert.True(physics.Raycast(new Vector3(2, 5, 2), -Vector3.UnitY, 10f, out hit));
        // The ray drops 0.1 for each unit along X and Z, so from 0.5 it reaches the floor after
        // five units, at (1, 0, 1), still on the shared diagonal. Neither triangle may leave the
        // hit to the other.
        Assert.True(physics.Raycast(new Vector3(-4, 0.5f, -4), new Vector3(1, -0.1f, 1), 10f, out hit));
        Assert.Equal(Vector3.UnitY, hit.Normal);
        t.Steps(150);
        // At rest the box's centre is half its height above the floor; one decimal leaves room for
        // slight sinking.
        Assert.Equal(0.5f, box!.Transform.Position.Y, 1);
    }

    public static TheoryData<Vector3> CubeFaces => new()
    {
        Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ,
    };

    [Theory]
    [MemberData(nameof(CubeFaces))]
    public void StaticMeshCube_IsHitFromEverySideWithOutwardNormals(Vector3 side)
    {
        // Each ray meets its face at the centre, on the edge between the face's two triangles.
        using var t = new TestHost(_ =>
        {
            var o = new SceneObject("cube");
            o.Transform.LocalPosition = new Vector3(2, 3, 4);
            o.AddComponent<MeshCollider>(c => c.Mesh = PhysicsScene.Cube(1));
        });
        var centre = new Vector3(2, 3, 4);
        Assert.True(t.Runtime.Physics.Raycast(centre + side * 5, -side, 10f, out var hit));
        // The ray starts 5 from the centre and the face lies 1 from it, which leaves 4. For +X it
        // runs from (7, 3, 4) to (3, 3, 4).
        Assert.Equal(4f, hit.Distance, 4);
        Assert.Equal(side, hit.Normal, new Tolerance(1e-5f));
        Assert.Equal(centre + side, hit.Point, new Tolerance(1e-4f));
    }

    [Fact]
    public void MirroredStaticMeshStillFacesOutwards()
    {
        using var t = new TestHost(_ =>
        {
            var o = new SceneObject("mirrored");
            // A negative scale on one axis reverses the winding of the triangles. Uncorrected, the
            // floor would face down and the ray from above would pass through it.
            o.Transform.LocalScale = new Vector3(-1, 1, 1);
            o.AddComponent<MeshCollider>(c => c.Mesh = PhysicsScene.FloorQuad(10));
        });
        Assert.True(t.Runtime.Physics.Raycast(new Vector3(1, 5, 1), -Vector3.UnitY, 10f, out var hit));
        Assert.Equal(Vector3.UnitY, hit.Normal);
    }

    [Fact]
    public void MeshColliderOnARigidbodyUsesTheHull()
    {
        Rigidbody? rb = null;
        using var t = new TestHost(_ =>
        {
            PhysicsScene.Ground();
            var o = new SceneObject("crate");
            o.Transform.LocalPosition = new Vector3(0, 3, 0);
            o.AddComponent<MeshCollider>(c => c.Mesh = PhysicsScene.Cube(1));
            // The body is added after the collider, so it has to take up a collider that is
            // already there and turn its mesh into a single convex shape.
            rb = o.AddComponent<Rigidbody>();
        });
        Assert.Single(rb!.Body!.Shapes);
        t.Steps(150);
        // The cube reaches 1 m from its centre, so it rests at height 1.
        Assert.Equal(1f, rb.Transform.Position.Y, 1);
        Assert.True(t.Runtime.Physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, 10f, out var hit));
        Assert.IsType<MeshCollider>(hit.Collider);
        Assert.Same(rb, hit.Rigidbody);
    }

    [Fact]
    public void FlatMeshAsAHullIsLoggedAndIgnored()
    {
        // A flat sheet encloses no volume, so no hull can be made from it. That must cost only
        // this collider, with a log line naming the object, and the ray below then finds nothing.
        using var t = new TestHost(_ => new SceneObject("sheet").AddComponent<MeshCollider>(c => { c.Mesh = PhysicsScene.FloorQuad(1); c.Convex = true; }));
        t.Steps(2);
        Assert.Contains(t.Host.LogLines, l => l.Contains("MeshCollider on 'sheet'"));
        Assert.False(t.Runtime.Physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, 10f, out _));
    }

    /// <summary>
    /// Each shape scales by its own rule. A box scales per axis: (1, 2, 1) by (2, 1, 3) gives (2,
    /// 2, 3). A sphere stays round and takes the largest axis. A capsule takes its height from Y
    /// and its width from the larger of X and Z, so doubling X alone gives a width of 2 both ways
    /// and leaves the height at 2.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3> ScaledBounds => new()
    {
        // kind, object scale, expected world size
        { "box", new Vector3(2, 1, 3), new Vector3(2, 2, 3) },
        { "sphere", new Vector3(1, 3, 1), new Vector3(3, 3, 3) },
        { "capsule", new Vector3(1, 2, 1), new Vector3(1, 4, 1) },
        { "capsule", new Vector3(2, 1, 1), new Vector3(2, 2, 2) },
    };

    [Theory]
    [MemberData(nameof(ScaledBounds))]
    public void CollidersTakeTheObjectsWorldScale(string kind, Vector3 scale, Vector3 size)
    {
        Collider? c = null;
        using var t = new TestHost(_ =>
        {
            var parent = new SceneObject("parent");
            // X scale sits on the parent, Y and Z on the child, so a collider that read only its
            // own object's scale would give the wrong size.
            parent.Transform.LocalScale = new Vector3(scale.X, 1, 1);
            var o = new SceneObject("shape", parent.Transform);
            o.Transform.LocalPosition = new Vector3(0, 5, 0);
            o.Transform.LocalScale = new Vector3(1, scale.Y, scale.Z);
            c = kind switch
            {
                "box" => o.AddComponent<BoxCollider>(b => { b.Size = new Vector3(1, 2, 1); b.Center = new Vector3(0, 1, 0); }),
                "sphere" => o.AddComponent<SphereCollider>(),
                _ => o.AddComponent<CapsuleCollider>(),
            };
        });
        var bounds = c!.Bounds;
        Assert.Equal(size, bounds.Size, new Tolerance(1e-3f));
        // The box's centre offset of 1 is scaled by Y too, so it is added to the object's height
        // of 5; the other shapes are centred on the object.
        var centreY = kind == "box" ? 5 + scale.Y : 5;
        Assert.Equal(new Vector3(0, centreY, 0), bounds.Center, new Tolerance(1e-4f));
    }

    [Fact]
    public void CompoundBodyGainsAndLosesChildColliders()
    {
        Rigidbody? rb = null;
        SceneObject? wing = null;
        using var t = new TestHost(_ =>
        {
            var root = new SceneObject("plane");
            // With gravity off nothing should move the plane, so any drift at the end comes from
            // shapes being taken away and added.
            rb = root.AddComponent<Rigidbody>(r => r.UseGravity = false);
            root.AddComponent<BoxCollider>();
            wing = new SceneObject("wing", root.Transform);
            wing.Transform.LocalPosition = new Vector3(3, 0, 0);
            wing.AddComponent<BoxCollider>();
        });
        Assert.Equal(2, rb!.Body!.Shapes.Count);
        Assert.Same(rb, wing!.GetComponent<Collider>()!.AttachedRigidbody);
        // Two equal boxes at X 0 and 3 balance halfway between them.
        Assert.Equal(new Vector3(1.5f, 0, 0), rb.CenterOfMass, new Tolerance(1e-4f));
        Assert.True(t.Runtime.Physics.Raycast(new Vector3(3, 5, 0), -Vector3.UnitY, 10f, out var hit));
        Assert.Same(wing.GetComponent<Collider>(), hit.Collider);

        // No step runs between switching the wing and checking, so the body's shapes and the ray
        // results must change straight away.
        wing.SetActive(false);
        Assert.Single(rb.Body.Shapes);
        Assert.False(t.Runtime.Physics.Raycast(new Vector3(3, 5, 0), -Vector3.UnitY, 10f, out _));
        wing.SetActive(true);
        Assert.Equal(2, rb.Body.Shapes.Count);
        Assert.Equal(2, rb.Colliders.Count);
        t.Steps(10);
        // The centre of mass shifted each time the wing went and came back, but the object's own
        // position must not follow it.
        Assert.Equal(Vector3.Zero, rb.Transform.Position, new Tolerance(1e-4f));
    }

    [Fact]
    public void DisabledColliderLetsThingsThrough_AndResizingAStaticColliderTakesEffect()
    {
        BoxCollider? ground = null;
        Rigidbody? ball = null;
        using var t = new TestHost(_ =>
        {
            ground = PhysicsScene.Ground().GetComponent<BoxCollider>();
            ball = PhysicsScene.Ball("ball", new Vector3(0, 1, 0));
        });
        ground!.Enabled = false;
        t.Steps(60);
        // Starting at height 1, the ball can only get below -2 by falling through the disabled
        // ground.
        Assert.True(ball!.Transform.Position.Y < -2f);
        Assert.False(ground.IsInWorld);
        ground.Enabled = true;
        Assert.True(t.Runtime.Physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, 10f, out var hit));
        Assert.Equal(5f, hit.Distance, 4);
        // The collider's centre stays put, so a height of 3 lifts the top from 0 to 1 and the
        // ray's distance drops from 5 to 4.
        ground.Size = new Vector3(60, 3, 60);
        Assert.True(t.Runtime.Physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, 10f, out hit));
        Assert.Equal(4f, hit.Distance, 4);
    }

    [Fact]
    public void ClonesGetTheirOwnBodies_AndTemplatesNone()
    {
        var template = SceneObject.CreateTemplate("crate");
        template.AddComponent<BoxCollider>();
        var templateBody = template.AddComponent<Rigidbody>(r => r.Mass = 7);
        Rigidbody? a = null, b = null;
        using var t = new TestHost(rt =>
        {
            a = rt.Runtime.Instantiate(template, new Vector3(0, 5, 0), Quaternion.Identity).GetComponent<Rigidbody>();
            b = rt.Runtime.Instantiate(template, new Vector3(3, 5, 0), Quaternion.Identity).GetComponent<Rigidbody>();
        });
        // A template holds components but gets no physics body, though its collider can still find
        // its rigidbody. The body count of 2 below is therefore the clones alone.
        Assert.Null(templateBody.Body);
        Assert.Same(templateBody, template.GetComponent<Collider>()!.AttachedRigidbody);
        Assert.NotNull(a!.Body);
        Assert.NotSame(a.Body, b!.Body);
        Assert.Equal(7f, b.Body!.Mass, 4);
        Assert.Equal(2, t.Runtime.Physics.BodyCount);
        // The position given to Instantiate has reached the physics body without a step being run.
        Assert.Equal(3f, b.Body.Position.X);
    }
}
