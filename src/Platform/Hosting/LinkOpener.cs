using System.Diagnostics;
using CityRide.Platform.Logging;

namespace CityRide.Platform.Hosting;

/// <summary>Opens web addresses outside the game.</summary>
public interface ILinkOpener
{
    /// <summary>False (with a log line) when the address is refused or cannot be opened.</summary>
    bool Open(string url);
}

/// <summary>Validation shared by every opener: only absolute http and https addresses are opened.</summary>
public static class Links
{
    public static bool IsSafe(string? url) =>
        !string.IsNullOrWhiteSpace(url)
        && Uri.TryCreate(url, UriKind.Absolute, out var uri)
        && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
        && !url.Any(char.IsControl);
}

/// <summary>Hands the address to the desktop's opener as a single argument, without a shell.</summary>
public sealed class DesktopLinkOpener(Action<string> log) : ILinkOpener
{
    public bool Open(string url)
    {
        if (!Links.IsSafe(url))
        {
            log($"Refused to open '{LogText.Escape(url)}': only http and https addresses are opened");
            return false;
        }
        try
        {
            var psi = new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : OperatingSystem.IsWindows() ? "explorer" : "xdg-open")
            {
                UseShellExecute = false,
                RedirectStandardOutput = true,
                RedirectStandardError = true,
            };
            psi.ArgumentList.Add(url);
            using var p = Process.Start(psi);
            return p != null;
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            log($"Could not open '{LogText.Escape(url)}': {ex.Message}");
            return false;
        }
    }
}

/// <summary>Records what would have been opened, for tests and headless runs.</summary>
public sealed class RecordingLinkOpener(Action<string> log) : ILinkOpener
{
    public List<string> Opened { get; } = [];

    public bool Open(string url)
    {
        if (!Links.IsSafe(url))
        {
            log($"Refused to open '{LogText.Escape(url)}': only http and https addresses are opened");
            return false;
        }
        Opened.Add(url);
        return true;
    }
}
