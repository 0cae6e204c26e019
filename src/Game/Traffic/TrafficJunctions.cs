using System.Numerics;

namespace CityRide.Game.Traffic;

/// <summary>
/// Who may cross a crossing: first come first served, cars arriving together giving way to the one coming from
/// their right. A car crosses alone, except that oncoming cars going straight on or turning right, whose ways do
/// not meet, may cross together.
/// </summary>
public sealed class TrafficJunctions
{
    /// <summary>Arrivals this close together count as together.</summary>
    public const float TieWindow = 0.5f;

    private struct Waiting { public int Car; public float Time; public Vector3 Heading; public Vector3? Exit; }

    /// <summary>At most this many cars over one crossing at once.</summary>
    private const int MaxHolders = 2;

    private readonly Waiting[,] holders;
    private readonly int[] holderCount;
    private readonly Waiting[][] waiting;
    private readonly int[] count;

    public TrafficJunctions(int crossings, int maxCars)
    {
        holders = new Waiting[crossings, MaxHolders];
        holderCount = new int[crossings];
        waiting = new Waiting[crossings][];
        for (int i = 0; i < crossings; i++) waiting[i] = new Waiting[maxCars];
        count = new int[crossings];
    }

    /// <summary>The first of the cars over the crossing, or -1.</summary>
    public int Holder(int crossing) => holderCount[crossing] > 0 ? holders[crossing, 0].Car : -1;

    public bool Holds(int crossing, int car)
    {
        for (int i = 0; i < holderCount[crossing]; i++) if (holders[crossing, i].Car == car) return true;
        return false;
    }

    /// <summary>Whether the car waits in the crossing's queue or holds the crossing.</summary>
    public bool IsQueued(int crossing, int car)
    {
        if (Holds(crossing, car)) return true;
        var w = waiting[crossing];
        for (int i = 0; i < count[crossing]; i++) if (w[i].Car == car) return true;
        return false;
    }

    /// <summary>
    /// Puts a car in the queue of a crossing (once); the time of its first call is its arrival. <paramref name="exit"/>
    /// is the way it leaves; without it the car crosses alone.
    /// </summary>
    public void Arrive(int crossing, int car, float time, Vector3 heading, Vector3? exit = null)
    {
        var w = waiting[crossing];
        // Already waiting: it keeps its place, but the way it means to leave may have changed meanwhile.
        for (int i = 0; i < count[crossing]; i++)
            if (w[i].Car == car)
            {
                w[i].Exit = exit;
                return;
            }
        if (count[crossing] == w.Length) return;
        w[count[crossing]++] = new Waiting { Car = car, Time = time, Heading = heading, Exit = exit };
    }

    /// <summary>Whether the car may go now; the first that may takes the crossing until it leaves.</summary>
    public bool TryEnter(int crossing, int car)
    {
        if (Holds(crossing, car)) return true;
        if (holderCount[crossing] == MaxHolders) return false;
        var w = waiting[crossing];
        int me = -1;
        for (int i = 0; i < count[crossing]; i++) if (w[i].Car == car) me = i;
        if (me < 0) return false;
        for (int i = 0; i < holderCount[crossing]; i++)
            if (!MayCrossTogether(holders[crossing, i], w[me])) return false;
        for (int i = 0; i < count[crossing]; i++)
            if (i != me && GoesBefore(w[i], w[me])) return false;
        holders[crossing, holderCount[crossing]++] = w[me];
        Remove(crossing, me);
        return true;
    }

    /// <summary>Frees the crossing and forgets the car's place in its queue.</summary>
    public void Leave(int crossing, int car)
    {
        for (int i = 0; i < holderCount[crossing]; i++)
            if (holders[crossing, i].Car == car)
            {
                holders[crossing, i] = holders[crossing, --holderCount[crossing]];
                break;
            }
        var w = waiting[crossing];
        for (int i = 0; i < count[crossing]; i++)
            if (w[i].Car == car) { Remove(crossing, i); break; }
    }

    public void Clear()
    {
        Array.Clear(holderCount);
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

    /// <summary>Oncoming cars whose ways over the crossing stay apart: each goes straight on or turns right.</summary>
    private static bool MayCrossTogether(in Waiting a, in Waiting b) =>
        a.Exit is Vector3 ea && b.Exit is Vector3 eb && Vector3.Dot(a.Heading, b.Heading) < -0.7f && !TurnsLeftOrBack(a.Heading, ea) && !TurnsLeftOrBack(b.Heading, eb);

    private static bool TurnsLeftOrBack(Vector3 heading, Vector3 exit) =>
        Vector3.Dot(exit, heading) < -0.7f || Vector3.Dot(exit, TrafficNetwork.RightOf(heading)) < -0.7f;

    /// <summary>A car heading <paramref name="other"/> comes from the right of one heading <paramref name="mine"/>: it drives towards my left.</summary>
    public static bool ComesFromRightOf(Vector3 other, Vector3 mine) => Vector3.Dot(other, TrafficNetwork.RightOf(mine)) < -0.7f;
}
