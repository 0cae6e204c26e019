/*
 * Sets out the figures that make the five cars differ and hands them out by garage position. The
 * list is built once, when the class is initialised, and ties a catalogue entry to a body outline,
 * a handling recipe and wheel sizes. CarCatalog projects its models from this same list, so the
 * order here is the garage order there. Body outlines are evaluated while the list is being built,
 * whereas handling stays a delegate that makes new settings at each call. Wheel positions and body
 * length are typed in both the handling and the outline, and nothing computes one from the other.
 */
using System.Numerics;
using CityRide.Game.Core;
using CityRide.Platform.Vehicles;

namespace CityRide.Game.Cars;

/// <summary>
/// The five cars in garage order: a compact hatchback, a saloon taxi, a police estate, a sports coupe and a
/// pickup. Each body is drawn around its own wheels, and each handles in its own way.
/// </summary>
public static class CarDesigns
{
    /// <summary>
    /// An entry's place must equal the Index typed in its Model: lookups go by place, while
    /// template paths and tuning keys use the number, so a car inserted in the middle would shift
    /// the later ones. Outlines such as Saloon can stand below this initialiser because they are
    /// computed when read; as initialised static properties they would still be null here. Keep
    /// both halves of a car in step. The taxi's outline runs from 2.33 to -2.35, which gives the
    /// 4.68 length in BodySize, and its mounts at 1.4 and -1.36 are also the positions of its two
    /// arches.
    /// </summary>
    public static IReadOnlyList<CarDesign> All { get; } =
    [
        new()
        {
            // The starter car: it costs nothing and is the one entry not locked. Its handling sets
            // no property, so it drives on the defaults of VehicleSettings, and changing those
            // defaults changes this car as well as whatever the other cars leave unset. Wheel and
            // PartPriceStep are left out too and come from CarDesign: 0.205 for both wheel sizes
            // and a step of 500, so part 3 of a tuning category costs 1500 here, against 2100 for
            // the pickup with its step of 700.
            Model = new(0, "City Hatch", 0, false, CarTypeEnum.Simple),
            Profile = BodyProfile.Hatchback,
            Handling = () => new VehicleSettings(),
        },
        new()
        {
            Model = new(1, "Cab Saloon", 12000, true, CarTypeEnum.Taxi),
            Profile = Saloon,
            Handling = () => new VehicleSettings
            {
                Mass = 1450f,
                CenterOfMass = new(0f, 0.5f, 0.05f),
                BodySize = new(1.8f, 1.47f, 4.68f),
                WheelMounts = Mounts(0.78f, 0.58f, 1.4f, -1.36f),
                WheelRadius = 0.33f,
                SpringStiffness = 38000f,
                DamperCoefficient = 3800f,
                TyreGrip = 1.0f,
                PeakTorque = 250f,
                FinalDrive = 3.9f,
                BrakeTorque = 6800f,
                DragArea = 0.72f,
            },
            Wheel = new(0.215f, 0.21f),
        },
        new()
        {
            Model = new(2, "Patrol Estate", 20000, true, CarTypeEnum.Police),
            Profile = Estate,
            Handling = () => new VehicleSettings
            {
                Mass = 1600f,
                CenterOfMass = new(0f, 0.5f, 0.05f),
                BodySize = new(1.82f, 1.5f, 4.75f),
                WheelMounts = Mounts(0.79f, 0.58f, 1.42f, -1.38f),
                WheelRadius = 0.33f,
                SpringStiffness = 42000f,
                DamperCoefficient = 4200f,
                AntiRollStiffnessFront = 17000f,
                AntiRollStiffnessRear = 11000f,
                TyreGrip = 1.08f,
                PeakTorque = 330f,
                PeakTorqueRpm = 4200f,
                GearRatios = [3.3f, 2.1f, 1.5f, 1.15f, 0.92f, 0.76f],
                FinalDrive = 3.7f,
                Drive = DriveLayout.RearWheel,
                BrakeTorque = 7800f,
                DragArea = 0.78f,
            },
            Wheel = new(0.225f, 0.215f),
        },
        new()
        {
            Model = new(3, "Vento GT", 40000, true, CarTypeEnum.Simple),
            Profile = Coupe,
            Handling = () => new VehicleSettings
            {
                Mass = 1280f,
                CenterOfMass = new(0f, 0.42f, 0f),
                BodySize = new(1.9f, 1.26f, 4.32f),
                BodyFloorHeight = 0.2f,
                WheelMounts = Mounts(0.8f, 0.53f, 1.32f, -1.26f),
                WheelRadius = 0.33f,
                SuspensionRestLength = 0.2f,
                SpringStiffness = 48000f,
                DamperCoefficient = 4400f,
                AntiRollStiffnessFront = 20000f,
                AntiRollStiffnessRear = 14000f,
                TyreGrip = 1.2f,
                PeakTorque = 320f,
                PeakTorqueRpm = 5200f,
                RedlineRpm = 7500f,
                UpshiftRpm = 7100f,
                KickdownRpm = 3800f,
                LaunchRpm = 3600f,
                GearRatios = [3.1f, 2.15f, 1.6f, 1.25f, 1.0f, 0.84f],
                FinalDrive = 3.6f,
                Drive = DriveLayout.RearWheel,
                BrakeTorque = 8400f,
                MaxSteerAngle = 0.58f,
                DragArea = 0.64f,
            },
            Wheel = new(0.245f, 0.225f),
        },
        new()
        {
            Model = new(4, "Ridge Pickup", 30000, true, CarTypeEnum.Simple),
            Profile = Pickup,
            Handling = () => new VehicleSettings
            {
                Mass = 2100f,
                CenterOfMass = new(0f, 0.66f, 0.15f),
                BodySize = new(1.96f, 1.88f, 5.15f),
                BodyFloorHeight = 0.45f,
                WheelMounts = Mounts(0.84f, 0.69f, 1.65f, -1.5f),
                WheelRadius = 0.39f,
                WheelInertia = 1.8f,
                SuspensionRestLength = 0.3f,
                SpringStiffness = 56000f,
                DamperCoefficient = 5600f,
                AntiRollStiffnessFront = 24000f,
                AntiRollStiffnessRear = 15000f,
                TyreGrip = 1.0f,
                PeakTorque = 430f,
                PeakTorqueRpm = 3000f,
                RedlineRpm = 5600f,
                UpshiftRpm = 5200f,
                KickdownRpm = 2600f,
                LaunchRpm = 2200f,
                GearRatios = [3.8f, 2.3f, 1.5f, 1.12f, 0.95f],
                FinalDrive = 4.1f,
                Drive = DriveLayout.AllWheel,
                BrakeTorque = 10500f,
                HandbrakeTorque = 3500f,
                HoldBrakeTorque = 5000f,
                StabilityMaxTorque = 10000f,
                MaxSteerAngle = 0.62f,
                DragArea = 1.2f,
            },
            Wheel = new(0.255f, 0.225f),
            PartPriceStep = 700,
        },
    ];

