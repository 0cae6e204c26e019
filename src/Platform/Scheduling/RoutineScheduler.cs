/*
 * Advance runs a routine until it has to wait and records that wait on it; Resume, told which
 * point of the frame it serves, finds the routines whose wait is over and passes them back to
 * Advance. Nested iterators sit on the routine's stack, and only the top one is stepped. A routine
 * is in the running list just as long as its IsRunning flag is set, and that flag is also what
 * routines waiting for it look at, so being stopped counts as ending.
 */
using System.Collections;
using CityRide.Platform.Hosting;
using CityRide.Platform.Messaging;
using CityRide.Platform.Objects;

namespace CityRide.Platform.Scheduling;

/// <summary>
/// Runs routines: synchronously to the first yield on start, then resumed when their wait is over.
/// Waits store absolute times on the host clock, so a stepped clock resumes them exactly.
/// </summary>
public sealed class RoutineScheduler
{
    private readonly GameRuntime runtime;
    private readonly List<Routine> running = [];
    private readonly List<Routine> resumeBuffer = [];

    internal RoutineScheduler(GameRuntime runtime) => this.runtime = runtime;

    public int Count => running.Count;

    /// <summary>
    /// The result is never null. For an inactive owner it is a routine already ended, and a short
    /// body may also have finished by the time this returns.
    /// </summary>
    public Routine Start(Behaviour owner, IEnumerator body, string? name)
    {
        var r = new Routine(owner, body, name);
        if (!owner.SceneObject.ActiveInHierarchy)
        {
            runtime.Log.Write($"Routine '{name ?? body.GetType().Name}' not started: '{owner.Name}' is inactive");
            r.IsRunning = false;
            return r;
        }
        // Added before the first step, since a body that ends without yielding is removed by Stop
        // inside Advance; added afterwards, it would stay in the list for good.
        running.Add(r);
        Advance(r);
        return r;
    }

    /// <summary>
    /// The method is called before its result is checked, so one that returns no iterator has still
    /// run when this gives null.
    /// </summary>
    public Routine? StartByName(Behaviour owner, string method, object? arg)
    {
        var call = MethodCache.Resolve(owner.GetType(), method);
        if (call == null)
        {
            runtime.Log.Write($"Routine '{method}' not started: {owner.GetType().Name} has no such method");
            return null;
        }
        var result = runtime.Guarded(owner, call, arg);
        return result is IEnumerator e ? Start(owner, e, method) : null;
    }

    public void Stop(Routine r)
    {
        if (!r.IsRunning) return;
        r.IsRunning = false;
        running.Remove(r);
    }

    public void StopByName(Behaviour owner, string method)
    {
        // Runs backwards so that RemoveAt doesn't shift an unvisited routine past the index.
        for (int i = running.Count - 1; i >= 0; i--)
        {
            var r = running[i];
            if (r.Owner == owner && r.MethodName == method) { r.IsRunning = false; running.RemoveAt(i); }
        }
    }

    public void StopAll(Behaviour owner)
    {
        for (int i = running.Count - 1; i >= 0; i--)
        {
            var r = running[i];
            if (r.Owner == owner) { r.IsRunning = false; running.RemoveAt(i); }
        }
    }

    internal void StopAllEverywhere()
    {
        // The flags matter as well as the list: a Resume in progress skips buffered routines by
        // IsRunning.
        foreach (var r in running) r.IsRunning = false;
        running.Clear();
    }

    /// <summary>Resumes routines whose wait of the given kinds is over.</summary>
    internal void Resume(bool physicsStep, bool endOfFrame)
    {
        // With both flags false this is the ordinary pass, which serves every wait except physics
        // steps and end of frame.
        var clock = runtime.Clock;
        resumeBuffer.Clear();
        foreach (var r in running)
        {
            bool due = r.Waiting switch
            {
                Routine.WaitKind.NextFrame => !physicsStep && !endOfFrame,
                Routine.WaitKind.GameTime => !physicsStep && !endOfFrame && clock.GameTime >= r.DueAt,
                Routine.WaitKind.RealTime => !physicsStep && !endOfFrame && clock.RealTime >= r.DueAt,
                Routine.WaitKind.PhysicsStep => physicsStep,
                Routine.WaitKind.EndOfFrame => endOfFrame,
                Routine.WaitKind.Routine => !physicsStep && !endOfFrame && r.WaitingFor is { IsRunning: false },
                Routine.WaitKind.Until => !physicsStep && !endOfFrame && runtime.Guarded(r.Owner, r.Until!),
                _ => false,
            };
            if (due) resumeBuffer.Add(r);
        }
        // Resuming goes through a buffer because a routine may start or stop others and so change
        // the running list. The flag is checked again as an earlier routine may have stopped this
        // one. A routine waiting for one that ends here was judged before that, so it resumes on a
        // later ordinary pass.
        foreach (var r in resumeBuffer)
            if (r.IsRunning) Advance(r);
    }

    private void Advance(Routine r)
    {
        // Loops while there is nothing to wait for, so a finished nested iterator hands back to
        // its caller within the same call.
        while (r.IsRunning)
        {
            var top = r.Stack.Peek();
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception ex)
            {
                runtime.Log.Write($"{ex.GetType().Name} in routine of {r.Owner.GetType().Name} on '{r.Owner.Name}': {ex.Message}");
                moved = false;
                // Drops the outer iterators too: an exception in a nested one ends the whole
                // routine, and the outer ones get no chance to catch it.
                r.Stack.Clear();
            }
            if (!moved)
            {
                if (r.Stack.Count > 0) r.Stack.Pop();
                if (r.Stack.Count == 0) { Stop(r); return; }
                continue;
            }
            switch (top.Current)
            {
                case null:
                    r.Waiting = Routine.WaitKind.NextFrame; return;
                case Wait.TimedWait t:
                    r.Waiting = t.Real ? Routine.WaitKind.RealTime : Routine.WaitKind.GameTime;
                    // A two-second game wait yielded at game time 10 is due at 12 and resumes on
                    // the first ordinary pass at or after that.
                    r.DueAt = (t.Real ? runtime.Clock.RealTime : runtime.Clock.GameTime) + t.Duration;
                    return;
                case Wait.PhysicsStepWait:
                    r.Waiting = Routine.WaitKind.PhysicsStep; return;
                case Wait.EndOfFrameWait:
                    r.Waiting = Routine.WaitKind.EndOfFrame; return;
                case WaitUntil u:
                    r.Until = u.Condition;
                    // Tested at once, so a condition that already holds costs no frame.
                    if (runtime.Guarded(r.Owner, u.Condition)) continue;
                    r.Waiting = Routine.WaitKind.Until; return;
                case Routine other:
                    if (!other.IsRunning) continue;
                    r.WaitingFor = other; r.Waiting = Routine.WaitKind.Routine; return;
                case IEnumerator nested:
                    r.Stack.Push(nested); continue;
                // Any other yielded value, such as a number, waits one frame just as null does.
                default:
                    r.Waiting = Routine.WaitKind.NextFrame; return;
            }
        }
    }
}
