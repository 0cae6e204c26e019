using System.Numerics;
using CityRide.Game;
using CityRide.Game.Driving;
using CityRide.Game.Proving;
using CityRide.Platform.Hosting;
using CityRide.Platform.Physics;
using CityRide.Platform.Vehicles;

namespace CityRide.Bench;

/// <summary>
/// The ordinary car driving on the proving ground with the real components, the game's catalog and the scene's
/// physics world: the physics step (the car's simulation plus the world step with its body sync, triggers and
/// contacts) on its own, and a whole headless frame holding one such step. The allocation budget is 0 bytes.
/// </summary>
public static class ProvingBench
{
    private const float Dt = 0.02f;

    public static void Run()
    {
        var dir = Path.Combine(Path.GetTempPath(), "cityride-proving-bench-" + Environment.ProcessId);
        using (var host = new HeadlessHost(GameSetup.CreateCatalog(), dir, seed: 1, GameSetup.RegisterResources))
        {
            host.Load(ProvingScene.Name);
            host.Step(Dt);
            var car = host.Find(ProvingScene.CarName)!;
            var controller = car.GetComponent<VehicleController>()!;
            var input = host.FindFirst<InputManager3>()!;
            // Open flat ground well down the runway, clear of walls and cones.
            car.GetComponent<Rigidbody>()!.Teleport(new Vector3(0f, 0f, 1000f), Quaternion.Identity);
            int step = 0;

            // A whole frame with one physics step, the car driven through the input manager and adapter.
            void Frame()
            {
                input.Accelerate = controller.ForwardSpeed < 14f;
                input.Steer = 0.3f + 0.1f * MathF.Sin(step++ * Dt * 0.5f);
                host.Step(Dt);
            }
            var frame = FrameStats.Measure(Frame, warmup: 3000, samples: 5000);

            // The physics step alone: what the frame loop does in each fixed step for this scene.
            var runtime = host.Runtime;
            var dynamics = controller.Dynamics!;
            void PhysicsStep()
            {
                dynamics.Throttle = dynamics.ForwardSpeed < 14f ? 1f : 0f;
                dynamics.Steer = 0.3f + 0.1f * MathF.Sin(step++ * Dt * 0.5f);
                using var _ = runtime.Enter();
                dynamics.Step(Dt);
                runtime.Physics.Step(Dt);
            }
            var physics = FrameStats.Measure(PhysicsStep, warmup: 3000, samples: 5000);

            FrameStats.Print("proving: physics step (car+world)", physics, "step");
            FrameStats.Print("proving: frame with one step", frame);
            Console.WriteLine($"  car at {controller.ForwardSpeed * 3.6f:F0} km/h, gear {controller.CurrentGear}, " +
                $"{runtime.Physics.BodyCount} bodies, {runtime.Physics.StaticColliderCount} static colliders");
        }
        Directory.Delete(dir, true);
    }
}
