/*
 * Builds a physics world with a ground slab, a grid of static boxes and one car, then measures
 * what a step costs in time and allocated memory. Run first takes the unmeasured warm-up steps,
 * then times the vehicle step alone and together with the world step that follows it. Drive sets
 * the controls before each step from the car's speed and the step number, so the car keeps moving
 * through both phases. The closing line shows the car's speed, gear and grounded wheels, to
 * confirm that it was really driving.
 */
using System.Diagnostics;
using System.Numerics;
using CityRide.Platform.Vehicles;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace CityRide.Bench;

/// <summary>
/// Per-step cost of one car circling on flat ground among 300 static buildings, single-threaded at 50 Hz.
/// Reports medians, so a stray GC or scheduler hiccup does not skew the figure.
/// </summary>
public static class VehicleStepBench
{
    private const float Dt = 0.02f;
    private const int BuildingCount = 300;
    /// <summary>
    /// At 0.02 s a step this is 600 s of simulated driving, followed by 100 s measured.
    /// </summary>
    private const int WarmupSteps = 30_000;
    private const int MeasuredSteps = 5_000;

    public static void Run()
    {
        var world = new World();
        // Centred at y = -1 and 2 high, so its top face lies at y = 0.
        AddStaticBox(world, new Vector3(0f, -1f, 0f), new Vector3(1000f, 2f, 1000f));
        AddBuildings(world);
        var settings = new VehicleSettings();
        var car = new VehicleDynamics(world, VehicleDynamics.CreateDefaultBody(world, settings, Vector3.Zero, 0f), settings);

        // Long enough for the JIT to settle on optimised code.
        for (int i = 0; i < WarmupSteps; i++) Step(world, car, i);

        var vehicleTicks = new long[MeasuredSteps];
        var totalTicks = new long[MeasuredSteps];
        long vehicleBytes = 0;
        long totalBytes = 0;
        for (int i = 0; i < MeasuredSteps; i++)
        {
            // Stays outside the timed span, and continues the warm-up's step count so that the
            // steering wave does not jump.
            Drive(car, WarmupSteps + i);
            // Counts this thread's allocations only, which covers the world step because it runs
            // with multiThread off. The vehicle's timestamps sit inside its byte readings, so
            // reading the counter is not part of its time.
            long bytes0 = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            car.Step(Dt);
            long t1 = Stopwatch.GetTimestamp();
            long bytes1 = GC.GetAllocatedBytesForCurrentThread();
            world.Step(Dt, multiThread: false);
            long t2 = Stopwatch.GetTimestamp();
            long bytes2 = GC.GetAllocatedBytesForCurrentThread();
            vehicleTicks[i] = t1 - t0;
            totalTicks[i] = t2 - t0;
            vehicleBytes += bytes1 - bytes0;
            totalBytes += bytes2 - bytes0;
        }

        Console.WriteLine($"VehicleStepBench: 1 car, {BuildingCount} static boxes, {MeasuredSteps} steps of {Dt * 1000f:F0} ms");
        Console.WriteLine($"  vehicle step     median {MedianMicroseconds(vehicleTicks):F2} us, {(double)vehicleBytes / MeasuredSteps:F1} bytes/step");
        Console.WriteLine($"  vehicle + world  median {MedianMicroseconds(totalTicks):F2} us, {(double)totalBytes / MeasuredSteps:F1} bytes/step");
        Console.WriteLine($"  car at {car.ForwardSpeed * 3.6f:F0} km/h, gear {car.CurrentGear}, {car.GroundedWheelCount} wheels down");
    }

    private static void Step(World world, VehicleDynamics car, int step)
    {
        Drive(car, step);
        car.Step(Dt);
        world.Step(Dt, multiThread: false);
    }

    // Cruise at about 40 km/h on a weaving circle inside the open square the buildings leave free.
    private static void Drive(VehicleDynamics car, int step)
    {
        // The target is 11 m/s. Throttle is full at 9 m/s or below, half at 10 and zero from 11;
        // the brake comes on only above 13, which leaves a band for coasting.
        float error = 11f - car.ForwardSpeed;
        car.Throttle = Math.Clamp(0.5f * error, 0f, 1f);
        car.Brake = error < -2f ? 0.3f : 0f;
        // Steering swings between 0.15 and 0.35, always to the same side, once in about 12.6 s.
        car.Steer = 0.25f + 0.1f * MathF.Sin(step * Dt * 0.5f);
    }

    // A grid of blocks with a clear square in the middle for the car.
    private static void AddBuildings(World world)
    {
        int placed = 0;
        for (int row = 0; placed < BuildingCount; row++)
        {
            for (int column = 0; column < 24 && placed < BuildingCount; column++)
            {
                var centre = new Vector3((column - 11.5f) * 30f, 0f, (row - 11.5f) * 30f);
                // Cells at offsets of 15, 45 and 75 on both axes are skipped, 6 by 6 in all; the
                // next ones stand at 105. Skipped cells do not count as placed, so 300 boxes reach
                // into row 13.
                if (MathF.Abs(centre.X) < 100f && MathF.Abs(centre.Z) < 100f) continue;
                // Heights run from 8 to 28 in steps of 4 and depend only on the cell, so each run
                // gets the same world. Row 1, column 2 gives 13 % 6 = 1, a height of 12.
                float height = 8f + 4f * ((row * 7 + column * 3) % 6);
                AddStaticBox(world, centre + new Vector3(0f, 0.5f * height, 0f), new Vector3(18f, height, 18f));
                placed++;
            }
        }
    }

    private static void AddStaticBox(World world, Vector3 centre, Vector3 size)
    {
        RigidBody box = world.CreateRigidBody();
        box.AddShape(new BoxShape(size.X, size.Y, size.Z));
        box.Position = centre;
        box.MotionType = MotionType.Static;
    }

    private static double MedianMicroseconds(long[] ticks)
    {
        // Sorts a copy, so the caller's samples keep their order. With 5000 samples the result is
        // the one at index 2500.
        var sorted = (long[])ticks.Clone();
        Array.Sort(sorted);
        return sorted[sorted.Length / 2] * 1e6 / Stopwatch.Frequency;
    }
}
