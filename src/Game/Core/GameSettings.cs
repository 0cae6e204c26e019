using System.Runtime.CompilerServices;
using System.Text.Json;
using CityRide.Game.Ads;
using CityRide.Platform.Hosting;

namespace CityRide.Game.Core;

/// <summary>
/// Settings a player or packager may edit, in settings.json beside the saves: the outside links and the two
/// texts of the money check. A missing file is written with the defaults; a bad one is logged and ignored.
/// </summary>
public sealed class GameSettings
{
    public const string FileName = "settings.json";
    private static readonly ConditionalWeakTable<GameRuntime, GameSettings> PerRuntime = new();

    public string FbLink { get; init; } = Constants.FB_LINK;
    public string VkLink { get; init; } = Constants.VK_LINK;
    public string RateLink { get; init; } = Constants.RATE_LINK;
    /// <summary>The makers' store page listing their other games (the More button).</summary>
    public string MoreLink { get; init; } = "";
    public string MoneyVerifyField { get; init; } = Utilities.moneyVerifyField;
    public string MoneySalt { get; init; } = Utilities.randomString;
    /// <summary>How the local ad networks fill, answer and fail.</summary>
    public AdsSettings Ads { get; init; } = new();

    public static GameSettings For(GameRuntime runtime) => PerRuntime.GetValue(runtime, rt => Load(rt.DataFolder, rt.Log.Write));

    public static GameSettings Load(string folder, Action<string> log)
    {
        if (string.IsNullOrEmpty(folder)) return new GameSettings();
        var path = Path.Combine(folder, FileName);
        try
        {
            if (!File.Exists(path))
            {
                WriteDefaults(path);
                return new GameSettings();
            }
            using var doc = JsonDocument.Parse(File.ReadAllText(path));
            var root = doc.RootElement;
            string Read(string key, string fallback) =>
                root.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString()! : fallback;
            string ReadKey(string key, string fallback)
            {
                var value = Read(key, fallback);
                if (value.Length == 10 && value.All(char.IsAsciiLetterOrDigit)) return value;
                log($"Settings: {key} must be 10 letters or digits; using the default");
                return fallback;
            }
            return new GameSettings
            {
                FbLink = Read("FB_LINK", Constants.FB_LINK),
                VkLink = Read("VK_LINK", Constants.VK_LINK),
                RateLink = Read("RATE_LINK", Constants.RATE_LINK),
                MoreLink = Read("MORE_LINK", ""),
                MoneyVerifyField = ReadKey("MONEY_VERIFY_FIELD", Utilities.moneyVerifyField),
                MoneySalt = ReadKey("MONEY_SALT", Utilities.randomString),
                Ads = AdsSettings.Read(root, log),
            };
        }
        catch (Exception ex) when (ex is IOException or JsonException or UnauthorizedAccessException)
        {
            log($"Settings: {path} could not be read ({ex.Message}); using the defaults");
            return new GameSettings();
        }
    }

    private static void WriteDefaults(string path)
    {
        var d = new GameSettings();
        var entries = new Dictionary<string, object>
        {
            ["FB_LINK"] = d.FbLink,
            ["VK_LINK"] = d.VkLink,
            ["RATE_LINK"] = d.RateLink,
            ["MORE_LINK"] = d.MoreLink,
            ["MONEY_VERIFY_FIELD"] = d.MoneyVerifyField,
            ["MONEY_SALT"] = d.MoneySalt,
        };
        foreach (var (key, value) in AdsSettings.DefaultEntries()) entries[key] = value;
        var json = JsonSerializer.Serialize(entries, new JsonSerializerOptions { WriteIndented = true });
        File.WriteAllText(path, json);
    }
}
