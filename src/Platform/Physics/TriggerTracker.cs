using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace CityRide.Platform.Physics;

/// <summary>The colliders inside one trigger: this step's findings and last step's.</summary>
internal sealed class TriggerOverlaps
{
    // Room for a few from the start: the first car to drive in would otherwise grow them mid-game.
    public List<Collider> Inside = new(4);
    public List<Collider> Found = new(4);
    public int Slot = -1;
}

/// <summary>
/// Finds which rigidbody colliders overlap each trigger after a step (a box query on the tree, then an exact
/// overlap test per candidate) and reports the differences from the previous step. Sleeping bodies stay inside
/// because the query does not depend on Jitter's contact pairs. Triggers meet rigidbody colliders only: static
/// colliders and other triggers are not reported. A collider that leaves the world while inside a trigger ends
/// the pair silently, and events queued for it in the same step are dropped.
/// </summary>
internal sealed class TriggerTracker(DynamicTree tree)
{
    // Room for busy steps up front, so a first crowded step does not grow the lists mid-game.
    private readonly List<Collider> triggers = new(64);
    private readonly List<IDynamicTreeProxy> candidates = new(64);
    private readonly List<TriggerEvent> pending = new(64);

    private readonly record struct TriggerEvent(Collider Trigger, int TriggerGeneration, Collider Other, int OtherGeneration, bool Entered)
    {
        public bool IsCurrent => Trigger.world != null && Trigger.generation == TriggerGeneration
            && Other.world != null && Other.generation == OtherGeneration;
    }

    public int Count => triggers.Count;

    public void Add(Collider c)
    {
        c.overlaps ??= new TriggerOverlaps();
        if (c.overlaps.Slot >= 0) return;
        c.overlaps.Slot = triggers.Count;
        triggers.Add(c);
    }

    public void Remove(Collider c)
    {
        var o = c.overlaps;
        if (o == null || o.Slot < 0) return;
        int last = triggers.Count - 1;
        if (o.Slot != last)
        {
            triggers[o.Slot] = triggers[last];
            triggers[o.Slot].overlaps!.Slot = o.Slot;
        }
        triggers.RemoveAt(last);
        o.Slot = -1;
        o.Inside.Clear();
        o.Found.Clear();
    }

    /// <summary>Drops every pair the collider is part of, as a trigger or inside one.</summary>
    public void Forget(Collider c)
    {
        Remove(c);
        ForgetAsOther(c);
    }

    public void ForgetAsOther(Collider c)
    {
        for (int i = 0; i < triggers.Count; i++) triggers[i].overlaps!.Inside.Remove(c);
    }

    public void Detect()
    {
        for (int i = 0; i < triggers.Count; i++)
        {
            var trigger = triggers[i];
            var o = trigger.overlaps!;
            var found = o.Found;
            found.Clear();
            foreach (var shape in trigger.shapes) Collect(trigger, shape, found);
            for (int k = 0; k < found.Count; k++)
                if (!o.Inside.Contains(found[k])) pending.Add(new TriggerEvent(trigger, trigger.generation, found[k], found[k].generation, true));
            for (int k = 0; k < o.Inside.Count; k++)
                if (!found.Contains(o.Inside[k])) pending.Add(new TriggerEvent(trigger, trigger.generation, o.Inside[k], o.Inside[k].generation, false));
            (o.Inside, o.Found) = (found, o.Inside);
        }
    }

    private void Collect(Collider trigger, RigidBodyShape shape, List<Collider> found)
    {
        candidates.Clear();
        var box = shape.WorldBoundingBox;
        tree.Query(candidates, box);
        var a = shape.RigidBody;
        for (int i = 0; i < candidates.Count; i++)
        {
            if (candidates[i] is not ColliderShape { IsTrigger: false } other) continue;
            var owner = other.Owner;
            if (owner.rigidbody == null || owner.rigidbody == trigger.rigidbody || found.Contains(owner)) continue;
            var b = other.RigidBody;
            if (NarrowPhase.Overlap(shape, other, a.Orientation, b.Orientation, a.Position, b.Position)) found.Add(owner);
        }
    }

    public void Dispatch()
    {
        for (int i = 0; i < pending.Count; i++)
        {
            var e = pending[i];
            var hook = e.Entered ? PhysicsCallbacks.TriggerEntered : PhysicsCallbacks.TriggerLeft;
            if (!e.IsCurrent) continue;
            PhysicsCallbacks.Send(e.Trigger, e.Other, hook, Objects.HookSet.Triggers);
            if (!e.IsCurrent) continue;
            PhysicsCallbacks.Send(e.Other, e.Trigger, hook, Objects.HookSet.Triggers);
        }
        pending.Clear();
    }

    public void ClearPending() => pending.Clear();
}
