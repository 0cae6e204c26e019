using CityRide.Platform.Logging;
using CityRide.Platform.Persistence;

namespace CityRide.Game.Controls;

/// <summary>Reads one saved setting; a value of another type or out of range gives the default and one log line.</summary>
internal static class SavedSetting
{
    public static float Float(IPreferences prefs, ILog log, string key, float fallback, float min, float max)
    {
        if (!prefs.HasKey(key)) return fallback;
        float value = prefs.GetFloat(key, float.NaN);
        if (float.IsFinite(value) && value >= min && value <= max) return value;
        log.Write($"Settings: {key} is not a number from {min} to {max}; using {fallback}");
        return fallback;
    }

    public static bool Switch(IPreferences prefs, ILog log, string key, bool fallback)
    {
        if (!prefs.HasKey(key)) return fallback;
        int value = prefs.GetInt(key, -1);
        if (value is 0 or 1) return value == 1;
        log.Write($"Settings: {key} is not 0 or 1; using {(fallback ? 1 : 0)}");
        return fallback;
    }
}
