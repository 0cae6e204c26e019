using CityRide.Platform.Hosting;

namespace CityRide.Platform.Objects;

/// <summary>A piece of data or behaviour attached to one scene object.</summary>
public abstract class Component
{
    // Engine-owned state; the cloner skips fields declared on this class and on Behaviour.
    internal SceneObject? owner;
    internal bool createdCalled;
    internal bool destroyed;

    public SceneObject SceneObject => owner ?? throw new InvalidOperationException("component is not attached");
    public Transform Transform => SceneObject.Transform;
    public string Name => SceneObject.Name;
    public string Tag => SceneObject.Tag;
    public bool IsDestroyed => destroyed;

    /// <summary>The engine running this object's scene (null for templates).</summary>
    protected internal GameRuntime Runtime => owner?.Runtime ?? GameRuntime.Current
        ?? throw new InvalidOperationException("no engine is running");

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();
    public bool TryGetComponent<T>(out T component) where T : class => SceneObject.TryGetComponent(out component);
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => SceneObject.GetComponentInParent<T>();

    /// <summary>Hook for components that own engine-side resources (physics bodies, sounds).</summary>
    internal virtual void OnAttachedToRuntime() { }
    internal virtual void OnRemovedFromRuntime() { }
    /// <summary>Runs once when the object first becomes active in a running scene.</summary>
    internal virtual void InternalCreated() { }
    internal virtual void InternalActiveChanged(bool active) { }
}
