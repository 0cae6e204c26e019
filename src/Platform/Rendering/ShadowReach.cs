using System.Numerics;

namespace CityRide.Platform.Rendering;

/// <summary>Where an object's shadow can fall: the box it fills and the ground its shadow reaches.</summary>
public static class ShadowReach
{
    /// <summary>
    /// The box around an object's box and its shadow on the ground at <paramref name="groundY"/>, for light
    /// travelling along <paramref name="sunForward"/> (pointing down). A sun at or above the horizon line casts
    /// no further than <paramref name="maxLength"/> metres.
    /// </summary>
    public static (Vector3 Min, Vector3 Max) Bounds(Vector3 min, Vector3 max, Vector3 sunForward, float groundY = 0f, float maxLength = 200f)
    {
        var d = Vector3.Normalize(sunForward);
        float height = MathF.Max(0f, max.Y - groundY);
        // Along the light, the top corners land on the ground this far away (horizontally).
        float along = d.Y < -1e-3f ? MathF.Min(height / -d.Y, maxLength) : maxLength;
        var shift = new Vector3(d.X, 0, d.Z) * along;
        if (d.Y < -1e-3f) shift.Y = -height;
        var lo = Vector3.Min(min, min + shift);
        var hi = Vector3.Max(max, max + shift);
        lo.Y = MathF.Min(min.Y, groundY);
        return (lo, hi);
    }

    /// <summary>True if the object or its shadow can be seen in <paramref name="view"/>.</summary>
    public static bool CastsInto(in Frustum view, Vector3 min, Vector3 max, Vector3 sunForward, float groundY = 0f)
    {
        var (lo, hi) = Bounds(min, max, sunForward, groundY);
        return view.IntersectsBox(lo, hi);
    }
}
