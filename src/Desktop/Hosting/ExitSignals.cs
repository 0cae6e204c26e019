using System.Runtime.InteropServices;

namespace CityRide.Desktop.Hosting;

/// <summary>
/// SIGTERM, SIGINT and SIGHUP ask the frame loop to stop instead of ending the process, so the game leaves
/// through the same shutdown as a closed window.
/// </summary>
internal sealed class ExitSignals : IDisposable
{
    private readonly List<PosixSignalRegistration> registrations = [];
    private string? received;

    public ExitSignals()
    {
        foreach (var (signal, name) in new[] { (PosixSignal.SIGTERM, "SIGTERM"), (PosixSignal.SIGINT, "SIGINT"), (PosixSignal.SIGHUP, "SIGHUP") })
        {
            try
            {
                registrations.Add(PosixSignalRegistration.Create(signal, ctx =>
                {
                    ctx.Cancel = true;
                    Interlocked.CompareExchange(ref received, name, null);
                }));
            }
            catch (PlatformNotSupportedException)
            {
            }
        }
    }

    /// <summary>The first signal received, or null.</summary>
    public string? Received => Volatile.Read(ref received);

    public void Dispose()
    {
        foreach (var r in registrations) r.Dispose();
        registrations.Clear();
    }
}
