/*
 * Finds the ground under each wheel, derives the load it carries and solves the tyre forces for
 * one step. CastWheels fills the shared frames array, ComputeLoads adds the loads, and SolveWheels
 * runs last, once the drive and brake torques have been written into the same frames. The solver
 * leaves the body's velocity alone: it adds to the impulse and angularImpulse totals, which Step
 * applies afterwards, so the four wheels all work from one body state. Dynamic ground bodies, in
 * contrast, receive their reaction at once.
 */
using System.Numerics;
using Jitter2.Dynamics;

namespace CityRide.Platform.Vehicles;

// Suspension rays, normal loads and the tyre contacts of the four wheels.
public sealed partial class VehicleDynamics
{
    // Tyre forces act this far from the contact up towards the centre of mass, which trims the roll moment.
    private const float ForceHeightFraction = 0.6f;
    /// <summary>
    /// Lower bound in m/s for the speed that slip is divided by, so slip ratio and slip angle stay
    /// finite and calm near standstill.
    /// </summary>
    private const float LowSpeedSlipFloor = 1f;

    private readonly WheelFrame[] frames = new WheelFrame[VehicleSettings.WheelCount];

    private void CastWheels(in BodyState state)
    {
        VehicleSettings s = Settings;
        float length = s.SuspensionRestLength + s.WheelRadius;
        int grounded = 0;
        for (int i = 0; i < wheels.Length; i++)
        {
            VehicleWheel wheel = wheels[i];
            ref WheelFrame f = ref frames[i];
            // Mounts are given from the body-space origin while the body's position is its centre
            // of mass, hence the subtraction.
            f.Mount = state.ToWorld(wheel.Mount - s.CenterOfMass);
            f.Grounded = rays.Cast(f.Mount, -length * state.Up, out float fraction, out Vector3 normal, out RigidBody? ground);
            wheel.IsGrounded = f.Grounded;
            wheel.GroundBody = ground;
            if (!f.Grounded)
            {
                // Compression must be zeroed, not just ignored, since AntiRoll reads it even for a
                // wheel in the air. Clearing the slip and skid values keeps a flying wheel from
                // reporting the skid of its last contact.
                f.Compression = 0f;
                f.CompressionSpeed = 0f;
                wheel.Compression = 0f;
                wheel.SlipRatio = 0f;
                wheel.SlipAngle = 0f;
                wheel.SkidAmount = 0f;
                continue;
            }
            grounded++;
            float distance = fraction * length;
            // With a ray of 0.7 m hitting at fraction 0.8, the distance is 0.56 m and the spring
            // is compressed by 0.14 m.
            f.Compression = length - distance;
            f.Contact = f.Mount - distance * state.Up;
            // A ray starting inside the ground reports no normal.
            f.Normal = normal.LengthSquared() > 1e-8f ? Vector3.Normalize(normal) : state.Up;
            // On a moving body, slip and damping are measured against the velocity of the ground
            // at the contact, including its rotation.
            f.GroundVelocity = ground is { MotionType: not MotionType.Static }
                ? (Vector3)ground.Velocity + Vector3.Cross(ground.AngularVelocity, f.Contact - (Vector3)ground.Position)
                : Vector3.Zero;
            // Rate of change of the ray length: motion along the ground must not count, even with the body pitched.
            Vector3 mountVelocity = state.PointVelocity(f.Mount) - f.GroundVelocity;
            // The ray shortens by the speed into the ground divided by the cosine between ray and
            // normal. The floor of 0.2 caps that gain at five, so a grazing ray cannot produce a
            // huge damper force.
            f.CompressionSpeed = -Vector3.Dot(mountVelocity, f.Normal) / MathF.Max(Vector3.Dot(state.Up, f.Normal), 0.2f);
            wheel.Compression = f.Compression;
            wheel.ContactPoint = f.Contact;
            wheel.ContactNormal = f.Normal;
        }
        GroundedWheelCount = grounded;
    }

    /// <summary>
    /// Works in two passes because anti-roll needs the unclamped spring and damper loads of both
    /// wheels on an axle; clamping first would change what is transferred.
    /// </summary>
    private void ComputeLoads(VehicleSettings s)
    {
        for (int i = 0; i < frames.Length; i++)
        {
            ref WheelFrame f = ref frames[i];
            f.Load = f.Grounded ? s.SpringStiffness * f.Compression + s.DamperCoefficient * f.CompressionSpeed : 0f;
        }
        AntiRoll(ref frames[(int)WheelPosition.FrontLeft], ref frames[(int)WheelPosition.FrontRight], s.AntiRollStiffnessFront);
        AntiRoll(ref frames[(int)WheelPosition.RearLeft], ref frames[(int)WheelPosition.RearRight], s.AntiRollStiffnessRear);
        for (int i = 0; i < frames.Length; i++)
        {
            // The suspension only pushes: a wheel leaving the ground never pulls the car down.
            ref WheelFrame f = ref frames[i];
            f.Load = f.Grounded ? MathF.Max(f.Load, 0f) : 0f;
            wheels[i].NormalLoad = f.Load;
        }
    }

