namespace CityRide.Platform.Vehicles;

/// <summary>
/// One wheel's spin against the ground for one step, solved exactly rather than integrated: the wheel is a
/// light body (inertia / r^2 of about 10 kg) coupled to a heavy car, which an explicit tyre force would make
/// oscillate at 50 Hz. Impulses are per step; the tyre impulse pushes the car along the tyre heading.
/// </summary>
internal struct WheelContact
{
    /// <summary>Contact patch speed over the ground along the tyre heading, m/s.</summary>
    public float GroundSpeed;
    /// <summary>Wheel spin, rad/s; GroundSpeed = Spin * Radius when rolling.</summary>
    public float Spin;
    /// <summary>This wheel's share of the car's effective mass at the contact, kg.</summary>
    public float Mass;
    public float Inertia;
    public float Radius;
    /// <summary>Drive torque x dt; may be negative (reverse).</summary>
    public float DriveImpulse;
    /// <summary>Brake torque x dt, at least 0; a brake opposes the spin and never reverses it.</summary>
    public float BrakeImpulse;

    private readonly float Coupling => 1f / Mass + Radius * Radius / Inertia;

    /// <summary>Tyre impulse that keeps the wheel rolling without slip (with the brake either holding or slipping).</summary>
    public readonly float RollingImpulse()
    {
        float stop = -GroundSpeed * Mass;
        float brakeNeeded = stop * Radius - Spin * Inertia - DriveImpulse;
        if (MathF.Abs(brakeNeeded) <= BrakeImpulse) return stop;
        return ImpulseWithBrake(MathF.CopySign(BrakeImpulse, brakeNeeded));
    }

    /// <summary>Spin after the step: rolling if the tyre passed the full rolling impulse, otherwise sliding.</summary>
    public readonly float SpinAfter(float tyreImpulse, bool rolling)
    {
        if (rolling) return (GroundSpeed + tyreImpulse / Mass) / Radius;
        float free = Spin + (DriveImpulse - tyreImpulse * Radius) / Inertia;
        float brakeStop = BrakeImpulse / Inertia;
        return MathF.Abs(free) <= brakeStop ? 0f : free - MathF.CopySign(brakeStop, free);
    }

    /// <summary>Traction control: trims the drive so the rolling impulse stays within the available grip.</summary>
    public void LimitDrive(float available)
    {
        if (DriveImpulse == 0f) return;
        float rolling = RollingImpulse();
        if (MathF.Abs(rolling) <= available || rolling * DriveImpulse <= 0f) return;
        float brake = BrakeOnRolling();
        float target = MathF.CopySign(available, rolling);
        float drive = (target * Coupling - (Spin * Radius - GroundSpeed)) * Inertia / Radius - brake;
        DriveImpulse = drive * DriveImpulse > 0f ? MathF.CopySign(MathF.Min(MathF.Abs(drive), MathF.Abs(DriveImpulse)), DriveImpulse) : 0f;
    }

    /// <summary>Anti-lock: lowers the brake so the wheel keeps rolling at the available grip; never below keepBrake.</summary>
    public void LimitBrake(float available, float keepBrake)
    {
        if (BrakeImpulse <= keepBrake) return;
        float rolling = RollingImpulse();
        if (MathF.Abs(rolling) <= available) return;
        float brake = BrakeOnRolling();
        if (brake * rolling <= 0f) return;
        float target = MathF.CopySign(available, rolling);
        float needed = (target * Coupling - (Spin * Radius - GroundSpeed)) * Inertia / Radius - DriveImpulse;
        float limited = needed * brake > 0f ? MathF.Abs(needed) : 0f;
        BrakeImpulse = MathF.Max(MathF.Min(limited, BrakeImpulse), keepBrake);
    }

    private readonly float ImpulseWithBrake(float brake) =>
        (Spin * Radius - GroundSpeed + (DriveImpulse + brake) * Radius / Inertia) / Coupling;

    // The brake impulse the rolling solution uses (signed).
    private readonly float BrakeOnRolling()
    {
        float stop = -GroundSpeed * Mass;
        float brakeNeeded = stop * Radius - Spin * Inertia - DriveImpulse;
        return MathF.Abs(brakeNeeded) <= BrakeImpulse ? brakeNeeded : MathF.CopySign(BrakeImpulse, brakeNeeded);
    }
}
