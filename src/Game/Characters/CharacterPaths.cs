using System.Numerics;
using CityRide.Platform.Objects;

namespace CityRide.Game.Characters;

/// <summary>
/// Ways on foot to and from the car, kept off its body: a point beside a front door and a path to it that goes
/// round the front or the back of the car when the walker starts on the other side.
/// </summary>
public static class CharacterPaths
{
    /// <summary>Where someone stands to get in: beside the front door, clear of the body (in the car's frame).</summary>
    public const float DoorOut = 1.45f;
    public const float DoorAlong = -0.15f;

    /// <summary>How far round the car's nose or tail a walker keeps (the body is about 2.1 m long each way).</summary>
    public const float CornerAlong = 2.75f;

    public static Vector3 DoorPoint(Transform car, bool rightSide, float height)
    {
        var p = car.TransformPoint(new Vector3(rightSide ? DoorOut : -DoorOut, 0, DoorAlong));
        return new Vector3(p.X, height, p.Z);
    }

    /// <summary>The body's footprint with a little room, half width and half length in the car's frame.</summary>
    public static readonly Vector2 Footprint = new(1.05f, 2.3f);

    /// <summary>
    /// Fills <paramref name="path"/> with the points from <paramref name="from"/> to the door on the given side
    /// (the door point last). Where the straight way would cross the car it goes round the nose or the tail,
    /// whichever is shorter. Heights stay at the walker's own.
    /// </summary>
    public static void ToCarDoor(Vector3 from, Transform car, bool rightSide, List<Vector3> path)
    {
        path.Clear();
        float side = rightSide ? 1f : -1f;
        var start = Flat(car.InverseTransformPoint(from));
        var door = new Vector2(side * DoorOut, DoorAlong);
        if (Crosses(start, door))
        {
            float best = float.MaxValue, bestEnd = CornerAlong;
            bool bestFar = false;
            foreach (float end in (ReadOnlySpan<float>)[CornerAlong, -CornerAlong])
            {
                var near = new Vector2(side * DoorOut, end);
                var far = new Vector2(-side * DoorOut, end);
                bool viaFar = Crosses(start, near);
                float length = viaFar
                    ? Vector2.Distance(start, far) + Vector2.Distance(far, near) + Vector2.Distance(near, door)
                    : Vector2.Distance(start, near) + Vector2.Distance(near, door);
                if (length < best) { best = length; bestEnd = end; bestFar = viaFar; }
            }
            if (bestFar) path.Add(World(car, new Vector3(-side * DoorOut, 0, bestEnd), from.Y));
            path.Add(World(car, new Vector3(side * DoorOut, 0, bestEnd), from.Y));
        }
        path.Add(DoorPoint(car, rightSide, from.Y));
    }

    /// <summary>
    /// Fills <paramref name="path"/> with the way from the door on the given side to <paramref name="to"/>: the way
    /// there, turned round (the door point left out, <paramref name="to"/> last).
    /// </summary>
    public static void FromCarDoor(Vector3 to, Transform car, bool rightSide, List<Vector3> path)
    {
        ToCarDoor(to, car, rightSide, path);
        path.RemoveAt(path.Count - 1);
        path.Reverse();
        path.Add(to);
    }

    /// <summary>Whether the straight line between two points of the car's frame passes over its footprint.</summary>
    public static bool Crosses(Vector2 a, Vector2 b)
    {
        // Clip the segment against the rectangle (slab method).
        float t0 = 0f, t1 = 1f;
        var d = b - a;
        for (int axis = 0; axis < 2; axis++)
        {
            float p = axis == 0 ? a.X : a.Y, dp = axis == 0 ? d.X : d.Y, h = axis == 0 ? Footprint.X : Footprint.Y;
            if (MathF.Abs(dp) < 1e-9f)
            {
                if (p <= -h || p >= h) return false;
                continue;
            }
            float u = (-h - p) / dp, v = (h - p) / dp;
            if (u > v) (u, v) = (v, u);
            t0 = MathF.Max(t0, u);
            t1 = MathF.Min(t1, v);
            if (t0 >= t1) return false;
        }
        return true;
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    private static Vector3 World(Transform car, Vector3 local, float height)
    {
        var p = car.TransformPoint(local);
        return new Vector3(p.X, height, p.Z);
    }
}
