using System.Numerics;
using CityRide.Game.Driving;
using CityRide.Platform.Objects;
using CityRide.Platform.Vehicles;

namespace CityRide.Tests.Support;

/// <summary>
/// A simple driver for play-through tests: presses the same pedals a player would and steers the input
/// manager towards a target point, slowing down for sharp turns.
/// </summary>
public sealed class AutoDriver(InputManager3 input, VehicleController car)
{
    public float CruiseSpeed { get; set; } = 14f;
    public float TurnSpeed { get; set; } = 6f;

    /// <summary>Sets pedals and steer for this frame; returns the distance left to the target on the ground.</summary>
    public float DriveTowards(Vector3 target)
    {
        var t = car.Transform;
        var to = target - t.Position;
        to.Y = 0;
        float distance = to.Length();
        var local = Vector3.Transform(to, Quaternion.Inverse(t.Rotation));
        float angle = MathF.Atan2(local.X, local.Z) * MathUtil.Rad2Deg;
        float speed = car.ForwardSpeed;
        bool behind = MathF.Abs(angle) > 100f;
        input.Steer = Math.Clamp(angle / 30f, -1f, 1f);
        float wanted = MathF.Abs(angle) > 35f || distance < 15f ? TurnSpeed : CruiseSpeed;
        if (behind && speed < 2f)
        {
            // Target behind a stopped car: back up while steering the other way.
            input.Steer = -input.Steer;
            input.Accelerate = false;
            input.Brake = true;
        }
        else
        {
            input.Accelerate = speed < wanted;
            input.Brake = speed > wanted + 3f;
        }
        return distance;
    }

    public void Stop()
    {
        input.Accelerate = false;
        input.Brake = true;
        input.Steer = 0;
    }

    public void Release()
    {
        input.Accelerate = false;
        input.Brake = false;
    }
}
