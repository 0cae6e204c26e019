using System.Numerics;
using CityRide.Platform.Objects;
using CityRide.Platform.Rendering;
using CityRide.Platform.Scenes;

namespace CityRide.Platform.Hosting;

public sealed partial class GameRuntime
{
    /// <summary>Bumped when sibling order or the set of roots changes, so UI draw order caches rebuild.</summary>
    public int DrawOrderVersion { get; private set; }

    internal void MarkDrawOrderChanged() { DrawOrderVersion++; SceneVersion++; }

    /// <summary>
    /// Bumped when the tree changes: an object joins, leaves or moves in it, turns active or inactive, gains or loses
    /// a component, or a mesh renderer is switched on or off. A display may keep what it gathered from the tree
    /// while this stands still.
    /// </summary>
    public int SceneVersion { get; private set; }

    internal void MarkSceneChanged() => SceneVersion++;

    internal void AddRoot(SceneObject obj)
    {
        if (!roots.Contains(obj)) { roots.Add(obj); MarkDrawOrderChanged(); }
    }

    internal void RemoveRoot(SceneObject obj)
    {
        if (roots.Remove(obj)) MarkDrawOrderChanged();
    }

    internal int RootIndexOf(SceneObject obj) => roots.IndexOf(obj);

    internal void SetRootIndex(SceneObject obj, int index)
    {
        if (!roots.Remove(obj)) return;
        roots.Insert(Math.Clamp(index, 0, roots.Count), obj);
        MarkDrawOrderChanged();
    }

    /// <summary>Destroys every object that does not survive scene loads.</summary>
    internal void UnloadScene()
    {
        foreach (var obj in roots.ToArray())
            if (!obj.SurvivesSceneLoads) obj.DestroyNow();
        destroyQueue.Clear();
        destroyComponentQueue.Clear();
        Lifecycle.Compact();
        Physics.Clear();
        Tweens.Clear();
        Pointer.Clear();
        physicsAccumulator = 0;
    }

    /// <summary>True once <see cref="Shutdown"/> has run.</summary>
    public bool IsShutDown { get; private set; }

    /// <summary>
    /// The one way out, for every host: closes the scene (every object, survivors too, so each component's
    /// disable and destroy steps run and pending saves are made) and writes the preferences. Runs once; the
    /// preferences are written even when a component's step fails.
    /// </summary>
    public void Shutdown()
    {
        if (IsShutDown) return;
        IsShutDown = true;
        using var _ = Enter();
        try
        {
            foreach (var obj in roots.ToArray()) obj.DestroyNow();
        }
        finally
        {
            Prefs.Save();
        }
    }

    internal void BuildScene(string name, SceneBuilder builder)
    {
        using var _ = Enter();
        Lifecycle.BeginDefer();
        try { builder(new SceneContext(this, name)); }
        catch (Exception ex) { Log.Write($"Scene '{name}' failed to build: {ex.GetType().Name}: {ex.Message}"); }
        finally { Lifecycle.EndDefer(); }
    }

    /// <summary>Builds extra objects into the running scene with their lifecycle held until the builder returns.</summary>
    public void Build(Action build)
    {
        using var _ = Enter();
        Lifecycle.BeginDefer();
        try { build(); }
        finally { Lifecycle.EndDefer(); }
    }

    public SceneObject Instantiate(SceneObject original, Transform? parent)
    {
        using var _ = Enter();
        Lifecycle.BeginDefer();
        try { return Cloner.Clone(original, parent); }
        finally { Lifecycle.EndDefer(); }
    }

    public SceneObject Instantiate(SceneObject original, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        using var _ = Enter();
        Lifecycle.BeginDefer();
        try
        {
            var copy = Cloner.Clone(original, parent);
            copy.Transform.SetPositionAndRotation(position, rotation);
            return copy;
        }
        finally { Lifecycle.EndDefer(); }
    }

    /// <summary>Every object of the scene, depth first in sibling order.</summary>
    public IEnumerable<SceneObject> AllObjects(bool includeInactive = true)
    {
        var stack = new Stack<Transform>();
        for (int i = roots.Count - 1; i >= 0; i--) stack.Push(roots[i].Transform);
        while (stack.Count > 0)
        {
            var t = stack.Pop();
            if (!includeInactive && !t.SceneObject.ActiveInHierarchy) continue;
            yield return t.SceneObject;
            for (int i = t.ChildCount - 1; i >= 0; i--) stack.Push(t.GetChild(i));
        }
    }

    public SceneObject? FindWithTag(string tag)
    {
        foreach (var o in AllObjects(includeInactive: false)) if (o.CompareTag(tag)) return o;
        return null;
    }

    public SceneObject[] FindAllWithTag(string tag) => [.. AllObjects(includeInactive: false).Where(o => o.CompareTag(tag))];

    public SceneObject? FindByName(string name)
    {
        foreach (var o in AllObjects(includeInactive: false)) if (o.Name == name) return o;
        return null;
    }

    /// <summary>An object by its path of names from a root ("Canvas/Menu/Play"), active or not.</summary>
    public SceneObject? FindByPath(string path)
    {
        var parts = path.Split('/');
        foreach (var r in roots)
        {
            if (r.Name != parts[0]) continue;
            var t = parts.Length == 1 ? r.Transform : r.Transform.Find(string.Join('/', parts.Skip(1)));
            if (t != null) return t.SceneObject;
        }
        return null;
    }

    public T? FindFirst<T>() where T : class
    {
        foreach (var o in AllObjects(includeInactive: false))
        {
            var c = o.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    public T[] FindAll<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var o in AllObjects(includeInactive))
            foreach (var c in o.Components) if (c is T t) list.Add(t);
        return [.. list];
    }

    /// <summary>Called by the display when a renderer enters or leaves the view.</summary>
    public void ReportVisibility(MeshRenderer renderer, bool visible)
    {
        if (renderer.visible == visible) return;
        renderer.visible = visible;
        if (renderer.owner is not { } obj) return;
        // Indexed: flickering lamps report visibility often, and enumerating the interface would allocate.
        var list = obj.Components;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is Behaviour b && (b.hooks & HookSet.Visibility) != 0 && b.createdCalled)
                Guard(b, visible ? static x => x.CallBecameVisible() : static x => x.CallBecameHidden());
    }
}
