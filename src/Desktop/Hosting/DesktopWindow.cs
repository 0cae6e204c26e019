using CityRide.Platform.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace CityRide.Desktop.Hosting;

/// <summary>
/// Opens the game window. The display and the window are each tried for a short while (a display that is still
/// starting, a GL context that fails once), then the start gives up with one line that names the display.
/// </summary>
internal static class DesktopWindow
{
    private const int Attempts = 5;
    private static readonly TimeSpan Pause = TimeSpan.FromMilliseconds(400);

    /// <summary>The display the window goes to, as the user would name it.</summary>
    public static string DisplayName
    {
        get
        {
            var wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
            if (!string.IsNullOrEmpty(wayland)) return $"Wayland display '{wayland}'";
            return $"display '{Environment.GetEnvironmentVariable("DISPLAY")}'";
        }
    }

    /// <summary>Null when the window is open; otherwise the one line that says why not.</summary>
    public static string? Open(DesktopOptions options, int quality)
    {
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) &&
            string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            return "Window: no display (DISPLAY and WAYLAND_DISPLAY are unset); run under a desktop session or xvfb-run";
        var icons = WindowIcon.PaintAhead();
        if (!Retry(X11Session.Connect))
            return $"Window: the {DisplayName} does not answer; run under a desktop session or xvfb-run";
        if (!Retry(() => TryInit(options, quality)))
            return $"Window: could not open a window with an OpenGL context on the {DisplayName} after {Attempts} tries";
        SetWindowMinSize(320, 240);
        WindowIcon.Apply(icons);
        // Escape is a game key (back, pause), not a way out.
        SetExitKey(KeyboardKey.Null);
        if (options.Fullscreen) WindowControl.ToggleFullscreen();
        return null;
    }

    private static bool Retry(Func<bool> attempt)
    {
        for (int i = 0; i < Attempts; i++)
        {
            if (attempt()) return true;
            if (i < Attempts - 1) Thread.Sleep(Pause);
        }
        return false;
    }

    private static bool TryInit(DesktopOptions options, int quality)
    {
        SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.VSyncHint | ConfigFlags.ResizableWindow;
        // Anti-aliasing can only be asked for when the window is made.
        if (quality >= QualityLevels.High) flags |= ConfigFlags.Msaa4xHint;
        SetConfigFlags(flags);
        // Anything raylib writes by a bare file name lands in the folder that was current when the window opened:
        // make that the data folder. Every path from the command line is absolute by now.
        try { Directory.SetCurrentDirectory(options.DataFolder); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
        InitWindow(options.Width, options.Height, "CityRide");
        return IsWindowReady();
    }
}
