/*
 * Turns a local centre and radius into one Jitter sphere, with both setters calling ShapeChanged
 * after storing the new value.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace CityRide.Platform.Physics;

/// <summary>A sphere; an uneven object scale uses its largest axis, as spheres stay round.</summary>
public sealed class SphereCollider : Collider
{
    private Vector3 center;
    private float radius = 0.5f;

    public Vector3 Center { get => center; set { center = value; ShapeChanged(); } }
    public float Radius { get => radius; set { radius = value; ShapeChanged(); } }

    internal override void CreateShapes(List<RigidBodyShape> into, in ShapePlacement placement)
    {
        // A negative radius counts as its size, and MinExtent is the floor; radius 0.5 at scale
        // (1, 2, 3) gives 1.5.
        var r = MathF.Max(MathF.Abs(radius) * JitterMath.MaxAbs(placement.Scale), BoxCollider.MinExtent);
        // Unlike the radius, the centre scales axis by axis.
        AddPlaced(into, new SphereShape(r), placement, center * placement.Scale, Quaternion.Identity);
    }
}
