using System.Numerics;
using CityRide.Game.Core;
using CityRide.Game.Driving;
using CityRide.Game.Proving;
using CityRide.Platform.Hosting;
using CityRide.Platform.Objects;
using CityRide.Platform.Physics;
using CityRide.Platform.Vehicles;
using CityRide.Tests.Scenes;

namespace CityRide.Tests.Proving;

/// <summary>
/// The real proving ground in a headless host: the game's catalog, the car template with its rigidbody, hull and
/// components, stepped one physics step per frame. Tests drive it through the input manager as a player would,
/// or take the wheel with a <see cref="TestDriver"/> when they need fine throttle control.
/// </summary>
internal sealed class ProvingTrack : IDisposable
{
    public const float Dt = 0.02f;
    public const float Kmh = 1f / 3.6f;

    /// <param name="car">The catalogue position of the car to drive, stored as the selected car before the scene loads.</param>
    public ProvingTrack(int seed = 1, int car = 0)
    {
        Game = new GameHost(ProvingScene.Name, seed, h => h.Prefs.SetInt(Constants.SELECTED_CAR_PREF, car));
        Car = Host.Find(ProvingScene.CarName)!;
        Controller = Car.GetComponent<VehicleController>()!;
        Adapter = Car.GetComponent<VehicleInputAdapter>()!;
        Body = Car.GetComponent<Rigidbody>()!;
        Step();
        Input = Host.FindFirst<InputManager3>()!;
    }

    public GameHost Game { get; }
    public HeadlessHost Host => Game.Host;
    public SceneObject Car { get; }
    public VehicleController Controller { get; }
    public VehicleInputAdapter Adapter { get; }
    public InputManager3 Input { get; }
    public Rigidbody Body { get; }
    public VehicleDynamics Dynamics => Controller.Dynamics!;
    public Vector3 Position => Car.Transform.Position;
    public Quaternion Rotation => Car.Transform.Rotation;
    public Vector3 Velocity => Body.Velocity;
    public float Speed => Controller.ForwardSpeed;
    public Vector3 Up => Car.Transform.Up;

    /// <summary>Angle between where the car points and where it travels, 0..pi.</summary>
    public float BodySlip
    {
        get
        {
            var v = Velocity;
            return MathF.Abs(MathF.Atan2(Vector3.Dot(v, Car.Transform.Right), Vector3.Dot(v, Car.Transform.Forward)));
        }
    }

    public void Step(int frames = 1) => Host.Step(frames, Dt);

    public void Run(float seconds) => Step((int)MathF.Round(seconds / Dt));

    /// <summary>Steps until the condition holds; the seconds taken, or NaN if it did not within the cap.</summary>
    public float RunUntil(Func<bool> done, float maxSeconds)
    {
        int max = (int)MathF.Round(maxSeconds / Dt);
        for (int i = 1; i <= max; i++)
        {
            Step();
            if (done()) return i * Dt;
        }
        return float.NaN;
    }

    /// <summary>Puts the car down at rest somewhere else on the ground, facing yaw degrees.</summary>
    public void Place(Vector3 position, float yawDegrees = 0f)
    {
        Body.Teleport(position, Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * MathF.PI / 180f));
        Body.Velocity = Vector3.Zero;
        Body.AngularVelocity = Vector3.Zero;
        Body.WakeUp();
    }

    /// <summary>Hands the car's inputs from the input adapter to a test driver, called every physics step.</summary>
    public TestDriver TakeControls(Action<VehicleController> drive)
    {
        Adapter.Enabled = false;
        return Car.AddComponent<TestDriver>(d => d.drive = drive);
    }

    public void Dispose() => Game.Dispose();
}

/// <summary>Sets the vehicle controller's inputs each physics step (after the controller has stepped, so one step late).</summary>
internal sealed class TestDriver : Behaviour
{
    public Action<VehicleController>? drive;

    protected override void OnPhysicsStep()
    {
        var c = GetComponent<VehicleController>();
        if (c != null) drive?.Invoke(c);
    }
}

/// <summary>A PI cruise control for the test driver: throttle to hold a speed, a little brake when far over it.</summary>
internal sealed class Cruise(float target)
{
    private float integral;

    public float Steer { get; set; }

    public void Drive(VehicleController car)
    {
        float error = target - car.ForwardSpeed;
        integral = Math.Clamp(integral + error * ProvingTrack.Dt, -5f, 20f);
        car.ThrottleInput = Math.Clamp(0.4f * error + 0.3f * integral, 0f, 1f);
        car.BrakeInput = error < -1.5f ? 0.3f : 0f;
        car.SteerInput = Steer;
    }
}
