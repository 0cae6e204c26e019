using CityRide.Platform.Objects;

namespace CityRide.Platform.Vehicles;

public enum VehicleCameraMode { Chase = 0, FarChase = 1, TopDown = 2, Bonnet = 3 }

/// <summary>A follow camera with several modes and a target.</summary>
public class VehicleCamera : Behaviour
{
    public Transform? target;
    public VehicleCameraMode mode = VehicleCameraMode.Chase;

    public virtual void SetTarget(Transform? newTarget) => target = newTarget;

    /// <summary>Switches to the next camera mode.</summary>
    public virtual void NextMode() => mode = (VehicleCameraMode)(((int)mode + 1) % 4);
}
