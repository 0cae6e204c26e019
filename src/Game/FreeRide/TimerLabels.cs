using System.Collections.Concurrent;
using System.Globalization;
using CityRide.Platform.Hosting;

namespace CityRide.Game.FreeRide;

/// <summary>
/// The timer's labels by culture and hundredths, kept by one runtime: made when a mission sets its time, so
/// counting down makes no strings.
/// </summary>
public sealed class TimerLabels
{
    private const long MaxPreparedHundredths = 60_000;

    private readonly ConcurrentDictionary<(string Culture, long Hundredths), string> labels = new();

    public static TimerLabels For(ServiceRegistry services) => services.GetOrAdd(() => new TimerLabels());

    public string Label(long hundredths)
    {
        var culture = CultureInfo.CurrentCulture;
        return labels.GetOrAdd((culture.Name, hundredths), static (key, c) => (key.Hundredths / 100.0).ToString(Timer.Pattern, c), culture);
    }

    /// <summary>Makes every label from zero up to the time (at most ten minutes' worth).</summary>
    public void Prepare(float seconds)
    {
        long top = Math.Min(MaxPreparedHundredths, (long)Math.Ceiling(seconds * 100.0));
        for (long h = 0; h <= top; h++) Label(h);
    }
}
