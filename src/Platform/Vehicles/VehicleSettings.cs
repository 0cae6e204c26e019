using System.Numerics;

namespace CityRide.Platform.Vehicles;

/// <summary>
/// Tuning data for one car. Body space: origin on the ground under the middle of the car with the suspension
/// unloaded, +Y up, +Z forward, +X right. Defaults describe a 1,300 kg front-driven hatchback.
/// </summary>
[Serializable]
public sealed class VehicleSettings
{
    public const int WheelCount = 4;

    // Body
    public float Mass = 1300f;
    /// <summary>Centre of mass in body space; kept low so hard cornering does not roll the car.</summary>
    public Vector3 CenterOfMass = new(0f, 0.5f, 0.1f);
    /// <summary>Outer size of the body hull (also used for the inertia of the default body).</summary>
    public Vector3 BodySize = new(1.76f, 1.45f, 4.05f);
    /// <summary>Height of the hull underside in body space.</summary>
    public float BodyFloorHeight = 0.25f;
    /// <summary>Contact friction of the body hull against walls and other cars.</summary>
    public float BodyFriction = 0.3f;
    /// <summary>Continuous collision for the default body, so high-speed impacts cannot tunnel through thin walls.</summary>
    public bool ContinuousCollision = true;

    // Wheels, in the order of WheelPosition: FL, FR, RL, RR. Mounts are the top of the suspension travel.
    public Vector3[] WheelMounts =
    [
        new(-0.76f, 0.57f, 1.28f),
        new(0.76f, 0.57f, 1.28f),
        new(-0.76f, 0.57f, -1.27f),
        new(0.76f, 0.57f, -1.27f),
    ];
    public float WheelRadius = 0.32f;
    /// <summary>Spin inertia of one wheel with its brake disc and half shaft, kg m^2.</summary>
    public float WheelInertia = 1.1f;

    // Suspension, per wheel
    public float SuspensionRestLength = 0.25f;
    public float SpringStiffness = 36000f;
    public float DamperCoefficient = 3600f;
    public float AntiRollStiffnessFront = 14000f;
    public float AntiRollStiffnessRear = 9000f;

    // Tyres
    /// <summary>Peak friction coefficient: the friction circle radius is grip x normal load.</summary>
    public float TyreGrip = 1.05f;
    /// <summary>Slip angle (radians) where the lateral force peaks.</summary>
    public float PeakSlipAngle = 0.14f;
    /// <summary>Slip ratio where the longitudinal grip starts to fall off.</summary>
    public float PeakSlipRatio = 0.12f;
    /// <summary>Fraction of the peak grip left once the tyre slides fully.</summary>
    public float SlidingGrip = 0.8f;
    public float RollingResistance = 0.012f;

    // Engine
    public float PeakTorque = 200f;
    public float PeakTorqueRpm = 4000f;
    public float IdleRpm = 900f;
    public float RedlineRpm = 6500f;
    /// <summary>Torque at idle and at the redline as fractions of the peak torque.</summary>
    public float TorqueAtIdle = 0.55f;
    public float TorqueAtRedline = 0.75f;
    /// <summary>Engine speed the clutch slips at when pulling away.</summary>
    public float LaunchRpm = 2800f;
    /// <summary>Engine drag at the redline with the throttle closed, Nm at the crank.</summary>
    public float EngineBrakeTorque = 45f;

    // Automatic gearbox
    public float[] GearRatios = [3.45f, 2.05f, 1.40f, 1.06f, 0.84f];
    public float ReverseRatio = 3.3f;
    public float FinalDrive = 4.1f;
    public float DrivetrainEfficiency = 0.9f;
    /// <summary>Upshift point at full throttle and at a closed throttle; blended by the throttle.</summary>
    public float UpshiftRpm = 6000f;
    public float RelaxedUpshiftRpm = 2800f;
    /// <summary>Downshift point at a closed throttle and at full throttle (kickdown); blended by the throttle.</summary>
    public float DownshiftRpm = 1400f;
    public float KickdownRpm = 3000f;
    /// <summary>Torque is cut for this long while a gear changes.</summary>
    public float ShiftTime = 0.2f;
    /// <summary>Below this speed a reversed throttle changes direction instead of braking.</summary>
    public float DirectionChangeSpeed = 1f;
    public DriveLayout Drive = DriveLayout.FrontWheel;
    /// <summary>Share of the torque sent to the front axle with all-wheel drive.</summary>
    public float AllWheelFrontShare = 0.4f;

