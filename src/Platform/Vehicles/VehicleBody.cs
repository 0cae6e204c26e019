using System.Numerics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace CityRide.Platform.Vehicles;

/// <summary>Builds the default car body: a convex hatchback hull around a low centre of mass.</summary>
internal static class VehicleBody
{
    public static RigidBody CreateDefault(World world, VehicleSettings s, Vector3 position, float yaw)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(s);
        s.Validate();

        RigidBody body = world.CreateRigidBody();
        body.AddShape(new PointCloudShape(HullPoints(s)), MassInertiaUpdateMode.Preserve);

        body.SetMassInertia(BoxInertia(s), s.Mass);

        Quaternion rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw);
        body.Orientation = rotation;
        body.Position = position + Vector3.Transform(s.CenterOfMass, rotation);
        ApplyContactAndSleep(body, s);
        // Air drag is modelled by the vehicle; the default linear damping would cost ~7 kN at 200 km/h.
        body.Damping = (0f, AngularDampingPerStep);
        body.EnableCcd = s.ContinuousCollision;
        return body;
    }

    /// <summary>Angular damping of the car body per 0.02 s step (about 0.1 per second).</summary>
    internal const float AngularDampingPerStep = 0.002f;

    /// <summary>Contact response with walls and other cars, and when the body may fall asleep.</summary>
    internal static void ApplyContactAndSleep(RigidBody body, VehicleSettings s)
    {
        body.Friction = s.BodyFriction;
        body.Restitution = 0.05f;
        // Sleep only once the suspension has really settled, so a parked car freezes in its rest pose.
        body.DeactivationThreshold = (0.08f, 0.08f);
    }

    /// <summary>A solid box of the body's size: close to a real car's inertia, and independent of the hull detail.</summary>
    internal static JSymmetricMatrix BoxInertia(VehicleSettings s)
    {
        Vector3 size = s.BodySize;
        float k = s.Mass / 12f;
        return new JSymmetricMatrix(
            k * (size.Y * size.Y + size.Z * size.Z), 0f, 0f,
            k * (size.X * size.X + size.Z * size.Z), 0f,
            k * (size.X * size.X + size.Y * size.Y));
    }

    /// <summary>Hull corners relative to the centre of mass (the body origin in the physics world).</summary>
    internal static JVector[] HullPoints(VehicleSettings s)
    {
        float halfWidth = s.BodySize.X * 0.5f;
        float halfLength = s.BodySize.Z * 0.5f;
        float floor = s.BodyFloorHeight;
        float roof = s.BodySize.Y;
        float belt = floor + (roof - floor) * 0.55f;
        float cabinHalfWidth = halfWidth - 0.15f;

        var points = new List<JVector>(24);
        foreach (float x in (ReadOnlySpan<float>)[-halfWidth, halfWidth])
        {
            points.Add(Point(x, floor, halfLength - 0.15f));
            points.Add(Point(x, floor, -halfLength + 0.15f));
            points.Add(Point(x, floor + 0.2f, halfLength));
            points.Add(Point(x, floor + 0.2f, -halfLength));
            points.Add(Point(x, belt, halfLength - 0.35f));
            points.Add(Point(x, belt, -halfLength + 0.05f));
        }
        foreach (float x in (ReadOnlySpan<float>)[-cabinHalfWidth, cabinHalfWidth])
        {
            points.Add(Point(x, roof, 0.1f));
            points.Add(Point(x, roof, -halfLength + 0.45f));
            points.Add(Point(x, belt + 0.2f, -halfLength + 0.1f));
        }
        return points.ToArray();

        JVector Point(float x, float y, float z) => new JVector(x, y, z) - (JVector)s.CenterOfMass;
    }
}
