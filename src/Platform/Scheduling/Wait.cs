namespace CityRide.Platform.Scheduling;

/// <summary>Yield instructions for routines. Instances are cached so yielding allocates nothing.</summary>
public abstract class Wait
{
    private static readonly Dictionary<float, Wait> GameCache = [];
    private static readonly Dictionary<float, Wait> RealCache = [];
    private static readonly object Gate = new();

    /// <summary>Resumes after the next physics step.</summary>
    public static readonly Wait PhysicsStep = new PhysicsStepWait();
    /// <summary>Resumes at the end of the current frame's late update.</summary>
    public static readonly Wait EndOfFrame = new EndOfFrameWait();

    /// <summary>Seconds of game time (held while paused).</summary>
    public static Wait Seconds(float seconds) => Cached(GameCache, seconds, false);
    /// <summary>Seconds of real time (runs while paused).</summary>
    public static Wait RealSeconds(float seconds) => Cached(RealCache, seconds, true);

    private static Wait Cached(Dictionary<float, Wait> cache, float s, bool real)
    {
        lock (Gate)
        {
            if (!cache.TryGetValue(s, out var w))
            {
                w = new TimedWait(s, real);
                if (cache.Count < 4096) cache[s] = w;
            }
            return w;
        }
    }

    internal sealed class TimedWait(float seconds, bool real) : Wait
    {
        public readonly float Duration = seconds;
        public readonly bool Real = real;
    }

    internal sealed class PhysicsStepWait : Wait;
    internal sealed class EndOfFrameWait : Wait;
}

/// <summary>Yield this to resume once the condition holds (checked each frame).</summary>
public sealed class WaitUntil(Func<bool> condition) : Wait
{
    internal Func<bool> Condition { get; } = condition;
}
