using CityRide.Platform.Logging;
using CityRide.Platform.Persistence;

namespace CityRide.Tests.Persistence;

/// <summary>A private folder per test, removed afterwards, with shortcuts to the files the store uses.</summary>
internal sealed class TempFolder : IDisposable
{
    public TempFolder()
    {
        Path = Directory.CreateTempSubdirectory("cityride-prefs-").FullName;
    }

    public string Path { get; }

    public string Prefs => File(PreferencesStore.FileName);

    public string Backup => Prefs + ".bak";

    public string File(string name) => System.IO.Path.Combine(Path, name);

    public PreferencesStore Open(ListLog? log = null) => new(Path, log ?? new ListLog());

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temp folder is harmless.
        }
    }
}
