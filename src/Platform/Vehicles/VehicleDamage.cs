using System.Numerics;
using CityRide.Platform.Objects;
using CityRide.Platform.Physics;
using CityRide.Platform.Rendering;

namespace CityRide.Platform.Vehicles;

/// <summary>
/// Deforms the listed meshes (and colliders) around hard impacts and restores their reference shape on repair.
/// </summary>
public class VehicleDamage : Behaviour
{
    /// <summary>Meshes deformed on impacts.</summary>
    public MeshFilter[] meshes = [];
    /// <summary>Colliders deformed with them.</summary>
    public MeshCollider[] colliders = [];
    /// <summary>Impacts slower than this (m/s) leave no mark.</summary>
    public float minImpactSpeed = 4f;
    public float damageRadius = 0.6f;
    public float maxDeformation = 0.25f;
    /// <summary>Frames a repair takes to restore the reference shape.</summary>
    public int repairFrames = 20;

    /// <summary>The shape a repair restores, one vertex array per entry of <see cref="meshes"/>.</summary>
    [NonSerialized] protected Vector3[][] referenceVertices = [];

    /// <summary>Records the current shapes as the reference.</summary>
    protected void RecordReference()
    {
        referenceVertices = new Vector3[meshes.Length][];
        for (int i = 0; i < meshes.Length; i++)
        {
            var m = meshes[i]?.Mesh;
            referenceVertices[i] = m == null ? [] : (Vector3[])m.Vertices.Clone();
            if (m != null) m.IsDynamic = true;
        }
    }

    /// <summary>Called after each mesh is deformed by an impact.</summary>
    protected virtual void OnMeshDeformed(MeshFilter filter) { }

    /// <summary>Deforms around a world point, pushing vertices by the impact direction.</summary>
    public virtual void Deform(Vector3 worldPoint, Vector3 worldImpulseDirection, float strength) { }

    /// <summary>Received as the message "Repair": restores the reference shape over the next frames.</summary>
    public virtual void Repair() { }
}
