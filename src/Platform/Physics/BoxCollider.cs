/*
 * Builds a single Jitter box from a centre and full size, both multiplied by the placement's scale
 * when shapes are created.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace CityRide.Platform.Physics;

/// <summary>An axis-aligned box in its object's frame.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 center;
    private Vector3 size = Vector3.One;

    public Vector3 Center { get => center; set { center = value; ShapeChanged(); } }

    /// <summary>Full extents before the object's scale.</summary>
    public Vector3 Size { get => size; set { size = value; ShapeChanged(); } }

    internal override void CreateShapes(List<RigidBodyShape> into, in ShapePlacement placement)
    {
        // Abs keeps extents positive under a mirrored scale and the floor stops a flat box
        // reaching zero thickness: 2 at scale -1.5 gives 3, 0 gives 0.001.
        var extents = Vector3.Max(Vector3.Abs(size * placement.Scale), new Vector3(MinExtent));
        AddPlaced(into, new BoxShape(extents.X, extents.Y, extents.Z), placement, center * placement.Scale, Quaternion.Identity);
    }

    internal const float MinExtent = 1e-3f;
}
