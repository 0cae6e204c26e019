using CityRide.Platform.Logging;

namespace CityRide.Platform.Persistence;

/// <summary>The store every host uses: a JSON file in the data folder.</summary>
public static class PreferencesFactory
{
    public static IPreferences Create(string dataFolder, Action<string> log) => new PreferencesStore(dataFolder, new DelegateLog(log));

    private sealed class DelegateLog(Action<string> write) : ILog
    {
        public void Write(string line) => write(line);
    }
}
