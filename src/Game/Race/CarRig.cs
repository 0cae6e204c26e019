using CityRide.Platform.Objects;
using CityRide.Platform.Vehicles;

namespace CityRide.Game.Race;

/// <summary>
/// Receives the race controller's "SetCar" and "ChangeCam" on the "MAIN" object: the follow camera takes
/// the car, the camera button changes the view, and the HUD's ABS, TC and ESP switches reach the car.
/// </summary>
public sealed class CarRig : Behaviour
{
    public VehicleCamera? cam;
    public SceneObject? car;

    public void SetCar(SceneObject car)
    {
        this.car = car;
        cam?.SetTarget(car.Transform);
        cam?.Snap();
    }

    public void ChangeCam() => cam?.NextMode();

    private VehicleSettings? Settings => car?.GetComponent<VehicleController>()?.settings;

    public void SetAbs(bool on) { if (Settings is { } s) s.Abs = on; }
    public void SetTractionControl(bool on) { if (Settings is { } s) s.TractionControl = on; }
    public void SetStability(bool on) { if (Settings is { } s) s.StabilityAssist = on; }
}
