namespace CityRide.Platform.Hosting;

/// <summary>
/// Saves the frame being drawn as a picture in the data folder's screenshots. The host writes it once the
/// frame has been drawn, so what the game shows or hides this frame is what the picture holds.
/// </summary>
public interface IScreenCapture
{
    /// <summary>Asks for this frame; the request tells where it goes and, after the frame, whether it was written.</summary>
    ScreenCaptureRequest Capture();
}

/// <summary>One picture asked for: its file, and once the frame is drawn whether it was saved.</summary>
public sealed class ScreenCaptureRequest(string path)
{
    public string Path { get; } = path;
    public bool Done { get; private set; }
    public bool Saved { get; private set; }

    public void Finish(bool saved)
    {
        Done = true;
        Saved = saved;
    }
}
