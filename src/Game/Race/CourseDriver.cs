using System.Numerics;
using CityRide.Game.Driving;
using CityRide.Game.Race.Track;
using CityRide.Platform.Vehicles;

namespace CityRide.Game.Race;

/// <summary>
/// Drives a car round a course with the <see cref="AutoDriver"/>: aims at the centre line a little ahead
/// and lifts for the bends it sees coming. Used by the attract mode, the play-through tests and the bench.
/// </summary>
public sealed class CourseDriver(AutoDriver driver, VehicleController car, TrackPath path)
{
    public float LookAhead { get; set; } = 18f;
    public float Fast { get; set; } = 24f;
    public float Medium { get; set; } = 15f;
    public float Slow { get; set; } = 10f;

    private int sample = -1;

    public AutoDriver Driver => driver;

    /// <summary>One frame of driving.</summary>
    public void Drive()
    {
        var position = car.Transform.Position;
        sample = sample < 0 ? path.Nearest(position) : NearestAround(position, sample);
        int ahead = (int)(LookAhead / TrackPath.Step);
        var target = path.Point(sample + ahead);
        float bend = Bend(sample, (int)(45f / TrackPath.Step));
        driver.CruiseSpeed = bend > 50f ? Slow : bend > 25f ? Medium : Fast;
        driver.TurnSpeed = Slow;
        driver.DriveTowards(target);
    }

    // The course only moves forward a few samples a frame; search near the last one.
    private int NearestAround(Vector3 p, int from)
    {
        int best = from;
        float bestD = float.MaxValue;
        for (int k = -10; k <= 30; k++)
        {
            float d = Vector3.DistanceSquared(path.Point(from + k), p);
            if (d < bestD) { bestD = d; best = from + k; }
        }
        return ((best % path.Count) + path.Count) % path.Count;
    }

    /// <summary>Degrees the course turns over the next samples.</summary>
    private float Bend(int from, int samples)
    {
        var a = path.Tangent(from);
        var b = path.Tangent(from + samples);
        float dot = Math.Clamp(Vector3.Dot(Vector3.Normalize(a with { Y = 0 }), Vector3.Normalize(b with { Y = 0 })), -1f, 1f);
        return MathF.Acos(dot) * 180f / MathF.PI;
    }
}
