using CityRide.Platform.Persistence;

namespace CityRide.Desktop.Hosting;

/// <summary>
/// Writes log lines to standard error and to cityride.log in the data folder. The previous run's log is kept as
/// cityride.log.1 (a crash is still there to read after the restart); the new file is created owner-only and
/// never through a link, so a link planted in its place cannot point the log at another file.
/// </summary>
public sealed class DesktopLog : IDisposable
{
    public const string FileName = "cityride.log";
    private readonly object gate = new();
    private StreamWriter? file;

    public DesktopLog(string dataFolder)
    {
        var path = Path.Combine(dataFolder, FileName);
        try
        {
            DataFolders.Ensure(dataFolder);
            KeepPrevious(path);
            var options = new FileStreamOptions
            {
                // CreateNew is O_CREAT|O_EXCL, which refuses any name that exists, a dangling link included.
                Mode = FileMode.CreateNew,
                Access = FileAccess.Write,
                Share = FileShare.Read,
            };
            if (!OperatingSystem.IsWindows()) options.UnixCreateMode = DataFolders.OwnerOnlyFile;
            file = new StreamWriter(new FileStream(path, options)) { AutoFlush = true };
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Log file unavailable at {path}: {ex.Message}; logging to standard error only");
        }
    }

    /// <summary>Renames whatever has the name (a file or a link, never followed) to the one-back name.</summary>
    private static void KeepPrevious(string path)
    {
        var info = new FileInfo(path);
        if (!info.Exists && info.LinkTarget == null) return;
        try
        {
            File.Move(path, path + ".1", overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            File.Delete(path);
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
