using CityRide.Platform.Hosting;
using CityRide.Platform.Objects;

namespace CityRide.Platform.Tweening;

/// <summary>
/// One running animation of a value on game time. Times are absolute (the loop clock starts at creation time
/// plus delay), so a stepped clock gives exact values and a near-zero time scale holds them. The start value is
/// read when the delay is over. A tween dies without error when its target is destroyed.
/// Settings (delay, ease, loops, relative, snapping) are meant to be chained right after creation.
/// </summary>
public abstract class Tween
{
    /// <summary>Ease used unless SetEase says otherwise: fast start, soft landing, no overshoot.</summary>
    public const Ease DefaultEase = Ease.OutQuad;

    private readonly TweenManager manager;
    private readonly float duration;
    private double origin;
    private double pausedAt;
    private float delay;
    private int loops = 1;
    private Action? onComplete;
    private bool started, paused, complete, killed;
    private Component? targetComponent;
    internal bool listed;

    protected Tween(TweenManager manager, object? target, float duration)
    {
        this.manager = manager;
        this.duration = Math.Max(0f, duration);
        origin = manager.Now;
        SetTargetCore(target);
        manager.Revive(this);
    }

    public object? Target { get; private set; }
    /// <summary>The scene object whose destruction kills this tween.</summary>
    public SceneObject? Owner { get; private set; }

    public float Duration => duration;
    public float Delay => delay;
    public Ease Ease { get; private set; } = DefaultEase;
    /// <summary>Number of loops; -1 loops forever.</summary>
    public int Loops => loops;
    public LoopType LoopType { get; private set; } = LoopType.Restart;
    public bool IsRelative { get; private set; }
    public bool IsSnapping { get; private set; }

    /// <summary>Alive and not paused (a tween waiting out its delay counts as playing).</summary>
    public bool IsPlaying => IsActive && !paused;
    /// <summary>Reached its end, or was killed with complete set.</summary>
    public bool IsComplete => complete;
    /// <summary>Neither complete nor killed.</summary>
    public bool IsActive => !complete && !killed;

    // Fluent settings.

    public Tween SetDelay(float seconds)
    {
        seconds = Math.Max(0f, seconds);
        if (!started) origin += seconds - delay;
        delay = seconds;
        return this;
    }

    public Tween SetEase(Ease ease)
    {
        Ease = ease;
        return this;
    }

    /// <summary>Plays count times (-1: forever); 0 counts as one play.</summary>
    public Tween SetLoops(int count, LoopType type = LoopType.Restart)
    {
        loops = count < 0 ? -1 : Math.Max(1, count);
        LoopType = type;
        return this;
    }

    /// <summary>Treats the end value as an offset from the start value.</summary>
    public Tween SetRelative(bool relative = true)
    {
        IsRelative = relative;
        return this;
    }

    /// <summary>Rounds every written value to whole units.</summary>
    public Tween SetSnapping(bool snap = true)
    {
        IsSnapping = snap;
        return this;
    }

    /// <summary>Ties the tween to an object (scene object, transform or component): it dies with it.</summary>
    public Tween SetTarget(object? target)
    {
        SetTargetCore(target);
        return this;
    }

    public Tween OnComplete(Action action)
    {
        onComplete += action;
        return this;
    }

    // Control.

    public Tween Pause()
    {
        if (IsActive && !paused)
        {
            paused = true;
            pausedAt = manager.Now;
        }
        return this;
    }

    public Tween Play()
    {
        if (IsActive && paused)
        {
            paused = false;
            origin += manager.Now - pausedAt;
        }
        return this;
    }

    /// <summary>Rewinds to the start value and plays again from the delay; revives a completed tween.</summary>
    public Tween Restart()
    {
        if (killed) return this;
        complete = false;
        paused = false;
        origin = manager.Now + delay;
        if (started) Evaluate(0, 0f);
        manager.Revive(this);
        return this;
    }

    /// <summary>Stops the tween; with complete it first jumps to its final value and runs OnComplete.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive) return;
        if (complete) Finish();
        else killed = true;
    }

    // Engine side.

    internal bool TargetDestroyed => (Owner != null && Owner.IsDestroyed) || (targetComponent != null && targetComponent.IsDestroyed);

    /// <summary>Advances to the given game time.</summary>
    internal void Step(double now)
    {
        if (!IsActive) return;
        if (TargetDestroyed) { killed = true; return; }
        if (paused || now < origin) return;
        if (!started) Begin();

        double elapsed = now - origin;
        if (duration <= 0f || (loops > 0 && elapsed >= (double)loops * duration))
        {
            Finish();
            return;
        }
        int loop = (int)Math.Floor(elapsed / duration);
        float t = (float)((elapsed - (double)loop * duration) / duration);
        Evaluate(loop, t);
    }

    internal void KillSilently() => killed = true;

    private void Begin()
    {
        started = true;
        Capture();
    }

    private void Finish()
    {
        if (!started) Begin();
        int last = loops > 0 ? loops - 1 : 0;
        bool backward = LoopType == LoopType.Yoyo && (last & 1) == 1;
        // Exact end points rather than the ease at 1, so the final value is exactly the end value.
        Apply(backward ? 0f : 1f, LoopType == LoopType.Incremental ? last : 0);
        complete = true;
        var action = onComplete;
        if (action == null) return;
        try { action(); }
        catch (Exception ex) { manager.LogError("OnComplete", this, ex); }
    }

    private void Evaluate(int loop, float t)
    {
        bool backward = LoopType == LoopType.Yoyo && (loop & 1) == 1;
        float p = Easing.Evaluate(Ease, backward ? 1f - t : t);
        Apply(p, LoopType == LoopType.Incremental ? loop : 0);
    }

    private void SetTargetCore(object? target)
    {
        Target = target;
        targetComponent = target as Component;
        Owner = target switch
        {
            SceneObject o => o,
            Transform t => t.SceneObject,
            Component c => c.SceneObject,
            _ => null,
        };
    }

    /// <summary>Whole units, halves away from zero, for snapping tweens.</summary>
    protected static float Snap(float v) => MathF.Round(v, MidpointRounding.AwayFromZero);

    /// <summary>Reads the start value; called once when the delay is over.</summary>
    protected abstract void Capture();

    /// <summary>Writes start + change * (cycle + progress); cycle counts finished incremental loops.</summary>
    protected abstract void Apply(float progress, int cycle);

    /// <summary>A float tween on any getter and setter, run by the current engine.</summary>
    public static Tween To(Func<float> getter, Action<float> setter, float end, float duration)
    {
        var runtime = GameRuntime.Current ?? throw new InvalidOperationException("no engine is running");
        return runtime.Tweens.To(getter, setter, end, duration);
    }
}