    // Brakes
    /// <summary>Total brake torque of all four wheels at full pedal.</summary>
    public float BrakeTorque = 6000f;
    public float BrakeBiasFront = 0.65f;
    /// <summary>Handbrake torque per rear wheel.</summary>
    public float HandbrakeTorque = 2500f;
    /// <summary>Total brake torque that holds a stopped car until the throttle is given; enough for a 1 in 4 slope.</summary>
    public float HoldBrakeTorque = 3000f;
    /// <summary>The hold engages below this speed without throttle.</summary>
    public float HoldBrakeSpeed = 0.5f;

    // Steering
    public float MaxSteerAngle = 0.61f;
    /// <summary>Speed (m/s) at which the steering lock has narrowed to half.</summary>
    public float SteerNarrowingSpeed = 22f;
    /// <summary>The lock never narrows below this fraction.</summary>
    public float MinSteerFraction = 0.2f;
    /// <summary>How fast the road wheels turn, radians per second.</summary>
    public float SteerRate = 3f;

    // Driver aids
    public bool Abs = true;
    public bool TractionControl = true;
    public bool StabilityAssist = true;
    /// <summary>Yaw damping gain of the stability assist, 1/s.</summary>
    public float StabilityGain = 5f;
    /// <summary>Largest corrective yaw torque of the stability assist, Nm.</summary>
    public float StabilityMaxTorque = 6000f;

    // Resistance
    /// <summary>Drag coefficient times frontal area, m^2.</summary>
    public float DragArea = 0.74f;
    public float AirDensity = 1.2f;

    /// <summary>Copy with its own arrays, so tweaking one car never changes another.</summary>
    public VehicleSettings Clone()
    {
        var copy = (VehicleSettings)MemberwiseClone();
        copy.WheelMounts = (Vector3[])WheelMounts.Clone();
        copy.GearRatios = (float[])GearRatios.Clone();
        return copy;
    }

    /// <summary>Throws when a value would make the simulation meaningless.</summary>
    public void Validate()
    {
        if (WheelMounts.Length != WheelCount) throw new ArgumentException($"Expected {WheelCount} wheel mounts.");
        if (GearRatios.Length == 0) throw new ArgumentException("At least one forward gear is needed.");
        foreach (float ratio in GearRatios)
            if (!(ratio > 0f)) throw new ArgumentException("Gear ratios must be positive.");
        RequirePositive(Mass, nameof(Mass));
        RequirePositive(WheelRadius, nameof(WheelRadius));
        RequirePositive(WheelInertia, nameof(WheelInertia));
        RequirePositive(SuspensionRestLength, nameof(SuspensionRestLength));
        RequirePositive(SpringStiffness, nameof(SpringStiffness));
        RequirePositive(TyreGrip, nameof(TyreGrip));
        RequirePositive(PeakSlipAngle, nameof(PeakSlipAngle));
        RequirePositive(PeakSlipRatio, nameof(PeakSlipRatio));
        RequirePositive(FinalDrive, nameof(FinalDrive));
        RequirePositive(ReverseRatio, nameof(ReverseRatio));
        RequirePositive(RedlineRpm - IdleRpm, "RedlineRpm - IdleRpm");
    }

    private static void RequirePositive(float value, string name)
    {
        if (!(value > 0f)) throw new ArgumentOutOfRangeException(name, value, "Must be positive.");
    }
}
