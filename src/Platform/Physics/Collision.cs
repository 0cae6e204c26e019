using System.Numerics;
using CityRide.Platform.Objects;

namespace CityRide.Platform.Physics;

/// <summary>
/// A contact reported to OnCollisionEntered, seen from the receiving side: Collider is the other one,
/// Normal points from the other collider towards the receiver, RelativeVelocity is the receiver's velocity
/// minus the other's at the contact point, taken before the contact was resolved.
/// </summary>
public sealed class Collision
{
    /// <summary>The other collider.</summary>
    public required Collider Collider { get; init; }
    /// <summary>The receiver's own collider that was touched.</summary>
    public required Collider ThisCollider { get; init; }
    /// <summary>World contact point (the mean of the contact points).</summary>
    public required Vector3 Point { get; init; }
    public required Vector3 Normal { get; init; }
    public required Vector3 RelativeVelocity { get; init; }
    /// <summary>Normal impulse the contact applied to the receiver during the step it began, in newton seconds.</summary>
    public Vector3 Impulse { get; init; }

    /// <summary>Closing speed along the normal, never negative.</summary>
    public float ApproachSpeed => MathF.Max(0f, -Vector3.Dot(RelativeVelocity, Normal));
    /// <summary>The other collider's rigidbody, or null for a static collider.</summary>
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;
    public SceneObject SceneObject => Collider.SceneObject;
}
