using System.Numerics;

namespace CityRide.Desktop.Input;

/// <summary>
/// Stands in for a phone's accelerometer. Resting, the phone is held landscape, tipped back about 41 degrees
/// from upright: gravity reads (0, -0.75, -0.66) g (screen down along -Y, into the screen along -Z). Steering
/// rolls it about the viewing axis: X carries sin(roll), capped at 0.6 g, and Y and Z shrink by cos(roll) so
/// the vector stays 1 g long. Keys ease the roll towards full lock and back with a time constant of 1/12 s
/// (95% in 0.25 s); a gamepad stick sets the target in proportion.
/// </summary>
public sealed class TiltEmulator
{
    public const float MaxSideways = 0.6f;
    public static readonly Vector3 Resting = new(0f, -0.75f, -0.66f);
    private const float TimeConstant = 1f / 12f;

    public float Sideways { get; private set; }

    /// <param name="target">-1 (full left) .. 1 (full right).</param>
    public Vector3 Step(float target, float dt)
    {
        target = Math.Clamp(target, -1f, 1f) * MaxSideways;
        float k = dt <= 0 ? 0 : 1f - MathF.Exp(-dt / TimeConstant);
        Sideways += (target - Sideways) * k;
        if (MathF.Abs(Sideways - target) < 1e-4f) Sideways = target;
        return Reading(Sideways);
    }

    public static Vector3 Reading(float sideways)
    {
        float cos = MathF.Sqrt(1f - sideways * sideways);
        var rest = Vector3.Normalize(Resting);
        return new Vector3(sideways, rest.Y * cos, rest.Z * cos);
    }
}
