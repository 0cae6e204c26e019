using System.Numerics;
using CityRide.Platform.Hosting;
using CityRide.Platform.Objects;
using CityRide.Platform.Scenes;
using CityRide.Platform.UI;

namespace CityRide.Tests.UI;

/// <summary>A headless host running one small scene built by the test, with its data folder removed afterwards.</summary>
internal sealed class UiWorld : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "cityride-tests", Guid.NewGuid().ToString("N"));

    public UiWorld(Action<SceneContext> build, Vector2? screen = null)
    {
        var catalog = new SceneCatalog().Add("fixture", ctx => build(ctx)).Add("empty", _ => { });
        Host = new HeadlessHost(catalog, folder, seed: 1);
        if (screen is { } s) Host.ScreenSize = s;
        Host.Load("fixture");
    }

    public HeadlessHost Host { get; }
    public GameRuntime Runtime => Host.Runtime;

    /// <summary>A new object in the running scene, with its lifecycle run as if built there.</summary>
    public SceneObject Create(string name, Transform? parent = null)
    {
        SceneObject? obj = null;
        Runtime.Build(() => obj = new SceneObject(name, parent));
        return obj!;
    }

    public SceneObject Get(string path) => Host.Find(path) ?? throw new InvalidOperationException($"no object '{path}'");
    public T Get<T>(string path) where T : class => Get(path).GetComponent<T>() ?? throw new InvalidOperationException($"no {typeof(T).Name} on '{path}'");

    public void Dispose()
    {
        Host.Dispose();
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
    }
}

/// <summary>Builder shorthands for UI fixtures.</summary>
internal static class Ui
{
    public static SceneObject Canvas(SceneContext ctx, string name = "Canvas", int sortOrder = 0)
    {
        var obj = ctx.Create(name);
        obj.AddComponent<RectTransform>();
        obj.AddComponent<Canvas>().SortOrder = sortOrder;
        return obj;
    }

    /// <summary>An element anchored at one point of its parent, pivot at the same point.</summary>
    public static SceneObject Element(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var obj = new SceneObject(name, parent.Transform);
        var rect = obj.AddComponent<RectTransform>().Anchor(anchor);
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        return obj;
    }

    /// <summary>An image centred in its parent.</summary>
    public static SceneObject Image(SceneObject parent, string name, Vector2 size, Vector2 offset = default)
    {
        var obj = Element(parent, name, new Vector2(0.5f), offset, size);
        obj.AddComponent<Image>();
        return obj;
    }
}

/// <summary>Writes every pointer event it gets into a shared journal as "name:event".</summary>
internal sealed class PointerJournal : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
    IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public List<string> Events = [];

    private void Add(string what) => Events.Add($"{Name}:{what}");
    public void OnPointerDown(PointerEventData e) => Add("down");
    public void OnPointerUp(PointerEventData e) => Add("up");
    public void OnPointerClick(PointerEventData e) => Add("click");
    public void OnBeginDrag(PointerEventData e) => Add("begin");
    public void OnDrag(PointerEventData e) => Add("drag");
    public void OnEndDrag(PointerEventData e) => Add("end");
}
