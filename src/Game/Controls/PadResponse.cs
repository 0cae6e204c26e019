namespace CityRide.Game.Controls;

/// <summary>
/// Shapes a pad's raw readings into driving values. The stick's dead zone swallows a worn stick's drift and
/// the rest of its travel is rescaled to start from 0, so no step appears at its edge; the curve gives fine
/// control near the centre and full lock at the end, and the sensitivity scales the result.
/// </summary>
public static class PadResponse
{
    /// <summary>The stick's response exponent: 1 is linear, higher is gentler round the centre.</summary>
    public const float SteerCurve = 1.5f;
    /// <summary>A trigger at rest may not read exactly 0.</summary>
    public const float TriggerDeadZone = 0.05f;

    public static float Steer(float stick, float deadZone, float sensitivity)
    {
        float magnitude = Rescale(MathF.Abs(stick), deadZone);
        if (magnitude == 0f) return 0f;
        return MathF.CopySign(MathF.Min(1f, MathF.Pow(magnitude, SteerCurve) * sensitivity), stick);
    }

    public static float Trigger(float value) => Rescale(value, TriggerDeadZone);

    private static float Rescale(float value, float deadZone)
    {
        if (!float.IsFinite(value) || value <= deadZone) return 0f;
        return deadZone >= 1f ? 0f : MathF.Min(1f, (value - deadZone) / (1f - deadZone));
    }
}