    /// <summary>
    /// Clamps the position rather than throwing, so a stale or damaged stored number still yields a
    /// car: with five entries, -1 gives the hatchback at 0 and 9 gives the pickup at 4.
    /// CarCatalog.Get clamps in the same way over a list of equal length, so the model and the
    /// design found for one number belong together. Callers that must tell a real position from a
    /// clamped one can ask CarCatalog.Contains first. The list must not be empty, since the upper
    /// bound would become -1 and Math.Clamp throws when it lies below the lower. The design
    /// returned is the shared instance, not a copy.
    /// </summary>
    public static CarDesign Get(int index) => All[Math.Clamp(index, 0, All.Count - 1)];

    /// <summary>
    /// Gives the four wheel mounts in the order front left, front right, rear left, rear right,
    /// with x across the car, y up and z forward. The taxi's call (0.78, 0.58, 1.4, -1.36) starts
    /// with (-0.78, 0.58, 1.4) and ends with (0.78, 0.58, -1.36). The rear offset is passed already
    /// negative, and halfTrack is half the distance between left and right. For the coupe and the
    /// pickup, y equals wheel radius plus suspension rest length: 0.33 + 0.2 = 0.53 and 0.39 + 0.3
    /// = 0.69, so revise these together. A new array is made per call, so settings do not share
    /// mounts.
    /// </summary>
    private static Vector3[] Mounts(float halfTrack, float y, float front, float rear) =>
    [
        new(-halfTrack, y, front), new(halfTrack, y, front), new(-halfTrack, y, rear), new(halfTrack, y, rear),
    ];

