using Raylib_cs;

namespace CityRide.Desktop.Rendering;

/// <summary>
/// Hands what has been drawn so far to GL's rasteriser without waiting for it. Software GL rasterises a flushed
/// batch on its own threads and waits for them only when the picture is needed (the swap, a read, a texture
/// drawn from), so a flush lets that work overlap what the main thread does next.
/// </summary>
internal static unsafe class GlFlush
{
    private static readonly delegate* unmanaged<void> Flush =
        GlExports.TryGet("glFlush", out var entry) ? (delegate* unmanaged<void>)entry : null;

    /// <summary>rlgl's pending batch is drawn first, so nothing queued in it is left behind.</summary>
    public static void Now()
    {
        Rlgl.DrawRenderBatchActive();
        Issued();
    }

    /// <summary>Only what went to GL itself: for the middle of a pass, where rlgl's batch is empty and drawing it would unbind state.</summary>
    public static void Issued()
    {
        if (Flush != null) Flush();
    }
}
