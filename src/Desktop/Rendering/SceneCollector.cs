using System.Runtime.CompilerServices;
using CityRide.Platform.Hosting;
using CityRide.Platform.Objects;
using CityRide.Platform.Rendering;
using CityRide.Platform.UI;

namespace CityRide.Desktop.Rendering;

/// <summary>
/// Gathers what the frame draws: renderers, the camera, the sun, lens flares and root canvases. The walk over the
/// active scene runs only when the tree changed (<see cref="GameRuntime.SceneVersion"/>); otherwise the frame picks
/// the enabled cameras, lights, flares and canvases from what the last walk met. Reuses its lists so it allocates
/// nothing in steady state.
/// </summary>
internal sealed class SceneCollector
{
    private readonly Stack<(Transform T, bool UnderCanvas)> stack = new();
    private readonly Dictionary<MeshRenderer, RenderItem> items = new(ReferenceEqualityComparer.Instance);
    private readonly List<MeshRenderer> stale = [];
    private readonly List<Camera> cameras = [];
    private readonly List<Light> lights = [];
    private readonly List<LensFlare> flares = [];
    private readonly List<Canvas> canvases = [];
    private int frame;
    private int sceneLoads = -1;
    private int walked = -1;

    public List<RenderItem> Renderers { get; } = [];
    public List<Canvas> Canvases { get; } = [];
    public List<LensFlare> Flares { get; } = [];
    /// <summary>After a scene load: every renderer of the scene, drawn now or not (pooled cars, hidden props).</summary>
    public List<RenderItem> NewScene { get; } = [];
    /// <summary>After a scene load: the pictures its interface shows, shown now or not.</summary>
    public List<Texture> NewSceneTextures { get; } = [];
    /// <summary>Every picture the new scene's images show, hidden ones too (filled on its first frame only).</summary>
    public List<Sprite> NewSceneSprites { get; } = [];
    /// <summary>Every renderer met and not yet gone, drawn this frame or not.</summary>
    public Dictionary<MeshRenderer, RenderItem>.ValueCollection Known => items.Values;
    public Camera? Camera { get; private set; }
    public Light? Sun { get; private set; }
    /// <summary>The tree was walked this frame: renderers may have come, gone or been switched.</summary>
    public bool Changed { get; private set; }
    /// <summary>The walk of this frame met another set of static renderers than the last one.</summary>
    public bool StaticSetChanged { get; private set; }
    private long staticSet;

    public void Collect(GameRuntime runtime)
    {
        frame++;
        NewScene.Clear();
        NewSceneTextures.Clear();
        NewSceneSprites.Clear();
        bool loaded = runtime.Scenes.LoadCount != sceneLoads;
        if (loaded)
        {
            sceneLoads = runtime.Scenes.LoadCount;
            DropStale();
            GatherAll(runtime);
        }
        Changed = loaded || runtime.SceneVersion != walked;
        StaticSetChanged = false;
        if (Changed)
        {
            walked = runtime.SceneVersion;
            Walk(runtime);
        }
        Pick();
        if (frame % 300 == 0) DropStale();
    }

    private void Walk(GameRuntime runtime)
    {
        long before = staticSet;
        staticSet = 17;
        Renderers.Clear();
        cameras.Clear();
        lights.Clear();
        flares.Clear();
        canvases.Clear();
        var roots = runtime.Roots;
        for (int i = roots.Count - 1; i >= 0; i--) stack.Push((roots[i].Transform, false));
        while (stack.Count > 0)
        {
            var (t, underCanvas) = stack.Pop();
            var obj = t.SceneObject;
            if (!obj.ActiveInHierarchy) continue;
            bool canvasHere = Visit(obj, underCanvas);
            for (int i = t.ChildCount - 1; i >= 0; i--) stack.Push((t.GetChild(i), underCanvas || canvasHere));
        }
        StaticSetChanged = staticSet != before;
    }

    /// <summary>What is switched on now, in the order of the walk: behaviours switch without changing the tree.</summary>
    private void Pick()
    {
        Camera = null;
        Sun = null;
        foreach (var c in cameras)
            if (c.Enabled && (Camera == null || c.Depth > Camera.Depth)) Camera = c;
        foreach (var l in lights)
            if (l.Enabled && l.Kind == LightKind.Directional) { Sun = l; break; }
        Flares.Clear();
        foreach (var f in flares)
            if (f.Enabled) Flares.Add(f);
        Canvases.Clear();
        foreach (var c in canvases)
            if (c.Enabled) Canvases.Add(c);
        Canvases.Sort(static (a, b) => a.SortOrder.CompareTo(b.SortOrder));
    }

    /// <summary>
    /// Meets every renderer of a new scene once, inactive ones too, so its items (and the GPU copies the renderer
    /// makes from them) exist before anything appears: nothing is made while driving.
    /// </summary>
    private void GatherAll(GameRuntime runtime)
    {
        var roots = runtime.Roots;
        for (int i = roots.Count - 1; i >= 0; i--) stack.Push((roots[i].Transform, false));
        while (stack.Count > 0)
        {
            var (t, _) = stack.Pop();
            var obj = t.SceneObject;
            if (obj.GetComponent<MeshRenderer>() is { } renderer)
            {
                if (!items.TryGetValue(renderer, out var item)) items[renderer] = item = new RenderItem(renderer);
                item.Filter = obj.GetComponent<MeshFilter>();
                NewScene.Add(item);
            }
            var components = obj.Components;
            for (int i = 0; i < components.Count; i++)
            {
                var sprite = components[i] switch { Image image => image.Sprite, ViewportImage view => view.Sprite, _ => null };
                if (sprite?.Texture is not { } texture) continue;
                NewSceneTextures.Add(texture);
                if (components[i] is Image) NewSceneSprites.Add(sprite);
            }
            for (int i = t.ChildCount - 1; i >= 0; i--) stack.Push((t.GetChild(i), false));
        }
    }

    private bool Visit(SceneObject obj, bool underCanvas)
    {
        bool canvasHere = false;
        MeshRenderer? renderer = null;
        MeshFilter? filter = null;
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case MeshRenderer r: renderer = r; break;
                case MeshFilter f: filter = f; break;
                case Camera c: cameras.Add(c); break;
                case Light l: lights.Add(l); break;
                case LensFlare f: flares.Add(f); break;
                case Canvas c:
                    canvasHere = true;
                    if (!underCanvas) canvases.Add(c);
                    break;
            }
        }
        if (renderer is { Enabled: true })
        {
            if (!items.TryGetValue(renderer, out var item)) items[renderer] = item = new RenderItem(renderer);
            item.Filter = filter;
            Renderers.Add(item);
            // Town cars and lamps switching on and off leave the merged static cells as they are.
            if (renderer.IsStatic) staticSet = (staticSet ^ RuntimeHelpers.GetHashCode(renderer)) * 1_099_511_628_211L;
        }
        return canvasHere;
    }

    /// <summary>Forgets renderers that are gone; one merely hidden (a pooled car) keeps its item.</summary>
    private void DropStale()
    {
        stale.Clear();
        foreach (var (r, item) in items)
            if (r.IsDestroyed || r.SceneObject.IsDestroyed || r.SceneObject.Runtime == null) stale.Add(r);
        foreach (var r in stale) items.Remove(r);
    }
}
