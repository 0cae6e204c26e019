using System.Numerics;
using CityRide.Platform.Objects;
using CityRide.Platform.Physics;

namespace CityRide.Platform.Vehicles;

public enum VehicleCameraMode { Chase = 0, FarChase = 1, TopDown = 2, Bonnet = 3 }

/// <summary>
/// A follow camera with several modes and a target. The chase modes sit behind the car along a heading that
/// blends the car's nose with its direction of travel; the heading follows smoothly but leads by the car's yaw
/// rate, so a long corner does not leave the camera behind. The offset from the car is kept in the heading's
/// frame and sprung there (mode changes, pulling back with speed), while the car's own motion is followed
/// exactly. Every smoothing step is exact for its frame time, so the result does not depend on the frame rate.
/// Runs after everything else has moved, in the late frame.
/// </summary>
public class VehicleCamera : Behaviour
{
    public Transform? target;
    public VehicleCameraMode mode = VehicleCameraMode.Chase;

    public float chaseDistance = 5.8f, chaseHeight = 2.4f;
    public float farDistance = 9.5f, farHeight = 3.8f;
    public float topDownHeight = 26f;
    /// <summary>Camera position in the car's frame in bonnet mode.</summary>
    public Vector3 bonnetOffset = new(0f, 1.25f, 0.4f);
    /// <summary>The chase camera pulls back by this many metres per m/s of speed.</summary>
    public float distancePerSpeed = 0.035f;
    /// <summary>Height of the point looked at above the car's origin.</summary>
    public float lookHeight = 0.45f;
    /// <summary>Seconds of travel the camera looks ahead of the car, up to maxLookAhead metres.</summary>
    public float lookAheadTime = 0.2f, maxLookAhead = 6f;
    /// <summary>Share of the travel direction in the heading at speed (0 follows the nose only).</summary>
    public float velocityBlend = 0.5f;
    /// <summary>How quickly the heading follows, per second.</summary>
    public float headingResponse = 4f;
    /// <summary>Natural frequency of the offset spring, Hz (critically damped).</summary>
    public float offsetFrequency = 1.6f;
    /// <summary>Pull in in front of walls between the car and the camera.</summary>
    public bool avoidObstacles = true;

    [NonSerialized] private bool placed;
    [NonSerialized] private VehicleCameraMode placedMode;
    [NonSerialized] private float heading;
    [NonSerialized] private float lastTargetYaw;
    /// <summary>Offset from the target in the heading's frame, and its rate of change.</summary>
    [NonSerialized] private Vector3 offset, offsetVelocity;
    [NonSerialized] private Vector3 lastTargetPosition;
    [NonSerialized] private Rigidbody? targetBody;
    [NonSerialized] private Transform? bodyOf;

    public virtual void SetTarget(Transform? newTarget)
    {
        target = newTarget;
        placed = false;
    }

    /// <summary>Switches to the next camera mode.</summary>
    public virtual void NextMode() => mode = (VehicleCameraMode)(((int)mode + 1) % 4);

    /// <summary>Jumps straight to the resting place behind the target, as after a teleport.</summary>
    public void Snap() => placed = false;

    protected override void OnLateFrame()
    {
        if (target == null) return;
        float dt = Time.DeltaTime;
        var position = target.Position;
        var velocity = TargetVelocity(position, dt);
        var forward = Flat(target.Forward, Vector3.UnitZ);
        float targetYaw = MathF.Atan2(forward.X, forward.Z);

        if (!placed || placedMode != mode)
        {
            placed = true;
            placedMode = mode;
            heading = targetYaw;
            lastTargetYaw = targetYaw;
            offset = DesiredOffset(velocity);
            offsetVelocity = Vector3.Zero;
        }

        if (mode == VehicleCameraMode.Bonnet)
        {
            Transform.SetPositionAndRotation(target.TransformPoint(bonnetOffset), target.Rotation);
            lastTargetYaw = targetYaw;
            return;
        }

        // A body's own spin is smooth; frame-to-frame differences jump when a frame holds no physics step.
        float yawRate = targetBody is { IsSimulated: true } ? targetBody.AngularVelocity.Y
            : dt > 1e-6f ? DeltaAngle(lastTargetYaw, targetYaw) / dt : 0f;
        lastTargetYaw = targetYaw;
        // Aim where the heading will settle: the target heading plus the lag a first-order follower has at this yaw rate.
        float aim = DesiredHeading(forward, velocity) + yawRate / MathF.Max(headingResponse, 0.01f);
        heading += DeltaAngle(heading, aim) * (1f - MathF.Exp(-headingResponse * dt));
        heading = WrapAngle(heading);

        SpringOffset(DesiredOffset(velocity), dt);
        var eye = position + Vector3.Transform(offset, Quaternion.CreateFromAxisAngle(Vector3.UnitY, heading));
        var look = position + new Vector3(0f, lookHeight, 0f) + LookAhead(velocity);

        if (mode == VehicleCameraMode.TopDown)
        {
            var down = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
            Transform.SetPositionAndRotation(eye, Quaternion.Concatenate(down, Quaternion.CreateFromAxisAngle(Vector3.UnitY, heading)));
            return;
        }
        if (avoidObstacles) eye = ClearLineOfSight(position + new Vector3(0f, lookHeight, 0f), eye);
        Transform.SetPositionAndRotation(eye, MathUtil.LookRotation(look - eye, Vector3.UnitY));
    }

