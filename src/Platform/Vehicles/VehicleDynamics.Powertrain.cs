/*
 * Turns drive demand and gear state into per-wheel torques in two stages. UpdatePowertrain works
 * out one axle torque and one engine drag for the whole car, and DistributeTorques splits them
 * over the wheels into the shared frames array, which SolveWheels reads later in the step.
 * DistributeTorques needs the loads from ComputeLoads, because rolling resistance scales with
 * them.
 */
namespace CityRide.Platform.Vehicles;

// Engine, gearbox and brakes: turns the pedals into drive and brake torque at each wheel.
public sealed partial class VehicleDynamics
{
    private void UpdatePowertrain(VehicleSettings s, float drive, bool braking, float forwardSpeed, float dt,
        out float axleTorque, out float engineDrag)
    {
        float spin = 0f;
        float shares = 0f;
        foreach (VehicleWheel wheel in wheels)
        {
            float share = DriveShare(s, wheel);
            spin += wheel.AngularVelocity * share;
            shares += share;
        }
        // Share-weighted mean of the driven wheels: with rear drive, rear wheels at 80 and 100
        // rad/s give 90, and the front ones count for nothing.
        spin = MathF.Abs(spin / MathF.Max(shares, 1e-6f));
        float reduction = MathF.Abs(gearbox.Ratio) * s.FinalDrive;
        gearbox.UpdateShifts(spin * reduction * EngineCurve.RadPerSecToRpm, drive, braking, forwardSpeed, dt);
        // UpdateShifts may just have changed the gear, so the reduction is taken again before the
        // engine speed and torque depend on it.
        reduction = MathF.Abs(gearbox.Ratio) * s.FinalDrive;
        float wheelRpm = spin * reduction * EngineCurve.RadPerSecToRpm;

        axleTorque = 0f;
        engineDrag = 0f;
        if (gearbox.Gear == 0)
        {
            EngineRpm = s.IdleRpm;
            return;
        }
        // Below the launch speed the clutch slips, so the engine runs faster than the wheels imply.
        EngineRpm = MathF.Min(MathF.Max(wheelRpm, s.IdleRpm + (s.LaunchRpm - s.IdleRpm) * drive), s.RedlineRpm);
        // Mid-shift both outputs stay zero, so the wheels get neither drive nor engine drag, while
        // EngineRpm has already been updated.
        if (gearbox.IsShifting) return;
        if (drive > 0f)
        {
            if (wheelRpm < s.RedlineRpm)
                axleTorque = EngineCurve.Torque(s, EngineRpm) * drive * gearbox.Ratio * s.FinalDrive * s.DrivetrainEfficiency;
        }
        else
        {
            engineDrag = s.EngineBrakeTorque * Math.Clamp(wheelRpm / s.RedlineRpm, 0f, 1f) * reduction;
        }
    }

    private void DistributeTorques(VehicleSettings s, float pedal, bool hold, float handbrake, float axleTorque, float engineDrag)
    {
        for (int i = 0; i < wheels.Length; i++)
        {
            VehicleWheel wheel = wheels[i];
            ref WheelFrame f = ref frames[i];
            float share = DriveShare(s, wheel);
            f.DriveTorque = axleTorque * share;
            f.BrakeTorque = pedal * s.BrakeTorque * 0.5f * (wheel.IsFront ? s.BrakeBiasFront : 1f - s.BrakeBiasFront);
            f.KeepTorque = engineDrag * share + (hold ? s.HoldBrakeTorque * 0.25f : 0f) + s.RollingResistance * f.Load * s.WheelRadius;
            f.HandbrakeTorque = wheel.IsFront ? 0f : handbrake * s.HandbrakeTorque;
        }
    }

    /// <summary>
    /// The four shares add up to 1: an AllWheelFrontShare of 0.4 gives 0.2 per front wheel and 0.3
    /// per rear wheel.
    /// </summary>
    private static float DriveShare(VehicleSettings s, VehicleWheel wheel) => s.Drive switch
    {
        DriveLayout.FrontWheel => wheel.IsFront ? 0.5f : 0f,
        DriveLayout.RearWheel => wheel.IsFront ? 0f : 0.5f,
        _ => 0.5f * (wheel.IsFront ? s.AllWheelFrontShare : 1f - s.AllWheelFrontShare),
    };
}
