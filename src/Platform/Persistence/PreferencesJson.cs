using System.Buffers;
using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace CityRide.Platform.Persistence;

/// <summary>
/// The on-disk layout, version 1:
/// <code>{"version":1,"entries":{"money":{"i":500},"volume":{"f":0.8},"name":{"s":"Ana"}}}</code>
/// Each entry is an object with a single member whose name is the type (i = int, f = float, s = string), so a
/// value comes back as the type it was stored with. JSON has no NaN or infinities, so those floats are written as
/// the strings "NaN", "Infinity" and "-Infinity". A document that is not this shape, or another version, is
/// rejected as a whole; a single entry that is not one of the three forms is left out and named, so one bad value
/// does not cost every other.
/// </summary>
internal static class PreferencesJson
{
    private const int Version = 1;

    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = true,
        // The file is read by people, not browsers: keep non-ASCII text readable.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    public static byte[] Write(IReadOnlyDictionary<string, PrefValue> entries)
    {
        var buffer = new ArrayBufferWriter<byte>(256 + entries.Count * 32);
        using (var json = new Utf8JsonWriter(buffer, WriterOptions))
        {
            json.WriteStartObject();
            json.WriteNumber("version", Version);
            json.WriteStartObject("entries");
            foreach (var (key, value) in entries)
            {
                json.WriteStartObject(key);
                switch (value.Kind)
                {
                    case PrefKind.Int:
                        json.WriteNumber("i", value.Bits);
                        break;
                    case PrefKind.Float when float.IsFinite(value.Float):
                        json.WriteNumber("f", value.Float);
                        break;
                    case PrefKind.Float:
                        json.WriteString("f", value.Float.ToString(CultureInfo.InvariantCulture));
                        break;
                    default:
                        json.WriteString("s", value.Text);
                        break;
                }
                json.WriteEndObject();
            }
            json.WriteEndObject();
            json.WriteEndObject();
        }
        return buffer.WrittenSpan.ToArray();
    }

    /// <summary>
    /// Parses a whole document; on failure says why in <paramref name="error"/>. Entries that do not read are
    /// left out of <paramref name="entries"/> and listed in <paramref name="dropped"/>.
    /// </summary>
    public static bool TryRead(ReadOnlyMemory<byte> utf8, out Dictionary<string, PrefValue> entries, out string error,
        out List<string> dropped)
    {
        entries = new Dictionary<string, PrefValue>(StringComparer.Ordinal);
        dropped = [];
        if (utf8.Span.StartsWith("\uFEFF"u8))
        {
            utf8 = utf8[3..];
        }
        try
        {
            using var doc = JsonDocument.Parse(utf8);
            error = ReadRoot(doc.RootElement, entries, dropped);
        }
        catch (JsonException e)
        {
            error = e.Message;
        }
        if (error.Length != 0)
        {
            entries.Clear();
            dropped.Clear();
        }
        // A name that also has a good entry loses nothing.
        dropped.RemoveAll(entries.ContainsKey);
        return error.Length == 0;
    }

    private static string ReadRoot(JsonElement root, Dictionary<string, PrefValue> entries, List<string> dropped)
    {
        if (root.ValueKind != JsonValueKind.Object)
        {
            return "not an object";
        }
        if (!root.TryGetProperty("version", out var version) || version.ValueKind != JsonValueKind.Number
            || !version.TryGetInt32(out int v) || v != Version)
        {
            return "missing or unknown version";
        }
        if (!root.TryGetProperty("entries", out var list) || list.ValueKind != JsonValueKind.Object)
        {
            return "missing entries";
        }
        foreach (var entry in list.EnumerateObject())
        {
            if (TryReadValue(entry.Value, out var value))
            {
                entries[entry.Name] = value;
            }
            else
            {
                dropped.Add(entry.Name);
            }
        }
        return "";
    }

    private static bool TryReadValue(JsonElement element, out PrefValue value)
    {
        value = default;
        if (element.ValueKind != JsonValueKind.Object)
        {
            return false;
        }
        using var members = element.EnumerateObject();
        if (!members.MoveNext())
        {
            return false;
        }
        var member = members.Current;
        if (members.MoveNext())
        {
            return false;
        }
        var data = member.Value;
        switch (member.Name)
        {
            case "i" when data.ValueKind == JsonValueKind.Number && data.TryGetInt32(out int i):
                value = PrefValue.OfInt(i);
                return true;
            case "f" when data.ValueKind == JsonValueKind.Number && data.TryGetSingle(out float f):
                value = PrefValue.OfFloat(f);
                return true;
            case "f" when data.ValueKind == JsonValueKind.String && TryParseNonFinite(data.GetString(), out float nf):
                value = PrefValue.OfFloat(nf);
                return true;
            case "s" when data.ValueKind == JsonValueKind.String:
                value = PrefValue.OfString(data.GetString()!);
                return true;
            default:
                return false;
        }
    }

    private static bool TryParseNonFinite(string? text, out float value)
    {
        value = text switch
        {
            "NaN" => float.NaN,
            "Infinity" => float.PositiveInfinity,
            "-Infinity" => float.NegativeInfinity,
            _ => 0,
        };
        return !float.IsFinite(value);
    }
}
