/*
 * Checks how the input manager turns the chosen control type and the raw inputs into one steering
 * value, and how it treats pedals, gears and a reset. Each test takes a rig from Started, which
 * has already run one frame, then sets flags or the device tilt, advances whole frames and reads
 * the result. Frame counts matter because steering moves by a fixed amount per frame: a held arrow
 * adds 0.05, and with no arrow held the value moves back by up to 0.5.
 */
using System.Numerics;
using CityRide.Game.Core;
using CityRide.Platform.UI;

namespace CityRide.Tests.Driving;

public class InputManagerTests
{
    private static DrivingRig Started()
    {
        var r = new DrivingRig();
        r.Step();
        return r;
    }

    [Fact]
    public void BeforeAChoiceNothingIsShownAndSteerStaysZero_WhilePedalsStillReachTheFlags()
    {
        using var r = Started();
        Assert.All(r.Groups, g => Assert.False(g.Root.ActiveSelf));
        Assert.False(r.Wheel.Enabled);

        r.T.Host.SetTilt(new Vector3(0.6f, 0, -0.8f));
        r.Input.RightSteerBtn = true;
        // The handler is called directly, so the press arrives although the button's group is
        // hidden. Tilt and the right flag are both set as well, so either steering mode would move
        // Steer if it were active.
        r.Groups[1].Accelerator.OnPointerDown(new PointerEventData(0, Vector2.Zero));
        r.Step(5);
        Assert.Equal(0f, r.Input.Steer);
        Assert.True(r.Input.Accelerate);
    }

    /// <summary>
    /// Each row gives the starting value, the left and right flags, and Steer after each frame.
    /// Pressing right from -0.5 gives -0.45, which is cut to the right half's lower end, 0, and
    /// only then climbs by 0.05. With both held, the numbers fit a left step followed by a right
    /// step: 1 becomes 0.95, is cut to 0, then rises to 0.05.
    /// </summary>
    public static TheoryData<float, bool, bool, float[]> ArrowSequences => new()
    {
        { 0f, false, true, [0.05f, 0.10f, 0.15f] },
        { -0.5f, false, true, [0f, 0.05f, 0.10f, 0.15f] },
        { 0.5f, true, false, [0f, -0.05f, -0.10f] },
        { 0.7f, false, false, [0.2f, 0f, 0f] },
        { -0.7f, false, false, [-0.2f, 0f] },
        { -0.3f, false, false, [0f] },
        { 0.5f, false, false, [0f] },
        // Both held: each clamps to its own half, so the left arrow wins unless the value sits right of centre.
        { 0f, true, true, [0f, 0f, 0f] },
        { -0.5f, true, true, [0f, 0f] },
        { -1f, true, true, [0f, 0f] },
        { 0.05f, true, true, [0.05f, 0.05f] },
        { 1f, true, true, [0.05f, 0.05f] },
    };

    [Theory]
    [MemberData(nameof(ArrowSequences))]
    public void ArrowSteeringStepsPerFrame(float start, bool left, bool right, float[] frames)
    {
        using var r = Started();
        r.Input.ControlType = (int)ControlTypeEnum.Arrows;
        r.Input.steerAccum = start;
        r.Input.LeftSteerBtn = left;
        r.Input.RightSteerBtn = right;
        foreach (var expected in frames)
        {
            r.Step();
            Assert.Equal(expected, r.Input.Steer, 5);
        }
    }

    [Fact]
    public void ArrowReachesFullLockInTwentyFramesAndHoldsThere()
    {
        using var r = Started();
        r.Input.ControlType = (int)ControlTypeEnum.Arrows;
        r.Input.RightSteerBtn = true;
        // Nineteen steps of 0.05 give 0.95, so the twentieth is the first that can reach 1.
        r.Step(19);
        Assert.True(r.Input.Steer < 1f);
        r.Step();
        Assert.Equal(1f, r.Input.Steer);
        r.Step(10);
        Assert.Equal(1f, r.Input.Steer);
    }

