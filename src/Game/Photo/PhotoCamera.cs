using System.Numerics;
using CityRide.Platform.Objects;
using CityRide.Platform.Physics;

namespace CityRide.Game.Photo;

/// <summary>
/// The free camera of photo mode: a place and a view (yaw and pitch in degrees) that turn and move freely, but
/// stay within <see cref="Radius"/> of the car and keep out of walls and the ground.
/// </summary>
public sealed class PhotoCamera
{
    /// <summary>How far the camera keeps from what it would run into, metres.</summary>
    public const float Clearance = 0.3f;
    public const float MaxPitch = 80f;

    public float Radius { get; set; } = 15f;
    public Vector3 Position { get; private set; }
    public float Yaw { get; private set; }
    public float Pitch { get; private set; }

    public Quaternion Rotation => MathUtil.FromEuler(new Vector3(Pitch, Yaw, 0f));

    /// <summary>Takes over from where the scene's camera is, pulled in to the radius if it was further out.</summary>
    public void Begin(Vector3 position, Quaternion rotation, Vector3 pivot)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        Yaw = MathUtil.YawOf(forward);
        Pitch = Math.Clamp(-MathF.Asin(Math.Clamp(forward.Y, -1f, 1f)) * MathUtil.Rad2Deg, -MaxPitch, MaxPitch);
        Position = WithinReach(position, pivot);
    }

    /// <summary>Turns the view: positive yaw to the right, positive pitch down.</summary>
    public void Turn(float yaw, float pitch)
    {
        Yaw = ((Yaw + yaw) % 360f + 360f) % 360f;
        Pitch = Math.Clamp(Pitch + pitch, -MaxPitch, MaxPitch);
    }

    /// <summary>
    /// Moves by <paramref name="move"/> in the view's level frame (x right, y up, z ahead), one axis at a time so
    /// a wall stops only the part of the move that runs into it and the camera slides along. The car is solid too.
    /// </summary>
    public void Move(Vector3 move, Vector3 pivot, PhysicsWorld? world = null)
    {
        var level = MathUtil.FromEuler(new Vector3(0f, Yaw, 0f));
        var delta = Vector3.Transform(move, level);
        var goal = WithinReach(Position + delta, pivot);
        var step = goal - Position;
        var at = Position;
        at = Advance(at, new Vector3(step.X, 0f, 0f), world);
        at = Advance(at, new Vector3(0f, 0f, step.Z), world);
        at = Advance(at, new Vector3(0f, step.Y, 0f), world);
        at = WithinReach(at, pivot);
        // Axis by axis can cut across a corner the straight way would hit; then stay put this frame.
        var moved = at - Position;
        if (world != null && moved.LengthSquared() > 1e-10f && world.Raycast(Position, moved, moved.Length(), out _)) return;
        Position = at;
    }

    private Vector3 WithinReach(Vector3 position, Vector3 pivot)
    {
        var away = position - pivot;
        float distance = away.Length();
        return distance > Radius ? pivot + away * (Radius / distance) : position;
    }

    private static Vector3 Advance(Vector3 from, Vector3 delta, PhysicsWorld? world)
    {
        float length = delta.Length();
        if (length < 1e-6f) return from;
        if (world == null) return from + delta;
        var dir = delta / length;
        if (world.Raycast(from, dir, length + Clearance, out var hit))
            return from + dir * MathF.Max(0f, MathF.Min(length, hit.Distance - Clearance));
        return from + delta;
    }
}
