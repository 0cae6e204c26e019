using System.Runtime.InteropServices;

namespace CityRide.Desktop.Hosting;

/// <summary>
/// Our own connection to the X display, opened before the window and kept until the process ends. Opening and
/// closing a probe connection would let an idle X server (xvfb-run's, for one) reset just as the window opens,
/// and the window start then fails inside the graphics library. Also turns X errors into a flag instead of
/// Xlib's default of ending the process, so a window destroyed from outside still ends through the shutdown.
/// </summary>
internal static unsafe partial class X11Session
{
    private const int BadWindow = 3;
    private const int BadDrawable = 9;

    private static IntPtr display;
    private static int lastError;
    private static Action<string>? connectionLost;

    /// <summary>The code of the first BadWindow or BadDrawable error, or 0.</summary>
    public static int WindowError => Volatile.Read(ref lastError);

    public static string WindowErrorName => WindowError switch
    {
        BadDrawable => "BadDrawable",
        BadWindow => "BadWindow",
        _ => "",
    };

    /// <summary>True when X is the way in (no Wayland session) on Linux.</summary>
    public static bool Applies => OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    /// <summary>
    /// Connects to $DISPLAY and keeps the connection; false when nothing answers. True also when Xlib itself is
    /// missing, leaving the verdict to the window start.
    /// </summary>
    public static bool Connect()
    {
        if (!Applies || display != IntPtr.Zero) return true;
        try
        {
            display = XOpenDisplay(IntPtr.Zero);
            return display != IntPtr.Zero;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return true;
        }
    }

    /// <summary>
    /// Replaces Xlib's handlers, which end the process: errors are recorded, and a lost connection runs
    /// <paramref name="onConnectionLost"/> (the shutdown) before the process ends with code 0.
    /// </summary>
    public static void WatchErrors(Action<string> onConnectionLost)
    {
        if (!Applies) return;
        connectionLost = onConnectionLost;
        try
        {
            XSetErrorHandler(&OnError);
            XSetIOErrorHandler(&OnIoError);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
        }
    }

    [UnmanagedCallersOnly]
    private static int OnError(IntPtr d, IntPtr ev)
    {
        // XErrorEvent: int type (padded to a pointer), Display*, XID resourceid, unsigned long serial, then the code.
        byte code = Marshal.ReadByte(ev, 4 * IntPtr.Size);
        // Other errors were fatal under Xlib's handler too; only a window gone from under us ends the game.
        if (code is BadWindow or BadDrawable) Interlocked.CompareExchange(ref lastError, code, 0);
        return 0;
    }

    [UnmanagedCallersOnly]
    private static int OnIoError(IntPtr d)
    {
        // Xlib ends the process when this returns, so the game is shut down here.
        try { connectionLost?.Invoke("the connection to the display was lost"); }
        catch (Exception) { }
        Environment.Exit(0);
        return 0;
    }

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XSetErrorHandler(delegate* unmanaged<IntPtr, IntPtr, int> handler);

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XSetIOErrorHandler(delegate* unmanaged<IntPtr, int> handler);
}
