using CityRide.Platform.Objects;

namespace CityRide.Platform.Physics;

/// <summary>Base of the collider kinds. The physics world creates the shapes when the object goes live.</summary>
public abstract class Collider : Component
{
    public bool IsTrigger;
    private bool enabled = true;

    public bool Enabled
    {
        get => enabled;
        set { if (enabled == value) return; enabled = value; EnabledChanged(); }
    }

    /// <summary>The rigidbody this collider moves with, or null for a static collider.</summary>
    public Rigidbody? AttachedRigidbody => GetComponentInParent<Rigidbody>();

    private protected virtual void EnabledChanged() { }
}

/// <summary>A contact reported to OnCollisionEntered.</summary>
public sealed class Collision
{
    public required Collider Collider { get; init; }
    public required System.Numerics.Vector3 Point { get; init; }
    public required System.Numerics.Vector3 Normal { get; init; }
    public required System.Numerics.Vector3 RelativeVelocity { get; init; }
    public SceneObject SceneObject => Collider.SceneObject;
}
