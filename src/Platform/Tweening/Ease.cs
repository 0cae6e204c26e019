namespace CityRide.Platform.Tweening;

/// <summary>Shape of a tween's progress over one loop.</summary>
public enum Ease
{
    Linear,
    InQuad,
    OutQuad,
    InOutQuad,
    OutCubic,
    InOutSine,
    /// <summary>Overshoots the end a little and settles back; good for popping UI in.</summary>
    OutBack,
}

/// <summary>How a looping tween begins its next loop.</summary>
public enum LoopType
{
    /// <summary>Jumps back to the start value.</summary>
    Restart,
    /// <summary>Plays forward, then backward.</summary>
    Yoyo,
    /// <summary>Each loop starts where the last one ended, adding the change again.</summary>
    Incremental,
}

internal static class Easing
{
    private const float BackOvershoot = 1.70158f;

    /// <summary>Maps linear progress 0..1 to eased progress; 0 and 1 map to themselves.</summary>
    public static float Evaluate(Ease ease, float t)
    {
        switch (ease)
        {
            case Ease.Linear: return t;
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return t * (2f - t);
            case Ease.InOutQuad:
                {
                    if (t < 0.5f) return 2f * t * t;
                    float u = -2f * t + 2f;
                    return 1f - u * u / 2f;
                }
            case Ease.OutCubic:
                {
                    float u = 1f - t;
                    return 1f - u * u * u;
                }
            case Ease.InOutSine: return -(MathF.Cos(MathF.PI * t) - 1f) / 2f;
            case Ease.OutBack:
                {
                    float u = t - 1f;
                    return 1f + (BackOvershoot + 1f) * u * u * u + BackOvershoot * u * u;
                }
            default: return t;
        }
    }
}
