/*
 * Checks how Raycast treats layer masks, range, triggers, a start inside a collider and moving
 * bodies, and that it allocates nothing. Row places targets along +Z and the rays run down that
 * line, so an expected distance is a target's centre less half its size, as in 5 - 0.5 = 4.5. The
 * moving-body test builds a scene of its own and steps it first.
 */
using System.Numerics;
using CityRide.Platform.Objects;
using CityRide.Platform.Physics;

namespace CityRide.Tests.Physics;

public class RaycastTests
{
    /// <summary>Unit boxes ahead on +Z at 5, 10 and 15 m on layers 0, 3 and 5, plus a trigger at 2 m.</summary>
    private static TestHost Row() => new(_ =>
    {
        PhysicsScene.StaticBox("near", new Vector3(0, 0, 5), Vector3.One, layer: 0);
        PhysicsScene.StaticBox("middle", new Vector3(0, 0, 10), Vector3.One, layer: 3);
        var far = PhysicsScene.Box("far", new Vector3(0, 0, 15), gravity: false);
        // The layer is set after the collider and body exist, so the mask cases also need a later
        // layer change to be picked up.
        far.SceneObject.Layer = 5;
        PhysicsScene.Trigger<BoxCollider>("zone", new Vector3(0, 0, 2), c => c.Size = Vector3.One);
    });

    [Theory]
    [InlineData(~0, 100f, "near", 4.5f)]
    [InlineData(~(1 << 0), 100f, "middle", 9.5f)]
    [InlineData(1 << 5, 100f, "far", 14.5f)]
    [InlineData(~(1 << 0), 9.5f, null, 0f)]
    [InlineData(1 << 7, 100f, null, 0f)]
    public void NearestColliderOnTheMaskWithinRange(int mask, float range, string? expected, float distance)
    {
        using var t = Row();
        // The direction has length 3, yet distance and range are still in metres. With layer 0
        // masked out, a range of 9.5 must miss "middle", whose face lies exactly at 9.5.
        bool hit = t.Runtime.Physics.Raycast(new Vector3(0, 0, 0), new Vector3(0, 0, 3), range, out var info, mask);
        Assert.Equal(expected != null, hit);
        if (expected == null) return;
        Assert.Equal(expected, info.Collider.Name);
        Assert.Equal(distance, info.Distance, 4);
        Assert.Equal(new Vector3(0, 0, distance), info.Point, new Tolerance(1e-4f));
        Assert.Equal(-Vector3.UnitZ, info.Normal, new Tolerance(1e-5f));
        Assert.Equal(expected == "far", info.Rigidbody != null);
    }

    [Fact]
    public void TriggersOnlyWhenAsked_AndARayStartingInsideSkipsThatCollider()
    {
        using var t = Row();
        var physics = t.Runtime.Physics;
        Assert.True(physics.Raycast(Vector3.Zero, Vector3.UnitZ, 100f, out var hit, hitTriggers: true));
        Assert.Equal("zone", hit.Collider.Name);
        Assert.True(hit.Collider.IsTrigger);
        // The ray starts at the centre of "near", so the next box along is the one reported.
        Assert.True(physics.Raycast(new Vector3(0, 0, 5), Vector3.UnitZ, 100f, out hit));
        Assert.Equal("middle", hit.Collider.Name);
        // A zero direction or a zero range counts as a miss and must not throw.
        Assert.False(physics.Raycast(Vector3.Zero, Vector3.Zero, 100f, out _));
        Assert.False(physics.Raycast(Vector3.Zero, Vector3.UnitZ, 0f, out _));
    }

    [Fact]
    public void RaysFollowBodiesAsTheyMove()
    {
        Rigidbody? mover = null;
        using var t = new TestHost(_ => mover = PhysicsScene.Box("mover", new Vector3(0, 0, 5), gravity: false));
        mover!.Velocity = new Vector3(0, 0, 5);
        t.Steps(50);
        Assert.True(t.Runtime.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 100f, out var hit));
        // 50 steps of 0.02 s at 5 m/s carry the centre from 5 to 10 m, which puts the near face at
        // 9.5.
        Assert.Equal(9.5f, hit.Distance, 3);
    }

    [Fact]
    public void RaycastsAllocateNothing()
    {
        using var t = Row();
        var physics = t.Runtime.Physics;
        int Cast()
        {
            int hits = 0;
            // Odd passes see only layer 5 and hit "far"; even ones hit "near", or "zone" when
            // triggers are on and the ray starts outside it. So all 1000 casts hit.
            for (int i = 0; i < 1000; i++)
                if (physics.Raycast(new Vector3(0, 0, i % 3), Vector3.UnitZ, 100f, out _, i % 2 == 0 ? ~0 : 1 << 5, i % 4 == 0)) hits++;
            return hits;
        }
        // One pass warms every path (trigger and layer filters included); the next must allocate nothing.
        Cast();
        long before = GC.GetAllocatedBytesForCurrentThread();
        int hits = Cast();
        // The difference is worked out before Assert runs, so the assertion's own allocations are
        // not counted.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(1000, hits);
    }
}
