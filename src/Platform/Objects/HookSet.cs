/*
 * Works out by reflection which optional hooks a behaviour type overrides and caches the result as
 * flags. Lifecycle asks once per added behaviour and uses the flags to choose its frame lists.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace CityRide.Platform.Objects;

[Flags]
internal enum HookSet
{
    None = 0,
    Frame = 1,
    LateFrame = 2,
    PhysicsStep = 4,
    Triggers = 8,
    Collisions = 16,
    Visibility = 32,
}

/// <summary>Which hooks a behaviour type overrides, found once per type.</summary>
internal static class HookTable
{
    private static readonly ConcurrentDictionary<Type, HookSet> Cache = new();

    public static HookSet For(Type type) => Cache.GetOrAdd(type, Compute);

    private static HookSet Compute(Type type)
    {
        var set = HookSet.None;
        if (Overrides(type, "OnFrame")) set |= HookSet.Frame;
        if (Overrides(type, "OnLateFrame")) set |= HookSet.LateFrame;
        if (Overrides(type, "OnPhysicsStep")) set |= HookSet.PhysicsStep;
        // Either override is enough, since both trigger hooks share one flag.
        if (Overrides(type, "OnTriggerEntered") || Overrides(type, "OnTriggerLeft")) set |= HookSet.Triggers;
        if (Overrides(type, "OnCollisionEntered")) set |= HookSet.Collisions;
        if (Overrides(type, "OnBecameVisible") || Overrides(type, "OnBecameHidden")) set |= HookSet.Visibility;
        return set;
    }

    private static bool Overrides(Type type, string name)
    {
        var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public);
        // The base definition must be Behaviour's own, which rules out a method that hides the
        // hook with "new". An override inherited from a middle class counts, as its declaring type
        // is that class.
        return m != null && m.GetBaseDefinition().DeclaringType == typeof(Behaviour) && m.DeclaringType != typeof(Behaviour);
    }
}
