/*
 * Builds a block grid in code, then times the bare physics step and after it a whole frame of the
 * same running scene. The scene builder fills the car and counter lists that Run passes in, so the
 * scene must be loaded before they hold anything. Drive hangs on the physics world's BeforeStep
 * event and resets the cars' velocities there, which keeps them moving in both measurements.
 */
using System.Diagnostics;
using System.Numerics;
using CityRide.Platform.Hosting;
using CityRide.Platform.Objects;
using CityRide.Platform.Physics;
using CityRide.Platform.Scenes;

namespace CityRide.Bench;

/// <summary>
/// A city block grid for the physics step: 2,000 static building boxes on a ground slab, 20 car-sized bodies
/// driving up and down the streets and 20 mission-point triggers on their routes.
/// </summary>
public static class PhysicsBench
{
    private const int Buildings = 2000, Cars = 20, Triggers = 20;
    private const float Spacing = 12f;

    private sealed class Counter : Behaviour
    {
        public int Events;
        protected override void OnTriggerEntered(Collider other) => Events++;
        protected override void OnTriggerLeft(Collider other) => Events++;
    }

    private static SceneCatalog Catalog(List<Rigidbody> cars, List<Counter> counters) => new SceneCatalog().Add("physics", _ =>
    {
        // The smallest square that holds the buildings: sqrt(2000) is about 44.7, so side is 45
        // and half is 45 * 12 / 2 = 270.
        int side = (int)MathF.Ceiling(MathF.Sqrt(Buildings));
        float half = side * Spacing / 2f;
        var ground = new SceneObject("ground");
        // The slab is 1 thick, so a centre at -0.5 puts its top at height 0.
        ground.Transform.LocalPosition = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>(c => c.Size = new Vector3(side * Spacing + 40, 1, side * Spacing + 40));
        for (int i = 0; i < Buildings; i++)
        {
            var b = new SceneObject("building" + i);
            b.Transform.LocalPosition = new Vector3(i % side * Spacing - half, 5, i / side * Spacing - half);
            b.AddComponent<BoxCollider>(c => c.Size = new Vector3(7, 10 + i % 5 * 2, 7));
        }
        for (int i = 0; i < Cars; i++)
        {
            // Streets run along Z halfway between building columns.
            var street = (i * 2 % side) * Spacing - half + Spacing / 2;
            var car = new SceneObject("car" + i);
            car.Transform.LocalPosition = new Vector3(street, 0.8f, i * 7f - 70f);
            car.AddComponent<BoxCollider>(c => c.Size = new Vector3(1.8f, 1.4f, 4.2f));
            cars.Add(car.AddComponent<Rigidbody>(r => { r.Mass = 1200; r.Velocity = new Vector3(0, 0, 15); }));
            var point = new SceneObject("point" + i);
            // The points lie between z = -30 and 30, well inside the 120 where cars turn, so the
            // cars keep passing through them.
            point.Transform.LocalPosition = new Vector3(street, 1, i % 4 * 20f - 30f);
            point.AddComponent<SphereCollider>(c => { c.Radius = 2.5f; c.IsTrigger = true; });
            if (i < Triggers) counters.Add(point.AddComponent<Counter>());
        }
    });

    public static void Run()
    {
        var dir = Path.Combine(Path.GetTempPath(), "cityride-bench-physics-" + Environment.ProcessId);
        var cars = new List<Rigidbody>();
        var counters = new List<Counter>();
        using var host = new HeadlessHost(Catalog(cars, counters), dir, seed: 1);
        long t0 = Stopwatch.GetTimestamp();
        host.Load("physics");
        Console.WriteLine($"physics: scene with {Buildings} static boxes built in {Stopwatch.GetElapsedTime(t0).TotalMilliseconds:0.0} ms");
        var physics = host.Runtime.Physics;
        physics.BeforeStep += _ => Drive(cars);
        var step = FrameStats.Measure(() => physics.Step(Platform.Scheduling.Clock.FixedStep), warmup: 500, samples: 3000);
        FrameStats.Print($"physics: {Buildings} statics, {Cars} cars, {Triggers} triggers", step, "step");
        // A frame as long as the fixed step advances game time by one step's worth, which makes
        // this figure comparable with the bare step.
        var frame = FrameStats.Measure(() => host.Step(Platform.Scheduling.Clock.FixedStep), warmup: 100, samples: 1000);
        FrameStats.Print("physics: same, whole frame", frame);
        Console.WriteLine($"physics: {counters.Sum(c => c.Events)} trigger events, {physics.BodyCount} bodies awake or asleep");
        Directory.Delete(dir, true);
    }

    /// <summary>Keeps each car at 15 m/s along its street, turning round near the ends.</summary>
    private static void Drive(List<Rigidbody> cars)
    {
        foreach (var car in cars)
        {
            var v = car.Velocity;
            var z = car.Transform.Position.Z;
            float dir = v.Z >= 0 ? 1 : -1;
            // Turns a car only while it still heads outward. At z = 121 going up it flips once; on
            // the next step it may still be past 120 but now heads back, so it is left alone.
            if (z > 120 && dir > 0 || z < -120 && dir < 0) dir = -dir;
            // The vertical speed is kept so that gravity and ground contact still act; sideways
            // drift is cleared.
            car.Velocity = new Vector3(0, v.Y, 15 * dir);
        }
    }
}
