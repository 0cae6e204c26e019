namespace CityRide.Desktop.Hosting;

/// <summary>Writes log lines to standard error and to cityride.log in the data folder (started fresh each run).</summary>
public sealed class DesktopLog : IDisposable
{
    private readonly object gate = new();
    private StreamWriter? file;

    public DesktopLog(string dataFolder)
    {
        try
        {
            Directory.CreateDirectory(dataFolder);
            var path = Path.Combine(dataFolder, "cityride.log");
            file = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Log file unavailable in {dataFolder}: {ex.Message}");
        }
    }

    public void Write(string line)
    {
        lock (gate)
        {
            Console.Error.WriteLine(line);
            try { file?.WriteLine(line); }
            catch (IOException) { file = null; }
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            file?.Dispose();
            file = null;
        }
    }
}
