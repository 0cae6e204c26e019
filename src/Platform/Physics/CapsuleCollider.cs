using System.Numerics;
using Jitter2.Collision.Shapes;

namespace CityRide.Platform.Physics;

/// <summary>Axis of a capsule in its object's frame.</summary>
public enum CapsuleAxis { X, Y, Z }

/// <summary>A capsule: Height is the full length including both caps.</summary>
public sealed class CapsuleCollider : Collider
{
    private Vector3 center;
    private float radius = 0.5f;
    private float height = 2f;
    private CapsuleAxis direction = CapsuleAxis.Y;

    public Vector3 Center { get => center; set { center = value; ShapeChanged(); } }
    public float Radius { get => radius; set { radius = value; ShapeChanged(); } }
    public float Height { get => height; set { height = value; ShapeChanged(); } }
    public CapsuleAxis Direction { get => direction; set { direction = value; ShapeChanged(); } }

    internal override void CreateShapes(List<RigidBodyShape> into, in ShapePlacement placement)
    {
        var s = Vector3.Abs(placement.Scale);
        var (along, across1, across2, turn) = direction switch
        {
            // Jitter's capsule runs along its local Y; turn it onto the chosen axis.
            CapsuleAxis.X => (s.X, s.Y, s.Z, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2)),
            CapsuleAxis.Z => (s.Z, s.X, s.Y, Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2)),
            _ => (s.Y, s.X, s.Z, Quaternion.Identity),
        };
        var r = MathF.Max(MathF.Abs(radius) * MathF.Max(across1, across2), BoxCollider.MinExtent);
        var length = MathF.Max(MathF.Abs(height) * along - 2f * r, 0f);
        AddPlaced(into, new CapsuleShape(r, length), placement, center * placement.Scale, turn);
    }
}
