namespace CityRide.Desktop;

/// <summary>What the command line asked for.</summary>
public sealed class DesktopOptions
{
    public required string DataFolder { get; init; }
    public string Scene { get; init; } = "init";
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    public bool Fullscreen { get; init; }
    public int Seed { get; init; }
    public bool Mute { get; init; }
    public int? Frames { get; init; }
    public string? ScreenshotPath { get; init; }
    public int? ScreenshotEvery { get; init; }
    public int? Quality { get; init; }
    /// <summary>Step a fixed 1/60 s per frame and print one line of frame, pass and memory figures at exit.</summary>
    public bool FrameStats { get; init; }
}

public static class WindowSize
{
    /// <summary>Parses "1280x720" (an 'X' or '*' works too); both sides must be 64..16384.</summary>
    public static bool TryParse(string text, out int width, out int height)
    {
        width = height = 0;
        var parts = text.Trim().Split('x', 'X', '*');
        return parts.Length == 2
            && int.TryParse(parts[0], out width) && int.TryParse(parts[1], out height)
            && width is >= 64 and <= 16384 && height is >= 64 and <= 16384;
    }
}

public static class DataFolder
{
    /// <summary>--data-dir, else $XDG_DATA_HOME/cityride, else ~/.local/share/cityride.</summary>
    public static string Resolve(string? overridePath)
    {
        if (!string.IsNullOrWhiteSpace(overridePath)) return Path.GetFullPath(overridePath);
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "cityride");
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", "cityride");
    }
}
