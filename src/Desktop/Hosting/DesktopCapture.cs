using CityRide.Platform.Hosting;

namespace CityRide.Desktop.Hosting;

/// <summary>The game's pictures (photo mode), written from the back buffer once the frame they were asked in is drawn.</summary>
internal sealed class DesktopCapture(string dataFolder) : IScreenCapture
{
    private readonly List<ScreenCaptureRequest> due = [];

    public ScreenCaptureRequest Capture()
    {
        var request = new ScreenCaptureRequest(Screenshots.InDataFolder(dataFolder));
        due.Add(request);
        return request;
    }

    /// <summary>Call after drawing and before the buffers swap.</summary>
    public void WriteDue(Action<string> log)
    {
        foreach (var request in due) request.Finish(Screenshots.Write(request.Path, log));
        due.Clear();
    }
}
