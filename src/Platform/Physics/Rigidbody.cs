using System.Numerics;
using CityRide.Platform.Objects;

namespace CityRide.Platform.Physics;

/// <summary>A body moved by the physics world; its transform and the body stay in step.</summary>
public sealed class Rigidbody : Component
{
    public float Mass = 1f;
    public bool IsKinematic;
    public Vector3 Velocity;
    public Vector3 AngularVelocity;
}
