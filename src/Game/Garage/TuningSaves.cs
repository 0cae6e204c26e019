using System.Globalization;
using CityRide.Platform.Logging;

namespace CityRide.Game.Garage;

/// <summary>
/// The saved tuning texts: "InstalledParts" + car (one digit per category) and "LockedParts" + car +
/// category (one flag per part, "1" owned). A text that breaks its format is replaced by its default with
/// one log line, so a damaged save never takes a scene down.
/// </summary>
public static class TuningSaves
{
    public const int CategoryCount = 9;
    public const string DefaultInstalled = "000000000";
    public const string DefaultUnlocked = "100000000";

    /// <summary>Nine decimal digits, else the default.</summary>
    public static int[] ParseInstalled(string stored, string key, ILog log)
    {
        if (stored.Length != CategoryCount || !stored.All(char.IsAsciiDigit))
        {
            log.Write($"Saved {key} \"{stored}\" is not {CategoryCount} digits; using {DefaultInstalled}");
            stored = DefaultInstalled;
        }
        return [.. stored.Select(c => c - '0')];
    }

    public static string JoinInstalled(int[] parts) => string.Concat(parts.Select(p => p.ToString(CultureInfo.InvariantCulture)));

    /// <summary>
    /// One flag character per part, "1" or "0", at least as many as the category has parts and as long as
    /// the default; else the default.
    /// </summary>
    public static string CheckFlags(string stored, string fallback, int partCount, string key, ILog log)
    {
        if (stored.Length == Math.Max(fallback.Length, partCount) && stored.All(c => c is '0' or '1')) return stored;
        log.Write($"Saved {key} \"{stored}\" does not fit the category; using {fallback}");
        return fallback;
    }
}
