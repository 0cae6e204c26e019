using System.Numerics;
using CityRide.Platform.Objects;
using CityRide.Platform.Physics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace CityRide.Platform.Vehicles;

/// <summary>
/// Drives a car body from steer, throttle, brake and handbrake inputs and reports its signed forward speed.
/// Sits on the car's root beside a <see cref="Rigidbody"/>, whose body it sets up to the settings (mass, centre
/// of mass, inertia, no linear damping) and simulates each physics step; the wheel visuals follow the wheels.
/// The root's origin is the settings' body-space origin, so the wheel mounts read in its local frame.
/// </summary>
public class VehicleController : Behaviour
{
    private float steer, throttle, brake, handbrake;

    public VehicleSettings settings = new();
    /// <summary>Wheel visuals, each with its axle along local X; positioned from the simulation every frame.</summary>
    public Transform? wheelFL, wheelFR, wheelRL, wheelRR;

    [NonSerialized] private VehicleDynamics? dynamics;
    [NonSerialized] private Rigidbody? body;
    [NonSerialized] private JSymmetricMatrix inverseInertia;
    [NonSerialized] private bool resetPending;

    /// <summary>-1 full left .. +1 full right.</summary>
    public float SteerInput { get => steer; set => steer = Math.Clamp(value, -1f, 1f); }
    /// <summary>-1 .. +1; negative drives backwards.</summary>
    public float ThrottleInput { get => throttle; set => throttle = Math.Clamp(value, -1f, 1f); }
    public float BrakeInput { get => brake; set => brake = Math.Clamp(value, 0f, 1f); }
    public float HandbrakeInput { get => handbrake; set => handbrake = Math.Clamp(value, 0f, 1f); }

    /// <summary>Metres per second along the body's forward axis, negative when rolling backwards.</summary>
    public virtual float ForwardSpeed => dynamics?.ForwardSpeed ?? 0f;
    public virtual float EngineRpm => dynamics?.EngineRpm ?? settings.IdleRpm;
    /// <summary>-1 reverse, 0 neutral, 1..n forward.</summary>
    public virtual int CurrentGear => dynamics?.CurrentGear ?? 0;
    /// <summary>0..1, how hard the hardest-sliding tyre slides.</summary>
    public float SkidIntensity => dynamics?.SkidIntensity ?? 0f;
    /// <summary>The simulation, once the car has started in a running scene.</summary>
    public VehicleDynamics? Dynamics => dynamics;
    public Rigidbody? Rigidbody => body;

    /// <summary>Stands the car upright keeping only its heading, lifts it 1.6 m and zeroes its velocities.</summary>
    public virtual void ResetVehicle()
    {
        if (dynamics != null) dynamics.ResetVehicle();
        else resetPending = true;
    }

    protected override void OnStarted() => EnsureSimulation();

    protected override void OnPhysicsStep()
    {
        if (!EnsureSimulation()) return;
        var d = dynamics!;
        KeepInertia(d.Body);
        if (resetPending)
        {
            resetPending = false;
            d.ResetVehicle();
        }
        d.Steer = steer;
        d.Throttle = throttle;
        d.Brake = brake;
        d.Handbrake = handbrake;
        d.Step(Time.FixedDeltaTime);
    }

    protected override void OnLateFrame() => PlaceWheels();

    private bool EnsureSimulation()
    {
        if (dynamics != null) return true;
        body ??= GetComponent<Rigidbody>();
        if (body?.Body is not { } jitterBody || !body.IsSimulated) return false;
        body.Mass = settings.Mass;
        body.CenterOfMass = settings.CenterOfMass;
        body.LinearDamping = 0f;
        body.AngularDamping = VehicleBody.AngularDampingPerStep / Scheduling.Clock.FixedStep;
        body.ContinuousCollision = settings.ContinuousCollision;
        body.UseGravity = true;
        VehicleBody.ApplyContactAndSleep(jitterBody, settings);
        jitterBody.SetMassInertia(VehicleBody.BoxInertia(settings), settings.Mass);
        inverseInertia = jitterBody.InverseInertia;
        dynamics = new VehicleDynamics(jitterBody.World, jitterBody, settings)
        {
            // Trigger volumes (mission points, checkpoints) are not ground to stand on.
            GroundFilter = static ground => ground.Tag is not Collider { IsTrigger: true },
        };
        return true;
    }

    // The rigidbody recomputes inertia from the colliders whenever they change (a dented hull): the handling is
    // tuned for the settings' box inertia, so put it back.
    private void KeepInertia(RigidBody jitterBody)
    {
        if (Same(jitterBody.InverseInertia, inverseInertia)) return;
        jitterBody.SetMassInertia(VehicleBody.BoxInertia(settings), settings.Mass);
        inverseInertia = jitterBody.InverseInertia;
    }

    private static bool Same(in JSymmetricMatrix a, in JSymmetricMatrix b) =>
        a.M11 == b.M11 && a.M12 == b.M12 && a.M13 == b.M13 && a.M22 == b.M22 && a.M23 == b.M23 && a.M33 == b.M33;

    private void PlaceWheels()
    {
        if (dynamics == null) return;
        var wheels = dynamics.Wheels;
        Place(wheelFL, wheels[(int)WheelPosition.FrontLeft]);
        Place(wheelFR, wheels[(int)WheelPosition.FrontRight]);
        Place(wheelRL, wheels[(int)WheelPosition.RearLeft]);
        Place(wheelRR, wheels[(int)WheelPosition.RearRight]);
    }

    private void Place(Transform? visual, VehicleWheel wheel)
    {
        if (visual == null) return;
        var steerTurn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, wheel.SteerAngle);
        var roll = Quaternion.CreateFromAxisAngle(Vector3.UnitX, wheel.SpinAngle);
        var root = Transform;
        if (visual.Parent == root)
        {
            visual.LocalPosition = wheel.LocalCenter;
            visual.LocalRotation = Quaternion.Concatenate(roll, steerTurn);
        }
        else
        {
            visual.SetPositionAndRotation(root.TransformPoint(wheel.LocalCenter),
                Quaternion.Concatenate(Quaternion.Concatenate(roll, steerTurn), root.Rotation));
        }
    }
}
