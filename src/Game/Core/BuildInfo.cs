using System.Reflection;

namespace CityRide.Game.Core;

/// <summary>The build's version, set once in Directory.Build.props.</summary>
public static class BuildInfo
{
    public static readonly string Version =
        typeof(BuildInfo).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0.0.0";

    /// <summary>The version as one rising number for the saves: 1.2.3 is 10203.</summary>
    public static readonly int VersionCode = Code(Version);

    public static int Code(string version)
    {
        var parts = version.Split('+', '-')[0].Split('.');
        int Part(int i) => i < parts.Length && int.TryParse(parts[i], out var n) ? Math.Clamp(n, 0, 99) : 0;
        return Part(0) * 10000 + Part(1) * 100 + Part(2);
    }
}
