namespace CityRide.Platform.Vehicles;

/// <summary>Slip curves as fractions of the friction limit (grip x normal load).</summary>
internal static class TyreModel
{
    /// <summary>Lateral force for a slip angle: rises to 1 at the peak angle, then falls to the sliding grip.</summary>
    public static float LateralFactor(float slipAngle, float peakAngle, float slidingGrip)
    {
        float a = MathF.Abs(slipAngle);
        if (a < peakAngle)
        {
            float t = a / peakAngle;
            return t * (2f - t);
        }
        float fullSlide = MathF.Max(0.5f, 2f * peakAngle);
        float fall = MathF.Min((a - peakAngle) / (fullSlide - peakAngle), 1f);
        return 1f - (1f - slidingGrip) * fall;
    }

    /// <summary>Friction circle scale for a slip ratio: full grip up to the peak ratio, sliding grip once spinning or locked.</summary>
    public static float LongitudinalGrip(float slipRatio, float peakRatio, float slidingGrip)
    {
        float s = MathF.Abs(slipRatio);
        if (s <= peakRatio) return 1f;
        float fullSlide = MathF.Max(0.6f, 2f * peakRatio);
        float fall = MathF.Min((s - peakRatio) / (fullSlide - peakRatio), 1f);
        return 1f - (1f - slidingGrip) * fall;
    }
}
