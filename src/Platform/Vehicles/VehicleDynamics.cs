using System.Numerics;
using Jitter2;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace CityRide.Platform.Vehicles;

/// <summary>
/// Raycast car on a Jitter2 rigid body: suspension, tyres, engine, automatic gearbox, brakes and driver aids.
/// Call <see cref="Step"/> once per physics step before <c>World.Step</c>.
/// </summary>
/// <remarks>
/// Wheel forces are applied as impulses straight into the body's velocity, before the world step integrates
/// it. <c>AddForce</c> would only act one step later, which turns the slip-cancelling tyre forces into a
/// delayed feedback loop that sways. <c>ApplyImpulse</c> acts at once but restarts the sleep timer on every
/// call, so a parked car could never sleep; writing the velocity directly keeps it allowed to.
/// </remarks>
public sealed partial class VehicleDynamics
{
    private readonly WheelRaycaster rays;
    private readonly AutomaticGearbox gearbox;
    private readonly VehicleWheel[] wheels = new VehicleWheel[VehicleSettings.WheelCount];
    private readonly float wheelbase;
    private readonly float frontTrack;
    private float steerAngle;
    private JVector lastVelocityChange;
    private JVector lastAngularVelocityChange;
    private bool asleep;
    private bool holding;
    // Activation only takes effect in the next world step, so IsActive still reads false until then.
    private bool wakeRequested;

    public VehicleDynamics(World world, RigidBody body, VehicleSettings settings)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(body);
        ArgumentNullException.ThrowIfNull(settings);
        settings.Validate();
        World = world;
        Body = body;
        Settings = settings;
        rays = new WheelRaycaster(world, body);
        gearbox = new AutomaticGearbox(settings);
        for (int i = 0; i < wheels.Length; i++)
            wheels[i] = new VehicleWheel((WheelPosition)i, settings.WheelMounts[i], settings.SuspensionRestLength);

