using System.Numerics;
using CityRide.Platform.Objects;
using CityRide.Platform.Vehicles;

namespace CityRide.Game.Driving;

/// <summary>
/// A simple driver for demos and play-through tests: presses the same pedals a player would and steers the input
/// manager towards a target point, slowing down for sharp turns.
/// </summary>
public sealed class AutoDriver(InputManager3 input, VehicleController car)
{
    /// <summary>Where the steering goes; by default straight into the input manager.</summary>
    public Action<float>? SteerWith { get; set; }
    /// <summary>Where the pedals go; by default the input manager's flags.</summary>
    public Action<bool, bool>? PedalsWith { get; set; }

    private void Steer(float value) { if (SteerWith != null) SteerWith(value); else input.Steer = value; }
    private void Pedals(bool accelerate, bool brake)
    {
        if (PedalsWith != null) PedalsWith(accelerate, brake);
        else { input.Accelerate = accelerate; input.Brake = brake; }
    }

    public float CruiseSpeed { get; set; } = 14f;
    public float TurnSpeed { get; set; } = 6f;
    /// <summary>
    /// A little more than the car's tightest turn: a target inside the circle of that radius beside the car
    /// cannot be reached going forward, so the driver backs out of it first instead of circling it for ever.
    /// </summary>
    public float TurnRadius { get; set; } = 6f;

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
        float steer = Math.Clamp(angle / 30f, -1f, 1f);
        float wanted = MathF.Abs(angle) > 35f || distance < 15f ? TurnSpeed : CruiseSpeed;
        float side = MathF.Abs(local.X) - TurnRadius;
        bool insideTurn = side * side + local.Z * local.Z < TurnRadius * TurnRadius;
        if ((behind || insideTurn) && speed < 2f)
        {
            // Target behind a stopped car: back up while steering the other way.
            Steer(-steer);
            Pedals(false, true);
        }
        else if (insideTurn)
        {
            // Still rolling forward with the target out of reach: stop first.
            Steer(steer);
            Pedals(false, true);
        }
        else
        {
            Steer(steer);
            Pedals(speed < wanted, speed > wanted + 3f);
        }
        return distance;
    }

    /// <summary>Brakes to a halt, wheel straight.</summary>
    public void Stop()
    {
        Steer(0);
        Pedals(false, true);
    }

    public void Release()
    {
        Steer(0);
        Pedals(false, false);
    }
}
