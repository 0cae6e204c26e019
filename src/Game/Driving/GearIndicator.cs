using CityRide.Game.Core;
using CityRide.Platform.Objects;
using CityRide.Platform.Rendering;
using CityRide.Platform.UI;

namespace CityRide.Game.Driving;

/// <summary>
/// Shows the input manager's gear on one gear button's picture. Each control group has its own gear button,
/// and the input manager updates only one picture, so every button follows the gear itself.
/// </summary>
public sealed class GearIndicator : Behaviour
{
    public InputManager3? inputManager;
    public Image? picture;
    public Sprite? drive;
    public Sprite? reverse;

    protected override void OnStarted() => inputManager ??= FindFirst<InputManager3>();

    protected override void OnFrame()
    {
        if (inputManager == null || picture == null) return;
        var want = inputManager.TransmissionInput == (int)TransmissionEnum.R ? reverse : drive;
        if (want != null && picture.Sprite != want) picture.Sprite = want;
    }
}
