using CityRide.Platform.Vehicles;

namespace CityRide.Tests.Vehicles;

/// <summary>The per-step solve of one wheel spinning against the ground, with drive and brake.</summary>
public sealed class WheelContactTests
{
    private const float Dt = 0.02f;
    private const float Radius = 0.32f;

    [Theory]
    [InlineData(10f, 10f / Radius, 0f, 0f)]             // free rolling
    [InlineData(10f, 10f / Radius, 1200f, 0f)]          // driving
    [InlineData(-3f, -3f / Radius, -800f, 0f)]          // reversing
    [InlineData(27f, 27f / Radius, 0f, 2000f)]          // braking at speed, the brake slips
    [InlineData(0.2f, 0.2f / Radius, 0f, 2000f)]        // braking to a stop, the brake holds
    [InlineData(5f, 0f, 0f, 0f)]                        // wheel still stopped, the ground drags it up
    [InlineData(5f, 40f, 0f, 100f)]                     // wheel spinning faster than the ground
    [InlineData(0f, 0f, 1500f, 1000f)]                  // pulling away against a weaker brake
    public void RollingImpulseLeavesWheelAndGroundAtTheSameSpeed(float groundSpeed, float spin, float driveTorque, float brakeTorque)
    {
        WheelContact c = Contact(groundSpeed, spin, driveTorque, brakeTorque);
        float impulse = c.RollingImpulse();
        float spinAfter = c.SpinAfter(impulse, rolling: true);

        Assert.Equal(groundSpeed + impulse / c.Mass, spinAfter * Radius, 3);
        // The brake impulse the solution implies stays within the brake, and only holds fast a stopped wheel.
        float brake = (spinAfter - spin) * c.Inertia - c.DriveImpulse + impulse * Radius;
        Assert.True(MathF.Abs(brake) <= c.BrakeImpulse + 1e-3f, $"brake impulse {brake} exceeds {c.BrakeImpulse}");
        if (MathF.Abs(brake) < c.BrakeImpulse - 1e-3f) Assert.Equal(0f, spinAfter, 3);
    }

    [Fact]
    public void BrakeLockedSlidingWheelStaysLocked()
    {
        WheelContact c = Contact(27f, 0f, 0f, 3000f);
        float grip = 1.0f * 3000f * Dt;
        float impulse = Math.Clamp(c.RollingImpulse(), -grip, grip);
        Assert.Equal(-grip, impulse);
        Assert.Equal(0f, c.SpinAfter(impulse, rolling: false));
    }

    [Fact]
    public void AntiLockTrimsTheBrakeToTheGripAndNoFurther()
    {
        WheelContact c = Contact(27f, 27f / Radius, 0f, 3000f);
        float grip = 1.0f * 3000f * Dt;
        c.LimitBrake(grip, keepBrake: 0f);
        float impulse = c.RollingImpulse();
        Assert.InRange(impulse, -grip * 1.0001f, -grip * 0.999f);
        Assert.True(c.BrakeImpulse < 3000f * Dt);
    }

    [Fact]
    public void AntiLockLeavesABrakeThatAlreadyFits()
    {
        WheelContact c = Contact(27f, 27f / Radius, 0f, 300f);
        c.LimitBrake(1.0f * 3000f * Dt, keepBrake: 0f);
        Assert.Equal(300f * Dt, c.BrakeImpulse, 5);
    }

    [Fact]
    public void TractionControlTrimsTheDriveToTheGrip()
    {
        WheelContact c = Contact(2f, 2f / Radius, 3000f, 0f);
        float grip = 1.0f * 3000f * Dt;
        c.LimitDrive(grip);
        Assert.InRange(c.RollingImpulse(), grip * 0.999f, grip * 1.0001f);
        Assert.InRange(c.DriveImpulse, 0f, 3000f * Dt);
    }

    private static WheelContact Contact(float groundSpeed, float spin, float driveTorque, float brakeTorque) => new()
    {
        GroundSpeed = groundSpeed,
        Spin = spin,
        Mass = 250f,
        Inertia = 1.1f,
        Radius = Radius,
        DriveImpulse = driveTorque * Dt,
        BrakeImpulse = brakeTorque * Dt,
    };
}
