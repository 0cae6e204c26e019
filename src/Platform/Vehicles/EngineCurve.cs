namespace CityRide.Platform.Vehicles;

/// <summary>Full-throttle torque over engine speed: rises from idle to the peak, then falls towards the redline.</summary>
internal static class EngineCurve
{
    public const float RadPerSecToRpm = 60f / (2f * MathF.PI);

    public static float Torque(VehicleSettings s, float rpm)
    {
        if (rpm <= s.PeakTorqueRpm)
        {
            float t = Math.Clamp((rpm - s.IdleRpm) / Math.Max(s.PeakTorqueRpm - s.IdleRpm, 1f), 0f, 1f);
            float eased = t * t * (3f - 2f * t);
            return s.PeakTorque * (s.TorqueAtIdle + (1f - s.TorqueAtIdle) * eased);
        }
        float fall = Math.Clamp((rpm - s.PeakTorqueRpm) / Math.Max(s.RedlineRpm - s.PeakTorqueRpm, 1f), 0f, 1f);
        return s.PeakTorque * (1f + (s.TorqueAtRedline - 1f) * fall);
    }
}
