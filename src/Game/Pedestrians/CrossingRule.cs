using CityRide.Game.Traffic;

namespace CityRide.Game.Pedestrians;

/// <summary>
/// When someone may step onto a zebra: no car on it or about to be, and every car coming able to stop in
/// comfort before it (the drivers then do, see <see cref="TrafficSim.Crossers"/>).
/// </summary>
public static class CrossingRule
{
    /// <summary>Room left between a car's nose and the zebra even for a car standing still (at a stop line, say).</summary>
    public const float Margin = 0.3f;
    /// <summary>Seconds a driver takes to see someone step out.</summary>
    public const float Reaction = 0.6f;
    /// <summary>Seconds standing before a car waiting to turn across a zebra is let go first.</summary>
    public const float Patience = 4f;
    /// <summary>Seconds standing before a car stopped inside the crossing, turning across a zebra, is let go first.</summary>
    public const float InCrossingPatience = 0.5f;
    /// <summary>From the centre of a car first at the stop line, over the crossing, to a zebra beyond it.</summary>
    private const float TurnerReach = 24f;

    /// <summary>
    /// Whether a car with its nose <paramref name="front"/> metres before a zebra <paramref name="width"/> wide
    /// (negative once past its near edge), at <paramref name="speed"/>, leaves the way free.
    /// </summary>
    public static bool Allows(float front, float speed, float width)
    {
        if (front < -(width + 2 * Footprint.HalfLength + 0.5f)) return true;
        return front >= speed * speed / (2 * TrafficRules.Brake) + speed * Reaction + Margin;
    }

    /// <summary>Along its way, from a car's centre to the point <paramref name="s"/> of a lane; <see cref="float.MaxValue"/> when the car is not coming that way.</summary>
    public static float PathDistance(TrafficNetwork network, TrafficAgent a, int lane, float s)
    {
        if (!a.InTurn && a.Lane == lane) return s - a.S;
        if (a.NextLane != lane) return float.MaxValue;
        return a.InTurn
            ? (1 - a.T) * a.Turn.Length + s
            : network.Lane(a.Lane).Length - a.S + network.Turn(a.Lane, lane).Length + s;
    }

    /// <summary>Whether no traffic car stands on or bears down on the stretch <paramref name="from"/>..<paramref name="to"/> of a lane.</summary>
    public static bool LaneClear(TrafficSim traffic, int lane, float from, float to)
    {
        var agents = traffic.Agents;
        for (int i = 0; i < agents.Length; i++)
        {
            var a = agents[i];
            if (!a.Active) continue;
            float d = PathDistance(traffic.Network, a, lane, from);
            if (d == float.MaxValue) continue;
            if (!Allows(d - Footprint.HalfLength, a.Speed, to - from)) return false;
            // A driver who has stood a while at the line to turn across this zebra goes first, or a stream of
            // walkers could hold it through the whole green; so does one waiting before it where no light
            // takes turns between cars and walkers, or a stream could hold it for good.
            bool turning = a.Lane != lane;
            bool unlitAhead = !turning && d > 0 && traffic.Lights?.HasLights(traffic.Network.Lane(lane).To) != true;
            // One already standing in the crossing holds it up for everyone: it goes as soon as it has stopped.
            if ((turning || unlitAhead) && a.Waiting > (a.InTurn ? InCrossingPatience : Patience) && d < TurnerReach) return false;
        }
        return true;
    }
}
