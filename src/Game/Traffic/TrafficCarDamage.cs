using System.Numerics;
using CityRide.Platform.Rendering;
using CityRide.Platform.Vehicles;

namespace CityRide.Game.Traffic;

/// <summary>
/// Dents on a town car. Its body pieces draw the meshes shared with the other cars of its model until the first
/// knock hard enough to dent; then they switch to copies of their own, made with the car (<see cref="Prepare"/>),
/// so a knock while driving allocates nothing. A car back from the pool is straightened and shares again.
/// </summary>
public sealed class TrafficCarDamage : VehicleDamage
{
    /// <summary>The pieces that dent.</summary>
    public MeshFilter[] pieces = [];

    // Per piece: the model's mesh (also the shape a straightening restores) and this car's own copy.
    private Mesh[] shared = [], own = [];
    private Vector3[][] reference = [];

    public bool Dented { get; private set; }

    /// <summary>
    /// Makes this car's copies of its pieces: positions and normals of its own, the rest (triangles, uvs,
    /// colours, detail levels) shared with the model, whose meshes never change.
    /// </summary>
    public void Prepare()
    {
        shared = [.. pieces.Select(p => p.SharedMesh!)];
        own = [.. shared.Select(Copy)];
        reference = [.. shared.Select(m => m.Vertices)];
    }

    private static Mesh Copy(Mesh m)
    {
        var copy = new Mesh(m.Name)
        {
            Vertices = (Vector3[])m.Vertices.Clone(),
            Normals = (Vector3[])m.Normals.Clone(),
            Uv = m.Uv,
            Colors = m.Colors,
            Triangles = m.Triangles,
            Lod = m.Lod,
            IsDynamic = true,
        };
        copy.RecalculateBounds();
        return copy;
    }

    public override void Deform(Vector3 worldPoint, Vector3 worldImpulseDirection, float strength)
    {
        if (meshes.Length == 0 && own.Length > 0)
        {
            for (int i = 0; i < pieces.Length; i++) pieces[i].Mesh = own[i];
            meshes = pieces;
            referenceVertices = reference;
        }
        base.Deform(worldPoint, worldImpulseDirection, strength);
    }

    protected override void OnMeshDeformed(MeshFilter filter) => Dented = true;

    /// <summary>Straight again at once, for a car that reappears elsewhere: back on the model's meshes.</summary>
    public void Straighten()
    {
        if (!Dented) return;
        for (int i = 0; i < own.Length; i++)
        {
            Array.Copy(shared[i].Vertices, own[i].Vertices, own[i].Vertices.Length);
            Array.Copy(shared[i].Normals, own[i].Normals, own[i].Normals.Length);
            own[i].RecalculateBounds();
            pieces[i].Mesh = shared[i];
        }
        meshes = [];
        referenceVertices = [];
        Dented = false;
    }
}
