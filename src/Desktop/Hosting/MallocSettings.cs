using System.Runtime.InteropServices;

namespace CityRide.Desktop.Hosting;

/// <summary>
/// Fixes glibc's threshold for giving large blocks their own mappings. Left to itself, malloc raises it to the
/// size of any such block freed (up to 32 MB), after which the GL driver's per-frame vertex and bin buffers come
/// out of the heap instead, and its holes grow over a drive. Elsewhere it does nothing.
/// </summary>
internal static unsafe class MallocSettings
{
    private const int MmapThreshold = -3; // M_MMAP_THRESHOLD
    private const int Threshold = 128 * 1024; // glibc's own starting value

    public static void Apply()
    {
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libc.so.6", out var libc)) return;
        if (NativeLibrary.TryGetExport(libc, "mallopt", out var mallopt))
            ((delegate* unmanaged<int, int, int>)mallopt)(MmapThreshold, Threshold);
    }
}
