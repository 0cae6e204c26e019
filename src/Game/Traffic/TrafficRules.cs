namespace CityRide.Game.Traffic;

/// <summary>How traffic drivers choose their speed: a cruise speed, a gap to the car ahead that grows with speed, gentle bends.</summary>
public static class TrafficRules
{
    public const float Cruise = 11f;
    /// <summary>Centre to centre at a standstill: a car length and a couple of metres.</summary>
    public const float MinGap = 7f;
    /// <summary>Seconds of gap kept per metre a second of speed.</summary>
    public const float Headway = 1.2f;
    public const float Accel = 2.5f, Brake = 4.5f, HardBrake = 9f;
    public const float LateralGrip = 2.8f;

    public static float DesiredGap(float speed) => MinGap + Headway * speed;

    /// <summary>The speed at which the gap to the car ahead is the one wanted.</summary>
    public static float FollowSpeed(float gap) => MathF.Max(0, (gap - MinGap) / Headway);

    public static float BendSpeed(float radius) => Math.Clamp(MathF.Sqrt(LateralGrip * radius), 3f, Cruise);

    /// <summary>The fastest speed from which the car can still slow to <paramref name="target"/> within <paramref name="distance"/>.</summary>
    public static float ApproachSpeed(float distance, float target) => MathF.Sqrt(target * target + 2 * Brake * MathF.Max(0, distance));
}
