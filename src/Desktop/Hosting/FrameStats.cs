using System.Diagnostics;
using System.Globalization;

namespace CityRide.Desktop.Hosting;

/// <summary>
/// Frame times of a run and the start-up milestones, summarised in one log line at exit; with --frame-stats also
/// per-pass draw counts, allocation and peak memory as one key=value line for the render benchmark.
/// </summary>
internal sealed class FrameStats
{
    private const int WarmUpFrames = 10;
    private readonly List<double> frameMs, updateMs;
    private readonly List<int> mainTris, mainDraws, shadowTris, shadowDraws;
    private readonly Stopwatch sinceLaunch;
    private readonly double launchOffsetMs;
    private long lastFrameEnd;
    private long allocatedAtWarmUp = -1;
    private long allocatedAtEnd;
    // Process CPU time (every thread, the GL driver's included): a measure of work that other load does not inflate.
    private TimeSpan cpuAtWarmUp, cpuAtEnd;
    /// <summary>Measured frames that allocated anything: events (a car appearing, a route planned), not the loop.</summary>
    private int allocatingFrames;

    /// <summary>
    /// <paramref name="launchOffsetMs"/>: how long the process ran before the stopwatch started;
    /// <paramref name="expectedFrames"/>: room kept ahead, so a measured run does not count the lists growing.
    /// </summary>
    public FrameStats(Stopwatch sinceLaunch, double launchOffsetMs = 0, int expectedFrames = 4096)
    {
        this.sinceLaunch = sinceLaunch;
        this.launchOffsetMs = launchOffsetMs;
        frameMs = new(expectedFrames);
        updateMs = new(expectedFrames);
        mainTris = new(expectedFrames);
        mainDraws = new(expectedFrames);
        shadowTris = new(expectedFrames);
        shadowDraws = new(expectedFrames);
    }

    public double WindowReadyMs { get; set; }
    public double FirstFrameMs { get; private set; }
    public int Frames { get; private set; }

    /// <summary>Marks the end of a presented frame; <paramref name="runFrameTicks"/> is the engine's share of it.</summary>
    public void FramePresented(long runFrameTicks)
    {
        long now = sinceLaunch.ElapsedTicks;
        if (Frames == 0) FirstFrameMs = Ms(now) + launchOffsetMs;
        else if (Frames >= WarmUpFrames) frameMs.Add(Ms(now - lastFrameEnd));
        if (Frames >= WarmUpFrames) updateMs.Add(Ms(runFrameTicks));
        if (Frames >= WarmUpFrames) cpuAtEnd = Environment.CpuUsage.TotalTime;
        if (Frames == WarmUpFrames)
        {
            cpuAtWarmUp = cpuAtEnd;
            allocatedAtWarmUp = GC.GetAllocatedBytesForCurrentThread();
        }
        lastFrameEnd = now;
        Frames++;
    }

    /// <summary>What the passes of the frame just presented drew.</summary>
    public void Passes(int mainDrawCalls, int mainTriangles, int shadowDrawCalls, int shadowTriangles)
    {
        if (Frames <= WarmUpFrames) return;
        mainDraws.Add(mainDrawCalls);
        mainTris.Add(mainTriangles);
        shadowDraws.Add(shadowDrawCalls);
        shadowTris.Add(shadowTriangles);
        long now = GC.GetAllocatedBytesForCurrentThread();
        if (mainTris.Count > 1 && now != allocatedAtEnd) allocatingFrames++;
        allocatedAtEnd = now;
    }

    private static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;

    public string Summary() =>
        $"Frames: {Frames}; window ready {WindowReadyMs:F0} ms and first frame {FirstFrameMs:F0} ms after launch; " +
        $"frame time median {Percentile(frameMs, 0.5)}, 95th percentile {Percentile(frameMs, 0.95)}; " +
        $"RunFrame median {Percentile(updateMs, 0.5)} (logic, draw submission and waits on the GL driver)";

    /// <summary>One key=value line; counts are medians over the frames after warm-up.</summary>
    public string Line(string scene, int quality)
    {
        int measured = Math.Max(0, mainTris.Count - 1);
        double bytesPerFrame = allocatedAtWarmUp >= 0 && measured > 0 ? (double)(allocatedAtEnd - allocatedAtWarmUp) / measured : double.NaN;
        return string.Create(CultureInfo.InvariantCulture,
            $"FRAMESTATS scene={scene} quality={quality} frames={frameMs.Count} median_frame_ms={PercentileMs(frameMs, 0.5):F2} " +
            $"p90_frame_ms={PercentileMs(frameMs, 0.9):F2} cpu_ms_per_frame={CpuMsPerFrame():F2} main_triangles={Median(mainTris)} main_draw_calls={Median(mainDraws)} " +
            $"shadow_triangles={Median(shadowTris)} shadow_draw_calls={Median(shadowDraws)} window_ms={WindowReadyMs + launchOffsetMs:F0} " +
            $"first_frame_ms={FirstFrameMs:F0} alloc_bytes_per_frame={bytesPerFrame:F1} alloc_frames={allocatingFrames} peak_mb={PeakResidentMb():F0}");
    }

    // Taken at the ends of the warm-up frame and the last one: the intervals between them.
    private double CpuMsPerFrame() => frameMs.Count > 1 ? (cpuAtEnd - cpuAtWarmUp).TotalMilliseconds / (frameMs.Count - 1) : double.NaN;

    private static int Median(List<int> values)
    {
        if (values.Count == 0) return 0;
        var sorted = values.ToArray();
        Array.Sort(sorted);
        return sorted[sorted.Length / 2];
    }

    /// <summary>Peak resident memory of the process (VmHWM), or NaN where /proc is missing.</summary>
    private static double PeakResidentMb()
    {
        try
        {
            foreach (var line in File.ReadLines("/proc/self/status"))
                if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
                    return long.Parse(line.AsSpan(6).Trim().TrimEnd("kB").Trim(), CultureInfo.InvariantCulture) / 1024.0;
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        return double.NaN;
    }

    private static double PercentileMs(List<double> values, double q)
    {
        if (values.Count == 0) return double.NaN;
        var sorted = values.ToArray();
        Array.Sort(sorted);
        return sorted[(int)Math.Clamp(Math.Round(q * (sorted.Length - 1)), 0, sorted.Length - 1)];
    }

    /// <summary>A percentile in milliseconds, or "n/a" when the run was too short to measure past the warm-up.</summary>
    private static string Percentile(List<double> values, double q)
    {
        if (values.Count == 0) return $"n/a (under {WarmUpFrames + 1} frames)";
        var sorted = values.ToArray();
        Array.Sort(sorted);
        double ms = sorted[(int)Math.Clamp(Math.Round(q * (sorted.Length - 1)), 0, sorted.Length - 1)];
        return ms.ToString("F2", System.Globalization.CultureInfo.InvariantCulture) + " ms";
    }
}
