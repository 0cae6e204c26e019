/*
 * Measure runs an action unrecorded for the warm-up, then times each sample on its own; Print
 * formats the result.
 */
using System.Diagnostics;

namespace CityRide.Bench;

/// <summary>Times repeated calls and reports the median and the managed bytes allocated per call.</summary>
public static class FrameStats
{
    public static (double MedianMs, double BytesPerCall) Measure(Action frame, int warmup, int samples)
    {
        for (int i = 0; i < warmup; i++) frame();
        var times = new double[samples];
        // Read after the times array is allocated, so the array is not charged to the calls. Work
        // on other threads is not counted.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < samples; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            frame();
            times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Array.Sort(times);
        // The time is a median but the bytes are a mean. An even count takes the upper middle
        // value, and samples must be at least 1.
        return (times[samples / 2], (double)bytes / samples);
    }

    public static void Print(string name, (double MedianMs, double BytesPerCall) r, string unit = "frame") =>
        Console.WriteLine($"{name,-34} median {r.MedianMs,8:0.000} ms/{unit}   allocated {r.BytesPerCall,8:0.0} B/{unit}");
}
