using CityRide.Platform.Hosting;

namespace CityRide.Platform.Scenes;

/// <summary>Assets by path ("NewMissionIcons/taxi"), filled by the game at start-up.</summary>
public sealed class ResourceCatalog(ServiceRegistry services)
{
    public ResourceCatalog() : this(new ServiceRegistry()) { }

    /// <summary>The services of the runtime the catalog belongs to, where lazily made assets keep what they share.</summary>
    public ServiceRegistry Services { get; } = services;

    private readonly Dictionary<string, object> items = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Func<object>> lazy = new(StringComparer.Ordinal);

    public void Add(string path, object asset) => items[path] = asset;

    /// <summary>Registers an asset made on first load.</summary>
    public void AddLazy(string path, Func<object> factory) => lazy[path] = factory;

    /// <summary>The asset at the path if it is of type T, else null.</summary>
    public T? Load<T>(string path) where T : class
    {
        if (items.TryGetValue(path, out var found)) return found as T;
        if (lazy.Remove(path, out var make))
        {
            var made = make();
            items[path] = made;
            return made as T;
        }
        return null;
    }

    public bool Contains(string path) => items.ContainsKey(path) || lazy.ContainsKey(path);
    public IEnumerable<string> Paths => items.Keys.Concat(lazy.Keys);
}
