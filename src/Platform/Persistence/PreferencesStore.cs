using CityRide.Platform.Logging;

namespace CityRide.Platform.Persistence;

/// <summary>
/// Preferences kept in <c>prefs.json</c> inside a data folder (layout in <see cref="PreferencesJson"/>).
/// Setters only mark the store dirty; <see cref="Save"/> writes atomically, keeping the previous file as
/// <c>prefs.json.bak</c>. A file that does not parse, or cannot be read, is moved aside and the backup is used
/// instead; a file with a few entries that do not read keeps the rest, and a copy of it is kept aside. Save never
/// throws for IO trouble: it logs and stays dirty so the next frame retries. Not thread-safe: one host, one thread.
/// </summary>
public sealed class PreferencesStore : IPreferences
{
    public const string FileName = "prefs.json";

    private readonly Dictionary<string, PrefValue> entries;
    private readonly ILog log;
    private bool saveFailing;

    public PreferencesStore(string dataFolder, ILog log)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataFolder);
        ArgumentNullException.ThrowIfNull(log);
        this.log = log;
        FilePath = Path.Combine(Path.GetFullPath(dataFolder), FileName);
        try
        {
            EnsureFolder();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Play on with defaults; Save retries the folder and logs if it still cannot write.
            log.Write($"prefs: could not create {Path.GetDirectoryName(FilePath)} ({e.Message})");
        }
        AtomicFile.TryDelete(AtomicFile.TempPath(FilePath));
        entries = Load();
    }

    public string FilePath { get; }

    public bool IsDirty { get; private set; }

    public int GetInt(string key, int defaultValue = 0) =>
        entries.TryGetValue(key, out var v) && v.Kind == PrefKind.Int ? v.Bits : defaultValue;

    public float GetFloat(string key, float defaultValue = 0) =>
        entries.TryGetValue(key, out var v) && v.Kind == PrefKind.Float ? v.Float : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        entries.TryGetValue(key, out var v) && v.Kind == PrefKind.String ? v.Text! : defaultValue;

    public void SetInt(string key, int value) => Set(key, PrefValue.OfInt(value));

    public void SetFloat(string key, float value) => Set(key, PrefValue.OfFloat(value));

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(key, PrefValue.OfString(value));
    }

    public bool HasKey(string key) => entries.ContainsKey(key);

    public void DeleteKey(string key) => IsDirty |= entries.Remove(key);

    public void DeleteAll()
    {
        IsDirty |= entries.Count > 0;
        entries.Clear();
    }

    public void Save()
    {
        if (!IsDirty)
        {
            return;
        }
        try
        {
            EnsureFolder();
            AtomicFile.Write(FilePath, PreferencesJson.Write(entries));
            IsDirty = false;
            saveFailing = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // One line per run of failures, not one per frame while the disk stays full.
            if (!saveFailing)
            {
                log.Write($"prefs: could not save {FilePath} ({e.Message}); keeping changes in memory and retrying");
            }
            saveFailing = true;
        }
    }

    private void Set(string key, PrefValue value)
    {
        if (entries.TryGetValue(key, out var old) && old == value)
        {
            return;
        }
        entries[key] = value;
        IsDirty = true;
    }

    private void EnsureFolder()
    {
        string folder = Path.GetDirectoryName(FilePath)!;
        if (OperatingSystem.IsWindows())
        {
            Directory.CreateDirectory(folder);
        }
        else
        {
            const UnixFileMode ownerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;
            Directory.CreateDirectory(folder, ownerOnly);
        }
    }

    private Dictionary<string, PrefValue> Load()
    {
        string backup = AtomicFile.BackupPath(FilePath);
        var main = TryLoad(FilePath);
        if (main.Entries != null)
        {
            if (main.Dropped is { Count: > 0 } dropped)
            {
                // Writing the rest back at once means the next start does not set the same file aside again.
                IsDirty = true;
                string names = string.Join(", ", dropped.Select(n => $"\"{LogText.Escape(n)}\""));
                log.Write($"prefs: {FileName} has {dropped.Count} unreadable {(dropped.Count == 1 ? "entry" : "entries")} " +
                    $"({names}), dropped and the rest kept; {CopyAside(FilePath)}");
            }
            return main.Entries;
        }
        if (main.Problem == null && !File.Exists(backup))
        {
            return new Dictionary<string, PrefValue>(StringComparer.Ordinal);
        }
        string what = main.Problem ?? $"{FileName} is missing";
        var fallback = TryLoad(backup);
        // Either way prefs.json is gone or wrong; the first save puts a good one back.
        IsDirty = true;
        if (fallback.Entries != null)
        {
            log.Write($"prefs: {what}; loaded {Path.GetFileName(backup)} instead");
            return fallback.Entries;
        }
        string backupWhat = fallback.Problem ?? $"{Path.GetFileName(backup)} is missing";
        log.Write($"prefs: {what}; {backupWhat}; starting with empty preferences");
        return new Dictionary<string, PrefValue>(StringComparer.Ordinal);
    }

    /// <summary>Entries on success; null with no problem when the file is missing; otherwise why it failed.</summary>
    private static (Dictionary<string, PrefValue>? Entries, string? Problem, List<string>? Dropped) TryLoad(string path)
    {
        string name = Path.GetFileName(path);
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return (null, null, null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Whatever is there (a folder, a file we may not read) must not be replaced by the next save.
            return (null, $"{name} could not be read ({e.Message}), {SetAside(path)}", null);
        }
        if (PreferencesJson.TryRead(bytes, out var entries, out string error, out var dropped))
        {
            return (entries, null, dropped);
        }
        return (null, $"{name} is damaged ({error}), {SetAside(path)}", null);
    }

    private static string CopyAside(string path)
    {
        for (int n = 1; ; n++)
        {
            string target = $"{path}.corrupt-{n}";
            if (Exists(target))
            {
                continue;
            }
            try
            {
                File.Copy(path, target, overwrite: false);
                if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(target, UnixFileMode.UserRead | UnixFileMode.UserWrite);
                return $"the file as it was is kept as {Path.GetFileName(target)}";
            }
            catch (IOException) when (Exists(target))
            {
                // Taken between the check and the copy; try the next number.
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return $"could not keep a copy of it ({e.Message})";
            }
        }
    }

    private static bool Exists(string path) => File.Exists(path) || Directory.Exists(path);

    private static string SetAside(string path)
    {
        for (int n = 1; ; n++)
        {
            string target = $"{path}.corrupt-{n}";
            if (Exists(target))
            {
                continue;
            }
            try
            {
                if (Directory.Exists(path)) Directory.Move(path, target);
                else File.Move(path, target);
                return $"kept as {Path.GetFileName(target)}";
            }
            catch (IOException) when (Exists(target))
            {
                // Taken between the check and the move; try the next number.
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return $"could not move it aside ({e.Message})";
            }
        }
    }
}
