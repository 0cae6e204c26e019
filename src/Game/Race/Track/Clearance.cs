using System.Numerics;

namespace CityRide.Game.Race.Track;

/// <summary>How far a point on the ground is from the course, for placing scenery clear of it.</summary>
public static class Clearance
{
    /// <summary>Distance on the ground from <paramref name="p"/> to the nearest point of the centre line.</summary>
    public static float FromCourse(TrackPath path, Vector3 p)
    {
        float best = float.MaxValue;
        for (int i = 0; i < path.Count; i++)
        {
            var a = path.Point(i);
            var b = path.Point(i + 1);
            var ab = new Vector2(b.X - a.X, b.Z - a.Z);
            var ap = new Vector2(p.X - a.X, p.Z - a.Z);
            float t = Math.Clamp(Vector2.Dot(ap, ab) / Math.Max(ab.LengthSquared(), 1e-6f), 0f, 1f);
            float d = (ap - ab * t).LengthSquared();
            if (d < best) best = d;
        }
        return MathF.Sqrt(best);
    }

    /// <summary>True when a footprint of the given radius around <paramref name="p"/> keeps <paramref name="margin"/> from the course's edge.</summary>
    public static bool IsClear(TrackPath path, TrackStyle style, Vector3 p, float radius, float margin) =>
        FromCourse(path, p) > TrackBuilder.HalfSpan(path, style) + TrackBuilder.BarrierThickness + radius + margin;
}
