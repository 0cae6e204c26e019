/*
 * Cloning takes two passes over the tree, tied together by one map from each source instance to
 * its copy. CopyTree first builds the objects, with transforms and bare components, and queues
 * each component pair. CopyFields then fills one component at a time, sending every field value
 * through Remap, and attaches it to its object. The passes can't be merged: a field may point to a
 * component further down the tree, and Remap would keep the source reference if that copy weren't
 * in the map yet.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using CityRide.Platform.Objects;

namespace CityRide.Platform.Scenes;

/// <summary>
/// Deep-copies an object tree. Components are copied field by field (field lists cached per type); references
/// to objects, transforms and components inside the tree point at the copies, references outside it and shared
/// assets stay as they are. Fields marked [NonSerialized] are runtime state and start fresh in the copy.
/// </summary>
internal static class Cloner
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldCache = new();
    /// <summary>
    /// Looked up by its name as a string, so renaming the field in Behaviour still compiles but
    /// makes this null, and cloning any Behaviour then throws.
    /// </summary>
    private static readonly FieldInfo EnabledField = typeof(Behaviour).GetField("enabled", BindingFlags.Instance | BindingFlags.NonPublic)!;

    public static SceneObject Clone(SceneObject original, Transform? parent)
    {
        // Keys are compared by identity, so two distinct instances that count as equal still get a
        // copy each.
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var pairs = new List<(Component, Component)>();
        var copy = CopyTree(original, parent, map, pairs, isRoot: true);
        foreach (var (src, dst) in pairs) CopyFields(src, dst, map);
        return copy;
    }

    private static SceneObject CopyTree(SceneObject src, Transform? parent, Dictionary<object, object> map,
        List<(Component, Component)> pairs, bool isRoot)
    {
        // Only the root gets the suffix: "Car" with a child "Wheel" becomes "Car(Clone)" with a
        // child "Wheel".
        var dst = new SceneObject(isRoot ? src.Name + "(Clone)" : src.Name, parent) { Tag = src.Tag, Layer = src.Layer };
        if (!src.ActiveSelf) dst.SetActive(false);
        var t = dst.Transform;
        t.LocalPosition = src.Transform.LocalPosition;
        t.LocalRotation = src.Transform.LocalRotation;
        t.LocalScale = src.Transform.LocalScale;
        map[src] = dst;
        map[src.Transform] = t;
        foreach (var c in src.Components)
        {
            // The constructor may be non-public but must take no parameters, or this throws.
            var cc = (Component)Activator.CreateInstance(c.GetType(), true)!;
            // FieldsOf stops short of Behaviour, so the enabled flag has to be carried over here.
            if (c is Behaviour b) EnabledField.SetValue(cc, b.Enabled);
            map[c] = cc;
            pairs.Add((c, cc));
        }
        foreach (var child in src.Transform.Children) CopyTree(child.SceneObject, t, map, pairs, isRoot: false);
        return dst;
    }

    /// <summary>
    /// Attaches the component only after its fields are set, so anything AddComponent triggers sees
    /// the copied values. Components later in the queue are still unfilled and unattached at that
    /// moment.
    /// </summary>
    private static void CopyFields(Component src, Component dst, Dictionary<object, object> map)
    {
        foreach (var f in FieldsOf(src.GetType()))
            f.SetValue(dst, Remap(f.GetValue(src), map));
        var obj = (SceneObject)map[src.SceneObject];
        obj.AddComponent(dst);
    }

    /// <summary>
    /// Climbs the base types one by one because reflection doesn't return a base class's private
    /// fields when asked for the derived type's. Readonly fields are left out and keep what the
    /// constructor gave them.
    /// </summary>
    private static FieldInfo[] FieldsOf(Type type) => FieldCache.GetOrAdd(type, static t =>
    {
        var list = new List<FieldInfo>();
        for (var k = t; k != null && k != typeof(Behaviour) && k != typeof(Component); k = k.BaseType)
            foreach (var f in k.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (!f.IsDefined(typeof(NonSerializedAttribute), false) && !f.IsInitOnly) list.Add(f);
        return [.. list];
    });

    private static object? Remap(object? value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null: return null;
            case string: return value;
            case SceneObject or Transform or Component:
                return map.TryGetValue(value, out var mapped) ? mapped : value;
            case Delegate d:
                return RebindDelegate(d, map);
            case Array a:
                {
                    // Clone is shallow, which is enough for value-type elements; references are
                    // then remapped one by one. Arrays and lists aren't entered in the map, so two
                    // fields sharing one list get a copy each.
                    var copy = (Array)a.Clone();
                    if (!a.GetType().GetElementType()!.IsValueType)
                        for (int i = 0; i < copy.Length; i++) copy.SetValue(Remap(copy.GetValue(i), map), i);
                    return copy;
                }
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
                {
                    var copy = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                    foreach (var item in list) copy.Add(Remap(item, map));
                    return copy;
                }
        }
        var type = value.GetType();
        if (!type.IsValueType && type.IsDefined(typeof(SerializableAttribute), false) && !type.IsPrimitive)
        {
            // Plain data classes marked [Serializable] are copied member by member.
            if (map.TryGetValue(value, out var done)) return done;
            var copy = Activator.CreateInstance(type, true)!;
            // Entered before the members are filled, so an object that reaches itself through its
            // fields finds this copy instead of recursing forever.
            map[value] = copy;
            // Unlike FieldsOf, this includes readonly fields.
            for (var k = type; k != null && k != typeof(object); k = k.BaseType)
                foreach (var f in k.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                    if (!f.IsDefined(typeof(NonSerializedAttribute), false)) f.SetValue(copy, Remap(f.GetValue(value), map));
            return copy;
        }
        return value;
    }

    /// <summary>
    /// Rebuilds the invocation list in order, swapping each target that has a copy. With one
    /// handler inside the tree and one outside, the copy's delegate calls the copied target first
    /// and then the same outside one.
    /// </summary>
    private static Delegate RebindDelegate(Delegate d, Dictionary<object, object> map)
    {
        var parts = d.GetInvocationList();
        Delegate? result = null;
        foreach (var p in parts)
        {
            var rebound = p.Target != null && map.TryGetValue(p.Target, out var newTarget) && !p.Method.IsStatic
                ? Delegate.CreateDelegate(p.GetType(), newTarget, p.Method)
                : p;
            result = Delegate.Combine(result, rebound);
        }
        return result!;
    }
}
