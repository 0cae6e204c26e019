using CityRide.Platform.Hosting;
using CityRide.Platform.Objects;

namespace CityRide.Platform.Tweening;

/// <summary>Runs all tweens of one engine once per frame after routines, on game time.</summary>
public sealed class TweenManager
{
    private readonly GameRuntime runtime;
    private readonly List<Tween> tweens = [];

    internal TweenManager(GameRuntime runtime) => this.runtime = runtime;

    /// <summary>Tweens not yet complete or killed.</summary>
    public int ActiveCount
    {
        get
        {
            int n = 0;
            foreach (var t in tweens) if (t.IsActive) n++;
            return n;
        }
    }

    internal double Now => runtime.Clock.GameTime;

    public Tween To(Func<float> getter, Action<float> setter, float end, float duration) =>
        new GetterSetterTween(this, getter, setter, end, duration);

    /// <summary>
    /// Kills the tweens of a target: a scene object matches every tween on it, its transform and its components;
    /// any other object matches the tweens made on exactly that object. Returns how many were killed.
    /// </summary>
    public int KillAll(object target, bool complete = false)
    {
        int n = 0;
        // Completing may run callbacks that add tweens; those are not this call's business.
        int count = tweens.Count;
        for (int i = 0; i < count; i++)
        {
            var t = tweens[i];
            if (!t.IsActive || !Matches(t, target)) continue;
            t.Kill(complete);
            n++;
        }
        return n;
    }

    public bool IsTweening(object target)
    {
        foreach (var t in tweens)
            if (t.IsActive && Matches(t, target)) return true;
        return false;
    }

    private static bool Matches(Tween t, object target) =>
        target is SceneObject obj ? t.Owner == obj : ReferenceEquals(t.Target, target);

    /// <summary>Puts a tween (new, or completed and restarted) on the run list.</summary>
    internal void Revive(Tween t)
    {
        if (t.listed) return;
        t.listed = true;
        tweens.Add(t);
    }

    internal void Update()
    {
        double now = Now;
        // Tweens added by callbacks during this pass first run next frame.
        int count = tweens.Count;
        for (int i = 0; i < count; i++)
        {
            var t = tweens[i];
            try { t.Step(now); }
            catch (Exception ex)
            {
                t.KillSilently();
                LogError("update", t, ex);
            }
        }
        RemoveFinished();
    }

    /// <summary>After a scene unload: keeps only tweens whose target survived the load.</summary>
    internal void Clear()
    {
        foreach (var t in tweens)
            if (t.Owner == null || t.TargetDestroyed) t.KillSilently();
        RemoveFinished();
    }

    private void RemoveFinished()
    {
        int w = 0;
        for (int r = 0; r < tweens.Count; r++)
        {
            var t = tweens[r];
            if (t.IsActive) tweens[w++] = t;
            else t.listed = false;
        }
        if (w < tweens.Count) tweens.RemoveRange(w, tweens.Count - w);
    }

    internal void LogError(string where, Tween t, Exception ex) =>
        runtime.Log.Write($"{ex.GetType().Name} in tween {where} ({t.GetType().Name} on '{t.Owner?.Name ?? "?"}'): {ex.Message}");
}
