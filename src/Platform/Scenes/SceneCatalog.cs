namespace CityRide.Platform.Scenes;

/// <summary>Builds the objects of one scene, the way a scene file would be read in.</summary>
public delegate void SceneBuilder(SceneContext context);

/// <summary>Scene builders by name.</summary>
public sealed class SceneCatalog
{
    private readonly Dictionary<string, SceneBuilder> builders = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Action<Hosting.GameRuntime>> aheads = new(StringComparer.Ordinal);

    public SceneCatalog Add(string name, SceneBuilder builder)
    {
        builders[name] = builder;
        return this;
    }

    /// <summary>
    /// What a scene starts on workers before its build (meshes, art): run ahead of the game's start-up when the
    /// scene is the first one, so the work that takes longest begins as early as it can. Its build starts the same
    /// work again, which must then cost nothing.
    /// </summary>
    public SceneCatalog Ahead(string name, Action<Hosting.GameRuntime> start)
    {
        aheads[name] = start;
        return this;
    }

    /// <summary>Starts what the scene starts ahead, if anything, with the runtime current.</summary>
    public void StartAhead(string name, Hosting.GameRuntime runtime)
    {
        if (!aheads.TryGetValue(name, out var start)) return;
        using var _ = runtime.Enter();
        start(runtime);
    }

    public bool Contains(string name) => builders.ContainsKey(name);
    public IEnumerable<string> Names => builders.Keys;
    internal SceneBuilder? Find(string name) => builders.GetValueOrDefault(name);
}
