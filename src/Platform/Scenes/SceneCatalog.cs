namespace CityRide.Platform.Scenes;

/// <summary>Builds the objects of one scene, the way a scene file would be read in.</summary>
public delegate void SceneBuilder(SceneContext context);

/// <summary>Scene builders by name.</summary>
public sealed class SceneCatalog
{
    private readonly Dictionary<string, SceneBuilder> builders = new(StringComparer.Ordinal);

    public SceneCatalog Add(string name, SceneBuilder builder)
    {
        builders[name] = builder;
        return this;
    }

    public bool Contains(string name) => builders.ContainsKey(name);
    public IEnumerable<string> Names => builders.Keys;
    internal SceneBuilder? Find(string name) => builders.GetValueOrDefault(name);
}
