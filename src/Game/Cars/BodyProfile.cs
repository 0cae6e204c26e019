namespace CityRide.Game.Cars;

/// <summary>A wheel arch cut into the lower body: a circle in the side view around the wheel.</summary>
public readonly record struct WheelArch(float Z, float CentreY, float Radius);

/// <summary>
/// The numbers that shape a car body, in the car's body space (origin on the ground under the middle of the car
/// with the suspension unloaded, +Z forward, +X right). The side view gives the roof and sill lines, the plan view
/// the width; every cross-section is a rounded lower body with a narrower glasshouse on top.
/// </summary>
public sealed class BodyProfile
{
    public required float FrontZ { get; init; }
    public required float RearZ { get; init; }
    /// <summary>Top of the body along Z: bonnet, windscreen, roof, rear glass, tail.</summary>
    public required SmoothCurve Top { get; init; }
    /// <summary>Underside height along Z.</summary>
    public required SmoothCurve Sill { get; init; }
    /// <summary>Where the lower body ends and the glasshouse begins.</summary>
    public required SmoothCurve Belt { get; init; }
    /// <summary>Half of the body's width before the rounding of the nose and tail.</summary>
    public required SmoothCurve HalfWidth { get; init; }
    public required SmoothCurve RoofHalfWidth { get; init; }
    /// <summary>The plan view rounds off in front of this Z and behind <see cref="TailStart"/>.</summary>
    public required float NoseStart { get; init; }
    public required float TailStart { get; init; }
    /// <summary>Superellipse exponent of the plan-view rounding; higher is blunter.</summary>
    public float NoseExponent { get; init; } = 5f;
    public float TailExponent { get; init; } = 6f;
    public required WheelArch[] Arches { get; init; }
    /// <summary>The wheel wells reach in to this half-width.</summary>
    public float WellInnerX { get; init; } = 0.6f;
    public float BottomRadius { get; init; } = 0.06f;
    public float ShoulderRadius { get; init; } = 0.07f;
    public float RoofRadius { get; init; } = 0.09f;
    /// <summary>Extra height of the roof and bonnet in the middle.</summary>
    public float Crown { get; init; } = 0.025f;

    // Where the glass, trim and fittings go along the body; the defaults suit the hatchback.
    public (float From, float To) Windscreen { get; init; } = (0.12f, 1.02f);
    public (float From, float To) RearGlass { get; init; } = (-1.84f, -1.36f);
    /// <summary>Side windows front to back, each a Z span of the glasshouse side.</summary>
    public (float From, float To)[] SideWindows { get; init; } = [(-0.2f, 1.0f), (-1.03f, -0.3f), (-1.52f, -1.11f)];
    /// <summary>Door shut lines down the side.</summary>
    public float[] DoorLines { get; init; } = [0.87f, -0.26f, -1.08f];
    public (float From, float To) BPillar { get; init; } = (-0.3f, -0.2f);
    /// <summary>Rear ends of the door handles, and their height.</summary>
    public float[] Handles { get; init; } = [0.02f, -0.84f];
    public float HandleY { get; init; } = 0.89f;
    public (float From, float To) BeltTrim { get; init; } = (-1.5f, 0.98f);
    /// <summary>The outer end of the right door mirror.</summary>
    public System.Numerics.Vector3 Mirror { get; init; } = new(0.965f, 1.06f, 0.86f);
    /// <summary>Moves the lamp clusters, grille and plates up (or down) from the hatchback's heights.</summary>
    public float FrontLampLift { get; init; }
    public float RearLampLift { get; init; }
    /// <summary>Scales the lamps' spread across the nose and tail.</summary>
    public float LampSpread { get; init; } = 1f;
    /// <summary>Leading edge (Z) and underside height of the stock spoiler's airfoil, and its half-width.</summary>
    public (float Z, float Y, float HalfWidth) Spoiler { get; init; } = (-1.22f, 1.414f, 0.56f);
    /// <summary>Where the stock bumpers and sills end upwards.</summary>
    public float FrontBumperTop { get; init; } = 0.56f;
    public float RearBumperTop { get; init; } = 0.6f;
    public float SillTop { get; init; } = 0.4f;

    /// <summary>A compact five-door hatchback around the default vehicle settings' wheels.</summary>
    public static BodyProfile Hatchback { get; } = new()
    {
        FrontZ = 2.03f,
        RearZ = -2.02f,
        Top = new SmoothCurve(
            (-2.02f, 0.66f), (-2.005f, 0.86f), (-1.975f, 0.96f), (-1.93f, 1.02f), (-1.86f, 1.075f),
            (-1.70f, 1.2f), (-1.50f, 1.33f), (-1.32f, 1.405f), (-1.1f, 1.44f), (-0.5f, 1.452f),
            (-0.05f, 1.44f), (0.14f, 1.40f), (0.6f, 1.17f), (1.04f, 0.99f), (1.16f, 0.965f),
            (1.5f, 0.93f), (1.78f, 0.895f), (1.92f, 0.85f), (1.99f, 0.785f), (2.03f, 0.68f)),
        Sill = new SmoothCurve((-2.02f, 0.40f), (-1.92f, 0.32f), (-1.72f, 0.29f), (1.72f, 0.29f), (1.93f, 0.31f), (2.03f, 0.37f)),
        Belt = new SmoothCurve((-1.9f, 1.04f), (-1.0f, 1.015f), (1.0f, 0.975f), (2.0f, 0.95f)),
        // A little wider over the wheels, so the arches read as flared.
        HalfWidth = new SmoothCurve((-2.0f, 0.86f), (-1.6f, 0.882f), (-1.27f, 0.895f), (-0.85f, 0.876f), (0.88f, 0.876f),
            (1.28f, 0.893f), (1.7f, 0.88f), (2.0f, 0.866f)),
        RoofHalfWidth = new SmoothCurve((-1.9f, 0.63f), (-1.3f, 0.675f), (-0.2f, 0.69f), (0.9f, 0.70f)),
        NoseStart = 1.3f,
        NoseExponent = 4f,
        TailStart = -1.62f,
        TailExponent = 8f,
        Arches = [new WheelArch(1.28f, 0.4f, 0.37f), new WheelArch(-1.27f, 0.4f, 0.37f)],
        WellInnerX = 0.6f,
    };
}
