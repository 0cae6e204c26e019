namespace CityRide.Platform.Logging;

/// <summary>Plain text lines without levels; the host decides where they go.</summary>
public interface ILog
{
    void Write(string line);
}
