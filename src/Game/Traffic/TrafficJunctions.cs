using System.Numerics;

namespace CityRide.Game.Traffic;

/// <summary>
/// Who may cross a crossing: one car at a time, first come first served; cars arriving together give way to the
/// one coming from their right.
/// </summary>
public sealed class TrafficJunctions
{
    /// <summary>Arrivals this close together count as together.</summary>
    public const float TieWindow = 0.5f;

    private struct Waiting { public int Car; public float Time; public Vector3 Heading; }

    private readonly int[] holder;
    private readonly Waiting[][] waiting;
    private readonly int[] count;

    public TrafficJunctions(int crossings, int maxCars)
    {
        holder = new int[crossings];
        Array.Fill(holder, -1);
        waiting = new Waiting[crossings][];
        for (int i = 0; i < crossings; i++) waiting[i] = new Waiting[maxCars];
        count = new int[crossings];
    }

    public int Holder(int crossing) => holder[crossing];

    /// <summary>Puts a car in the queue of a crossing (once); the time of its first call is its arrival.</summary>
    public void Arrive(int crossing, int car, float time, Vector3 heading)
    {
        var w = waiting[crossing];
        for (int i = 0; i < count[crossing]; i++) if (w[i].Car == car) return;
        if (count[crossing] == w.Length) return;
        w[count[crossing]++] = new Waiting { Car = car, Time = time, Heading = heading };
    }

    /// <summary>Whether the car may go now; the first that may takes the crossing until it leaves.</summary>
    public bool TryEnter(int crossing, int car)
    {
        if (holder[crossing] == car) return true;
        if (holder[crossing] >= 0) return false;
        var w = waiting[crossing];
        int me = -1;
        for (int i = 0; i < count[crossing]; i++) if (w[i].Car == car) me = i;
        if (me < 0) return false;
        for (int i = 0; i < count[crossing]; i++)
            if (i != me && GoesBefore(w[i], w[me])) return false;
        holder[crossing] = car;
        Remove(crossing, me);
        return true;
    }

    /// <summary>Frees the crossing and forgets the car's place in its queue.</summary>
    public void Leave(int crossing, int car)
    {
        if (holder[crossing] == car) holder[crossing] = -1;
        var w = waiting[crossing];
        for (int i = 0; i < count[crossing]; i++)
            if (w[i].Car == car) { Remove(crossing, i); break; }
    }

    public void Clear()
    {
        Array.Fill(holder, -1);
        Array.Clear(count);
    }

    private void Remove(int crossing, int i)
    {
        var w = waiting[crossing];
        w[i] = w[--count[crossing]];
    }

    private static bool GoesBefore(in Waiting a, in Waiting b)
    {
        if (a.Time < b.Time - TieWindow) return true;
        if (b.Time < a.Time - TieWindow) return false;
        if (ComesFromRightOf(a.Heading, b.Heading)) return true;
        if (ComesFromRightOf(b.Heading, a.Heading)) return false;
        return a.Time < b.Time || (a.Time == b.Time && a.Car < b.Car);
    }

    /// <summary>A car heading <paramref name="other"/> comes from the right of one heading <paramref name="mine"/>: it drives towards my left.</summary>
    public static bool ComesFromRightOf(Vector3 other, Vector3 mine) => Vector3.Dot(other, TrafficNetwork.RightOf(mine)) < -0.7f;
}
