/*
 * Schedule stores a method name with an absolute due time in game time, and RunDue calls what has
 * come due, earliest first. Cancelling both marks an entry and removes it, because RunDue works
 * from a separate buffer that may still hold it. Calls scheduled while RunDue is running wait for
 * its next run.
 */
using CityRide.Platform.Hosting;
using CityRide.Platform.Messaging;
using CityRide.Platform.Objects;

namespace CityRide.Platform.Scheduling;

/// <summary>Named method calls scheduled on game time.</summary>
public sealed class InvokeScheduler
{
    private readonly GameRuntime runtime;
    private readonly List<Entry> entries = [];
    private readonly List<Entry> dueBuffer = [];

    internal InvokeScheduler(GameRuntime runtime) => this.runtime = runtime;

    private sealed class Entry
    {
        public required Behaviour Owner;
        public required string Method;
        public double DueAt;
        public float Repeat;
        public bool Cancelled;
    }

    /// <summary>
    /// A negative delay counts as zero, and a repeat of zero or less means a single call.
    /// </summary>
    public void Schedule(Behaviour owner, string method, float delay, float repeat)
    {
        if (MethodCache.Resolve(owner.GetType(), method) == null)
        {
            runtime.Log.Write($"Delayed call {owner.GetType().Name}.{method} ignored: no such method");
            return;
        }
        entries.Add(new Entry { Owner = owner, Method = method, DueAt = runtime.Clock.GameTime + Math.Max(0, delay), Repeat = repeat });
    }

    public void Cancel(Behaviour owner, string method)
    {
        foreach (var e in entries) if (e.Owner == owner && e.Method == method) e.Cancelled = true;
        entries.RemoveAll(static e => e.Cancelled);
    }

    public void CancelAll(Behaviour owner)
    {
        foreach (var e in entries) if (e.Owner == owner) e.Cancelled = true;
        entries.RemoveAll(static e => e.Cancelled);
    }

    internal void Clear() => entries.Clear();

    public bool IsInvoking(Behaviour owner, string method)
    {
        foreach (var e in entries) if (!e.Cancelled && e.Owner == owner && e.Method == method) return true;
        return false;
    }

    internal void RunDue()
    {
        if (entries.Count == 0) return;
        var now = runtime.Clock.GameTime;
        dueBuffer.Clear();
        foreach (var e in entries) if (!e.Cancelled && e.DueAt <= now) dueBuffer.Add(e);
        if (dueBuffer.Count == 0) return;
        // This sort isn't stable, so calls due at the same instant have no guaranteed order.
        dueBuffer.Sort(static (a, b) => a.DueAt.CompareTo(b.DueAt));
        foreach (var e in dueBuffer)
        {
            if (e.Cancelled) continue;
            // Steps from the planned time, not from now, so repeats don't drift: due at 1.0 with
            // repeat 0.5 but run at 1.03, the next is due at 1.5. An entry that has fallen behind
            // catches up by one call per run.
            if (e.Repeat > 0) e.DueAt += e.Repeat;
            else e.Cancelled = true;
            if (e.Owner.IsDestroyed) { e.Cancelled = true; continue; }
            var call = MethodCache.Resolve(e.Owner.GetType(), e.Method)!;
            var result = runtime.Guarded(e.Owner, call, null);
            // A method that returns an iterator goes on as a routine, under its own name so that
            // StopByName can find it.
            if (result is System.Collections.IEnumerator routine && e.Owner.SceneObject.ActiveInHierarchy)
                runtime.Routines.Start(e.Owner, routine, e.Method);
        }
        entries.RemoveAll(static e => e.Cancelled);
    }
}
