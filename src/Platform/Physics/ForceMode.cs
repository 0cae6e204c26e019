namespace CityRide.Platform.Physics;

/// <summary>How AddForce and AddTorque treat their argument.</summary>
public enum ForceMode
{
    /// <summary>Newtons (newton metres), acting over the next physics step; depends on mass.</summary>
    Force,
    /// <summary>Acceleration acting over the next physics step; ignores mass.</summary>
    Acceleration,
    /// <summary>Newton seconds, applied at once; depends on mass.</summary>
    Impulse,
    /// <summary>A change of velocity, applied at once; ignores mass.</summary>
    VelocityChange,
}

/// <summary>World axes about which a rigidbody may not turn.</summary>
[Flags]
public enum RotationAxes
{
    None = 0,
    X = 1,
    Y = 2,
    Z = 4,
    All = X | Y | Z,
}
