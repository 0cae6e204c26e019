using CityRide.Platform.Hosting;
using CityRide.Platform.Objects;

namespace CityRide.Platform.Scenes;

/// <summary>Opens scenes by name at the end of the frame that asks.</summary>
public sealed class SceneManager
{
    private readonly GameRuntime runtime;
    private readonly SceneCatalog catalog;
    private string? pending;

    internal SceneManager(GameRuntime runtime, SceneCatalog catalog)
    {
        this.runtime = runtime;
        this.catalog = catalog;
    }

    /// <summary>Name of the scene that is open; empty before the first load.</summary>
    public string ActiveScene { get; private set; } = "";
    public string? PendingScene => pending;
    public int LoadCount { get; private set; }

    public bool Exists(string name) => catalog.Contains(name);

    /// <summary>Asks for a scene; it opens at the end of this frame. An unknown name is logged and ignored.</summary>
    public void Load(string name)
    {
        if (!catalog.Contains(name))
        {
            LogUnknown(name);
            return;
        }
        pending = name;
    }

    internal bool HasPending => pending != null;

    private void LogUnknown(string name) => runtime.Log.Write($"Scene '{name}' is not in the scene catalog; staying in '{ActiveScene}'");

    internal void LoadPending()
    {
        var name = pending;
        pending = null;
        if (name != null) LoadNow(name);
    }

    internal void LoadNow(string name)
    {
        var builder = catalog.Find(name);
        if (builder == null)
        {
            LogUnknown(name);
            return;
        }
        runtime.UnloadScene();
        ActiveScene = name;
        LoadCount++;
        runtime.Clock.MarkSceneLoaded();
        runtime.BuildScene(name, builder);
    }
}