    /// <summary>
    /// Shifts load towards the more compressed side: at a stiffness of 10000, compressions of 0.10
    /// and 0.06 add 400 on the left and take 400 off the right.
    /// </summary>
    private static void AntiRoll(ref WheelFrame left, ref WheelFrame right, float stiffness)
    {
        float force = stiffness * (left.Compression - right.Compression);
        left.Load += force;
        right.Load -= force;
    }

    private void SolveWheels(in BodyState state, float dt, ref Vector3 impulse, ref Vector3 angularImpulse)
    {
        VehicleSettings s = Settings;
        float skid = 0f;
        for (int i = 0; i < wheels.Length; i++)
        {
            VehicleWheel wheel = wheels[i];
            ref WheelFrame f = ref frames[i];
            var contact = new WheelContact
            {
                Spin = wheel.AngularVelocity,
                Inertia = s.WheelInertia,
                Radius = s.WheelRadius,
                DriveImpulse = f.DriveTorque * dt,
                BrakeImpulse = (f.BrakeTorque + f.KeepTorque + f.HandbrakeTorque) * dt,
            };
            if (f.Grounded)
                SolveTyre(s, in state, i, ref contact, dt, ref impulse, ref angularImpulse);
            else
                wheel.AngularVelocity = contact.SpinAfter(0f, rolling: false);
            wheel.SpinAngle = WrapAngle(wheel.SpinAngle + wheel.AngularVelocity * dt);
            skid = MathF.Max(skid, wheel.SkidAmount);
        }
        SkidIntensity = skid;
    }

