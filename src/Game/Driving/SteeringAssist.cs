namespace CityRide.Game.Driving;

/// <summary>
/// Keeps a beginner's car from spinning. Above walking pace the steering is held a little under the steady turn the
/// tyres can hold at this speed (at the limit the rear lets go first, and a lift then spins the car), and once the
/// body slides more than the tyres hold, the front wheels are turned into the slide by how far past it the car is.
/// </summary>
public static class SteeringAssist
{
    /// <summary>Below this forward speed (m/s) the assist leaves the steering alone: parking needs full lock.</summary>
    public const float MinSpeed = 6f;
    /// <summary>The share of the steady turn at full grip the steering may ask for.</summary>
    public const float GripMargin = 0.9f;
    /// <summary>The share of the lock the player always keeps.</summary>
    public const float MinShare = 0.15f;
    /// <summary>Body slip (radians) the tyres hold before the assist counter-steers, and the wheel angle it adds per radian past it.</summary>
    public const float HeldSlip = 0.1f, CounterGain = 1f;

    /// <param name="steer">The player's steering, -1..1.</param>
    /// <param name="forwardSpeed">Speed along the car, m/s.</param>
    /// <param name="sideSpeed">Speed across the car, m/s, positive to the right.</param>
    /// <param name="lockAngle">The road wheels' lock at this speed, radians.</param>
    /// <param name="wheelbase">Metres between the axles.</param>
    /// <param name="grip">The tyres' friction coefficient.</param>
    /// <param name="gravity">m/s².</param>
    public static float Apply(float steer, float forwardSpeed, float sideSpeed, float lockAngle, float wheelbase, float grip, float gravity)
    {
        if (!(forwardSpeed > MinSpeed) || !(lockAngle > 0f) || !(wheelbase > 0f)) return steer;
        // A steady turn at full grip: v² tan(angle) / wheelbase = grip * g.
        float gripAngle = MathF.Atan(grip * gravity * wheelbase / (forwardSpeed * forwardSpeed));
        float share = Math.Clamp(gripAngle * GripMargin / lockAngle, MinShare, 1f);
        float limited = Math.Clamp(steer, -share, share);

        // Travelling to the right of where the nose points: steer right, towards the way the car is going.
        float slip = MathF.Atan2(sideSpeed, forwardSpeed);
        float past = MathF.Abs(slip) - HeldSlip;
        // In wheel angle, not in stick travel: the lock narrows at speed, and a slide needs the wheels turned by its angle.
        if (past > 0f) limited += MathF.CopySign(past * CounterGain / lockAngle, slip);
        return Math.Clamp(limited, -1f, 1f);
    }
}
