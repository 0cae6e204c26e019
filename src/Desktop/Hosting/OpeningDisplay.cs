using System.Numerics;
using CityRide.Platform.Hosting;

namespace CityRide.Desktop.Hosting;

/// <summary>
/// Stands for the window while it opens and the first scene is built beside it: nothing is drawn, nothing counts
/// as seen (as with the window), and the size is the one asked for.
/// </summary>
internal sealed class OpeningDisplay(Vector2 size) : IDisplayBackend
{
    public bool TreatsAllVisible => false;
    public Vector2 ScreenSize => size;
    public void Draw(GameRuntime runtime) { }
}
