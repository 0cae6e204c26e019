using System.Numerics;
using CityRide.Platform.Objects;

namespace CityRide.Platform.Animation;

/// <summary>
/// Walks its object along a path of points at <see cref="speed"/> metres per second of game time, turning
/// towards where it goes at <see cref="turnSpeed"/>. It keeps exactly to the straight lines between the points
/// it is given, so whoever gives the path keeps it off walls and cars. While it walks it sets the animator's
/// "speed" to its own speed, and 0 when it stops; on arrival it raises <see cref="Arrived"/> once.
/// </summary>
public sealed class PathWalker : Behaviour
{
    public float speed = 1f;

    /// <summary>Degrees per second the heading turns at; zero or less snaps to the heading at once.</summary>
    public float turnSpeed = 540f;

    public CharacterAnimator? animator;

    /// <summary>A turn sharper than this (degrees) is made on the spot before walking on, as people do.</summary>
    public const float TurnOnTheSpot = 100f;

    [NonSerialized] private Vector3[] points = new Vector3[8];
    [NonSerialized] private int count;
    [NonSerialized] private int next;
    [NonSerialized] private bool walking;
    [NonSerialized] private bool arrived;

    /// <summary>Raised once when the last point is reached (not when the walk is stopped).</summary>
    [field: NonSerialized]
    public event Action<PathWalker>? Arrived;

    public bool IsWalking => walking;

    /// <summary>The last walk given reached its end (false while walking and after <see cref="Stop"/>).</summary>
    public bool HasArrived => arrived;

    /// <summary>Where the current walk ends (after any stop short).</summary>
    public Vector3 Destination => count > 0 ? points[count - 1] : Transform.Position;

    public int PointsLeft => walking ? count - next : 0;

    public void WalkTo(Vector3 point, float stopShort = 0f)
    {
        Begin(1);
        points[0] = point;
        count = 1;
        Finish(stopShort);
    }

    /// <summary>Walks through every point in order; the walk ends <paramref name="stopShort"/> metres before the last one, along the path.</summary>
    public void WalkAlong(IReadOnlyList<Vector3> path, float stopShort = 0f)
    {
        Begin(path.Count);
        for (int i = 0; i < path.Count; i++) points[i] = path[i];
        count = path.Count;
        Finish(stopShort);
    }

    public void WalkAlong(ReadOnlySpan<Vector3> path, float stopShort = 0f)
    {
        Begin(path.Length);
        path.CopyTo(points);
        count = path.Length;
        Finish(stopShort);
    }

    /// <summary>Stands still where it is.</summary>
    public void Stop()
    {
        walking = false;
        arrived = false;
        count = next = 0;
        animator?.SetFloat(CharacterAnimator.SpeedParameter, 0f);
    }

    protected override void OnFrame()
    {
        if (!walking) return;
        float dt = Time.DeltaTime;
        var position = Transform.Position;
        if (next < count && turnSpeed > 0f && MathF.Abs(HeadingError(points[next] - position)) > TurnOnTheSpot)
        {
            Face(points[next] - position, dt);
            animator?.SetFloat(CharacterAnimator.SpeedParameter, speed);
            return;
        }
        float budget = speed * dt;
        var heading = Vector3.Zero;
        while (next < count)
        {
            var d = points[next] - position;
            float length = d.Length();
            if (length > 1e-6f) heading = d;
            if (length <= budget) { position = points[next]; budget -= length; next++; continue; }
            position += d / length * budget;
            break;
        }
        Transform.Position = position;
        Face(heading, dt);
        if (next < count)
        {
            animator?.SetFloat(CharacterAnimator.SpeedParameter, speed);
            return;
        }
        walking = false;
        arrived = true;
        animator?.SetFloat(CharacterAnimator.SpeedParameter, 0f);
        Arrived?.Invoke(this);
    }

    /// <summary>Degrees from the way it faces to the heading, on the ground; 0 for no heading.</summary>
    private float HeadingError(Vector3 heading) => heading.X * heading.X + heading.Z * heading.Z < 1e-10f
        ? 0f
        : MathUtil.DeltaAngle(MathUtil.YawOf(Transform.Forward), MathUtil.YawOf(heading));

    private void Face(Vector3 heading, float dt)
    {
        if (heading.X * heading.X + heading.Z * heading.Z < 1e-10f) return;
        float target = MathUtil.YawOf(heading);
        float current = MathUtil.YawOf(Transform.Forward);
        float delta = MathUtil.DeltaAngle(current, target);
        float step = turnSpeed > 0f ? turnSpeed * dt : float.MaxValue;
        float yaw = MathF.Abs(delta) <= step ? target : current + MathF.CopySign(step, delta);
        Transform.Rotation = MathUtil.FromEuler(new Vector3(0f, yaw, 0f));
    }

    private void Begin(int length)
    {
        if (points.Length < length) points = new Vector3[Math.Max(length, points.Length * 2)];
        next = 0;
        arrived = false;
    }

    private void Finish(float stopShort)
    {
        // Trim the end of the path back by the stop distance, measured along it.
        float left = stopShort;
        var start = Transform.Position;
        while (left > 0f && count > 0)
        {
            var from = count > 1 ? points[count - 2] : start;
            var segment = points[count - 1] - from;
            float length = segment.Length();
            if (length > left)
            {
                points[count - 1] -= segment / length * left;
                break;
            }
            left -= length;
            count--;
        }
        walking = true;
        if (count > 0) animator?.SetFloat(CharacterAnimator.SpeedParameter, speed);
    }
}
