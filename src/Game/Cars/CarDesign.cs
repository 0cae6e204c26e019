using CityRide.Platform.Vehicles;

namespace CityRide.Game.Cars;

/// <summary>Tyre and rim sizes of one car; the tyre's radius is the vehicle settings' wheel radius.</summary>
public readonly record struct WheelSize(float Width, float RimRadius);

/// <summary>
/// Everything that makes one car of the catalogue: its entry, its body, its wheels and its handling. Handling
/// is made fresh for each template, so tweaking one car's settings never reaches another.
/// </summary>
public sealed class CarDesign
{
    public required CarModel Model { get; init; }
    public required BodyProfile Profile { get; init; }
    public required Func<VehicleSettings> Handling { get; init; }
    public WheelSize Wheel { get; init; } = new(0.205f, 0.205f);
    /// <summary>Prices of the tuning parts: part n of any category costs n times this.</summary>
    public int PartPriceStep { get; init; } = 500;
}
