namespace CityRide.Platform.Vehicles;

/// <summary>
/// Picks the gear from engine speed and throttle, and turns the signed throttle into drive or brake:
/// a throttle against the direction of travel brakes until the car is nearly stopped, then engages that direction.
/// </summary>
internal sealed class AutomaticGearbox
{
    private const float Deadzone = 0.02f;
    private const float MinTimeBetweenShifts = 0.6f;

    private readonly VehicleSettings settings;
    private float shiftTimer;
    private float sinceShift = MinTimeBetweenShifts;

    public AutomaticGearbox(VehicleSettings settings) => this.settings = settings;

    /// <summary>-1 reverse, 0 neutral, 1..n forward.</summary>
    public int Gear { get; private set; }
    /// <summary>Torque is cut while this is true.</summary>
    public bool IsShifting => shiftTimer > 0f;
    /// <summary>Signed gear ratio before the final drive; 0 in neutral.</summary>
    public float Ratio => RatioOf(Gear);

    public void Reset()
    {
        Gear = 0;
        shiftTimer = 0f;
        sinceShift = MinTimeBetweenShifts;
    }

    /// <summary>Splits the signed throttle into engine demand (0..1) and brake demand (0..1).</summary>
    public void ApplyThrottle(float throttle, float forwardSpeed, out float drive, out float brake)
    {
        drive = 0f;
        brake = 0f;
        if (throttle > Deadzone)
        {
            if (Gear < 0 && forwardSpeed < -settings.DirectionChangeSpeed) { brake = throttle; return; }
            if (Gear <= 0) Engage(1);
            drive = throttle;
        }
        else if (throttle < -Deadzone)
        {
            if (Gear >= 0 && forwardSpeed > settings.DirectionChangeSpeed) { brake = -throttle; return; }
            if (Gear >= 0) Engage(-1);
            drive = -throttle;
        }
    }

    /// <summary>Jumps straight to the gear a driver would be in at this wheel spin (rad/s, signed).</summary>
    public void SelectFor(float wheelSpin)
    {
        shiftTimer = 0f;
        sinceShift = MinTimeBetweenShifts;
        if (wheelSpin < -0.1f) { Gear = -1; return; }
        // The lowest gear a gently driven car would not shift up from straight away.
        Gear = settings.GearRatios.Length;
        for (int gear = 1; gear <= settings.GearRatios.Length; gear++)
        {
            if (wheelSpin * RatioOf(gear) * settings.FinalDrive * EngineCurve.RadPerSecToRpm <= settings.RelaxedUpshiftRpm)
            {
                Gear = gear;
                return;
            }
        }
    }

    /// <summary>
    /// Shifts the forward gears; wheelRpm is the engine speed the driven wheels imply in the current gear.
    /// No upshifts while braking, so the engine is in a useful gear when the driver accelerates again.
    /// </summary>
    public void UpdateShifts(float wheelRpm, float drive, bool braking, float forwardSpeed, float dt)
    {
        shiftTimer = Math.Max(0f, shiftTimer - dt);
        sinceShift += dt;
        if (Gear <= 0) return;
        if (Gear > 1 && Math.Abs(forwardSpeed) < settings.DirectionChangeSpeed)
        {
            Engage(1);
            return;
        }
        if (sinceShift < MinTimeBetweenShifts) return;

        float up = Lerp(settings.RelaxedUpshiftRpm, settings.UpshiftRpm, drive);
        float down = Lerp(settings.DownshiftRpm, settings.KickdownRpm, drive);
        // Each shift must land inside the band, or the next check would shift straight back.
        if (!braking && Gear < settings.GearRatios.Length && wheelRpm > up && wheelRpm * RatioOf(Gear + 1) / RatioOf(Gear) > down)
        {
            Shift(Gear + 1);
        }
        else if (Gear > 1 && wheelRpm < down && wheelRpm * RatioOf(Gear - 1) / RatioOf(Gear) < up)
        {
            Shift(Gear - 1);
        }
    }

    private float RatioOf(int gear) =>
        gear > 0 ? settings.GearRatios[gear - 1] : gear < 0 ? -settings.ReverseRatio : 0f;

    // Direction changes and pulling away happen through the slipping clutch, so they keep the torque.
    private void Engage(int gear)
    {
        Gear = gear;
        shiftTimer = 0f;
        sinceShift = 0f;
    }

    private void Shift(int gear)
    {
        Gear = gear;
        shiftTimer = settings.ShiftTime;
        sinceShift = 0f;
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * Math.Clamp(t, 0f, 1f);
}
