/*
 * Checks that physics steps allocate no managed memory, by reading the current thread's allocation
 * counter before and after a run of steps. Each test builds a scene in a TestHost, steps past the
 * start-up work it does not want to count, and then measures. Allocations on other threads are not
 * seen. The scenes cover busy triggers, statics falling asleep, and pooled bodies being switched
 * on and off.
 */
using System.Numerics;
using CityRide.Platform.Objects;
using CityRide.Platform.Physics;
using CityRide.Tests.UI;

namespace CityRide.Tests.Physics;

public class AllocationTests
{
    /// <summary>Drives its body back and forth along X through the triggers on its lane.</summary>
    private sealed class Shuttle : Behaviour
    {
        /// <summary>
        /// Must be set as soon as the component is added, because the physics step uses it without
        /// a null check.
        /// </summary>
        public Rigidbody Body = null!;
        private float direction = 1f;

        protected override void OnPhysicsStep()
        {
            // The direction changes only beyond 12 m on either side and is kept in between, so a
            // body turns once at each end. Y and Z velocity pass through untouched, leaving
            // gravity and contacts to work.
            var x = Body.Transform.Position.X;
            if (x > 12) direction = -1f;
            else if (x < -12) direction = 1f;
            var v = Body.Velocity;
            Body.Velocity = new Vector3(8f * direction, v.Y, v.Z);
        }
    }

    private sealed class Counter : Behaviour
    {
        public int Entered, Left;
        protected override void OnTriggerEntered(Collider other) => Entered++;
        protected override void OnTriggerLeft(Collider other) => Left++;
    }

    [Fact]
    public void SteadyStepsAllocateNothing_WithStaticsBodiesAndTriggersBusy()
    {
        var counters = new List<Counter>();
        using var t = new TestHost(_ =>
        {
            PhysicsScene.Ground(size: 80f);
            // Fifteen rows of twenty boxes from X 100 to 252, well clear of the shuttles, which
            // turn at about 12. They only add to the number of statics.
            for (int i = 0; i < 300; i++) PhysicsScene.StaticBox("building" + i, new Vector3(100 + i % 20 * 8, 4, i / 20 * 8), new Vector3(5, 8, 5));
            for (int i = 0; i < 20; i++)
            {
                var rb = PhysicsScene.Box("car" + i, new Vector3(-10 + i % 5, 0.5f, i * 3 - 30), new Vector3(1.8f, 1f, 1.2f));
                // Without this, contact with the ground could tip a box and take it off its lane.
                rb.FreezeRotation = RotationAxes.All;
                rb.SceneObject.AddComponent<Shuttle>().Body = rb;
            }
            for (int i = 0; i < 10; i++)
            {
                var zone = PhysicsScene.Trigger<BoxCollider>("zone" + i, new Vector3(i % 2 == 0 ? -4 : 4, 1, i * 6 - 30), c => c.Size = new Vector3(2, 2, 6));
                counters.Add(zone.SceneObject.AddComponent<Counter>());
            }
        });
        // Warm-up: lists, pools and compiled code reach their working size before anything is
        // measured.
        t.Steps(400);
        int before = counters.Sum(c => c.Entered + c.Left);
        // A one-off lazy initialisation somewhere may land in any window; a per-step cost shows in all of them.
        long least = long.MaxValue;
        for (int w = 0; w < 3; w++)
        {
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            t.Steps(200);
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - bytes);
        }
        Assert.Equal(0, least);
        // Guards against a hollow pass, as bodies that had stopped would allocate nothing either.
        // Summing with LINQ allocates, so both counts are taken outside the measured windows.
        Assert.True(counters.Sum(c => c.Entered + c.Left) > before + 100, "bodies should keep crossing the triggers");
    }

    [Fact]
    public void TheFirstSecondsOfAStreetAllocateNothing_WhenItsStaticsFallAsleep()
    {
        using var t = new TestHost(_ =>
        {
            PhysicsScene.Ground(size: 400f);
            for (int i = 0; i < 600; i++) PhysicsScene.StaticBox("house" + i, new Vector3(i % 30 * 9 - 135, 4, i / 30 * 9 - 90), new Vector3(5, 8, 5));
            var car = PhysicsScene.Box("car", new Vector3(0, 0.5f, -120), new Vector3(1.8f, 1f, 4f));
            car.FreezeRotation = RotationAxes.All;
        });
        // Only three steps of warm-up, since the early seconds are themselves under test.
        t.Steps(3);
        // Past the time the physics library lets a body rest before it sleeps.
        long before = GC.GetAllocatedBytesForCurrentThread();
        t.Steps(150);
        // One window and no minimum over several: the statics fall asleep once, and taking the
        // least would hide what that moment costs.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>A kinematic box made switched off and prepared, as the town cars are (they sweep nothing either).</summary>
    private static Rigidbody PooledCar(string name)
    {
        var rb = PhysicsScene.Box(name, new Vector3(0, 0.7f, 0), new Vector3(1.8f, 1.2f, 4f));
        rb.IsKinematic = true;
        rb.ContinuousCollision = false;
        rb.SceneObject.SetActive(false);
        return rb;
    }

    [Fact]
    public void APreparedPooledBodyComesAndGoesWithoutAllocating()
    {
        Rigidbody warm = null!, car = null!;
        using var t = new TestHost(_ =>
        {
            PhysicsScene.Ground(size: 200f);
            warm = PooledCar("warm");
            car = PooledCar("car");
        });
        // Preparing happens while the bodies are still switched off and before the counter is
        // read, so its cost stays out of the measurement.
        warm.Prepare();
        car.Prepare();
        int round = 0;
        void Cycle(Rigidbody rb)
        {
            rb.SceneObject.SetActive(true);
            // Both cars share the round counter, which walks through seven places from X -36 to 36
            // in steps of 12 and then starts over, so a body returns somewhere else than it left.
            rb.Teleport(new Vector3(round++ % 7 * 12f - 36f, 0.7f, 20f), Quaternion.Identity);
            t.Steps(3);
            rb.SceneObject.SetActive(false);
            t.Steps(1);
        }
        // Another body runs every path once first, so what is measured is this one's first appearance.
        Cycle(warm);
        t.Steps(5);

        long before = GC.GetAllocatedBytesForCurrentThread();
        Cycle(car);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(0, Allocations.SteadyState(20, () => Cycle(car)));
        Assert.Equal(0, Allocations.SteadyState(20, () => Cycle(warm)));
    }
}
