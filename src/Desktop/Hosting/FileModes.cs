using System.Runtime.InteropServices;

namespace CityRide.Desktop.Hosting;

/// <summary>Everything the game creates is the player's alone, including files the graphics library writes itself.</summary>
internal static partial class FileModes
{
    public static void OwnerOnlyFromNowOn()
    {
        if (OperatingSystem.IsWindows()) return;
        try { umask(0b000_111_111); }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException) { }
    }

    [LibraryImport("libc")]
    private static partial uint umask(uint mask);
}
