using System.Numerics;
using CityRide.Game.City;

namespace CityRide.Game.Traffic;

/// <summary>
/// The city's buildings as cover: a car or a person behind a block cannot be seen from the camera, so it may
/// appear or vanish there even inside the view's angle. Nothing here allocates.
/// </summary>
public sealed class SightCover(CityMap map)
{
    private const float Step = 1.5f;

    /// <summary>
    /// Whether buildings hide a place on the ground from the eye: every line to it and to the points half a width
    /// either side of it (across the line of sight) passes through a block, so no corner of what stands there shows.
    /// </summary>
    public bool Hides(Vector3 eye, Vector3 target, float halfWidth)
    {
        var to = (target - eye) with { Y = 0 };
        if (to.LengthSquared() < 1e-4f) return false;
        var side = Vector3.Normalize(TrafficNetwork.RightOf(to)) * halfWidth;
        return Blocked(eye, target) && Blocked(eye, target + side) && Blocked(eye, target - side);
    }

    private bool Blocked(Vector3 a, Vector3 b)
    {
        float length = Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));
        int steps = (int)MathF.Ceiling(length / Step);
        // The ends themselves do not count: the eye may hang over a wall, the place may be on a kerb.
        for (int i = 1; i < steps; i++)
            if (Solid(map.CellAt(Vector3.Lerp(a, b, i / (float)steps)))) return true;
        return false;
    }

    /// <summary>Cells filled by a building from side to side and taller than any camera: homes and the workshop have yards.</summary>
    private bool Solid(CellPos p) =>
        map.Contains(p) && map.Kind(p) is CellKind.Building or CellKind.Pizza or CellKind.RecordShop or CellKind.Police;
}