    /// <summary>A notchback saloon: long bonnet, upright glasshouse and a flat boot deck.</summary>
    private static BodyProfile Saloon => new()
    {
        FrontZ = 2.33f,
        RearZ = -2.35f,
        Top = new SmoothCurve(
            (-2.35f, 0.70f), (-2.33f, 0.9f), (-2.28f, 1.0f), (-2.18f, 1.045f), (-1.85f, 1.07f), (-1.62f, 1.09f),
            (-1.45f, 1.16f), (-1.15f, 1.36f), (-0.85f, 1.45f), (-0.3f, 1.47f), (0.15f, 1.45f), (0.35f, 1.40f),
            (0.8f, 1.16f), (1.1f, 1.0f), (1.25f, 0.97f), (1.7f, 0.93f), (2.05f, 0.89f), (2.22f, 0.84f),
            (2.3f, 0.76f), (2.33f, 0.68f)),
        Sill = new SmoothCurve((-2.35f, 0.42f), (-2.2f, 0.32f), (-1.9f, 0.29f), (1.9f, 0.29f), (2.2f, 0.31f), (2.33f, 0.38f)),
        Belt = new SmoothCurve((-2.2f, 1.09f), (-1.6f, 1.06f), (-1.0f, 1.02f), (1.0f, 0.98f), (2.2f, 0.95f)),
        HalfWidth = new SmoothCurve((-2.3f, 0.87f), (-1.75f, 0.895f), (-1.36f, 0.905f), (-0.9f, 0.89f), (0.95f, 0.89f),
            (1.4f, 0.903f), (1.8f, 0.89f), (2.3f, 0.875f)),
        RoofHalfWidth = new SmoothCurve((-1.9f, 0.64f), (-1.3f, 0.68f), (-0.2f, 0.7f), (0.9f, 0.71f)),
        NoseStart = 1.6f,
        NoseExponent = 4f,
        TailStart = -1.95f,
        TailExponent = 7f,
        Arches = [new WheelArch(1.4f, 0.41f, 0.38f), new WheelArch(-1.36f, 0.41f, 0.38f)],
        Windscreen = (0.2f, 1.08f),
        RearGlass = (-1.5f, -0.92f),
        SideWindows = [(-0.25f, 1.03f), (-1.2f, -0.35f), (-1.46f, -1.27f)],
        DoorLines = [0.95f, -0.3f, -1.24f],
        BPillar = (-0.35f, -0.25f),
        Handles = [0.05f, -0.95f],
        BeltTrim = (-1.5f, 1.03f),
        Mirror = new(0.985f, 1.07f, 0.93f),
        RearLampLift = -0.04f,
        LampSpread = 1.02f,
        Spoiler = (-1.96f, 1.07f, 0.7f),
    };

