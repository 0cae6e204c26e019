using CityRide.Platform.Objects;

namespace CityRide.Platform.Physics;

/// <summary>
/// Delivers trigger and collision hooks for one side of a pair: to the behaviours on the collider's object and,
/// when the collider is a child of its rigidbody, on the rigidbody's object as well. As in common engines the
/// hooks reach disabled behaviours too (so a callback can enable one); behaviours not yet created do not.
/// </summary>
internal static class PhysicsCallbacks
{
    public static readonly Action<Behaviour, Collider> TriggerEntered = static (b, c) => b.CallTriggerEntered(c);
    public static readonly Action<Behaviour, Collider> TriggerLeft = static (b, c) => b.CallTriggerLeft(c);
    public static readonly Action<Behaviour, Collision> CollisionEntered = static (b, c) => b.CallCollisionEntered(c);

    public static bool HasReceivers(Collider side, HookSet kind)
    {
        var obj = side.SceneObject;
        if (HasReceivers(obj, kind)) return true;
        var rbObject = side.rigidbody?.SceneObject;
        return rbObject != null && rbObject != obj && HasReceivers(rbObject, kind);
    }

    public static void Send<T>(Collider side, T arg, Action<Behaviour, T> hook, HookSet kind)
    {
        var obj = side.SceneObject;
        var rbObject = side.rigidbody?.SceneObject;
        SendTo(obj, arg, hook, kind);
        if (rbObject != null && rbObject != obj && side.world != null) SendTo(rbObject, arg, hook, kind);
    }

    private static bool HasReceivers(SceneObject obj, HookSet kind)
    {
        var list = obj.Components;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is Behaviour b && (b.hooks & kind) != 0 && b.createdCalled && !b.destroyed) return true;
        return false;
    }

    private static void SendTo<T>(SceneObject obj, T arg, Action<Behaviour, T> hook, HookSet kind)
    {
        var runtime = obj.Runtime;
        if (runtime == null) return;
        var list = obj.Components;
        for (int i = 0; i < list.Count; i++)
        {
            // A callback may switch the object off; the rest of it hears nothing more.
            if (!obj.ActiveInHierarchy) return;
            if (list[i] is Behaviour b && (b.hooks & kind) != 0 && b.createdCalled && !b.destroyed) runtime.Guard(b, arg, hook);
        }
    }
}
