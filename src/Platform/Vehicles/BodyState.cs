using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace CityRide.Platform.Vehicles;

/// <summary>One snapshot of the car body, so all four wheels are evaluated from the same state.</summary>
internal readonly struct BodyState
{
    private readonly JSymmetricMatrix inverseInertia;
    private readonly float inverseMass;

    public BodyState(RigidBody body)
    {
        ref RigidBodyData data = ref body.Data;
        Position = data.Position;
        Orientation = data.Orientation;
        Velocity = data.Velocity;
        AngularVelocity = data.AngularVelocity;
        inverseInertia = data.InverseInertiaWorld;
        inverseMass = 1f / body.Mass;
        Right = Vector3.Transform(Vector3.UnitX, Orientation);
        Up = Vector3.Transform(Vector3.UnitY, Orientation);
        Forward = Vector3.Transform(Vector3.UnitZ, Orientation);
    }

    public Vector3 Position { get; }
    public Quaternion Orientation { get; }
    public Vector3 Velocity { get; }
    public Vector3 AngularVelocity { get; }
    public Vector3 Right { get; }
    public Vector3 Up { get; }
    public Vector3 Forward { get; }

    /// <summary>Point relative to the centre of mass in body axes, to world space.</summary>
    public Vector3 ToWorld(Vector3 local) => Position + Vector3.Transform(local, Orientation);

    public Vector3 PointVelocity(Vector3 point) => Velocity + Vector3.Cross(AngularVelocity, point - Position);

    public Vector3 InverseInertia(Vector3 v) => JVector.Transform(v, inverseInertia);

    /// <summary>
    /// Velocity change along <paramref name="direction"/> at the arm <paramref name="measureArm"/> per unit impulse
    /// along it at <paramref name="applyArm"/>; its inverse is the effective mass.
    /// </summary>
    public float ResponseAt(Vector3 applyArm, Vector3 measureArm, Vector3 direction)
    {
        Vector3 spin = InverseInertia(Vector3.Cross(applyArm, direction));
        float response = inverseMass + Vector3.Dot(spin, Vector3.Cross(measureArm, direction));
        return MathF.Max(response, 0.1f * inverseMass);
    }
}
