using System.Diagnostics.Tracing;
using CityRide.Game;
using CityRide.Game.Core;
using CityRide.Platform.Hosting;

namespace CityRide.Bench;

/// <summary>Counts the runtime's allocation samples (one per ~100 KB) by type.</summary>
internal sealed class AllocListener : EventListener
{
    public readonly Dictionary<string, int> Types = [];
    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1);
    }
    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (e.EventName != "GCAllocationTick_V4" && e.EventName != "GCAllocationTick_V3") return;
        var name = e.Payload?[e.PayloadNames!.IndexOf("TypeName")]?.ToString() ?? "?";
        lock (Types) Types[name] = Types.GetValueOrDefault(name) + 1;
    }
}

/// <summary>
/// Finds what allocates in steady free ride: a minute of frames with the runtime's allocation sampling on,
/// printing bytes per frame and the sampled types (`-- allocprobe`).
/// </summary>
public static class AllocProbe
{
    public static void Run()
    {
        var dir = Path.Combine(Path.GetTempPath(), "cityride-probe-" + Environment.ProcessId);
        using var host = new HeadlessHost(GameSetup.CreateCatalog(), dir, seed: 1, GameSetup.RegisterResources);
        host.Load(Constants.GAME_SCENE);
        BenchScene.ConfirmControls(host);
        host.Step(600);
        using var l = new AllocListener();
        long b = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 60000; i++) host.Step(1f / 60f);
        Console.WriteLine($"bytes/frame {(GC.GetAllocatedBytesForCurrentThread() - b) / 60000.0:F1}");
        foreach (var kv in l.Types.OrderByDescending(k => k.Value)) Console.WriteLine($"{kv.Value,5} {kv.Key}");
    }
}