        Vector3[] m = settings.WheelMounts;
        wheelbase = (m[0].Z + m[1].Z - m[2].Z - m[3].Z) * 0.5f;
        frontTrack = MathF.Abs(m[1].X - m[0].X);
        EngineRpm = settings.IdleRpm;
    }

    /// <summary>A default car body at <paramref name="position"/> (the body-space origin) facing <paramref name="yaw"/> radians.</summary>
    public static RigidBody CreateDefaultBody(World world, VehicleSettings settings, Vector3 position, float yaw) =>
        VehicleBody.CreateDefault(world, settings, position, yaw);

    public World World { get; }
    public RigidBody Body { get; }
    /// <summary>Read every step, so aids and tuning can change at run time; wheel mounts are read once.</summary>
    public VehicleSettings Settings { get; }

    /// <summary>Optional extra test for what the suspension rays may stand on (layers, triggers). Set it once.</summary>
    public Func<RigidBody, bool>? GroundFilter
    {
        get => rays.GroundFilter;
        set => rays.GroundFilter = value;
    }

    /// <summary>-1 full left .. 1 full right.</summary>
    public float Steer { get; set; }
    /// <summary>-1..1; negative drives backwards, braking first while the car still rolls forwards.</summary>
    public float Throttle { get; set; }
    public float Brake { get; set; }
    public float Handbrake { get; set; }

    /// <summary>Signed speed along the body's forward axis right now, m/s.</summary>
    public float ForwardSpeed => Vector3.Dot(Body.Velocity, Vector3.Transform(Vector3.UnitZ, Rotation));
    /// <summary>Signed speed across the body, positive to the right, m/s.</summary>
    public float SideSpeed => Vector3.Dot(Body.Velocity, Vector3.Transform(Vector3.UnitX, Rotation));
    /// <summary>The road wheels' lock at the present speed, radians.</summary>
    public float SteerLock => SteeringGeometry.Lock(Settings, ForwardSpeed);
    public float Wheelbase => wheelbase;
    public float EngineRpm { get; private set; }
    /// <summary>-1 reverse, 0 neutral, 1..n forward.</summary>
    public int CurrentGear => gearbox.Gear;
    public bool IsShifting => gearbox.IsShifting;
    public IReadOnlyList<VehicleWheel> Wheels => wheels;
    public int GroundedWheelCount { get; private set; }
    /// <summary>0..1, the hardest-sliding tyre; drives the skid sound.</summary>
    public float SkidIntensity { get; private set; }

    /// <summary>World position of the body-space origin (where the car model's origin goes).</summary>
    public Vector3 Position => (Vector3)Body.Position - Vector3.Transform(Settings.CenterOfMass, Rotation);
    public Quaternion Rotation => Body.Orientation;

    public void Step(float dt)
    {
        if (!(dt > 0f) || Body.MotionType != MotionType.Dynamic) return;
        VehicleSettings s = Settings;
        float throttle = Math.Clamp(Throttle, -1f, 1f);
        bool wantsToMove = MathF.Abs(throttle) > 0.02f;

        if (!PrepareToSimulate(wantsToMove))
        {
            UpdateSteering(0f, dt);
            return;
        }

        var state = new BodyState(Body);
        float forwardSpeed = Vector3.Dot(state.Velocity, state.Forward);
        UpdateSteering(forwardSpeed, dt);
        CastWheels(in state);
        ComputeLoads(s);

        gearbox.ApplyThrottle(throttle, forwardSpeed, out float drive, out float throttleBrake);
        float pedal = MathF.Max(Math.Clamp(Brake, 0f, 1f), throttleBrake);
        UpdatePowertrain(s, drive, pedal > 0.05f, forwardSpeed, dt, out float axleTorque, out float engineDrag);

        // Once stopped the car stays held, even if it is nudged or stands on a slope, until the driver pulls away.
        if (drive > 0f) holding = false;
        else if (MathF.Abs(forwardSpeed) < s.HoldBrakeSpeed) holding = true;
        DistributeTorques(s, pedal, holding, Math.Clamp(Handbrake, 0f, 1f), axleTorque, engineDrag);

        Vector3 impulse = -0.5f * s.AirDensity * s.DragArea * state.Velocity.Length() * dt * state.Velocity;
        Vector3 angularImpulse = Vector3.Zero;
        SolveWheels(in state, dt, ref impulse, ref angularImpulse);

        if (s.StabilityAssist && GroundedWheelCount >= 2) angularImpulse += StabilityImpulse(in state, forwardSpeed, dt);

        ref RigidBodyData data = ref Body.Data;
        lastVelocityChange = JVector.Multiply(impulse, data.InverseMassVector);
        lastAngularVelocityChange = JVector.Transform(angularImpulse, data.InverseInertiaWorld);
        data.Velocity += lastVelocityChange;
        data.AngularVelocity += lastAngularVelocityChange;
    }

    /// <summary>Sets the car rolling along its heading at <paramref name="speed"/> m/s, wheels turning to match.</summary>
    public void SetForwardSpeed(float speed)
    {
        Vector3 forward = Vector3.Transform(Vector3.UnitZ, Rotation);
        Body.Velocity = forward * speed;
        Body.AngularVelocity = JVector.Zero;
        Body.SetActivationState(true);
        float spin = speed / Settings.WheelRadius;
        foreach (VehicleWheel wheel in wheels)
            wheel.AngularVelocity = spin;
        gearbox.SelectFor(spin);
        holding = false;
        wakeRequested = true;
    }

    /// <summary>Stands the car upright on its current heading, 1.6 m higher, at rest and in neutral.</summary>
    public void ResetVehicle()
    {
        Quaternion rotation = Rotation;
        Vector3 forward = Vector3.Transform(Vector3.UnitZ, rotation);
        Vector3 heading = new(forward.X, 0f, forward.Z);
        if (heading.LengthSquared() < 0.25f)
        {
            // Nose straight up or down: the right axis still knows the heading.
            Vector3 right = Vector3.Transform(Vector3.UnitX, rotation);
            heading = Vector3.Cross(new Vector3(right.X, 0f, right.Z), Vector3.UnitY);
        }
        float yaw = MathF.Atan2(heading.X, heading.Z);

        Body.Position = (Vector3)Body.Position + new Vector3(0f, 1.6f, 0f);
        Body.Orientation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw);
        Body.Velocity = JVector.Zero;
        Body.AngularVelocity = JVector.Zero;
        Body.SetActivationState(true);

        gearbox.Reset();
        wakeRequested = true;
        EngineRpm = Settings.IdleRpm;
        SkidIntensity = 0f;
        foreach (VehicleWheel wheel in wheels)
        {
            wheel.AngularVelocity = 0f;
            wheel.SlipRatio = 0f;
            wheel.SlipAngle = 0f;
            wheel.SkidAmount = 0f;
        }
    }

    /// <summary>Wakes the body when the driver wants to move; false while the car is parked and asleep.</summary>
    private bool PrepareToSimulate(bool wantsToMove)
    {
        if (!Body.IsActive)
        {
            // The island fell asleep in the step after the last impulse went in, so that impulse was never
            // integrated; take it back out, or the car would jump when it wakes.
            if (!asleep)
            {
                ref RigidBodyData sleeping = ref Body.Data;
                sleeping.Velocity -= lastVelocityChange;
                sleeping.AngularVelocity -= lastAngularVelocityChange;
                asleep = true;
            }
            // Parked and asleep: nothing moves, so the last wheel state still holds.
            if (!wantsToMove && !wakeRequested) return false;
            Body.SetActivationState(true);
        }
        else if (wantsToMove)
        {
            // Pushing against a wall at zero speed is not parking: keep the sleep timer from running out.
            Body.SetActivationState(true);
        }
        asleep = false;
        wakeRequested = false;
        return true;
    }

    private Vector3 StabilityImpulse(in BodyState state, float forwardSpeed, float dt)
    {
        Vector3 up = state.Up;
        Vector3 planar = state.Velocity - up * Vector3.Dot(state.Velocity, up);
        float yawInertia = 1f / MathF.Max(Vector3.Dot(up, state.InverseInertia(up)), 1e-6f);
        float torque = StabilityAssist.YawTorque(Settings, Vector3.Dot(state.AngularVelocity, up), forwardSpeed,
            planar.Length(), steerAngle, wheelbase, yawInertia, ((Vector3)World.Gravity).Length());
        return up * (torque * dt);
    }

    private void UpdateSteering(float forwardSpeed, float dt)
    {
        float target = Math.Clamp(Steer, -1f, 1f) * SteeringGeometry.Lock(Settings, forwardSpeed);
        steerAngle = SteeringGeometry.MoveTowards(steerAngle, target, Settings.SteerRate * dt);
        SteeringGeometry.Ackermann(steerAngle, wheelbase, frontTrack, out float left, out float right);
        wheels[(int)WheelPosition.FrontLeft].SteerAngle = left;
        wheels[(int)WheelPosition.FrontRight].SteerAngle = right;
    }
}
