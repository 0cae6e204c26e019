using System.Numerics;

namespace CityRide.Game.Race.Track;

/// <summary>
/// A closed course through control points (x, height, z), smoothed into a curve and resampled at even
/// steps along its length. Distances along the course start at the first control point, which is where
/// the start and finish line stands; the course runs in the order of the points.
/// </summary>
public sealed class TrackPath
{
    public const float Step = 2f;

    private readonly Vector3[] points;
    private readonly Vector3[] tangents;
    private readonly float[] distance;

    public TrackPath(IReadOnlyList<Vector3> controlPoints, float width)
    {
        if (controlPoints.Count < 4) throw new ArgumentException("a course needs at least four points", nameof(controlPoints));
        Width = width;
        var fine = Smooth(controlPoints, 24);
        var resampled = Resample(fine, Step);
        points = [.. resampled];
        int n = points.Length;
        tangents = new Vector3[n];
        distance = new float[n + 1];
        for (int i = 0; i < n; i++)
        {
            var d = points[(i + 1) % n] - points[(i - 1 + n) % n];
            tangents[i] = Vector3.Normalize(d);
            distance[i + 1] = distance[i] + Vector3.Distance(points[i], points[(i + 1) % n]);
        }
        Length = distance[n];
    }

    public float Width { get; }
    public float Length { get; }
    public int Count => points.Length;
    public Vector3 Point(int i) => points[Wrap(i)];
    public Vector3 Tangent(int i) => tangents[Wrap(i)];
    public float DistanceAt(int i) => distance[Wrap(i)];

    /// <summary>To the right of the driving direction, level with the ground.</summary>
    public Vector3 Right(int i)
    {
        var t = tangents[Wrap(i)];
        var flat = Vector3.Normalize(new Vector3(t.X, 0, t.Z));
        return Vector3.Cross(Vector3.UnitY, flat);
    }

    private int Wrap(int i) => ((i % points.Length) + points.Length) % points.Length;

    /// <summary>The centre of the road and the driving direction at a distance along the course (wrapping).</summary>
    public (Vector3 Position, Vector3 Forward) At(float s)
    {
        s %= Length;
        if (s < 0) s += Length;
        int lo = 0, hi = points.Length;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) / 2;
            if (distance[mid] <= s) lo = mid; else hi = mid;
        }
        float span = distance[lo + 1] - distance[lo];
        float f = span > 0 ? (s - distance[lo]) / span : 0;
        var p = Vector3.Lerp(points[lo], Point(lo + 1), f);
        var t = Vector3.Normalize(Vector3.Lerp(tangents[lo], Tangent(lo + 1), f));
        return (p, t);
    }

    /// <summary>The sample nearest to a point, searched over the whole course.</summary>
    public int Nearest(Vector3 p)
    {
        int best = 0;
        float bestD = float.MaxValue;
        for (int i = 0; i < points.Length; i++)
        {
            float d = Vector3.DistanceSquared(points[i], p);
            if (d < bestD) { bestD = d; best = i; }
        }
        return best;
    }

    // Centripetal-free uniform Catmull-Rom: smooth enough for roads drawn through well spaced points.
    private static List<Vector3> Smooth(IReadOnlyList<Vector3> c, int perSpan)
    {
        int n = c.Count;
        var result = new List<Vector3>(n * perSpan);
        for (int i = 0; i < n; i++)
        {
            var p0 = c[(i - 1 + n) % n];
            var p1 = c[i];
            var p2 = c[(i + 1) % n];
            var p3 = c[(i + 2) % n];
            for (int k = 0; k < perSpan; k++)
            {
                float t = k / (float)perSpan, t2 = t * t, t3 = t2 * t;
                result.Add(0.5f * (2 * p1 + (-p0 + p2) * t + (2 * p0 - 5 * p1 + 4 * p2 - p3) * t2 + (-p0 + 3 * p1 - 3 * p2 + p3) * t3));
            }
        }
        return result;
    }

    private static List<Vector3> Resample(List<Vector3> fine, float step)
    {
        float total = 0;
        for (int i = 0; i < fine.Count; i++) total += Vector3.Distance(fine[i], fine[(i + 1) % fine.Count]);
        int count = Math.Max(8, (int)MathF.Round(total / step));
        float each = total / count;
        var result = new List<Vector3>(count) { fine[0] };
        float carried = 0;
        for (int i = 0; i < fine.Count && result.Count < count; i++)
        {
            var a = fine[i];
            var b = fine[(i + 1) % fine.Count];
            float seg = Vector3.Distance(a, b);
            float at = each - carried;
            while (at <= seg && result.Count < count)
            {
                result.Add(Vector3.Lerp(a, b, at / seg));
                at += each;
            }
            carried = seg - (at - each);
        }
        return result;
    }
}
