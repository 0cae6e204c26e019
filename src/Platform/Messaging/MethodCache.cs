using System.Collections.Concurrent;
using System.Reflection;
using CityRide.Platform.Objects;

namespace CityRide.Platform.Messaging;

/// <summary>A method found by name, bound once per (type, name) into a delegate taking an optional argument.</summary>
public delegate object? NamedCall(Behaviour target, object? arg);

public static class MethodCache
{
    private static readonly ConcurrentDictionary<(Type, string), NamedCall?> Cache = new();

    /// <summary>The instance method of that name with zero or one parameter, public or not, on the type or its bases.</summary>
    public static NamedCall? Resolve(Type type, string name) => Cache.GetOrAdd((type, name), static key => Compile(key.Item1, key.Item2));

    private static NamedCall? Compile(Type type, string name)
    {
        MethodInfo? method = null;
        for (var t = type; t != null && t != typeof(object) && method == null; t = t.BaseType)
        {
            foreach (var m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (m.Name != name || m.IsGenericMethodDefinition || m.GetParameters().Length > 1) continue;
                // Prefer the overload without parameters, then the first with one.
                if (method == null || m.GetParameters().Length < method.GetParameters().Length) method = m;
            }
        }
        if (method == null) return null;
        return Bind(method);
    }

    // Open-instance delegates through generic adapters: over reference types they share one compiled body, so
    // nothing is compiled per method, and expression trees are never loaded.
    private static NamedCall Bind(MethodInfo method)
    {
        var ps = method.GetParameters();
        var owner = method.DeclaringType!;
        bool returns = method.ReturnType != typeof(void);
        var adapter = ps.Length == 0
            ? returns ? Adapter(nameof(Func0), owner, method.ReturnType) : Adapter(nameof(Action0), owner)
            : returns ? Adapter(nameof(Func1), owner, ps[0].ParameterType, method.ReturnType) : Adapter(nameof(Action1), owner, ps[0].ParameterType);
        return (NamedCall)adapter.Invoke(null, [method])!;
    }

    private static MethodInfo Adapter(string name, params Type[] types) =>
        typeof(MethodCache).GetMethod(name, BindingFlags.NonPublic | BindingFlags.Static)!.MakeGenericMethod(types);

    private static NamedCall Action0<T>(MethodInfo m) where T : class
    {
        var d = m.CreateDelegate<Action<T>>();
        return (target, _) => { d((T)(object)target); return null; };
    }

    private static NamedCall Func0<T, TResult>(MethodInfo m) where T : class
    {
        var d = m.CreateDelegate<Func<T, TResult>>();
        return (target, _) => d((T)(object)target);
    }

    private static NamedCall Action1<T, TArg>(MethodInfo m) where T : class
    {
        var d = m.CreateDelegate<Action<T, TArg>>();
        return (target, arg) => { d((T)(object)target, Arg<TArg>(arg)); return null; };
    }

    private static NamedCall Func1<T, TArg, TResult>(MethodInfo m) where T : class
    {
        var d = m.CreateDelegate<Func<T, TArg, TResult>>();
        return (target, arg) => d((T)(object)target, Arg<TArg>(arg));
    }

    /// <summary>A missing argument becomes the parameter's default value.</summary>
    private static TArg Arg<TArg>(object? arg) => arg is null ? default! : (TArg)arg;
}
