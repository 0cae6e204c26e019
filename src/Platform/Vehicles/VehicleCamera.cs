using System.Numerics;
using CityRide.Platform.Input;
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
    /// <summary>Pull in in front of walls between the car and the camera, or rise over the car where pulling in would enter it.</summary>
    public bool avoidObstacles = true;
    /// <summary>Nearer than this to the car (horizontally, metres) the camera rises over it instead of pulling in.</summary>
    public float minDistance = 3.4f;
    /// <summary>Height above the car of the highest place the camera rises to, looking down over its tail.</summary>
    public float riseHeight = 6.5f;
    /// <summary>Degrees of orbit per pixel of a secondary drag (right mouse button), and how fast it eases back, per second.</summary>
    public float orbitPerPixel = 0.3f, orbitReturn = 2.5f;
    /// <summary>Degrees per second of orbit at full right-stick deflection (round, then up and down), and the stick's dead zone.</summary>
    public float stickOrbitSpeed = 150f, stickPitchSpeed = 70f, stickDeadZone = 0.2f;
    /// <summary>Extra obstacles only the camera sees (tree crowns): centre and radius. Set by the scene.</summary>
    public List<Vector4> softObstacles = [];

    [NonSerialized] private bool placed;
    [NonSerialized] private VehicleCameraMode placedMode;
    [NonSerialized] private float heading;
    [NonSerialized] private float lastTargetYaw;
    /// <summary>Offset from the target in the heading's frame, and its rate of change.</summary>
    [NonSerialized] private Vector3 offset, offsetVelocity;
    [NonSerialized] private Vector3 lastTargetPosition;
    [NonSerialized] private Rigidbody? targetBody;
    [NonSerialized] private Transform? bodyOf;
    [NonSerialized] private float orbitYaw, orbitPitch, rise;
    [NonSerialized] private Vector3? bonnetEye;
    [NonSerialized] private Transform? bonnetOf;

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
            Transform.SetPositionAndRotation(target.TransformPoint(BonnetEye()), target.Rotation);
            lastTargetYaw = targetYaw;
            return;
        }
        Orbit(dt);

        // A body's own spin is smooth; frame-to-frame differences jump when a frame holds no physics step.
        float yawRate = targetBody is { IsSimulated: true } ? targetBody.AngularVelocity.Y
            : dt > 1e-6f ? DeltaAngle(lastTargetYaw, targetYaw) / dt : 0f;
        lastTargetYaw = targetYaw;
        // Aim where the heading will settle: the target heading plus the lag a first-order follower has at this yaw rate.
        float aim = DesiredHeading(forward, velocity) + yawRate / MathF.Max(headingResponse, 0.01f);
        heading += DeltaAngle(heading, aim) * (1f - MathF.Exp(-headingResponse * dt));
        heading = WrapAngle(heading);

        SpringOffset(DesiredOffset(velocity), dt);
        var view = Quaternion.CreateFromAxisAngle(Vector3.UnitY, heading + orbitYaw * MathF.PI / 180f);
        var pitched = offset;
        if (orbitPitch != 0f)
        {
            // Orbit up or down about the look point, keeping the distance.
            var around = Vector3.Transform(new Vector3(0f, offset.Y - lookHeight, offset.Z), Quaternion.CreateFromAxisAngle(Vector3.UnitX, -orbitPitch * MathF.PI / 180f));
            pitched = new Vector3(offset.X, MathF.Max(around.Y + lookHeight, 0.6f), around.Z);
        }
        var eye = position + Vector3.Transform(pitched, view);
        var look = position + new Vector3(0f, lookHeight, 0f) + LookAhead(velocity);

        if (mode == VehicleCameraMode.TopDown)
        {
            var down = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
            Transform.SetPositionAndRotation(eye, Quaternion.Concatenate(down, Quaternion.CreateFromAxisAngle(Vector3.UnitY, heading)));
            return;
        }
        if (avoidObstacles) eye = ClearLineOfSight(position + new Vector3(0f, lookHeight, 0f), eye, dt);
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

    /// <summary>
    /// Keeps the view of the car clear: a wall or tree between them pulls the camera in, and where that would
    /// put it in the car's body it rises along an arc over the car's tail instead. It rises at once and settles
    /// back smoothly, so reversing along a wall does not make it jump to and fro.
    /// </summary>
    private Vector3 ClearLineOfSight(Vector3 from, Vector3 eye, float dt)
    {
        var back = new Vector3(eye.X - from.X, 0f, eye.Z - from.Z);
        float behind = back.Length();
        var backDir = behind > 1e-3f ? back / behind : -Flat(target!.Forward, Vector3.UnitZ);
        float height = eye.Y - from.Y;

        // The least rise (0 none, 1 high over the car) from which the car can be seen.
        float needed = 1f;
        for (int step = 0; step <= 8; step++)
        {
            float t = step / 8f;
            var candidate = Risen(from, backDir, behind, height, t);
            float clear = ClearDistance(from, candidate);
            var reach = from + (candidate - from) * clear;
            if (HorizontalDistance(reach, from) >= minDistance || reach.Y - from.Y > riseHeight * 0.6f)
            {
                needed = t;
                break;
            }
        }
        rise = needed >= rise ? needed : rise + (needed - rise) * (1f - MathF.Exp(-1.5f * dt));
        var place = Risen(from, backDir, behind, height, rise);
        float free = ClearDistance(from, place);
        return from + (place - from) * free;
    }

    private Vector3 Risen(Vector3 from, Vector3 backDir, float behind, float height, float t)
    {
        float s = t * t * (3f - 2f * t);
        float distance = behind + (MathF.Min(1.2f, behind) - behind) * s;
        float up = height + (riseHeight - height) * s;
        return from + backDir * distance + new Vector3(0f, up, 0f);
    }

    /// <summary>The share (0..1) of the way from the car to a place that is free of walls and crowns, minus a margin.</summary>
    private float ClearDistance(Vector3 from, Vector3 to)
    {
        var d = to - from;
        float length = d.Length();
        if (length < 1e-3f) return 1f;
        float hitAt = length;
        if (Physics.Raycast(from, d, length, out var hit) && !(hit.Rigidbody != null && hit.Rigidbody == targetBody))
            hitAt = hit.Distance;
        var dir = d / length;
        foreach (var o in softObstacles)
        {
            var centre = new Vector3(o.X, o.Y, o.Z);
            float along = Vector3.Dot(centre - from, dir);
            if (along < 0f || along > hitAt + o.W) continue;
            float miss = Vector3.Distance(from + dir * along, centre);
            if (miss >= o.W) continue;
            float enter = along - MathF.Sqrt(o.W * o.W - miss * miss);
            if (enter > 0f) hitAt = MathF.Min(hitAt, enter);
        }
        if (hitAt >= length) return 1f;
        return MathF.Max(hitAt - 0.3f, 0f) / length;
    }

    private static float HorizontalDistance(Vector3 a, Vector3 b) => new Vector2(a.X - b.X, a.Z - b.Z).Length();

    /// <summary>A right-button drag or the pad's right stick turns the view round the car; let go and it eases back behind.</summary>
    private void Orbit(float dt)
    {
        if (Input.OrbitHeld)
        {
            var drag = Input.OrbitDrag;
            TurnOrbit(drag.X * orbitPerPixel, drag.Y * orbitPerPixel);
            return;
        }
        var stick = new Vector2(Input.GetPadAxis(PadAxis.RightX), Input.GetPadAxis(PadAxis.RightY));
        float push = stick.Length();
        if (push > stickDeadZone)
        {
            // Rescaled past the dead zone, so the orbit starts from nothing at its edge.
            var along = stick * ((push - stickDeadZone) / (1f - stickDeadZone) / push);
            TurnOrbit(along.X * stickOrbitSpeed * dt, along.Y * stickPitchSpeed * dt);
            return;
        }
        float ease = MathF.Exp(-orbitReturn * dt);
        orbitYaw *= ease;
        orbitPitch *= ease;
        if (MathF.Abs(orbitYaw) < 0.01f) orbitYaw = 0f;
        if (MathF.Abs(orbitPitch) < 0.01f) orbitPitch = 0f;
    }

    private void TurnOrbit(float yaw, float pitch)
    {
        orbitYaw = WrapDegrees(orbitYaw + yaw);
        orbitPitch = Math.Clamp(orbitPitch + pitch, -15f, 60f);
    }

    /// <summary>How far the view is turned round the car (degrees: round, then up), 0 when it sits behind.</summary>
    public Vector2 OrbitAngles => new(orbitYaw, orbitPitch);

    private static float WrapDegrees(float a) => ((a + 180f) % 360f + 360f) % 360f - 180f;

    /// <summary>
    /// The bonnet view sits just over the car's own body at the foot of the windscreen, found once per car by
    /// looking down onto its hull; the fixed offset is the fallback.
    /// </summary>
    private Vector3 BonnetEye()
    {
        if (bonnetOf == target && bonnetEye != null) return bonnetEye.Value;
        bonnetOf = target;
        bonnetEye = bonnetOffset;
        if (targetBody == null) TargetVelocity(target!.Position, 0f);
        var above = target!.TransformPoint(new Vector3(0f, 4f, bonnetOffset.Z + 0.5f));
        if (Physics.Raycast(above, -target.Up, 6f, out var hit) && hit.Rigidbody != null && hit.Rigidbody == targetBody)
        {
            var local = target.InverseTransformPoint(hit.Point);
            bonnetEye = new Vector3(0f, local.Y + 0.3f, local.Z - 0.1f);
        }
        return bonnetEye.Value;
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
