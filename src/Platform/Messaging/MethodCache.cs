using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;
using CityRide.Platform.Objects;

namespace CityRide.Platform.Messaging;

/// <summary>A method found by name, compiled once per (type, name) into a delegate taking an optional argument.</summary>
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

        var target = Expression.Parameter(typeof(Behaviour), "target");
        var arg = Expression.Parameter(typeof(object), "arg");
        var instance = Expression.Convert(target, method.DeclaringType!);
        var ps = method.GetParameters();
        Expression call = ps.Length == 0
            ? Expression.Call(instance, method)
            : Expression.Call(instance, method, ConvertArg(arg, ps[0].ParameterType));
        Expression body = method.ReturnType == typeof(void)
            ? Expression.Block(call, Expression.Constant(null, typeof(object)))
            : Expression.Convert(call, typeof(object));
        return Expression.Lambda<NamedCall>(body, target, arg).Compile();
    }

    private static Expression ConvertArg(ParameterExpression arg, Type parameterType)
    {
        // A missing argument becomes the parameter's default value.
        if (!parameterType.IsValueType) return Expression.Convert(arg, parameterType);
        return Expression.Condition(
            Expression.Equal(arg, Expression.Constant(null)),
            Expression.Default(parameterType),
            Expression.Unbox(arg, parameterType));
    }
}
