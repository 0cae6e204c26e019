using System.Numerics;
using CityRide.Platform.Objects;
using CityRide.Platform.Physics;
using CityRide.Platform.Rendering;

namespace CityRide.Platform.Vehicles;

/// <summary>
/// Deforms the listed meshes (and colliders) around hard impacts and restores their reference shape on repair.
/// Vertices within <see cref="damageRadius"/> of the impact move along the impact direction, most at the point
/// and smoothly less further out; no vertex ever ends up more than <see cref="maxDeformation"/> from its
/// reference, so repeated knocks in one place crumple rather than cave in.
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
    /// <summary>Metres of deformation per m/s of impact speed above <see cref="minImpactSpeed"/>.</summary>
    public float deformationPerSpeed = 0.012f;
    /// <summary>Frames a repair takes to restore the reference shape.</summary>
    public int repairFrames = 20;
    /// <summary>Bodies lighter than this (kg: cones, bins, boxes) are knocked aside without leaving a mark.</summary>
    public float ignoreLighterThan = 50f;

    /// <summary>The shape a repair restores, one vertex array per entry of <see cref="meshes"/>.</summary>
    [NonSerialized] protected Vector3[][] referenceVertices = [];
    [NonSerialized] private Vector3[][] colliderReference = [];
    [NonSerialized] private MeshCollider[] colliderReferenceOwners = [];
    [NonSerialized] private int repairFramesLeft;

    public bool IsRepairing => repairFramesLeft > 0;

    protected override void OnEnabled()
    {
        if (!ReferenceMatches()) RecordReference();
    }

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
        // Collider meshes come shared from the car's template: dent a copy of our own.
        for (int i = 0; i < colliders.Length; i++)
            if (colliders[i] is { Mesh: { } shared } c && Array.IndexOf(colliderReferenceOwners, c) < 0) c.Mesh = shared.Clone();
        colliderReferenceOwners = [.. colliders];
        colliderReference = new Vector3[colliders.Length][];
        for (int i = 0; i < colliders.Length; i++)
            colliderReference[i] = colliders[i]?.Mesh is { } m ? (Vector3[])m.Vertices.Clone() : [];
    }

    /// <summary>Called after each mesh is deformed by an impact.</summary>
    protected virtual void OnMeshDeformed(MeshFilter filter) { }

    protected override void OnCollisionEntered(Collision collision)
    {
        float speed = collision.ApproachSpeed;
        if (speed < minImpactSpeed) return;
        // The wheels carry the car: a hull touching down from underneath (a jump, a kerb) is not a crash.
        if (Vector3.Dot(collision.Normal, Transform.Up) > 0.7f) return;
        if (collision.Rigidbody is { } other && other.Mass < ignoreLighterThan) return;
        float strength = MathF.Min((speed - minImpactSpeed) * deformationPerSpeed + 0.02f, maxDeformation);
        Deform(collision.Point, collision.Normal, strength);
    }

    /// <summary>Deforms around a world point, pushing vertices by the impact direction.</summary>
    public virtual void Deform(Vector3 worldPoint, Vector3 worldImpulseDirection, float strength)
    {
        if (!(strength > 0f) || worldImpulseDirection.LengthSquared() < 1e-12f) return;
        var direction = Vector3.Normalize(worldImpulseDirection);
        repairFramesLeft = 0;
        for (int i = 0; i < meshes.Length; i++)
        {
            var filter = meshes[i];
            var mesh = filter?.Mesh;
            if (mesh == null || i >= referenceVertices.Length) continue;
            DeformVertices(mesh.Vertices, referenceVertices[i], filter!.Transform, worldPoint, direction, strength);
            mesh.RecalculateNormals();
            mesh.RecalculateBounds();
            OnMeshDeformed(filter);
        }
        for (int i = 0; i < colliders.Length; i++)
        {
            var collider = colliders[i];
            if (collider?.Mesh is not { } mesh || !TryColliderReference(collider, out var reference)) continue;
            if (DeformVertices(mesh.Vertices, reference, collider.Transform, worldPoint, direction, strength))
            {
                mesh.MarkChanged();
                collider.MeshChanged();
            }
        }
    }

    /// <summary>Received as the message "Repair": restores the reference shape over the next frames.</summary>
    public virtual void Repair() => repairFramesLeft = Math.Max(1, repairFrames);

    protected override void OnFrame()
    {
        if (repairFramesLeft <= 0) return;
        // Each frame closes the same share of what is left, so the last frame lands exactly on the reference.
        float share = 1f / repairFramesLeft;
        for (int i = 0; i < meshes.Length && i < referenceVertices.Length; i++)
        {
            var mesh = meshes[i]?.Mesh;
            if (mesh == null || !MoveTowards(mesh.Vertices, referenceVertices[i], share)) continue;
            mesh.RecalculateNormals();
            mesh.RecalculateBounds();
        }
        repairFramesLeft--;
        if (repairFramesLeft > 0) return;
        // The hull is rebuilt once at the end rather than every frame of the repair.
        for (int i = 0; i < colliders.Length; i++)
        {
            var collider = colliders[i];
            if (collider?.Mesh is not { } mesh || !TryColliderReference(collider, out var reference)) continue;
            if (MoveTowards(mesh.Vertices, reference, 1f))
            {
                mesh.MarkChanged();
                collider.MeshChanged();
            }
        }
    }

    private bool DeformVertices(Vector3[] vertices, Vector3[] reference, Transform frame, Vector3 worldPoint,
        Vector3 worldDirection, float strength)
    {
        if (vertices.Length != reference.Length || !(damageRadius > 0f)) return false;
        var scale = frame.LossyScale;
        var inverseScale = new Vector3(SafeInverse(scale.X), SafeInverse(scale.Y), SafeInverse(scale.Z));
        var local = frame.InverseTransformPoint(worldPoint);
        // A push in world units, expressed in the mesh's (possibly scaled) frame.
        var push = frame.InverseTransformDirection(worldDirection) * inverseScale * strength;
        float radiusSquared = damageRadius * damageRadius;
        bool moved = false;
        for (int v = 0; v < vertices.Length; v++)
        {
            float d2 = ((vertices[v] - local) * scale).LengthSquared();
            if (d2 >= radiusSquared) continue;
            float falloff = 1f - MathF.Sqrt(d2) / damageRadius;
            var pushed = vertices[v] + push * (falloff * falloff);
            // Measured in world units from the reference, so a scaled mesh dents as far as any other.
            var dent = (pushed - reference[v]) * scale;
            float depth = dent.Length();
            vertices[v] = depth > maxDeformation ? reference[v] + dent * (maxDeformation / depth) * inverseScale : pushed;
            moved = true;
        }
        return moved;
    }

    private static bool MoveTowards(Vector3[] vertices, Vector3[] reference, float share)
    {
        if (vertices.Length != reference.Length) return false;
        bool moved = false;
        for (int v = 0; v < vertices.Length; v++)
        {
            if (vertices[v] == reference[v]) continue;
            vertices[v] = share >= 1f ? reference[v] : Vector3.Lerp(vertices[v], reference[v], share);
            moved = true;
        }
        return moved;
    }

    private bool ReferenceMatches()
    {
        if (referenceVertices.Length != meshes.Length) return false;
        for (int i = 0; i < meshes.Length; i++)
        {
            var m = meshes[i]?.SharedMesh;
            if ((m?.Vertices.Length ?? 0) != referenceVertices[i].Length) return false;
        }
        return true;
    }

    private bool TryColliderReference(MeshCollider collider, out Vector3[] reference)
    {
        int i = Array.IndexOf(colliderReferenceOwners, collider);
        reference = i >= 0 ? colliderReference[i] : [];
        return i >= 0 && reference.Length == collider.Mesh?.Vertices.Length;
    }

    private static float SafeInverse(float s) => MathF.Abs(s) < 1e-9f ? 0f : 1f / s;
}
