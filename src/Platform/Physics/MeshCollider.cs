using System.Numerics;
using CityRide.Platform.Rendering;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace CityRide.Platform.Physics;

/// <summary>
/// A collider from a render mesh. Moving bodies, triggers and convex colliders use the convex hull of the
/// vertices; a static non-convex collider uses the triangles themselves. Our meshes wind clockwise seen from
/// outside in the left-handed frame, which is the same index order Jitter's triangles treat as front faces,
/// so indices pass through as they are. Triangles are one-sided: rays and contacts from behind pass through.
/// </summary>
public sealed class MeshCollider : Collider
{
    // Point clouds above this size are sampled down; Jitter scans every point per support query.
    private const int MaxHullPoints = 300;

    private Mesh? mesh;
    private bool convex;

    public Mesh? Mesh { get => mesh; set { mesh = value; ShapeChanged(); } }
    public bool Convex { get => convex; set { convex = value; ShapeChanged(); } }

    /// <summary>Builds the shapes again after the mesh was edited in place (deformed or repaired).</summary>
    public void MeshChanged() => ShapeChanged();

    private protected override int GeometryStamp => mesh?.Version ?? 0;

    internal override void CreateShapes(List<RigidBodyShape> into, in ShapePlacement placement)
    {
        if (mesh == null || mesh.Vertices.Length == 0) return;
        try
        {
            if (placement.Moving || convex || IsTrigger) AddHull(into, placement);
            else AddTriangles(into, placement);
        }
        catch (Exception ex) when (ex is InvalidOperationException or ArgumentException or TriangleMesh.DegenerateTriangleException)
        {
            owner?.Runtime?.Log.Write($"MeshCollider on '{Name}' has no usable shape ({mesh.Name}): {ex.Message}");
        }
    }

    private void AddHull(List<RigidBodyShape> into, in ShapePlacement placement)
    {
        var unique = new HashSet<Vector3>();
        var points = new List<JVector>(mesh!.Vertices.Length);
        foreach (var v in mesh.Vertices)
        {
            var p = v * placement.Scale;
            if (unique.Add(p)) points.Add(p.ToJitter());
        }
        if (points.Count > MaxHullPoints) points = ShapeHelper.SampleHull(points, 3);
        AddPlaced(into, new PointCloudShape(points), placement, Vector3.Zero, Quaternion.Identity);
    }

    private void AddTriangles(List<RigidBodyShape> into, in ShapePlacement placement)
    {
        var triangles = world!.TriangleMeshFor(mesh!, placement.Scale);
        int count = triangles.Indices.Length;
        for (int i = 0; i < count; i++) into.Add(new ColliderTriangle(this, triangles, i));
    }
}
