/*
 * Holds boxed values in one dictionary, where the runtime type of the box serves as the entry's
 * type, so a getter returns its default when the key is missing or holds another type. Save writes
 * nothing and only clears IsDirty.
 */
namespace CityRide.Platform.Persistence;

/// <summary>Preferences kept only in memory.</summary>
public sealed class MemoryPreferences : IPreferences
{
    private readonly Dictionary<string, object> values = new(StringComparer.Ordinal);

    public bool IsDirty { get; private set; }
    public int GetInt(string key, int defaultValue = 0) => values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;
    /// <summary>
    /// Replaces a value of any type under the key: after SetInt("a", 1), GetFloat("a") gives its
    /// default.
    /// </summary>
    public void SetInt(string key, int value) { values[key] = value; IsDirty = true; }
    public string GetString(string key, string defaultValue = "") => values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;
    public void SetString(string key, string value) { values[key] = value; IsDirty = true; }
    public float GetFloat(string key, float defaultValue = 0) => values.TryGetValue(key, out var v) && v is float f ? f : defaultValue;
    public void SetFloat(string key, float value) { values[key] = value; IsDirty = true; }
    public bool HasKey(string key) => values.ContainsKey(key);
    public void DeleteKey(string key) { if (values.Remove(key)) IsDirty = true; }
    public void DeleteAll() { values.Clear(); IsDirty = true; }
    public void Save() => IsDirty = false;
}
