using System.Numerics;
using CityRide.Platform.Vehicles;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace CityRide.Tests.Vehicles;

/// <summary>A flat ground world with one car, stepped single-threaded at 50 Hz with an optional driver.</summary>
internal sealed class TestTrack
{
    public const float Dt = 0.02f;
    public const float Kmh = 1f / 3.6f;
    /// <summary>The ground runs from -GroundHalfLength to +GroundHalfLength along Z; its top is at y = 0.</summary>
    public const float GroundHalfLength = 6000f;

    /// <param name="groundPitch">Tilts the ground about X (radians); positive makes +Z uphill.</param>
    public TestTrack(VehicleSettings? settings = null, Vector3? start = null, float yaw = 0f, float groundPitch = 0f)
    {
        World = new World();
        RigidBody ground = AddStaticBox(new Vector3(0f, -1f, 0f), new Vector3(400f, 2f, 2f * GroundHalfLength));
        ground.Orientation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -groundPitch);
        VehicleSettings s = settings ?? new VehicleSettings();
        Car = new VehicleDynamics(World, VehicleDynamics.CreateDefaultBody(World, s, start ?? Vector3.Zero, yaw), s);
    }

    public World World { get; }
    public VehicleDynamics Car { get; }
    public int StepCount { get; private set; }
    public Vector3 Position => Car.Body.Position;
    public Vector3 Velocity => Car.Body.Velocity;
    public Quaternion Orientation => Car.Body.Orientation;
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Orientation);

    /// <summary>Angle between where the car points and where it travels, 0..pi; pi means sliding backwards.</summary>
    public float BodySlip
    {
        get
        {
            Vector3 forward = Vector3.Transform(Vector3.UnitZ, Orientation);
            Vector3 right = Vector3.Transform(Vector3.UnitX, Orientation);
            return MathF.Abs(MathF.Atan2(Vector3.Dot(Velocity, right), Vector3.Dot(Velocity, forward)));
        }
    }

    public RigidBody AddStaticBox(Vector3 center, Vector3 size)
    {
        RigidBody box = World.CreateRigidBody();
        box.AddShape(new BoxShape(size.X, size.Y, size.Z));
        box.Position = center;
        box.MotionType = MotionType.Static;
        return box;
    }

    public void Step(Action<VehicleDynamics>? driver = null)
    {
        driver?.Invoke(Car);
        Car.Step(Dt);
        World.Step(Dt, multiThread: false);
        StepCount++;
    }

    public void Run(float seconds, Action<VehicleDynamics>? driver = null)
    {
        int steps = (int)MathF.Round(seconds / Dt);
        for (int i = 0; i < steps; i++) Step(driver);
    }

    /// <summary>Steps until <paramref name="done"/> holds; returns the seconds taken, or NaN if it never did.</summary>
    public float RunUntil(Func<VehicleDynamics, bool> done, float maxSeconds, Action<VehicleDynamics>? driver = null)
    {
        int maxSteps = (int)MathF.Round(maxSeconds / Dt);
        for (int i = 1; i <= maxSteps; i++)
        {
            Step(driver);
            if (done(Car)) return i * Dt;
        }
        return float.NaN;
    }

    /// <summary>Drops the car onto its wheels and lets the suspension come to rest.</summary>
    public TestTrack Settled()
    {
        Run(2f);
        return this;
    }
}
