using System.Numerics;

namespace CityRide.Platform.Vehicles;

/// <summary>
/// Yaw damping when the car rotates faster than its steering asks for (oversteer, a spin starting).
/// Understeer is left alone: slowing the rotation further would only make it worse.
/// </summary>
internal static class StabilityAssist
{
    private const float MinSpeed = 5f;
    private const float Deadband = 0.05f;

    /// <summary>Corrective torque about the body up axis, Nm.</summary>
    public static float YawTorque(VehicleSettings s, float yawRate, float forwardSpeed, float planarSpeed,
        float steerAngle, float wheelbase, float yawInertia, float gravity)
    {
        if (planarSpeed < MinSpeed || wheelbase <= 0f) return 0f;
        float reference = forwardSpeed * MathF.Tan(steerAngle) / wheelbase;
        float reachable = s.TyreGrip * gravity / planarSpeed;
        reference = Math.Clamp(reference, -reachable, reachable);
        float excess = yawRate - reference;
        if (excess * yawRate <= 0f || MathF.Abs(excess) < Deadband) return 0f;
        float torque = (MathF.Abs(excess) - Deadband) * yawInertia * s.StabilityGain;
        return -MathF.CopySign(MathF.Min(torque, s.StabilityMaxTorque), excess);
    }
}
