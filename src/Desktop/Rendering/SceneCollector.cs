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

    public List<RenderItem> Renderers { get; } = [];
    public List<Canvas> Canvases { get; } = [];
    public List<LensFlare> Flares { get; } = [];
    public Camera? Camera { get; private set; }
    public Light? Sun { get; private set; }

    public void Collect(GameRuntime runtime)
    {
        frame++;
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
            item.LastSeen = frame;
            Renderers.Add(item);
        }
        return canvasHere;
    }

    private void DropStale()
    {
        stale.Clear();
        foreach (var (r, item) in items)
            if (frame - item.LastSeen > 300) stale.Add(r);
        foreach (var r in stale) items.Remove(r);
    }
}