    /// <summary>An estate: the saloon's nose with the roof carried out to an upright tailgate.</summary>
    private static BodyProfile Estate => new()
    {
        FrontZ = 2.35f,
        RearZ = -2.4f,
        Top = new SmoothCurve(
            (-2.4f, 0.70f), (-2.39f, 0.92f), (-2.36f, 1.05f), (-2.3f, 1.2f), (-2.2f, 1.36f), (-2.05f, 1.44f),
            (-1.8f, 1.48f), (-0.5f, 1.5f), (0.1f, 1.49f), (0.32f, 1.44f), (0.8f, 1.18f), (1.12f, 1.0f),
            (1.3f, 0.97f), (1.7f, 0.94f), (2.05f, 0.9f), (2.24f, 0.85f), (2.32f, 0.77f), (2.35f, 0.68f)),
        Sill = new SmoothCurve((-2.4f, 0.42f), (-2.25f, 0.32f), (-1.95f, 0.29f), (1.9f, 0.29f), (2.2f, 0.31f), (2.35f, 0.38f)),
        Belt = new SmoothCurve((-2.3f, 1.06f), (-1.0f, 1.02f), (1.0f, 0.98f), (2.2f, 0.95f)),
        HalfWidth = new SmoothCurve((-2.35f, 0.88f), (-1.8f, 0.9f), (-1.38f, 0.912f), (-0.9f, 0.895f), (0.95f, 0.895f),
            (1.42f, 0.91f), (1.8f, 0.895f), (2.3f, 0.878f)),
        RoofHalfWidth = new SmoothCurve((-2.2f, 0.66f), (-1.3f, 0.69f), (-0.2f, 0.705f), (0.9f, 0.715f)),
        NoseStart = 1.62f,
        NoseExponent = 4f,
        TailStart = -2.05f,
        TailExponent = 9f,
        Arches = [new WheelArch(1.42f, 0.41f, 0.38f), new WheelArch(-1.38f, 0.41f, 0.38f)],
        Windscreen = (0.16f, 1.1f),
        RearGlass = (-2.36f, -2.1f),
        SideWindows = [(-0.25f, 1.05f), (-1.22f, -0.35f), (-2.05f, -1.32f)],
        DoorLines = [0.97f, -0.3f, -1.26f],
        BPillar = (-0.35f, -0.25f),
        Handles = [0.05f, -0.97f],
        BeltTrim = (-2.1f, 1.04f),
        Mirror = new(0.99f, 1.07f, 0.95f),
        LampSpread = 1.02f,
        Spoiler = (-1.86f, 1.47f, 0.6f),
    };

    /// <summary>A low fastback coupe with a long bonnet, wide hips and a ducktail.</summary>
    private static BodyProfile Coupe => new()
    {
        FrontZ = 2.2f,
        RearZ = -2.12f,
        Top = new SmoothCurve(
            (-2.12f, 0.62f), (-2.1f, 0.8f), (-2.06f, 0.9f), (-1.98f, 0.95f), (-1.85f, 0.975f), (-1.6f, 1.0f),
            (-1.2f, 1.1f), (-0.8f, 1.2f), (-0.4f, 1.25f), (-0.1f, 1.255f), (0.15f, 1.23f), (0.4f, 1.12f),
            (0.8f, 0.92f), (1.0f, 0.855f), (1.3f, 0.8f), (1.7f, 0.74f), (2.0f, 0.67f), (2.14f, 0.6f), (2.2f, 0.5f)),
        Sill = new SmoothCurve((-2.12f, 0.34f), (-2.0f, 0.25f), (-1.8f, 0.22f), (1.8f, 0.22f), (2.05f, 0.24f), (2.2f, 0.3f)),
        Belt = new SmoothCurve((-2.0f, 0.99f), (-1.0f, 0.92f), (0.5f, 0.87f), (1.0f, 0.85f), (2.1f, 0.8f)),
        HalfWidth = new SmoothCurve((-2.1f, 0.88f), (-1.6f, 0.935f), (-1.26f, 0.95f), (-0.8f, 0.9f), (0.9f, 0.895f),
            (1.32f, 0.94f), (1.75f, 0.925f), (2.15f, 0.88f)),
        RoofHalfWidth = new SmoothCurve((-1.7f, 0.52f), (-1.0f, 0.6f), (-0.2f, 0.62f), (0.6f, 0.63f)),
        NoseStart = 1.5f,
        NoseExponent = 3.5f,
        TailStart = -1.75f,
        TailExponent = 6f,
        Arches = [new WheelArch(1.32f, 0.4f, 0.375f), new WheelArch(-1.26f, 0.4f, 0.375f)],
        RoofRadius = 0.08f,
        Windscreen = (0.2f, 0.93f),
        RearGlass = (-1.55f, -0.55f),
        SideWindows = [(-0.62f, 0.9f), (-1.08f, -0.72f)],
        DoorLines = [0.94f, -0.62f],
        BPillar = (-0.72f, -0.62f),
        Handles = [-0.4f],
        HandleY = 0.8f,
        BeltTrim = (-1.1f, 0.92f),
        Mirror = new(0.99f, 0.9f, 0.84f),
        FrontLampLift = -0.14f,
        RearLampLift = -0.1f,
        LampSpread = 1.04f,
        FrontBumperTop = 0.45f,
        RearBumperTop = 0.55f,
        SillTop = 0.33f,
        Spoiler = (-1.78f, 0.97f, 0.72f),
    };

