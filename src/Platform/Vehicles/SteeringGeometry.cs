namespace CityRide.Platform.Vehicles;

/// <summary>Speed-sensitive steering lock and Ackermann angles for the two front wheels.</summary>
internal static class SteeringGeometry
{
    /// <summary>Lock at this speed: halves at the narrowing speed, never below the minimum fraction.</summary>
    public static float Lock(VehicleSettings s, float speed)
    {
        float fraction = 1f / (1f + MathF.Abs(speed) / MathF.Max(s.SteerNarrowingSpeed, 0.1f));
        return s.MaxSteerAngle * MathF.Max(fraction, s.MinSteerFraction);
    }

    /// <summary>Left and right wheel angles so both roll around one turn centre on the rear axle line.</summary>
    public static void Ackermann(float centreAngle, float wheelbase, float track, out float left, out float right)
    {
        if (MathF.Abs(centreAngle) < 1e-4f || wheelbase <= 0f)
        {
            left = right = centreAngle;
            return;
        }
        float radius = wheelbase / MathF.Tan(MathF.Abs(centreAngle));
        float inner = MathF.Atan(wheelbase / MathF.Max(radius - track * 0.5f, 1e-3f));
        float outer = MathF.Atan(wheelbase / (radius + track * 0.5f));
        // Positive angles turn right, so the right wheel is the inner one.
        if (centreAngle > 0f) { right = inner; left = outer; }
        else { left = -inner; right = -outer; }
    }

    public static float MoveTowards(float current, float target, float maxDelta) =>
        current < target ? MathF.Min(current + maxDelta, target) : MathF.Max(current - maxDelta, target);
}
