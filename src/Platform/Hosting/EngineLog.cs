using CityRide.Platform.Logging;

namespace CityRide.Platform.Hosting;

/// <summary>The engine's log: keeps recent lines and hands each to the host's sinks (stderr, a file).</summary>
public sealed class EngineLog : ILog
{
    // Room for every kept line at once: a line logged while driving never grows the list.
    private readonly List<string> lines = new(Keep);
    // Replaced whole when one is added, so a line is handed out without copying the list under the lock.
    private Action<string>[] sinks = [];
    private readonly object gate = new();
    private const int Keep = 10_000;

    public IReadOnlyList<string> Lines { get { lock (gate) return [.. lines]; } }

    public void AddSink(Action<string> sink) { lock (gate) sinks = [.. sinks, sink]; }

    public void Write(string line)
    {
        Action<string>[] targets;
        lock (gate)
        {
            if (lines.Count >= Keep) lines.RemoveRange(0, Keep / 10);
            lines.Add(line);
            targets = sinks;
        }
        foreach (var s in targets)
        {
            try { s(line); } catch (IOException) { }
        }
    }

    public bool Contains(string fragment)
    {
        lock (gate) return lines.Any(l => l.Contains(fragment, StringComparison.Ordinal));
    }
}
