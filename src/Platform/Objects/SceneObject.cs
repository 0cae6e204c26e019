/*
 * Builds the object tree of a scene and carries changes of activity, engine and lifetime down
 * through it. Each node caches whether it is active from its own switch and its parent's cached
 * value, and reports changes to the engine's Lifecycle, which runs the behaviour hooks. Components
 * are attached here in order and searched by type. Destruction inside an engine is requested first
 * and carried out later through DestroyNow or RemoveComponentNow; without an engine it happens at
 * once.
 */
using System.Numerics;
using CityRide.Platform.Hosting;

namespace CityRide.Platform.Objects;

/// <summary>
/// A node of a scene: name, tag, layer, active flag, transform and ordered components.
/// Created while an engine builds a scene it joins that scene; templates stay outside every scene.
/// </summary>
public sealed class SceneObject
{
    public const string Untagged = "Untagged";

    private readonly List<Component> components = [];
    private bool activeSelf = true;
    /// <summary>
    /// Null for templates and for objects made while no engine is current; such objects are never
    /// active.
    /// </summary>
    internal GameRuntime? runtime;
    internal bool isTemplate;
    /// <summary>
    /// Set at the request, while the object still works; the next flag is set once teardown has run
    /// its hooks.
    /// </summary>
    internal bool destroyRequested;
    internal bool destroyed;
    /// <summary>
    /// Cached result of ComputeActive. Children read their parent's copy, so a parent must be
    /// updated before them.
    /// </summary>
    internal bool activeInHierarchy;

    /// <summary>Creates an object at the root of the scene being built or run by the current engine.</summary>
    public SceneObject(string name = "Object", Transform? parent = null)
    {
        Name = name;
        Transform = new Transform(this);
        if (parent != null)
        {
            // Taken over before linking, so the new child already agrees with its parent on
            // engine, template state and activity. The parent's activity can be copied as it is
            // because a new object's own switch is on.
            isTemplate = parent.SceneObject.isTemplate;
            runtime = parent.SceneObject.runtime;
            activeInHierarchy = parent.SceneObject.activeInHierarchy;
            Transform.SetParent(parent, false);
        }
        else
        {
            runtime = GameRuntime.Current;
            activeInHierarchy = runtime != null;
            runtime?.AddRoot(this);
        }
    }

    /// <summary>
    /// Joins no engine and no root list, so its components get no lifecycle calls.
    /// </summary>
    private SceneObject(string name, bool template)
    {
        Name = name;
        Transform = new Transform(this);
        isTemplate = template;
    }

    /// <summary>A root kept outside every scene, copied into scenes by Instantiate.</summary>
    public static SceneObject CreateTemplate(string name) => new(name, true);

    public string Name { get; set; }
    public string Tag { get; set; } = Untagged;
    public int Layer { get; set; }
    public Transform Transform { get; }
    public GameRuntime? Runtime => runtime;
    public bool IsTemplate => isTemplate;
    public bool IsDestroyed => destroyed;
    public bool ActiveSelf => activeSelf;
    public bool ActiveInHierarchy => activeInHierarchy;
    public IReadOnlyList<Component> Components => components;
    /// <summary>Kept when another scene loads.</summary>
    public bool SurvivesSceneLoads { get; private set; }

    internal int RootIndex => runtime?.RootIndexOf(this) ?? 0;
    internal void SetRootIndex(int index) => runtime?.SetRootIndex(this, index);

    public bool CompareTag(string tag) => string.Equals(Tag, tag, StringComparison.Ordinal);

    public void KeepAcrossSceneLoads()
    {
        // Made a root first, because destroying a parent also destroys its children.
        if (Transform.Parent != null) Transform.SetParent(null);
        SurvivesSceneLoads = true;
    }

    public void SetActive(bool value)
    {
        if (activeSelf == value) return;
        activeSelf = value;
        // Under an inactive parent the switch changes but the computed activity stays false, so no
        // hooks run.
        UpdateHierarchyActivity();
    }

    internal void AfterReparent(bool wasActive)
    {
        var parent = Transform.Parent?.SceneObject;
        // An object moved to the root keeps its present engine; under a parent it takes the
        // parent's.
        var newRuntime = parent != null ? parent.runtime : runtime;
        var template = parent?.isTemplate ?? isTemplate;
        // Must come before the activity check, which depends on both values. A template child
        // moved under an active scene object gets the engine here, then computes as active and is
        // switched on below.
        if (newRuntime != runtime || template != isTemplate) SetRuntimeRecursive(newRuntime, template);
        if (wasActive != ComputeActive()) UpdateHierarchyActivity();
    }

    private void SetRuntimeRecursive(GameRuntime? rt, bool template)
    {
        var old = runtime;
        runtime = rt;
        isTemplate = template;
        // A change of template flag alone leaves the components' engine resources untouched,
        // though the children are still visited.
        if (old != rt)
            foreach (var c in components)
            {
                if (old != null) c.OnRemovedFromRuntime();
                if (rt != null) c.OnAttachedToRuntime();
            }
        for (int i = 0; i < Transform.ChildCount; i++) Transform.GetChild(i).SceneObject.SetRuntimeRecursive(rt, template);
    }

    private bool ComputeActive() =>
        activeSelf && !isTemplate && !destroyed && runtime != null && (Transform.Parent == null || Transform.Parent.SceneObject.activeInHierarchy);

