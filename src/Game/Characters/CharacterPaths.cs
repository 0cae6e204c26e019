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

    /// <summary>
    /// Fills <paramref name="path"/> with the points from <paramref name="from"/> to the door on the given side
    /// (the door point last), going round the nearer end of the car if it is in the way. Heights stay at the
    /// walker's own.
    /// </summary>
    public static void ToCarDoor(Vector3 from, Transform car, bool rightSide, List<Vector3> path)
    {
        path.Clear();
        float side = rightSide ? 1f : -1f;
        var local = car.InverseTransformPoint(from);
        if (local.X * side < DoorOut - 0.05f && MathF.Abs(local.Z) < CornerAlong)
        {
            // Beside or under the body on the far side: round the nearer end, first on the far side, then on ours.
            float end = local.Z >= DoorAlong ? CornerAlong : -CornerAlong;
            if (local.X * side < 0f) path.Add(World(car, new Vector3(-side * DoorOut, 0, end), from.Y));
            path.Add(World(car, new Vector3(side * DoorOut, 0, end), from.Y));
        }
        path.Add(DoorPoint(car, rightSide, from.Y));
    }

    private static Vector3 World(Transform car, Vector3 local, float height)
    {
        var p = car.TransformPoint(local);
        return new Vector3(p.X, height, p.Z);
    }
}
