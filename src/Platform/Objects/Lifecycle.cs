using CityRide.Platform.Hosting;

namespace CityRide.Platform.Objects;

/// <summary>
/// Drives created / enabled / started / disabled / destroyed and keeps the per-frame hook lists.
/// While a scene is being built or a tree cloned the calls are held and run once the tree is complete,
/// so components see the fields their builder set.
/// </summary>
internal sealed class Lifecycle
{
    private readonly GameRuntime runtime;
    private readonly List<Behaviour> startQueue = [];
    private readonly List<SceneObject> deferred = [];
    private readonly HashSet<SceneObject> deferredSet = [];
    private int deferDepth;

    public readonly BehaviourList Frame = new();
    public readonly BehaviourList LateFrame = new();
    public readonly BehaviourList PhysicsStep = new();
    // Behaviours in the scene with each hook, active or not: the lists keep room for all of them twice over (a
    // behaviour switched off and on within a frame holds a hole and a new slot until the frame ends), so one
    // made ahead and switched on later (a pooled town car) never grows a list mid-game.
    private int frameKnown, lateKnown, physicsKnown;

    public Lifecycle(GameRuntime runtime) => this.runtime = runtime;

    public void BeginDefer() => deferDepth++;

    public void EndDefer()
    {
        if (--deferDepth > 0) return;
        // Objects made by hooks below are handled in the same pass.
        for (int i = 0; i < deferred.Count; i++) Sync(deferred[i]);
        deferred.Clear();
        deferredSet.Clear();
    }

    private bool Hold(SceneObject obj)
    {
        if (deferDepth == 0) return false;
        if (deferredSet.Add(obj)) deferred.Add(obj);
        return true;
    }

    public void ComponentAdded(Component c)
    {
        runtime.MarkSceneChanged();
        if (c is Behaviour b)
        {
            b.hooks = HookTable.For(b.GetType());
            Known(b.hooks, 1);
        }
        if (Hold(c.SceneObject)) return;
        if (c.SceneObject.ActiveInHierarchy) Create(c);
    }

    public void ActivityChanged(SceneObject obj, bool active)
    {
        runtime.MarkSceneChanged();
        if (Hold(obj)) return;
        if (active) Sync(obj);
        else Deactivate(obj);
    }

    public void Refresh(Behaviour b)
    {
        if (b.owner == null || Hold(b.owner)) return;
        bool want = b.Enabled && b.owner.ActiveInHierarchy && b.createdCalled;
        if (want && !b.enabledCalled) Enable(b);
        else if (!want && b.enabledCalled) Disable(b);
    }

    public void ComponentRemoved(Component c)
    {
        runtime.MarkSceneChanged();
        if (c is not Behaviour b) return;
        Known(b.hooks, -1);
        if (b.enabledCalled) Disable(b);
        if (b.createdCalled) runtime.Guard(b, static x => x.CallDestroyed());
        runtime.Routines.StopAll(b);
        runtime.Invokes.CancelAll(b);
    }

    private void Sync(SceneObject obj)
    {
        if (obj.IsDestroyed) return;
        if (!obj.ActiveInHierarchy) { Deactivate(obj); return; }
        var list = obj.Components;
        for (int i = 0; i < list.Count; i++) Create(list[i]);
        for (int i = 0; i < list.Count; i++)
            if (list[i] is Behaviour b) Refresh(b);
    }

    private void Create(Component c)
    {
        if (!c.createdCalled)
        {
            c.createdCalled = true;
            c.InternalCreated();
            if (c is Behaviour cb) runtime.Guard(cb, static x => x.CallCreated());
        }
        c.InternalActiveChanged(true);
        if (c is Behaviour b) Refresh(b);
    }

    private void Deactivate(SceneObject obj)
    {
        var list = obj.Components;
        for (int i = 0; i < list.Count; i++)
        {
            list[i].InternalActiveChanged(false);
            if (list[i] is Behaviour b)
            {
                if (b.enabledCalled) Disable(b);
                // Routines end when their object goes inactive; delayed calls carry on.
                runtime.Routines.StopAll(b);
            }
        }
    }

    private void Enable(Behaviour b)
    {
        b.enabledCalled = true;
        runtime.Guard(b, static x => x.CallEnabled());
        if (!b.enabledCalled) return;
        if (!b.startCalled)
        {
            if (!b.startQueued) { b.startQueued = true; startQueue.Add(b); }
        }
        else AddToLists(b);
    }

    private void Disable(Behaviour b)
    {
        b.enabledCalled = false;
        RemoveFromLists(b);
        runtime.Guard(b, static x => x.CallDisabled());
    }

    /// <summary>Runs the pending OnStarted calls, before the frame's first OnFrame.</summary>
    public void RunPendingStarts()
    {
        for (int i = 0; i < startQueue.Count; i++)
        {
            var b = startQueue[i];
            b.startQueued = false;
            if (!b.enabledCalled || b.startCalled || b.destroyed) continue;
            b.startCalled = true;
            runtime.Guard(b, static x => x.CallStarted());
            if (b.enabledCalled) AddToLists(b);
        }
        startQueue.Clear();
    }

    private void Known(HookSet hooks, int change)
    {
        if ((hooks & HookSet.Frame) != 0) Frame.Reserve(2 * (frameKnown = Math.Max(0, frameKnown + change)));
        if ((hooks & HookSet.LateFrame) != 0) LateFrame.Reserve(2 * (lateKnown = Math.Max(0, lateKnown + change)));
        if ((hooks & HookSet.PhysicsStep) != 0) PhysicsStep.Reserve(2 * (physicsKnown = Math.Max(0, physicsKnown + change)));
    }

    private void AddToLists(Behaviour b)
    {
        if ((b.hooks & HookSet.Frame) != 0) Frame.Add(b, ref b.frameSlot);
        if ((b.hooks & HookSet.LateFrame) != 0) LateFrame.Add(b, ref b.lateSlot);
        if ((b.hooks & HookSet.PhysicsStep) != 0) PhysicsStep.Add(b, ref b.physicsSlot);
    }

    private void RemoveFromLists(Behaviour b)
    {
        Frame.Remove(ref b.frameSlot);
        LateFrame.Remove(ref b.lateSlot);
        PhysicsStep.Remove(ref b.physicsSlot);
    }

    public void Compact()
    {
        Frame.Compact(static b => ref b.frameSlot);
        LateFrame.Compact(static b => ref b.lateSlot);
        PhysicsStep.Compact(static b => ref b.physicsSlot);
    }
}
