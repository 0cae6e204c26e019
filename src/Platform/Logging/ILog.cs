namespace CityRide.Platform.Logging;

/// <summary>Plain text lines without levels.</summary>
public interface ILog
{
    void Write(string line);
}
