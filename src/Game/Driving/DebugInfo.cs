using System.Globalization;
using CityRide.Platform.Objects;
using CityRide.Platform.UI;

namespace CityRide.Game.Driving;

/// <summary>Prints the wheel's state into a text, for tuning the wheel on a device.</summary>
public sealed class DebugInfo : Behaviour
{
    public Text? debugText;
    public SteeringWheel? steeringWheelController;

    protected override void OnFrame()
    {
        if (debugText == null || steeringWheelController == null) return;
        var w = steeringWheelController;
        debugText.Value = string.Create(CultureInfo.InvariantCulture,
            $"Input value: {w.GetInput()} Angle value: {w.GetAngle()} Pressed: {(w.isPressed() ? "True" : "False")}");
    }
}
