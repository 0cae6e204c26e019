using System.Numerics;
using Jitter2.Collision;

namespace CityRide.Platform.Physics;

public sealed partial class PhysicsWorld
{
    // Filters are made once and read the query settings from fields, so a query allocates nothing.
    private readonly DynamicTree.RayCastFilterPre rayPre;
    private readonly DynamicTree.RayCastFilterPost rayPost;
    private int rayLayerMask;
    private bool rayHitsTriggers;

    /// <summary>
    /// The nearest collider along a ray within maxDistance whose object's layer bit is in layerMask. Triggers are
    /// skipped unless hitTriggers; a collider the ray starts inside is skipped too. The direction need not be unit.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit, int layerMask = ~0, bool hitTriggers = false)
    {
        hit = default;
        float length = direction.Length();
        if (!(length > 1e-12f) || !(maxDistance > 0f)) return false;
        var unit = direction / length;
        rayLayerMask = layerMask;
        rayHitsTriggers = hitTriggers;
        if (!World.DynamicTree.RayCast(origin.ToJitter(), unit.ToJitter(), maxDistance, rayPre, rayPost,
                out var proxy, out var normal, out var lambda))
            return false;
        hit = new RaycastHit(origin + unit * lambda, normal.ToNumerics(), lambda, ColliderOf(proxy)!);
        return true;
    }

    private bool AcceptRayCandidate(IDynamicTreeProxy proxy)
    {
        var c = ColliderOf(proxy);
        return c != null && (rayHitsTriggers || !c.IsTrigger) && (rayLayerMask & (1 << (c.SceneObject.Layer & 31))) != 0;
    }

    // Jitter reports a ray that starts inside a shape as a hit at zero with no normal.
    private static bool AcceptRayHit(DynamicTree.RayCastResult result) => result.Lambda > 0f || result.Normal.LengthSquared() > 0f;
}
