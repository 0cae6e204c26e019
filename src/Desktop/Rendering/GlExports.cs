using System.Runtime.InteropServices;

namespace CityRide.Desktop.Rendering;

/// <summary>
/// Entry points of GL itself for what raylib has no call for. Only core GL 1.x functions are asked for: each
/// system's GL library exports those by name.
/// </summary>
internal static class GlExports
{
    private static string Library =>
        OperatingSystem.IsWindows() ? "opengl32.dll" :
        OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL" :
        "libGL.so.1";

    /// <summary>The function's address, or false where GL's library or the name cannot be reached.</summary>
    public static bool TryGet(string name, out IntPtr entry)
    {
        entry = IntPtr.Zero;
        return NativeLibrary.TryLoad(Library, out var gl) && NativeLibrary.TryGetExport(gl, name, out entry);
    }
}
