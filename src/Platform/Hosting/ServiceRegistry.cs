namespace CityRide.Platform.Hosting;

/// <summary>
/// Game-level services and caches that belong to one runtime (art caches, the ad manager): one instance per
/// type, so two runtimes in one process never share them.
/// </summary>
public sealed class ServiceRegistry
{
    private readonly Dictionary<Type, object> services = [];

    public T? Get<T>() where T : class => services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    public T GetOrAdd<T>(Func<T> create) where T : class
    {
        if (services.TryGetValue(typeof(T), out var s)) return (T)s;
        var made = create();
        services[typeof(T)] = made;
        return made;
    }

    /// <summary>As <see cref="GetOrAdd{T}(Func{T})"/>, for a factory that needs an argument: a static lambda
    /// allocates nothing, so readers may ask every frame.</summary>
    public T GetOrAdd<T, TArg>(TArg arg, Func<TArg, T> create) where T : class
    {
        if (services.TryGetValue(typeof(T), out var s)) return (T)s;
        var made = create(arg);
        services[typeof(T)] = made;
        return made;
    }

    public void Set<T>(T service) where T : class => services[typeof(T)] = service;

    /// <summary>Removes the service only if it is still the one given, so a stale owner cannot remove its successor.</summary>
    public bool Remove<T>(T service) where T : class =>
        services.TryGetValue(typeof(T), out var s) && ReferenceEquals(s, service) && services.Remove(typeof(T));
}
