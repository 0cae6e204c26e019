using CityRide.Platform.Objects;

namespace CityRide.Platform.Vehicles;

/// <summary>
/// Drives a car body from steer, throttle, brake and handbrake inputs and reports its signed forward speed.
/// </summary>
public class VehicleController : Behaviour
{
    private float steer, throttle, brake, handbrake;

    /// <summary>-1 full left .. +1 full right.</summary>
    public float SteerInput { get => steer; set => steer = Math.Clamp(value, -1f, 1f); }
    /// <summary>-1 .. +1; negative drives backwards.</summary>
    public float ThrottleInput { get => throttle; set => throttle = Math.Clamp(value, -1f, 1f); }
    public float BrakeInput { get => brake; set => brake = Math.Clamp(value, 0f, 1f); }
    public float HandbrakeInput { get => handbrake; set => handbrake = Math.Clamp(value, 0f, 1f); }

    /// <summary>Metres per second along the body's forward axis, negative when rolling backwards.</summary>
    public virtual float ForwardSpeed => 0f;
    public virtual float EngineRpm => 0f;
    public virtual int CurrentGear => 0;

    /// <summary>Stands the car upright keeping only its heading, lifts it 1.6 m and zeroes its velocities.</summary>
    public virtual void ResetVehicle() { }
}
