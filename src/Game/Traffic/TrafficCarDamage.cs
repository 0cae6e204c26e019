using CityRide.Platform.Physics;
using CityRide.Platform.Rendering;
using CityRide.Platform.Vehicles;

namespace CityRide.Game.Traffic;

/// <summary>
/// Dents on a town car. Its body meshes stay shared with the other cars of its model until the first knock hard
/// enough to dent; only then does the car take copies of its own to deform. A car back from the pool is straightened.
/// </summary>
public sealed class TrafficCarDamage : VehicleDamage
{
    /// <summary>The pieces that dent, taken over at the first hard knock.</summary>
    public MeshFilter[] pieces = [];

    public bool Dented { get; private set; }

    protected override void OnCollisionEntered(Collision collision)
    {
        if (collision.ApproachSpeed < minImpactSpeed) return;
        if (meshes.Length == 0 && pieces.Length > 0)
        {
            meshes = pieces;
            RecordReference();
        }
        base.OnCollisionEntered(collision);
    }

    protected override void OnMeshDeformed(MeshFilter filter) => Dented = true;

    /// <summary>Straight again at once, for a car that reappears elsewhere.</summary>
    public void Straighten()
    {
        if (!Dented) return;
        for (int i = 0; i < meshes.Length && i < referenceVertices.Length; i++)
        {
            var mesh = meshes[i].Mesh;
            if (mesh == null || mesh.Vertices.Length != referenceVertices[i].Length) continue;
            Array.Copy(referenceVertices[i], mesh.Vertices, mesh.Vertices.Length);
            mesh.RecalculateNormals();
            mesh.RecalculateBounds();
        }
        Dented = false;
    }
}
