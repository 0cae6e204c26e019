using CityRide.Game.Garage;
using CityRide.Platform.Objects;

namespace CityRide.Game.FreeRide.Missions;

/// <summary>The luxury car: parked in the street in a random colour, repainted in another in the workshop.</summary>
public sealed class Mission_03 : TakenCarMission
{
    public const string FindText = "Find  luxury  car";
    public const string RepaintText = "Repaint  car";

    protected override string BeginText => FindText;
    protected override string ServiceText => RepaintText;

    protected override void ParkLook(SceneObject car, ColorSetting? paint) => paint?.SetColor();

    protected override void PaintJob(SceneObject car, ColorSetting? paint) => paint?.SetColor();
}