    [Fact]
    public void ChoosingTiltSeedsTheFilter_ThenItSmoothsWithoutClamping()
    {
        using var r = Started();
        // The tilt must be set before the control type, because choosing tilt seeds the filter
        // with the current reading. Without the seed, the first frame would not give the full 0.4.
        r.T.Host.SetTilt(new Vector3(0.4f, 0, -0.9f));
        r.Input.ControlType = (int)ControlTypeEnum.Accelerometr;
        Assert.Equal(1f / 6f, r.Input.LowPassFilterFactor, 5);
        r.Step();
        Assert.Equal(0.4f, r.Input.Steer, 5);

        r.T.Host.SetTilt(new Vector3(1.6f, 0, 0));
        // One frame covers a sixth of the gap: 0.4 + (1.6 - 0.4) / 6 = 0.6. The long run then
        // settles at 1.6, beyond the limit of 1 that arrows keep to.
        r.Step();
        Assert.Equal(0.6f, r.Input.Steer, 5);
        r.Step(120);
        Assert.Equal(1.6f, r.Input.Steer, 3);
    }

    [Fact]
    public void ChoosingTheWheelEnablesIt_AndSteerFollowsItsValue()
    {
        using var r = Started();
        r.Input.ControlType = (int)ControlTypeEnum.SteeringWheel;
        Assert.True(r.Groups[2].Root.ActiveSelf);
        Assert.True(r.Wheel.Enabled);
        r.Step();
        var trigger = r.Wheel.steeringWheel!.GetComponent<EventTrigger>()!;
        trigger.OnPointerDown(new PointerEventData(0, WheelRig.Center + new Vector2(0, 100)));
        // From the top of the wheel to its right side is a quarter turn, and 90 of the 500 degrees
        // to full lock is 0.18.
        trigger.OnDrag(new PointerEventData(0, WheelRig.Center + new Vector2(100, 0)));
        r.Step(2);
        Assert.Equal(0.18f, r.Wheel.SteeringWheelValue);
        Assert.Equal(0.18f, r.Input.Steer);
    }

    [Theory]
    [InlineData(0, 2, 1)]
    [InlineData(2, 0, 0)]
    [InlineData(1, 0, 0)]
    public void GearToggleGoesToDriveFromAnythingButDrive(int from, int to, int picture)
    {
        using var r = Started();
        r.Input.TransmissionInput = from;
        // Value 0 is drive and 2 is reverse. The middle value 1 also goes to drive, so the toggle
        // can't be written as a plain swap of two states.
        r.Gear.Press();
        Assert.Equal(to, r.Input.TransmissionInput);
        Assert.Same(picture == 0 ? DrivingRig.DrivePic : DrivingRig.ReversePic, r.GearImage.Sprite);
    }

    [Fact]
    public void ResetKeepsSteer_ArrowsThenReturnToCentre()
    {
        using var r = Started();
        r.Input.ControlType = (int)ControlTypeEnum.Arrows;
        r.Input.Accelerate = r.Input.Brake = true;
        r.Input.RightSteerBtn = true;
        r.Step(12);
        r.Input.Reset();
        Assert.False(r.Input.Accelerate || r.Input.Brake || r.Input.LeftSteerBtn || r.Input.RightSteerBtn);
        Assert.Equal(0.6f, r.Input.Steer, 5);
        Assert.Equal(0.6f, r.Input.steerAccum, 5);
        // Reset cleared the right flag but kept 12 x 0.05 = 0.6, so the return to centre starts
        // there: 0.6 to 0.1, then 0 without overshooting.
        r.Step();
        Assert.Equal(0.1f, r.Input.Steer, 5);
        r.Step();
        Assert.Equal(0f, r.Input.Steer);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(-2)]
    public void UnknownControlTypeShowsNothingAndLeavesSteer(int type)
    {
        using var r = Started();
        // A nonzero start shows that Steer is left alone; from 0, a manager that wrote 0 would
        // pass too.
        r.Input.Steer = 0.3f;
        r.Input.ControlType = type;
        r.Step();
        Assert.All(r.Groups, g => Assert.False(g.Root.ActiveSelf));
        Assert.Equal(0.3f, r.Input.Steer);
        Assert.Empty(r.T.Host.LogLines);
    }
}
