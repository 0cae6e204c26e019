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
        if (Overrides(type, nameof(Behaviour.OnFrame))) set |= HookSet.Frame;
        if (Overrides(type, nameof(Behaviour.OnLateFrame))) set |= HookSet.LateFrame;
        if (Overrides(type, nameof(Behaviour.OnPhysicsStep))) set |= HookSet.PhysicsStep;
        if (Overrides(type, nameof(Behaviour.OnTriggerEntered)) || Overrides(type, nameof(Behaviour.OnTriggerLeft))) set |= HookSet.Triggers;
        if (Overrides(type, nameof(Behaviour.OnCollisionEntered))) set |= HookSet.Collisions;
        if (Overrides(type, nameof(Behaviour.OnBecameVisible)) || Overrides(type, nameof(Behaviour.OnBecameHidden))) set |= HookSet.Visibility;
        return set;
    }

    private static bool Overrides(Type type, string name)
    {
        var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public);
        return m != null && m.GetBaseDefinition().DeclaringType == typeof(Behaviour) && m.DeclaringType != typeof(Behaviour);
    }
}
