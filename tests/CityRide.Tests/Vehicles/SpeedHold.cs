using CityRide.Platform.Vehicles;

namespace CityRide.Tests.Vehicles;

/// <summary>A PI cruise control for the test driver: throttle to hold a speed, a little brake when far over it.</summary>
internal sealed class SpeedHold
{
    private readonly float target;
    private float integral;

    public SpeedHold(float targetSpeed) => target = targetSpeed;

    public float Steer { get; set; }

    public void Drive(VehicleDynamics car)
    {
        float error = target - car.ForwardSpeed;
        integral = Math.Clamp(integral + error * TestTrack.Dt, -5f, 20f);
        car.Throttle = Math.Clamp(0.4f * error + 0.3f * integral, 0f, 1f);
        car.Brake = error < -1.5f ? 0.3f : 0f;
        car.Steer = Steer;
    }
}
