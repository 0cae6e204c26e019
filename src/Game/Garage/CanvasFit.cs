using CityRide.Platform.Objects;
using CityRide.Platform.UI;

namespace CityRide.Game.Garage;

/// <summary>
/// Keeps the whole reference layout on screen: a window narrower than the reference follows its width, a
/// wider one its height, so the garage's edge-to-edge bars never run off the side.
/// </summary>
public sealed class CanvasFit : Behaviour
{
    public Canvas? canvas;

    protected override void OnLateFrame()
    {
        if (canvas == null) return;
        var screen = canvas.ScreenSize;
        var reference = canvas.ReferenceResolution;
        if (screen.Y <= 0 || reference.Y <= 0) return;
        canvas.MatchWidthOrHeight = screen.X / screen.Y < reference.X / reference.Y ? 0f : 1f;
    }
}
