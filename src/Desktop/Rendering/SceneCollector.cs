using CityRide.Platform.Hosting;
using CityRide.Platform.Objects;
using CityRide.Platform.Rendering;
using CityRide.Platform.UI;

namespace CityRide.Desktop.Rendering;

/// <summary>
/// One walk over the active scene per frame, gathering what the frame draws: renderers, the camera, the sun,
/// lens flares and root canvases. Reuses its lists so the walk allocates nothing in steady state.
/// </summary>
internal sealed class SceneCollector
{
    private readonly Stack<(Transform T, bool UnderCanvas)> stack = new();
    private readonly Dictionary<MeshRenderer, RenderItem> items = new(ReferenceEqualityComparer.Instance);
    private readonly List<MeshRenderer> stale = [];
    private int frame;
    private int sceneLoads = -1;

    public List<RenderItem> Renderers { get; } = [];
    public List<Canvas> Canvases { get; } = [];
    public List<LensFlare> Flares { get; } = [];
    /// <summary>After a scene load: every renderer of the scene, drawn now or not (pooled cars, hidden props).</summary>
    public List<RenderItem> NewScene { get; } = [];
    /// <summary>After a scene load: the pictures its interface shows, shown now or not.</summary>
    public List<Texture> NewSceneTextures { get; } = [];
    /// <summary>Every renderer met and not yet gone, drawn this frame or not.</summary>
    public Dictionary<MeshRenderer, RenderItem>.ValueCollection Known => items.Values;
    public Camera? Camera { get; private set; }
    public Light? Sun { get; private set; }

    public void Collect(GameRuntime runtime)
    {
        frame++;
        NewScene.Clear();
        NewSceneTextures.Clear();
        if (runtime.Scenes.LoadCount != sceneLoads)
        {
            sceneLoads = runtime.Scenes.LoadCount;
            DropStale();
            GatherAll(runtime);
        }
        Renderers.Clear();
        Canvases.Clear();
        Flares.Clear();
        Camera = null;
        Sun = null;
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
        Canvases.Sort(static (a, b) => a.SortOrder.CompareTo(b.SortOrder));
        if (frame % 300 == 0) DropStale();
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
                if (sprite?.Texture is { } texture) NewSceneTextures.Add(texture);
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
                case Camera c when c.Enabled:
                    if (Camera == null || c.Depth > Camera.Depth) Camera = c;
                    break;
                case Light l when l.Enabled && l.Kind == LightKind.Directional:
                    Sun ??= l;
                    break;
                case LensFlare f when f.Enabled: Flares.Add(f); break;
                case Canvas c:
                    canvasHere = true;
                    if (!underCanvas && c.Enabled) Canvases.Add(c);
                    break;
            }
        }
        if (renderer is { Enabled: true })
        {
            if (!items.TryGetValue(renderer, out var item)) items[renderer] = item = new RenderItem(renderer);
            item.Filter = filter;
            Renderers.Add(item);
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
