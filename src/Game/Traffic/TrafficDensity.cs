using CityRide.Platform.Persistence;

namespace CityRide.Game.Traffic;

public enum TrafficLevel { Off = 0, Light = 1, Normal = 2, Busy = 3 }

/// <summary>How busy the streets are, saved in the preferences under its own key.</summary>
public static class TrafficDensity
{
    public const string PREF = "TrafficDensity";
    public const TrafficLevel Default = TrafficLevel.Normal;
    /// <summary>The most cars a busy city keeps around the player.</summary>
    public const int MaxCars = 16;

    public static readonly string[] Names = ["OFF", "LIGHT", "NORMAL", "BUSY"];

    public static TrafficLevel Read(IPreferences prefs)
    {
        int v = prefs.GetInt(PREF, (int)Default);
        return v is >= 0 and <= 3 ? (TrafficLevel)v : Default;
    }

    public static void Save(IPreferences prefs, TrafficLevel level) => prefs.SetInt(PREF, (int)level);

    public static int CarCount(TrafficLevel level) => level switch
    {
        TrafficLevel.Light => 6,
        TrafficLevel.Normal => 12,
        TrafficLevel.Busy => MaxCars,
        _ => 0,
    };

    public static TrafficLevel Next(TrafficLevel level) => (TrafficLevel)(((int)level + 1) % 4);
}
