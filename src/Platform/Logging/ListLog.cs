namespace CityRide.Platform.Logging;

/// <summary>Keeps lines in memory, for tests and for the headless host. Safe to write from any thread.</summary>
public sealed class ListLog : ILog
{
    private readonly List<string> lines = new();

    /// <summary>A snapshot: later writes do not change a list already returned.</summary>
    public IReadOnlyList<string> Lines
    {
        get
        {
            lock (lines)
            {
                return lines.ToArray();
            }
        }
    }

    public void Write(string line)
    {
        ArgumentNullException.ThrowIfNull(line);
        lock (lines)
        {
            lines.Add(line);
        }
    }
}
