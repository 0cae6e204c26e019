using System.Text.Json;
using CityRide.Game.Ads;
using CityRide.Platform.Hosting;
using CityRide.Platform.Logging;
using CityRide.Platform.Persistence;

namespace CityRide.Game.Core;

/// <summary>
/// Settings a player or packager may edit, in settings.json beside the saves: the outside links and the two
/// texts of the money check. A missing file is written with the defaults; anything else that does not read as
/// an object of texts (a list, a number, a folder, a link) gives the defaults with one log line. Loading never
/// throws, so nothing that depends on these texts (the wallet's check value) is ever left half done.
/// </summary>
public sealed class GameSettings
{
    public const string FileName = "settings.json";

    public string FbLink { get; init; } = Constants.FB_LINK;
    public string VkLink { get; init; } = Constants.VK_LINK;
    public string RateLink { get; init; } = Constants.RATE_LINK;
    /// <summary>The makers' store page listing their other games (the More button).</summary>
    public string MoreLink { get; init; } = "";
    public string MoneyVerifyField { get; init; } = Utilities.moneyVerifyField;
    public string MoneySalt { get; init; } = Utilities.randomString;
    /// <summary>How the local ad networks fill, answer and fail.</summary>
    public AdsSettings Ads { get; init; } = new();

    /// <summary>The runtime's settings, read from its data folder once.</summary>
    public static GameSettings For(GameRuntime runtime) => runtime.Services.GetOrAdd(runtime, static r => Load(r.DataFolder, r.Log.Write));

    public static GameSettings Load(string folder, Action<string> log)
    {
        if (string.IsNullOrEmpty(folder)) return new GameSettings();
        var path = Path.Combine(folder, FileName);
        try
        {
            AtomicFile.TryDelete(AtomicFile.TempPath(path));
            var info = new FileInfo(path);
            if (info.LinkTarget != null) return Defaults(log, $"{path} is a symbolic link");
            if (Directory.Exists(path)) return Defaults(log, $"{path} is a folder");
            if (!info.Exists)
            {
                WriteDefaults(path);
                return new GameSettings();
            }
            using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return Defaults(log, $"{path} holds {Describe(root.ValueKind)}, not an object");
            return Read(root, log);
        }
        catch (Exception ex)
        {
            // Any shape of file, any failure: play on with the defaults.
            return Defaults(log, $"{path} could not be read ({ex.GetType().Name}: {LogText.Escape(ex.Message)})");
        }
    }

    private static GameSettings Read(JsonElement root, Action<string> log)
    {
        string Text(string key, string fallback) =>
            root.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString()! : fallback;
        string CheckText(string key, string fallback)
        {
            var value = Text(key, fallback);
            if (value.Length == 10 && value.All(char.IsAsciiLetterOrDigit)) return value;
            log($"Settings: {key} must be 10 letters or digits; using the default");
            return fallback;
        }
        return new GameSettings
        {
            FbLink = Text("FB_LINK", Constants.FB_LINK),
            VkLink = Text("VK_LINK", Constants.VK_LINK),
            RateLink = Text("RATE_LINK", Constants.RATE_LINK),
            MoreLink = Text("MORE_LINK", ""),
            MoneyVerifyField = CheckText("MONEY_VERIFY_FIELD", Utilities.moneyVerifyField),
            MoneySalt = CheckText("MONEY_SALT", Utilities.randomString),
            Ads = AdsSettings.Read(root, log),
        };
    }

    private static GameSettings Defaults(Action<string> log, string why)
    {
        log($"Settings: {why}; using the defaults");
        return new GameSettings();
    }

    private static string Describe(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Array => "a list",
        JsonValueKind.Null => "null",
        JsonValueKind.Number => "a number",
        JsonValueKind.String => "a text",
        _ => "true or false",
    };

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
        // Written by hand: the reflection-based serializer is slow to warm up on a first launch.
        var json = new System.Buffers.ArrayBufferWriter<byte>();
        using (var w = new Utf8JsonWriter(json, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            foreach (var (key, value) in entries)
            {
                switch (value)
                {
                    case string s: w.WriteString(key, s); break;
                    case int i: w.WriteNumber(key, i); break;
                    case float f: w.WriteNumber(key, f); break;
                    default: throw new InvalidOperationException($"Settings: no way to write {key} ({value.GetType().Name})");
                }
            }
            w.WriteEndObject();
        }
        // Owner-only and atomic, like the saves: a kill mid-write never leaves half a file under the name.
        AtomicFile.Write(path, json.WrittenSpan);
    }
}
