using System.Text.Json;

namespace CityRide.Game.Ads;

/// <summary>
/// How the local ad networks behave, from settings.json: the seed of their dice, how often a request is
/// filled, how long an answer takes (real seconds) and how often a request or a show fails.
/// </summary>
public sealed record AdsSettings
{
    public const string SeedKey = "ADS_SEED";
    public const string FillRateKey = "ADS_FILL_RATE";
    public const string LatencyKey = "ADS_LATENCY";
    public const string FailureRateKey = "ADS_FAILURE_RATE";
    private const float MaxLatency = 60f;

    public int Seed { get; init; } = 11;
    public float FillRate { get; init; } = 0.85f;
    public float Latency { get; init; } = 1.5f;
    public float FailureRate { get; init; } = 0.05f;

    public static IEnumerable<KeyValuePair<string, object>> DefaultEntries()
    {
        var d = new AdsSettings();
        yield return new(SeedKey, d.Seed);
        yield return new(FillRateKey, d.FillRate);
        yield return new(LatencyKey, d.Latency);
        yield return new(FailureRateKey, d.FailureRate);
    }

    /// <summary>Reads the ad keys of a settings document; a missing key keeps its default, a bad one is logged.</summary>
    public static AdsSettings Read(JsonElement root, Action<string> log)
    {
        var d = new AdsSettings();
        float Number(string key, float fallback, float max)
        {
            if (!root.TryGetProperty(key, out var v)) return fallback;
            if (v.ValueKind == JsonValueKind.Number && v.TryGetSingle(out var f) && f >= 0 && f <= max) return f;
            log($"Settings: {key} must be a number from 0 to {max}; using {fallback}");
            return fallback;
        }
        int seed = d.Seed;
        if (root.TryGetProperty(SeedKey, out var s))
        {
            if (s.ValueKind == JsonValueKind.Number && s.TryGetInt32(out var n)) seed = n;
            else log($"Settings: {SeedKey} must be a whole number; using {seed}");
        }
        return new AdsSettings
        {
            Seed = seed,
            FillRate = Number(FillRateKey, d.FillRate, 1f),
            Latency = Number(LatencyKey, d.Latency, MaxLatency),
            FailureRate = Number(FailureRateKey, d.FailureRate, 1f),
        };
    }
}
