using System.Numerics;
using Jitter2.LinearMath;

namespace CityRide.Platform.Physics;

public sealed partial class Rigidbody
{
    // Forces and impulses wait for the next step, where they change the velocity before Jitter integrates it,
    // so a force added in OnPhysicsStep acts in that very step (Jitter's own AddForce would lag one step).
    [NonSerialized] private Vector3 pendingDeltaV, pendingLinearRate;
    [NonSerialized] private Vector3 pendingDeltaW, pendingAngularRate, pendingAngularImpulse, pendingTorque;
    [NonSerialized] private bool hasPendingForces;
    [NonSerialized] private Vector3 targetPosition;
    [NonSerialized] private Quaternion targetRotation;
    [NonSerialized] private bool moveTo, turnTo, kinematicMoving;
    // Velocities entering the step: the approach speed of a contact. Jitter's own are already cut back by the
    // sweep when a fast body's contact begins.
    [NonSerialized] internal Vector3 stepVelocity, stepAngularVelocity;

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        switch (mode)
        {
            case ForceMode.Force: pendingLinearRate += force / mass; break;
            case ForceMode.Acceleration: pendingLinearRate += force; break;
            case ForceMode.Impulse: pendingDeltaV += force / mass; break;
            default: pendingDeltaV += force; break;
        }
        hasPendingForces = true;
    }

    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        switch (mode)
        {
            case ForceMode.Force: pendingTorque += torque; break;
            case ForceMode.Acceleration: pendingAngularRate += torque; break;
            case ForceMode.Impulse: pendingAngularImpulse += torque; break;
            default: pendingDeltaW += torque; break;
        }
        hasPendingForces = true;
    }

    /// <summary>A force at a world point: the linear part plus the torque about the centre of mass.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        // Mass-free modes have no meaning for the turning part; treat them as the matching force on this mass.
        if (mode == ForceMode.Acceleration) { force *= mass; mode = ForceMode.Force; }
        else if (mode == ForceMode.VelocityChange) { force *= mass; mode = ForceMode.Impulse; }
        AddForce(force, mode);
        AddTorque(Vector3.Cross(position - WorldCenterOfMass, force), mode);
    }

    /// <summary>Moves a kinematic body to a pose over the next step, pushing what is in the way; other bodies jump there.</summary>
    public void MovePosition(Vector3 position) { targetPosition = position; moveTo = true; }

    public void MoveRotation(Quaternion rotation) { targetRotation = Quaternion.Normalize(rotation); turnTo = true; }

    /// <summary>Places the object and its body at once, keeping the velocity.</summary>
    public void Teleport(Vector3 position, Quaternion rotation)
    {
        Transform.SetPositionAndRotation(position, rotation);
        if (simulated) PushPose();
    }

    /// <summary>Before the world steps: pick up teleports, kinematic moves and pending forces.</summary>
    internal void BeforeStep(float dt)
    {
        hasStepped = true;
        if (Transform.Version != syncedVersion) PushPose();
        if (moveTo || turnTo) ApplyMove(dt);
        else if (kinematicMoving)
        {
            body!.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
            kinematicMoving = false;
        }
        if (hasPendingForces) ApplyPendingForces(dt);
    }

    internal void CaptureStepVelocity()
    {
        stepVelocity = body!.Velocity.ToNumerics();
        stepAngularVelocity = body.AngularVelocity.ToNumerics();
    }

    /// <summary>After the world steps: write the pose of a moving body back to its transform.</summary>
    internal void AfterStep()
    {
        bool awake = body!.IsActive;
        // One more write after falling asleep, so the transform holds the final resting pose.
        if (awake || wasAwake) WritePose();
        wasAwake = awake;
    }

    private void PushPose()
    {
        var rotation = Transform.Rotation;
        body!.Position = (Transform.Position + Vector3.Transform(bodyOffset, rotation)).ToJitter();
        body.Orientation = rotation.ToJitter();
        syncedVersion = Transform.Version;
    }

    private void WritePose()
    {
        var rotation = body!.Orientation.ToNumerics();
        Transform.SetPositionAndRotation(body.Position.ToNumerics() - Vector3.Transform(bodyOffset, rotation), rotation);
        syncedVersion = Transform.Version;
    }

    private void ApplyMove(float dt)
    {
        var rotation = body!.Orientation.ToNumerics();
        var centre = body.Position.ToNumerics();
        var toRotation = turnTo ? targetRotation : rotation;
        var toPosition = moveTo ? targetPosition : centre - Vector3.Transform(bodyOffset, rotation);
        var toCentre = toPosition + Vector3.Transform(bodyOffset, toRotation);
        moveTo = turnTo = false;
        if (isKinematic)
        {
            // Velocities rather than a jump, so the solver pushes dynamic bodies out of the way.
            body.Velocity = ((toCentre - centre) / dt).ToJitter();
            body.AngularVelocity = (JitterMath.RotationBetween(rotation, toRotation) / dt).ToJitter();
            kinematicMoving = true;
        }
        else
        {
            body.Position = toCentre.ToJitter();
            body.Orientation = toRotation.ToJitter();
        }
    }

    private void ApplyPendingForces(float dt)
    {
        if (!isKinematic)
        {
            var dv = pendingDeltaV + pendingLinearRate * dt;
            var dw = pendingDeltaW + pendingAngularRate * dt + InverseInertiaTimes(pendingAngularImpulse + pendingTorque * dt);
            if (freezeRotation != RotationAxes.None) dw = MaskFrozen(dw);
            if (dv != Vector3.Zero) body!.Velocity += dv.ToJitter();
            if (dw != Vector3.Zero) body!.AngularVelocity += dw.ToJitter();
        }
        ClearPendingForces();
    }

    private void ClearPendingForces()
    {
        pendingDeltaV = pendingLinearRate = pendingDeltaW = pendingAngularRate = pendingAngularImpulse = pendingTorque = Vector3.Zero;
        hasPendingForces = false;
    }

    /// <summary>World inverse inertia applied to a vector: rotate into the body, apply, rotate back.</summary>
    private Vector3 InverseInertiaTimes(Vector3 worldVector)
    {
        if (worldVector == Vector3.Zero) return Vector3.Zero;
        var orientation = body!.Orientation;
        var inverseInertia = body.InverseInertia;
        var v = worldVector.ToJitter();
        var local = JVector.ConjugatedTransform(v, orientation);
        var turned = JVector.Transform(local, inverseInertia);
        return JVector.Transform(turned, orientation).ToNumerics();
    }

    private Vector3 MaskFrozen(Vector3 w) => new(
        (freezeRotation & RotationAxes.X) != 0 ? 0f : w.X,
        (freezeRotation & RotationAxes.Y) != 0 ? 0f : w.Y,
        (freezeRotation & RotationAxes.Z) != 0 ? 0f : w.Z);
}
