using System.Numerics;
using Jitter2.Dynamics;

namespace CityRide.Platform.Vehicles;

/// <summary>State of one wheel after the last <see cref="VehicleDynamics.Step"/>, for visuals, sound and debugging.</summary>
public sealed class VehicleWheel
{
    internal VehicleWheel(WheelPosition position, Vector3 mount, float restLength)
    {
        Position = position;
        Mount = mount;
        this.restLength = restLength;
    }

    private readonly float restLength;

    public WheelPosition Position { get; }
    public bool IsFront => Position is WheelPosition.FrontLeft or WheelPosition.FrontRight;
    public bool IsLeft => Position is WheelPosition.FrontLeft or WheelPosition.RearLeft;
    /// <summary>Top of the suspension travel in body space.</summary>
    public Vector3 Mount { get; }
    /// <summary>Wheel hub in body space, where the wheel visual goes.</summary>
    public Vector3 LocalCenter => Mount - new Vector3(0f, restLength - Math.Min(Compression, restLength), 0f);

    public bool IsGrounded { get; internal set; }
    /// <summary>Metres the spring is compressed from its rest length; 0 while airborne.</summary>
    public float Compression { get; internal set; }
    /// <summary>World-space contact point and ground normal; meaningful only while grounded.</summary>
    public Vector3 ContactPoint { get; internal set; }
    public Vector3 ContactNormal { get; internal set; }
    public RigidBody? GroundBody { get; internal set; }
    /// <summary>Suspension force pressing the tyre on the ground, N.</summary>
    public float NormalLoad { get; internal set; }

    /// <summary>(wheel surface speed - ground speed) / ground speed: -1 locked, above 0 spinning.</summary>
    public float SlipRatio { get; internal set; }
    /// <summary>Angle between the tyre's heading and its travel over the ground, radians.</summary>
    public float SlipAngle { get; internal set; }
    /// <summary>Road-wheel steering angle, radians; positive turns right.</summary>
    public float SteerAngle { get; internal set; }
    /// <summary>Rolling angle of the wheel visual around its axle, radians in [0, 2 pi).</summary>
    public float SpinAngle { get; internal set; }
    /// <summary>Spin rate, rad/s; positive rolls the car forward.</summary>
    public float AngularVelocity { get; internal set; }
    /// <summary>0..1, how hard the tyre slides over the ground.</summary>
    public float SkidAmount { get; internal set; }
    public bool IsSkidding => SkidAmount > 0.25f;
}
