namespace CityRide.Tests.UI;

internal static class Allocations
{
    /// <summary>Bytes this thread allocated over a number of runs of the action, after a warm-up run.</summary>
    public static long Measure(int runs, Action action)
    {
        action();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < runs; i++) action();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }
}
