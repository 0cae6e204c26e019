namespace CityRide.Platform.Persistence;

/// <summary>
/// Small typed values kept between runs. Keys are case-sensitive. Each key holds one type at a time:
/// reading it as another type gives the default. Setters only change memory; <see cref="Save"/> writes.
/// </summary>
public interface IPreferences
{
    int GetInt(string key, int defaultValue = 0);
    void SetInt(string key, int value);
    string GetString(string key, string defaultValue = "");
    void SetString(string key, string value);
    float GetFloat(string key, float defaultValue = 0);
    void SetFloat(string key, float value);
    bool HasKey(string key);
    void DeleteKey(string key);
    void DeleteAll();

    /// <summary>True while memory holds changes that are not on disk yet.</summary>
    bool IsDirty { get; }

    /// <summary>Writes now if dirty; does nothing otherwise. The host calls it at end of frame and on exit.</summary>
    void Save();
}
