using CityRide.Platform.UI;

namespace CityRide.Platform.Hosting;

/// <summary>A picture the headless host was asked for: where it would go and which canvases were drawn in it.</summary>
public sealed record CapturedFrame(string Path, IReadOnlyList<string> Canvases);

/// <summary>
/// The headless host's capture: there are no pixels, so it records each request when the frame is drawn, with
/// the names of the canvases that frame drew, and answers it as saved.
/// </summary>
public sealed class HeadlessCapture(string dataFolder) : IScreenCapture
{
    private readonly List<ScreenCaptureRequest> due = [];
    private readonly List<CapturedFrame> frames = [];

    public IReadOnlyList<CapturedFrame> Frames => frames;

    public ScreenCaptureRequest Capture()
    {
        var request = new ScreenCaptureRequest(Path.Combine(dataFolder, "screenshots", $"photo-{frames.Count + due.Count + 1:D3}.png"));
        due.Add(request);
        return request;
    }

    internal void FrameDrawn(GameRuntime runtime)
    {
        if (due.Count == 0) return;
        var drawn = runtime.FindAll<Canvas>().Where(c => c.Enabled).Select(c => c.SceneObject.Name).ToList();
        foreach (var request in due)
        {
            frames.Add(new CapturedFrame(request.Path, drawn));
            request.Finish(true);
        }
        due.Clear();
    }
}