    // In the heading's frame: x right, y up, z ahead.
    private Vector3 DesiredOffset(Vector3 velocity)
    {
        float speed = new Vector2(velocity.X, velocity.Z).Length();
        return mode switch
        {
            VehicleCameraMode.FarChase => new Vector3(0f, farHeight, -(farDistance + speed * distancePerSpeed)),
            VehicleCameraMode.TopDown => new Vector3(0f, topDownHeight, MathF.Min(speed * lookAheadTime, maxLookAhead)),
            _ => new Vector3(0f, chaseHeight, -(chaseDistance + speed * distancePerSpeed)),
        };
    }

    private float DesiredHeading(Vector3 forward, Vector3 velocity)
    {
        var flat = new Vector3(velocity.X, 0f, velocity.Z);
        float along = Vector3.Dot(flat, forward);
        // Only forward travel steers the view; reversing keeps the camera behind the car's tail.
        float weight = velocityBlend * SmoothStep(2f, 10f, along);
        var dir = forward;
        if (weight > 0f && flat.LengthSquared() > 1e-6f) dir = Vector3.Lerp(forward, Vector3.Normalize(flat), weight);
        return MathF.Atan2(dir.X, dir.Z);
    }

    private Vector3 LookAhead(Vector3 velocity)
    {
        var ahead = new Vector3(velocity.X, 0f, velocity.Z) * lookAheadTime;
        float length = ahead.Length();
        return length > maxLookAhead ? ahead * (maxLookAhead / length) : ahead;
    }

    // Exact step of a critically damped spring towards the goal, whatever dt is.
    private void SpringOffset(Vector3 goal, float dt)
    {
        float omega = 2f * MathF.PI * MathF.Max(offsetFrequency, 0.01f);
        var x = offset - goal;
        var temp = (offsetVelocity + omega * x) * dt;
        float decay = MathF.Exp(-omega * dt);
        offsetVelocity = (offsetVelocity - omega * temp) * decay;
        offset = goal + (x + temp) * decay;
    }

    private Vector3 TargetVelocity(Vector3 position, float dt)
    {
        if (bodyOf != target)
        {
            bodyOf = target;
            targetBody = target!.SceneObject.GetComponentInParent<Rigidbody>();
            lastTargetPosition = position;
        }
        if (targetBody is { IsSimulated: true }) return targetBody.Velocity;
        var v = dt > 1e-6f ? (position - lastTargetPosition) / dt : Vector3.Zero;
        lastTargetPosition = position;
        return v;
    }

    private Vector3 ClearLineOfSight(Vector3 from, Vector3 eye)
    {
        var toEye = eye - from;
        float distance = toEye.Length();
        if (distance < 1e-3f) return eye;
        // Rays that start inside the car's own hull skip it, so only what stands between is found.
        if (!Physics.Raycast(from, toEye, distance, out var hit)) return eye;
        if (hit.Rigidbody != null && hit.Rigidbody == targetBody) return eye;
        return from + toEye * (MathF.Max(hit.Distance - 0.3f, 0.5f) / distance);
    }

    private static Vector3 Flat(Vector3 v, Vector3 fallback)
    {
        var f = new Vector3(v.X, 0f, v.Z);
        return f.LengthSquared() > 1e-8f ? Vector3.Normalize(f) : fallback;
    }

    private static float SmoothStep(float a, float b, float x)
    {
        float t = Math.Clamp((x - a) / (b - a), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    private static float WrapAngle(float a)
    {
        a %= 2f * MathF.PI;
        if (a > MathF.PI) a -= 2f * MathF.PI;
        else if (a < -MathF.PI) a += 2f * MathF.PI;
        return a;
    }

    private static float DeltaAngle(float from, float to) => WrapAngle(to - from);
}
