using System.Numerics;

namespace CityRide.Game.Driving;

/// <summary>
/// Where a driver following a way along the streets aims: at the next corner while it is still far, then a few
/// metres along the way from the car's place on it, so the car rounds each corner on the road instead of cutting
/// over the pavement (and its posts) towards the point after it.
/// </summary>
public sealed class RoadFollower(IReadOnlyList<Vector3> points)
{
    private const float Ahead = 8f;
    private int leg;

    /// <summary>The stretch of the way the car is on: from point <c>Leg</c> to the next.</summary>
    public int Leg => leg;

    public Vector3 Target(Vector3 car)
    {
        car.Y = 0;
        if (points.Count < 2) return points[^1];
        // On to the next stretch once past the end of this one, or nearer the next.
        while (leg < points.Count - 2 && (Along(leg, car) >= 1 || Distance(leg + 1, car) < Distance(leg, car))) leg++;
        var corner = Flat(points[leg + 1]);
        if (Vector3.Distance(car, corner) > Ahead) return corner;
        var at = Foot(leg, car);
        float left = Ahead;
        for (int i = leg; i < points.Count - 1; i++)
        {
            var end = Flat(points[i + 1]);
            float length = Vector3.Distance(at, end);
            if (length >= left) return at + (end - at) / length * left;
            left -= length;
            at = end;
        }
        return Flat(points[^1]);
    }

    private float Along(int i, Vector3 p)
    {
        var a = Flat(points[i]);
        var ab = Flat(points[i + 1]) - a;
        return ab.LengthSquared() < 1e-6f ? 1 : Vector3.Dot(p - a, ab) / ab.LengthSquared();
    }

    private Vector3 Foot(int i, Vector3 p)
    {
        var a = Flat(points[i]);
        return a + (Flat(points[i + 1]) - a) * Math.Clamp(Along(i, p), 0, 1);
    }

    private float Distance(int i, Vector3 p) => Vector3.Distance(Foot(i, p), p);

    private static Vector3 Flat(Vector3 v) => v with { Y = 0 };
}
