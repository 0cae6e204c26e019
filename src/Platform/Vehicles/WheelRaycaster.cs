using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace CityRide.Platform.Vehicles;

/// <summary>Suspension rays that ignore the car's own body. The filter delegate is built once, so casting allocates nothing.</summary>
internal sealed class WheelRaycaster
{
    private readonly DynamicTree tree;
    private readonly RigidBody self;
    private readonly DynamicTree.RayCastFilterPre preFilter;

    public WheelRaycaster(World world, RigidBody self)
    {
        tree = world.DynamicTree;
        this.self = self;
        preFilter = Accepts;
    }

    public Func<RigidBody, bool>? GroundFilter { get; set; }

    /// <summary>Casts from origin along direction (not normalised); the hit lies at origin + fraction * direction, fraction in [0, 1).</summary>
    public bool Cast(Vector3 origin, Vector3 direction, out float fraction, out Vector3 normal, out RigidBody? ground)
    {
        bool hit = tree.RayCast(origin, direction, 1f, preFilter, null, out IDynamicTreeProxy? proxy, out JVector n, out float lambda);
        if (!hit || proxy is not RigidBodyShape shape)
        {
            fraction = 1f;
            normal = Vector3.Zero;
            ground = null;
            return false;
        }
        fraction = lambda;
        normal = n;
        ground = shape.RigidBody;
        return true;
    }

    private bool Accepts(IDynamicTreeProxy proxy)
    {
        if (proxy is not RigidBodyShape shape) return false;
        RigidBody body = shape.RigidBody;
        if (ReferenceEquals(body, self)) return false;
        return GroundFilter?.Invoke(body) ?? true;
    }
}
