namespace CityRide.Game.Core;

public static class BuildInfo
{
    /// <summary>Raised with every release so saves can tell which build last ran.</summary>
    public const int VersionCode = 1;
    public const string Version = "0.1.0";
}
