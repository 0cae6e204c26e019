using System.Numerics;
using CityRide.Game.City;
using CityRide.Game.Core;

namespace CityRide.Game.Traffic;

/// <summary>What a lamp head shows to the cars of one approach.</summary>
public enum SignalAspect { Green, Amber, Red }

/// <summary>
/// The traffic lights of the city's big crossings and their phases on game time: north-south green, amber, all
/// red, then east-west green, amber, all red. Each lit crossing starts its cycle at its own offset so the city does
/// not change all at once. Crossings are numbered as in <see cref="CityLayout.Crossings"/> (and the traffic network).
/// </summary>
public sealed class TrafficLights
{
    public const float Green = 11f, Amber = 3f, AllRed = 1.5f;
    public const float Half = Green + Amber + AllRed;
    public const float Cycle = 2 * Half;
    /// <summary>Walking starts with the crossing traffic's red and stops this long before the end of the other axis' green, so a late walker is across before anyone may go.</summary>
    public const float WalkClearance = 3f;

    private readonly bool[] lit;
    private readonly float[] offset;

    public TrafficLights(int crossings, IEnumerable<int> withLights)
    {
        lit = new bool[crossings];
        offset = new float[crossings];
        foreach (int c in withLights)
        {
            lit[c] = true;
            offset[c] = c * 7.3f % Cycle;
        }
        Lit = [.. Enumerable.Range(0, crossings).Where(c => lit[c])];
    }

    /// <summary>Lights at the crossings where four streets meet.</summary>
    public static TrafficLights FromLayout(CityLayout layout)
    {
        var crossings = layout.Crossings;
        return new TrafficLights(crossings.Count, Enumerable.Range(0, crossings.Count).Where(i => crossings[i].neighbours.Count >= 4));
    }

    /// <summary>Game time the phases run on; advanced with the traffic.</summary>
    public float Time { get; set; }

    /// <summary>The crossings that have lights, in order.</summary>
    public IReadOnlyList<int> Lit { get; }

    public void Step(float dt) => Time += dt;

    /// <summary>Moves the clock on (never back) until a crossing's phase reads the given time.</summary>
    public void AdvanceTo(int crossing, float phase)
    {
        float shift = (phase - PhaseTime(crossing)) % Cycle;
        Time += shift < 0 ? shift + Cycle : shift;
    }

    public bool HasLights(int crossing) => crossing >= 0 && crossing < lit.Length && lit[crossing];

    /// <summary>Seconds into the crossing's cycle: north-south green starts at 0, east-west green at <see cref="Half"/>.</summary>
    public float PhaseTime(int crossing)
    {
        float t = (Time + offset[crossing]) % Cycle;
        return t < 0 ? t + Cycle : t;
    }

    /// <summary>What the cars heading one way on an axis see; an unlit crossing shows green (it has its own right of way).</summary>
    public SignalAspect Aspect(int crossing, bool northSouth, float after = 0)
    {
        if (!HasLights(crossing)) return SignalAspect.Green;
        float t = (PhaseTime(crossing) + after) % Cycle - (northSouth ? 0 : Half);
        if (t < 0) t += Cycle;
        return t < Green ? SignalAspect.Green : t < Green + Amber ? SignalAspect.Amber : SignalAspect.Red;
    }

    /// <summary>The aspect for a car arriving with this heading.</summary>
    public SignalAspect AspectFor(int crossing, Vector3 heading) => Aspect(crossing, IsNorthSouth(heading));

    /// <summary>The aspect a car with this heading will see some seconds from now.</summary>
    public SignalAspect AspectFor(int crossing, Vector3 heading, float after) => Aspect(crossing, IsNorthSouth(heading), after);

    /// <summary>
    /// The walk signal: whether someone may step onto the zebra across the street that leaves the crossing towards
    /// <paramref name="arm"/>. The cars of that street are held at red meanwhile; cars turning in from the other
    /// street give way to people on it. At a crossing without lights there is no signal: always true.
    /// </summary>
    public bool CanCross(int crossing, Direction arm)
    {
        if (!HasLights(crossing)) return true;
        // The street's own cars stand while the other axis has green.
        float t = PhaseTime(crossing) - (arm.IsNorthSouth() ? Half : 0);
        if (t < 0) t += Cycle;
        return t < Green - WalkClearance;
    }

    public static bool IsNorthSouth(Vector3 heading) => MathF.Abs(heading.Z) >= MathF.Abs(heading.X);
}
