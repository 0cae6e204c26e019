/*
 * Gives components an on/off switch, engine services and overridable hooks whose timing is decided
 * by Lifecycle. When a behaviour is attached, Lifecycle stores its HookSet, then calls created,
 * enabled and, from a later queue, started; after that it joins the lists for the per-frame hooks
 * it overrides. The internal flags and slots here are the state Lifecycle uses to keep those calls
 * paired and in order. Routines, delayed calls and object searches are passed on to the running
 * engine, with this behaviour as the owner of its routines and calls.
 */
using System.Collections;
using CityRide.Platform.Audio;
using CityRide.Platform.Hosting;
using CityRide.Platform.Input;
using CityRide.Platform.Logging;
using CityRide.Platform.Persistence;
using CityRide.Platform.Physics;
using CityRide.Platform.Scenes;
using CityRide.Platform.Scheduling;

namespace CityRide.Platform.Objects;

/// <summary>
/// A component with an enabled flag and lifecycle hooks. Only hooks a type overrides are called, so idle
/// behaviours cost nothing per frame.
/// </summary>
public abstract class Behaviour : Component
{
    private bool enabled = true;
    /// <summary>
    /// Tells whether the enabled hook is in force, while the private flag holds what was asked for.
    /// Lifecycle.Refresh compares the two, so OnEnabled and OnDisabled alternate.
    /// </summary>
    internal bool enabledCalled;
    /// <summary>
    /// Stays true once set, so switching back on goes straight to the frame lists without a second
    /// OnStarted.
    /// </summary>
    internal bool startCalled;
    /// <summary>
    /// Prevents a second queue entry when the behaviour is switched off and on before pending
    /// starts run.
    /// </summary>
    internal bool startQueued;
    internal HookSet hooks;
    /// <summary>
    /// A slot of -1 means not listed. BehaviourList.Add ignores a slot of 0 or more, and Compact
    /// rewrites slots as entries move, so don't keep copies.
    /// </summary>
    internal int frameSlot = -1, lateSlot = -1, physicsSlot = -1;

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            // Without an owner or runtime just the flag is stored; Lifecycle reads it when the
            // component is created in a scene.
            owner?.Runtime?.Lifecycle.Refresh(this);
        }
    }

    /// <summary>Enabled and its object active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => enabled && owner is { ActiveInHierarchy: true };

    // Services of the host running this object.
    protected Clock Time => Runtime.Clock;
    protected InputState Input => Runtime.Input;
    protected IPreferences Prefs => Runtime.Prefs;
    protected GameRandom Random => Runtime.Random;
    protected SceneManager Scenes => Runtime.Scenes;
    protected ResourceCatalog Resources => Runtime.Resources;
    protected ILog Log => Runtime.Log;
    protected AudioSystem Audio => Runtime.Audio;
    protected PhysicsWorld Physics => Runtime.Physics;

    /// <summary>
    /// Runs once, when the object is first active, even if Enabled is false, because
    /// Lifecycle.Create calls it before checking that flag.
    /// </summary>
    protected virtual void OnCreated() { }
    protected virtual void OnEnabled() { }
    /// <summary>
    /// Waits for RunPendingStarts, and is skipped there if the behaviour has been disabled or
    /// destroyed meanwhile.
    /// </summary>
    protected virtual void OnStarted() { }
    /// <summary>
    /// HookTable looks this and the other optional hooks up by name as strings, so a rename must be
    /// made there too.
    /// </summary>
    protected virtual void OnFrame() { }
    protected virtual void OnLateFrame() { }
    protected virtual void OnPhysicsStep() { }
    protected virtual void OnTriggerEntered(Collider other) { }
    protected virtual void OnTriggerLeft(Collider other) { }
    protected virtual void OnCollisionEntered(Collision collision) { }
    protected virtual void OnDisabled() { }
    /// <summary>
    /// Called just for behaviours that got OnCreated; one whose object was never active is removed
    /// without it.
    /// </summary>
    protected virtual void OnDestroyed() { }
    protected virtual void OnBecameVisible() { }
    protected virtual void OnBecameHidden() { }

    // The engine calls the hooks through these so game assemblies override them as plain protected members.
    internal void CallCreated() => OnCreated();
    internal void CallEnabled() => OnEnabled();
    internal void CallStarted() => OnStarted();
    internal void CallFrame() => OnFrame();
    internal void CallLateFrame() => OnLateFrame();
    internal void CallPhysicsStep() => OnPhysicsStep();
    internal void CallTriggerEntered(Collider other) => OnTriggerEntered(other);
    internal void CallTriggerLeft(Collider other) => OnTriggerLeft(other);
    internal void CallCollisionEntered(Collision collision) => OnCollisionEntered(collision);
    internal void CallDisabled() => OnDisabled();
    internal void CallDestroyed() => OnDestroyed();
    internal void CallBecameVisible() => OnBecameVisible();
    internal void CallBecameHidden() => OnBecameHidden();

    // Routines and delayed calls.
    public Routine StartRoutine(IEnumerator routine) => Runtime.Routines.Start(this, routine, null);
    public Routine? StartRoutine(string methodName, object? arg = null) => Runtime.Routines.StartByName(this, methodName, arg);
    public void StopRoutine(Routine? routine) { if (routine != null) Runtime.Routines.Stop(routine); }
    public void StopRoutine(string methodName) => Runtime.Routines.StopByName(this, methodName);
    /// <summary>
    /// Lifecycle also does this when the object goes inactive or the component is removed, but not
    /// when Enabled alone turns false.
    /// </summary>
    public void StopAllRoutines() => Runtime.Routines.StopAll(this);

    /// <summary>
    /// Passes -1 where InvokeRepeating passes its rate. Delayed calls outlast deactivation of the
    /// object and are cancelled when the component is removed.
    /// </summary>
    public void Invoke(string methodName, float delay) => Runtime.Invokes.Schedule(this, methodName, delay, -1);
    public void InvokeRepeating(string methodName, float delay, float repeatRate) => Runtime.Invokes.Schedule(this, methodName, delay, repeatRate);
    public void CancelInvoke(string methodName) => Runtime.Invokes.Cancel(this, methodName);
    public void CancelInvoke() => Runtime.Invokes.CancelAll(this);
    public bool IsInvoking(string methodName) => Runtime.Invokes.IsInvoking(this, methodName);

    public void SendMessage(string methodName, object? arg = null, bool requireReceiver = true) =>
        SceneObject.SendMessage(methodName, arg, requireReceiver);

    // Object management.
    protected SceneObject Instantiate(SceneObject original) => Runtime.Instantiate(original, null);
    protected SceneObject Instantiate(SceneObject original, Transform? parent) => Runtime.Instantiate(original, parent);
    protected SceneObject Instantiate(SceneObject original, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null) =>
        Runtime.Instantiate(original, position, rotation, parent);
    protected static void Destroy(SceneObject? obj) => obj?.Destroy();
    /// <summary>
    /// Null is ignored, but a component that was never attached throws from its SceneObject getter.
    /// </summary>
    protected static void Destroy(Component? component) => component?.SceneObject.DestroyComponent(component);
    protected SceneObject? FindWithTag(string tag) => Runtime.FindWithTag(tag);
    protected SceneObject[] FindAllWithTag(string tag) => Runtime.FindAllWithTag(tag);
    protected T? FindFirst<T>() where T : class => Runtime.FindFirst<T>();
    protected T[] FindAll<T>() where T : class => Runtime.FindAll<T>();
    protected SceneObject? FindByName(string name) => Runtime.FindByName(name);
}
