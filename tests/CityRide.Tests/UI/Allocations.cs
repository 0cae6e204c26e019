using System.Runtime;
using Xunit.Abstractions;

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

    /// <summary>
    /// Bytes this thread allocated over <paramref name="runs"/> runs of the action once it is warm. The tiered JIT
    /// recompiles hot methods on wall-clock delays that stretch on a loaded machine, and its work can bill bytes to
    /// the measuring thread; so a window that allocated while the JIT was busy anywhere in the process is measured
    /// again (up to <paramref name="windows"/> times). A window that allocated with the JIT idle counts at once, and
    /// a real per-run cost dirties every window.
    /// </summary>
    public static long SteadyState(int runs, Action action, ITestOutputHelper? output = null, int windows = 3)
    {
        action();
        long bytes = 0;
        for (int w = 0; w < windows; w++)
        {
            long jitted = JitInfo.GetCompiledMethodCount(currentThread: false);
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < runs; i++) action();
            bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            bool jitBusy = JitInfo.GetCompiledMethodCount(currentThread: false) != jitted;
            if (bytes == 0 || !jitBusy) return bytes;
            output?.WriteLine($"window {w + 1}: {bytes} B while the JIT compiled; measuring again");
        }
        return bytes;
    }
}
