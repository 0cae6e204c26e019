using CityRide.Platform.Hosting;
using CityRide.Platform.Objects;

namespace CityRide.Platform.Scenes;

/// <summary>What a scene builder gets: the engine it builds into and the scene's name.</summary>
public sealed class SceneContext
{
    internal SceneContext(GameRuntime runtime, string name)
    {
        Runtime = runtime;
        SceneName = name;
    }

    public GameRuntime Runtime { get; }
    public string SceneName { get; }
    public ResourceCatalog Resources => Runtime.Resources;

    /// <summary>A new object, at the root or under a parent.</summary>
    public SceneObject Create(string name, Transform? parent = null) => new(name, parent);
}
