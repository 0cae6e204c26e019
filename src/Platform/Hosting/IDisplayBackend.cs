using System.Numerics;

namespace CityRide.Platform.Hosting;

/// <summary>What draws the frame: the desktop window, or nothing at all.</summary>
public interface IDisplayBackend
{
    /// <summary>Headless: every enabled renderer counts as visible.</summary>
    bool TreatsAllVisible { get; }
    /// <summary>Window size in pixels.</summary>
    Vector2 ScreenSize { get; }
    /// <summary>Draws the frame and reports visibility changes back to the runtime.</summary>
    void Draw(GameRuntime runtime);
}

internal sealed class NullDisplay : IDisplayBackend
{
    public Vector2 Size = new(1280, 720);
    /// <summary>Called where the frame would be drawn (the headless capture records its pictures there).</summary>
    public Action<GameRuntime>? Drawn;
    public bool TreatsAllVisible => true;
    public Vector2 ScreenSize => Size;
    public void Draw(GameRuntime runtime) => Drawn?.Invoke(runtime);
}
