using System.Diagnostics;

namespace CityRide.Desktop.Hosting;

/// <summary>Frame times of a run and the start-up milestones, summarised in one log line at exit.</summary>
internal sealed class FrameStats
{
    private const int WarmUpFrames = 10;
    private readonly List<double> frameMs = [];
    private readonly List<double> updateMs = [];
    private readonly Stopwatch sinceLaunch;
    private long lastFrameEnd;

    public FrameStats(Stopwatch sinceLaunch) => this.sinceLaunch = sinceLaunch;

    public double WindowReadyMs { get; set; }
    public double FirstFrameMs { get; private set; }
    public int Frames { get; private set; }

    /// <summary>Marks the end of a presented frame; <paramref name="runFrameTicks"/> is the engine's share of it.</summary>
    public void FramePresented(long runFrameTicks)
    {
        long now = sinceLaunch.ElapsedTicks;
        if (Frames == 0) FirstFrameMs = Ms(now);
        else if (Frames >= WarmUpFrames) frameMs.Add(Ms(now - lastFrameEnd));
        if (Frames >= WarmUpFrames) updateMs.Add(Ms(runFrameTicks));
        lastFrameEnd = now;
        Frames++;
    }

    private static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;

    public string Summary() =>
        $"Frames: {Frames}; window ready {WindowReadyMs:F0} ms and first frame {FirstFrameMs:F0} ms after launch; " +
        $"frame time median {Percentile(frameMs, 0.5)}, 95th percentile {Percentile(frameMs, 0.95)}; " +
        $"RunFrame median {Percentile(updateMs, 0.5)} (logic, draw submission and waits on the GL driver)";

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