    private void UpdateHierarchyActivity()
    {
        var now = ComputeActive();
        // Unchanged activity ends the walk. If A is switched off and its child B was already off,
        // B stops here and B's children, already inactive, are not visited.
        if (now == activeInHierarchy)
        {
            // A child may still differ if it was reparented; nothing changes here.
            return;
        }
        // Stored before the call because Lifecycle reads it to decide whether to create and enable
        // components.
        activeInHierarchy = now;
        runtime?.Lifecycle.ActivityChanged(this, now);
        // Indexed: enumerating through the interface would allocate on every activation.
        for (int i = 0; i < Transform.ChildCount; i++) Transform.GetChild(i).SceneObject.UpdateHierarchyActivity();
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    /// <summary>
    /// The true argument lets a non-public parameterless constructor be used.
    /// </summary>
    public Component AddComponent(Type type) => AddComponent((Component)Activator.CreateInstance(type, true)!);

    /// <summary>Attaches a component made elsewhere (the cloner, builders with initialisers).</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        // The owner is not cleared on removal, so a removed component can't be attached again,
        // here or elsewhere.
        if (component.owner != null) throw new InvalidOperationException("component already attached");
        component.owner = this;
        components.Add(component);
        // Engine resources are set up before Lifecycle may run OnCreated, so that hook can use
        // them.
        if (runtime != null) component.OnAttachedToRuntime();
        runtime?.Lifecycle.ComponentAdded(component);
        return component;
    }

    /// <summary>Adds a component configured by an initialiser before its lifecycle begins.</summary>
    public T AddComponent<T>(Action<T> init) where T : Component, new()
    {
        var c = new T();
        // The component has no owner yet, so the initialiser can set fields and Enabled but can't
        // reach SceneObject or Transform.
        init(c);
        return AddComponent(c);
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components) if (c is T t) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        var c = GetComponent<T>();
        // Null when the result is false, despite the non-nullable type.
        component = c!;
        return c != null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in components) if (c is T t) list.Add(t);
        return [.. list];
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // An inactive object hides its whole branch. Templates are exempt because they are never
        // active and would otherwise yield nothing.
        if (!includeInactive && !activeInHierarchy && !isTemplate) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        // Depth first: the whole branch of child 0 is searched before child 1.
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var found = Transform.GetChild(i).SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return [.. list];
    }

    internal void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !activeInHierarchy && !isTemplate) return;
        foreach (var c in components) if (c is T t) list.Add(t);
        for (int i = 0; i < Transform.ChildCount; i++) Transform.GetChild(i).SceneObject.CollectInChildren(list, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        // Starts at this object itself and ignores activity.
        for (var t = Transform; t != null; t = t.Parent)
        {
            var c = t.SceneObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>Calls the named method on every behaviour of this object (see the message dispatcher).</summary>
    public void SendMessage(string methodName, object? arg = null, bool requireReceiver = true)
    {
        // Objects without an engine use the current one; if there is none, the message is dropped,
        // even with requireReceiver set.
        var rt = runtime ?? GameRuntime.Current;
        rt?.Messages.Send(this, methodName, arg, requireReceiver);
    }

    /// <summary>Removed with its children at the end of the frame.</summary>
    public void Destroy()
    {
        if (destroyRequested || destroyed) return;
        destroyRequested = true;
        if (runtime != null) runtime.RequestDestroy(this);
        else DestroyNow();
    }

    public void DestroyComponent(Component component)
    {
        // A component of another object, or one already removed, is ignored.
        if (component.owner != this || component.destroyed) return;
        if (runtime != null) runtime.RequestDestroy(component);
        else RemoveComponentNow(component);
    }

    internal void RemoveComponentNow(Component component)
    {
        if (component.destroyed) return;
        // Disabled and destroyed hooks run first, while the component still has its engine
        // resources and IsDestroyed is still false.
        runtime?.Lifecycle.ComponentRemoved(component);
        if (runtime != null) component.OnRemovedFromRuntime();
        component.destroyed = true;
        components.Remove(component);
    }

    internal void DestroyNow()
    {
        if (destroyed) return;
        // Children first so their hooks still see a live parent.
        for (int i = Transform.ChildCount - 1; i >= 0; i--) Transform.GetChild(i).SceneObject.DestroyNow();
        // Outside a deferred build, this disables all the object's behaviours before the first
        // OnDestroyed below. While calls are held, ComponentRemoved disables each one itself.
        if (activeInHierarchy) { activeInHierarchy = false; runtime?.Lifecycle.ActivityChanged(this, false); }
        for (int i = components.Count - 1; i >= 0; i--)
        {
            var c = components[i];
            runtime?.Lifecycle.ComponentRemoved(c);
            if (runtime != null) c.OnRemovedFromRuntime();
            c.destroyed = true;
        }
        // From here ComputeActive gives false, so a later SetActive can't revive the object, and
        // Lifecycle.Sync skips it if it was held for later.
        destroyed = true;
        Transform.DetachForDestroy();
        runtime?.RemoveRoot(this);
    }

    public override string ToString() => Name;

    /// <summary>Path of names from the root, joined by '/'.</summary>
    public string Path => Transform.Parent == null ? Name : Transform.Parent.SceneObject.Path + "/" + Name;

    public Vector3 Position { get => Transform.Position; set => Transform.Position = value; }
}