    /// <summary>A crew-cab pickup: tall blunt nose, upright cab and a covered load bed over big wheels.</summary>
    private static BodyProfile Pickup => new()
    {
        FrontZ = 2.55f,
        RearZ = -2.6f,
        Top = new SmoothCurve(
            (-2.6f, 0.85f), (-2.59f, 1.05f), (-2.55f, 1.17f), (-2.45f, 1.21f), (-0.78f, 1.23f), (-0.66f, 1.3f),
            (-0.58f, 1.6f), (-0.5f, 1.8f), (-0.35f, 1.87f), (0.3f, 1.88f), (0.55f, 1.84f), (1.0f, 1.5f),
            (1.25f, 1.33f), (1.45f, 1.3f), (2.0f, 1.25f), (2.35f, 1.2f), (2.5f, 1.12f), (2.55f, 0.95f)),
        Sill = new SmoothCurve((-2.6f, 0.6f), (-2.4f, 0.5f), (-2.0f, 0.47f), (2.0f, 0.47f), (2.4f, 0.5f), (2.55f, 0.58f)),
        Belt = new SmoothCurve((-2.5f, 1.24f), (-0.8f, 1.25f), (-0.62f, 1.33f), (0.5f, 1.31f), (1.3f, 1.31f), (2.5f, 1.29f)),
        HalfWidth = new SmoothCurve((-2.55f, 0.94f), (-1.5f, 0.985f), (-0.9f, 0.95f), (1.0f, 0.95f), (1.65f, 0.99f), (2.5f, 0.95f)),
        RoofHalfWidth = new SmoothCurve((-0.8f, 0.74f), (0.0f, 0.76f), (0.8f, 0.77f)),
        NoseStart = 2.15f,
        NoseExponent = 6f,
        TailStart = -2.4f,
        TailExponent = 10f,
        Arches = [new WheelArch(1.65f, 0.48f, 0.46f), new WheelArch(-1.5f, 0.48f, 0.46f)],
        WellInnerX = 0.62f,
        BottomRadius = 0.08f,
        ShoulderRadius = 0.09f,
        Crown = 0.02f,
        Windscreen = (0.42f, 1.22f),
        RearGlass = (-0.64f, -0.46f),
        SideWindows = [(0.0f, 1.18f), (-0.52f, -0.08f)],
        DoorLines = [1.24f, 0.0f, -0.64f],
        BPillar = (-0.08f, 0.0f),
        Handles = [0.22f, -0.4f],
        HandleY = 1.2f,
        BeltTrim = (-0.58f, 1.2f),
        Mirror = new(1.07f, 1.4f, 1.08f),
        FrontLampLift = 0.3f,
        RearLampLift = 0.12f,
        LampSpread = 1.05f,
        FrontBumperTop = 0.84f,
        RearBumperTop = 0.86f,
        SillTop = 0.58f,
        Spoiler = (-2.2f, 1.22f, 0.84f),
    };
}
