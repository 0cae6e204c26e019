namespace CityRide.Platform.Vehicles;

/// <summary>Which axles the engine drives.</summary>
public enum DriveLayout
{
    FrontWheel,
    RearWheel,
    AllWheel,
}
