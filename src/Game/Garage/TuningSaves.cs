using System.Globalization;
using CityRide.Platform.Logging;

namespace CityRide.Game.Garage;

/// <summary>
/// The saved installed-parts text, "InstalledParts" + car: one digit per category. A text that breaks the
/// format is replaced by the default with one log line, so a damaged save never takes a scene down.
/// </summary>
public static class TuningSaves
{
    public const int CategoryCount = 9;
    public const string DefaultInstalled = "000000000";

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
}
