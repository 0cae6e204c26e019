namespace CityRide.Platform.Scheduling;

/// <summary>
/// Game time advanced by the host once per frame. Pausing sets the scale to a tiny positive value so
/// waits, tweens and counters hold while the frame loop keeps running.
/// </summary>
public sealed class Clock
{
    public const float FixedStep = 0.02f;
    public const float MaxCatchUp = 0.1f;
    public const float MaxFrameTime = 1f / 3f;

    private float timeScale = 1f;

    /// <summary>Scaled seconds since the last frame.</summary>
    public float DeltaTime { get; private set; }
    public float UnscaledDeltaTime { get; private set; }
    /// <summary>Scaled seconds since the game started.</summary>
    public double GameTime { get; private set; }
    public float Time => (float)GameTime;
    /// <summary>Scaled seconds since the current scene loaded.</summary>
    public float TimeSinceSceneLoad => (float)(GameTime - SceneLoadedAt);
    /// <summary>Unscaled seconds since the application started.</summary>
    public double RealTime { get; private set; }
    public float RealtimeSinceStartup => (float)RealTime;
    public float FixedDeltaTime => FixedStep;
    public int FrameCount { get; private set; }
    /// <summary>True while physics steps run, so DeltaTime reads as the fixed step there.</summary>
    public bool InPhysicsStep { get; internal set; }

    internal double SceneLoadedAt { get; set; }

    public float TimeScale
    {
        get => timeScale;
        set
        {
            if (value < 0 || float.IsNaN(value)) throw new ArgumentOutOfRangeException(nameof(value), "time scale must be zero or positive");
            timeScale = value;
        }
    }

    /// <summary>Called by the host before the frame runs.</summary>
    internal void Advance(float realSeconds)
    {
        realSeconds = Math.Clamp(realSeconds, 0f, MaxFrameTime);
        UnscaledDeltaTime = realSeconds;
        DeltaTime = realSeconds * timeScale;
        GameTime += DeltaTime;
        RealTime += realSeconds;
        FrameCount++;
    }

    internal void MarkSceneLoaded() => SceneLoadedAt = GameTime;
}
