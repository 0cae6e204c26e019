namespace CityRide.Platform.Vehicles;

/// <summary>Wheel order used by <see cref="VehicleSettings.WheelMounts"/> and <see cref="VehicleDynamics.Wheels"/>.</summary>
public enum WheelPosition
{
    FrontLeft = 0,
    FrontRight = 1,
    RearLeft = 2,
    RearRight = 3,
}
