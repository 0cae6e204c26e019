using System.Numerics;

namespace CityRide.Game.Traffic;

/// <summary>
/// The stretches of lane by a place a mission is using now (a checkpoint, a car point): drivers do not come to a
/// stand on them, they wait short of them until there is room beyond.
/// </summary>
public sealed class KeptClear
{
    /// <summary>Half a checkpoint, half a car and a little room, either side of the place along the lane.</summary>
    public const float HalfLength = 7.5f;
    /// <summary>Lanes whose line passes this near the place are kept clear.</summary>
    public const float Reach = 5.5f;

    private readonly TrafficNetwork network;
    private readonly List<(int Lane, float From, float To)> zones = [];
    private Vector3? place;

    public KeptClear(TrafficNetwork network) => this.network = network;

    /// <summary>The place kept clear, or null; the lanes by it are found when it changes.</summary>
    public Vector3? Place
    {
        get => place;
        set
        {
            if (value is Vector3 v && place is Vector3 p && Vector3.DistanceSquared(v, p) < 0.01f) return;
            if (value == null && place == null) return;
            place = value;
            zones.Clear();
            if (value is not Vector3 at) return;
            at.Y = 0;
            for (int i = 0; i < network.LaneCount; i++)
            {
                ref readonly var l = ref network.Lane(i);
                float s = Vector3.Dot(at - l.Start, l.Direction);
                if (s < -HalfLength || s > l.Length + HalfLength) continue;
                if (Vector3.Distance(at, l.Start + l.Direction * s) < Reach) zones.Add((i, s - HalfLength, s + HalfLength));
            }
        }
    }

    /// <summary>Cars aim to stand this far short of a stretch; one that creeps on holds before it.</summary>
    private const float Slack = 1f;

    /// <summary>
    /// How fast a car at <paramref name="s"/> on a lane may go so as not to stand in a kept-clear stretch, given
    /// where it would come to stand (<paramref name="restAt"/>).
    /// </summary>
    public float SpeedFor(int lane, float s, float speed, float restAt)
    {
        float limit = float.MaxValue;
        foreach (var (l, from, to) in zones)
        {
            if (l != lane || restAt <= from || restAt >= to) continue;
            if (s < from - Slack || (s < from && speed < 2f))
                limit = MathF.Min(limit, MathF.Sqrt(2 * TrafficRules.Brake * MathF.Max(0, from - Slack - s)));
        }
        return limit;
    }

    /// <summary>Whether a point stands in a kept-clear stretch of a lane.</summary>
    public bool Covers(int lane, float s)
    {
        foreach (var (l, from, to) in zones)
            if (l == lane && s > from && s < to) return true;
        return false;
    }
}
