using System.Numerics;

namespace CityRide.Platform.Physics;

/// <summary>The nearest collider a ray met.</summary>
public readonly struct RaycastHit(Vector3 point, Vector3 normal, float distance, Collider collider)
{
    public Vector3 Point { get; } = point;
    /// <summary>Surface normal at the point, facing the ray's origin side.</summary>
    public Vector3 Normal { get; } = normal;
    /// <summary>Distance from the ray's origin along its normalised direction.</summary>
    public float Distance { get; } = distance;
    public Collider Collider { get; } = collider;
    public Rigidbody? Rigidbody => Collider?.AttachedRigidbody;
}