    private void SolveTyre(VehicleSettings s, in BodyState state, int i, ref WheelContact contact, float dt,
        ref Vector3 impulse, ref Vector3 angularImpulse)
    {
        VehicleWheel wheel = wheels[i];
        ref WheelFrame f = ref frames[i];
        Vector3 up = state.Up;

        float angle = wheel.SteerAngle;
        Vector3 heading = state.Forward * MathF.Cos(angle) + state.Right * MathF.Sin(angle);
        Vector3 forward = heading - f.Normal * Vector3.Dot(heading, f.Normal);
        forward = forward.LengthSquared() > 1e-8f ? Vector3.Normalize(forward) : state.Forward;
        Vector3 side = Vector3.Cross(f.Normal, forward);

        Vector3 contactArm = f.Contact - state.Position;
        // Raises the point of attack along the body's up axis: with the centre of mass 0.5 m above
        // the contact, the force acts 0.3 m above it.
        Vector3 applyPoint = f.Contact + up * (ForceHeightFraction * Vector3.Dot(-contactArm, up));
        Vector3 applyArm = applyPoint - state.Position;
        Vector3 slipVelocity = state.PointVelocity(f.Contact) - f.GroundVelocity;
        float longSpeed = Vector3.Dot(slipVelocity, forward);
        float latSpeed = Vector3.Dot(slipVelocity, side);

        // Effective mass rule: each wheel may cancel at most its share of the slip in one step.
        float sharedBy = GroundedWheelCount;
        // Slip is measured at the contact but the force acts at the raised point, so the response
        // takes both arms. GroundedWheelCount is at least 1 here, as only grounded wheels are
        // solved.
        float longMass = 1f / (state.ResponseAt(applyArm, contactArm, forward) * sharedBy);
        float latMass = 1f / (state.ResponseAt(applyArm, contactArm, side) * sharedBy);

        float slipAngle = MathF.Atan2(latSpeed, MathF.Max(MathF.Abs(longSpeed), LowSpeedSlipFloor));
        // Grip available as an impulse for this step. SlipRatio still holds the value from the
        // wheel's previous update, since the new one is written further down.
        float circle = s.TyreGrip * f.Load * dt * TyreModel.LongitudinalGrip(wheel.SlipRatio, s.PeakSlipRatio, s.SlidingGrip);
        float latLimit = circle * TyreModel.LateralFactor(slipAngle, s.PeakSlipAngle, s.SlidingGrip);
        // Opposes the side slip with the smaller of what the tyre can hold and what would cancel
        // this wheel's share, so it does not overshoot into slip the other way.
        float latImpulse = -MathF.CopySign(MathF.Min(latLimit, latMass * MathF.Abs(latSpeed)), latSpeed);

        contact.GroundSpeed = longSpeed;
        contact.Mass = longMass;
        // What the aids leave for the long direction: cornering keeps priority, but never all of it.
        float available = MathF.Sqrt(MathF.Max(circle * circle - latImpulse * latImpulse, 0.09f * circle * circle));
        if (s.TractionControl) contact.LimitDrive(available);
        // With the handbrake on, or below 1 m/s, the brake impulse is left untrimmed, so the wheel
        // can lock.
        if (s.Abs && f.HandbrakeTorque == 0f && MathF.Abs(longSpeed) > 1f) contact.LimitBrake(available, f.KeepTorque * dt);

        // Friction circle: past it the tyre slides and both directions scale down together.
        float longImpulse = contact.RollingImpulse();
        float total = MathF.Sqrt(longImpulse * longImpulse + latImpulse * latImpulse);
        bool rolling = total <= circle;
        if (!rolling && total > 0f)
        {
            // With 300 along, 400 across and a circle of 250, the total of 500 is halved to 150
            // and 200, keeping its direction.
            float scale = circle / total;
            longImpulse *= scale;
            latImpulse *= scale;
        }
        float spin = contact.SpinAfter(longImpulse, rolling);
        wheel.AngularVelocity = spin;

        float groundSpeedAfter = longSpeed + longImpulse / longMass;
        float surfaceSlip = spin * s.WheelRadius - groundSpeedAfter;
        // A locked wheel on a car still moving at 10 m/s gives -1, and wheelspin from rest is
        // capped at 10.
        wheel.SlipRatio = Math.Clamp(surfaceSlip / MathF.Max(MathF.Abs(groundSpeedAfter), LowSpeedSlipFloor), -1f, 10f);
        wheel.SlipAngle = slipAngle;
        // Skidding starts above 1.5 m/s of surface slip or 1 m/s of side slip and is full at 5.5
        // or 4 m/s; the stronger of the two counts.
        wheel.SkidAmount = Math.Clamp(MathF.Max((MathF.Abs(surfaceSlip) - 1.5f) / 4f, (MathF.Abs(latSpeed) - 1f) / 3f), 0f, 1f);

        Vector3 suspension = up * (f.Load * dt);
        Vector3 tyre = forward * longImpulse + side * latImpulse;
        impulse += suspension + tyre;
        // The suspension turns the body from the wheel mount and the tyre from the raised point,
        // so their moments are summed separately.
        angularImpulse += Vector3.Cross(f.Mount - state.Position, suspension) + Vector3.Cross(applyArm, tyre);
        PushGround(wheel.GroundBody, -(suspension + tyre), f.Contact);
    }

    // Whatever the car stands on feels the reaction, limited so a light crate is pushed, not launched.
    private static void PushGround(RigidBody? ground, Vector3 impulse, Vector3 point)
    {
        if (ground is not { MotionType: MotionType.Dynamic }) return;
        // Half the mass as an impulse means one call changes the body's linear speed by at most
        // 0.5 m/s.
        float limit = ground.Mass * 0.5f;
        float length = impulse.Length();
        if (length > limit) impulse *= limit / length;
        ground.ApplyImpulse(impulse, point);
    }

    private static float WrapAngle(float angle)
    {
        const float Tau = 2f * MathF.PI;
        angle %= Tau;
        // The remainder keeps the sign of the angle, so -1 becomes about 5.28 and the result stays
        // within one positive turn.
        return angle < 0f ? angle + Tau : angle;
    }

    /// <summary>Per-wheel scratch for one step, all taken from the same body state.</summary>
    private struct WheelFrame
    {
        public Vector3 Mount;
        public Vector3 Contact;
        public Vector3 Normal;
        public Vector3 GroundVelocity;
        public float Compression;
        public float CompressionSpeed;
        public float Load;
        public bool Grounded;
        public float DriveTorque;
        /// <summary>Pedal brake, which the anti-lock may trim.</summary>
        public float BrakeTorque;
        /// <summary>Hold brake, engine drag and rolling resistance: always applied in full.</summary>
        public float KeepTorque;
        /// <summary>
        /// Kept apart from the pedal brake because any handbrake torque switches the anti-lock off
        /// for that wheel.
        /// </summary>
        public float HandbrakeTorque;
    }
}
