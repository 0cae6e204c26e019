namespace CityRide.Game.Driving;

/// <summary>
/// Brakes to a real stop before the car drives the other way. Without it, holding the brake reverses the moment
/// the car is under 0.1 m/s (and a gear change drives against the motion at once); with it, a request to go
/// against the way the car last moved brakes until the car has stood still for <see cref="RestTime"/>, so a
/// player who only meant to stop is not carried backwards. Letting go of the pedals at rest ends the wait.
/// </summary>
public sealed class ReverseGuard
{
    /// <summary>Seconds the car stands before it drives the other way.</summary>
    public const float RestTime = 0.5f;
    /// <summary>Below this speed (m/s) the car counts as standing.</summary>
    public const float StillSpeed = 0.1f;
    /// <summary>Above this speed (m/s) the car counts as moving one way.</summary>
    public const float MovingSpeed = 0.5f;

    private int direction;
    private float rest;

    /// <summary>The throttle and brake to give the car for the asked ones.</summary>
    public (float Throttle, float Brake) Step(float throttle, float brake, float forwardSpeed, float dt)
    {
        if (forwardSpeed > MovingSpeed) direction = 1;
        else if (forwardSpeed < -MovingSpeed) direction = -1;

        bool still = MathF.Abs(forwardSpeed) < StillSpeed;
        if (throttle == 0f || MathF.Sign(throttle) == direction || direction == 0)
        {
            rest = 0f;
            if (still && throttle == 0f && brake == 0f) direction = 0;
            return (throttle, brake);
        }
        // Against the last motion: brake with the same pedal until the car has stood long enough.
        rest = still ? rest + dt : 0f;
        if (rest < RestTime) return (0f, MathF.Max(brake, MathF.Abs(throttle)));
        direction = 0;
        rest = 0f;
        return (throttle, brake);
    }

    public void Clear()
    {
        direction = 0;
        rest = 0f;
    }
}
