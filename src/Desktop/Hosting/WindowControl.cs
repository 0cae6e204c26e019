using CityRide.Desktop.Input;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace CityRide.Desktop.Hosting;

/// <summary>Window keys that belong to the desktop, not the game: F11 and Alt+Enter for fullscreen, F12 for a screenshot.</summary>
internal static class WindowControl
{
    public static bool FullscreenRequested(KeyQueue keys)
    {
        bool alt = IsKeyDown(KeyboardKey.LeftAlt) || IsKeyDown(KeyboardKey.RightAlt);
        return keys.Contains(KeyboardKey.F11) || (alt && (keys.Contains(KeyboardKey.Enter) || keys.Contains(KeyboardKey.KpEnter)));
    }

    public static bool ScreenshotRequested(KeyQueue keys) => keys.Contains(KeyboardKey.F12);

    /// <summary>Borderless windowed, so switching is instant and the desktop resolution is kept.</summary>
    public static void ToggleFullscreen() => ToggleBorderlessWindowed();
}
