/*
 * Checks the on-screen steering wheel by sending pointer events straight to its trigger and
 * reading the angle, value, opacity and picture. WheelRig.At gives points by clock angle, so a
 * drag from one angle to another should turn the wheel by their difference. Full lock is 500
 * degrees, which is a value of 1. Once a drag has ended, the wheel runs back by 10 degrees a
 * frame, and the value and picture are refreshed before that step, so they trail the angle by one
 * frame.
 */
using System.Numerics;

namespace CityRide.Tests.Driving;

public class SteeringWheelTests
{
    [Fact]
    public void ClockwiseCirclingTurnsRightOnBothHalves_StopsAtFullLock_ThenSpinsBackInFiftyFrames()
    {
        using var r = new WheelRig();
        r.Down(WheelRig.At(5));
        float last = 0;
        for (float a = 15; a <= 355; a += 10)
        {
            r.DragStep(WheelRig.At(a));
            // The small tolerance absorbs rounding in the sine and cosine points; a real reversal
            // would be about 10 degrees.
            Assert.True(r.Wheel.wheelAngle >= last - 1e-3f, $"wheel went back at {a} degrees");
            last = r.Wheel.wheelAngle;
        }
        // 170 degrees down the right half, 170 up the left; the frames crossing top and bottom add nothing.
        Assert.Equal(340f, r.Wheel.wheelAngle, 2);

        // Only 160 degrees are left to full lock, so nearly all of these three further turns push
        // against the stop and must add nothing.
        for (float a = 365; a <= 5 + 3 * 360; a += 10) r.DragStep(WheelRig.At(a));
        Assert.Equal(500f, r.Wheel.wheelAngle);
        Assert.Equal(1f, r.Wheel.SteeringWheelValue);
        Assert.Equal(1f, r.Group.Alpha);

        r.EndDrag(WheelRig.At(5));
        // 500 - 49 x 10 = 10, so the fiftieth frame is the one that reaches the centre.
        r.Step(49);
        Assert.Equal(10f, r.Wheel.wheelAngle);
        r.Step();
        Assert.Equal(0f, r.Wheel.wheelAngle);
        Assert.Equal(0.5f, r.Group.Alpha);
    }

    [Fact]
    public void PositiveAngleShowsAsAClockwiseTurn()
    {
        using var r = new WheelRig();
        r.Down(WheelRig.At(0));
        r.DragStep(WheelRig.At(45));
        r.DragStep(WheelRig.At(90));
        Assert.Equal(90f, r.Wheel.wheelAngle, 3);
        Span<Vector2> corners = stackalloc Vector2[4];
        r.Rect.GetCanvasCorners(corners);
        // The top-left corner has swung round to the top right.
        Assert.Equal(300f, corners[1].X, 2);
        Assert.Equal(300f, corners[1].Y, 2);
    }

    [Fact]
    public void DeadZoneHoldsTheWheel_LeavingItTurnsByTheLastFrameOnly()
    {
        using var r = new WheelRig();
        r.Down(WheelRig.At(0, radius: 4));
        r.DragStep(WheelRig.At(90, radius: 4));
        // Inside the dead zone the pointer's direction is still remembered, though the wheel stays
        // put. The next drag is measured from 100 degrees, giving 35 rather than 135.
        r.DragStep(WheelRig.At(100, radius: 3));
        Assert.Equal(0f, r.Wheel.wheelAngle);

        r.DragStep(WheelRig.At(135));
        Assert.Equal(35f, r.Wheel.wheelAngle, 3);
    }

    [Fact]
    public void ReleasedAtSevenDegrees_SnapsToZeroNextFrame_ValueAndPictureFollowAFrameLater()
    {
        using var r = new WheelRig();
        r.Down(WheelRig.At(0));
        r.DragStep(WheelRig.At(7));
        Assert.Equal(7f, r.Wheel.wheelAngle, 3);
        Assert.Equal(0.01f, r.Wheel.SteeringWheelValue);

        r.EndDrag(WheelRig.At(7));
        // Seven degrees is less than one 10-degree return step, so the angle goes to 0 without
        // passing it. The value shown is still 7 / 500 = 0.014, rounded to 0.01, and the picture's
        // 353 is -7 as a positive angle.
        r.Step();
        Assert.Equal(0f, r.Wheel.wheelAngle);
        Assert.Equal(0.01f, r.Wheel.SteeringWheelValue);
        Assert.Equal(353f, r.Rect.Transform.LocalEulerAngles.Z, 2);

        r.Step();
        Assert.Equal(0f, r.Wheel.SteeringWheelValue);
        Assert.Equal(0f, r.Rect.Transform.LocalEulerAngles.Z, 2);
    }

    [Theory]
    [InlineData(2.5f, 0f)]
    [InlineData(7.5f, 0.02f)]
    [InlineData(12.5f, 0.02f)]
    [InlineData(17.5f, 0.04f)]
    [InlineData(-2.5f, 0f)]
    [InlineData(-7.5f, -0.02f)]
    [InlineData(7f, 0.01f)]
    [InlineData(-500f, -1f)]
    public void ValueIsHundredthsWithHalvesToEven(float angle, float value)
    {
        // The value is angle / 500 rounded to hundredths, ties going to the even digit: 7.5 is 1.5
        // hundredths and becomes 0.02, while 12.5 is 2.5 and also becomes 0.02.
        using var r = new WheelRig();
        // Held but not interactable: the angle stays put and only the picture and the value update.
        r.Wheel.Interactable = false;
        // Without the hold, the wheel would run back towards 0 and change the angle under test.
        r.Wheel.isHold = true;
        r.Wheel.wheelAngle = angle;
        r.Step();
        Assert.Equal(value, r.Wheel.SteeringWheelValue);
        Assert.Equal(value, r.Wheel.GetInput());
        // Rounding -0.5 hundredths can give negative zero, which compares equal to 0, so the
        // equality checks above would miss it; it would print as "-0".
        Assert.False(float.IsNegative(r.Wheel.SteeringWheelValue) && value == 0f, "negative zero");
    }

    [Theory]
    [InlineData(7.5f, true, "Input value: 0.02 Angle value: 7 Pressed: True")]
    [InlineData(-2.5f, true, "Input value: 0 Angle value: -3 Pressed: True")]
    [InlineData(0f, false, "Input value: 0 Angle value: 0 Pressed: False")]
    public void DebugInfoPrintsValueFlooredAngleAndHold(float angle, bool held, string text)
    {
        using var r = new WheelRig(withDebug: true);
        r.Wheel.Interactable = false;
        r.Wheel.isHold = held;
        // The angle is floored, not truncated, so -2.5 prints as -3 while 7.5 prints as 7.
        r.Wheel.wheelAngle = angle;
        r.Step();
        Assert.Equal(text, r.Debug!.Value);
    }

    [Fact]
    public void TapWithoutMovementLeavesTheWheelHeldUntilADragEnds()
    {
        using var r = new WheelRig();
        Assert.Equal(0.5f, r.Group.Alpha);
        r.Down(WheelRig.At(30));
        // Lifting the pointer does not end the hold; only the end of a drag does. The wheel
        // therefore stays opaque, and the later drag needs no new press and still measures from 30
        // degrees.
        r.Up(WheelRig.At(30));
        r.Step(3);
        Assert.True(r.Wheel.isPressed());
        Assert.Equal(1f, r.Group.Alpha);

        r.DragStep(WheelRig.At(60));
        Assert.Equal(30f, r.Wheel.wheelAngle, 3);
        r.EndDrag(WheelRig.At(60));
        r.Step();
        Assert.False(r.Wheel.isPressed());
        Assert.Equal(0.5f, r.Group.Alpha);
    }

    [Fact]
    public void CentreIsThePictureCentreInScreenPixels_TakenAgainWhenGrabbedAfterAResize()
    {
        using var r = new WheelRig();
        Assert.Equal(WheelRig.Center, r.Wheel.wheelCenter);

        // Twice the reference size doubles the canvas scale, so the picture's centre moves to (400, 400).
        r.T.Host.ScreenSize = new Vector2(2560, 1440);
        var center = new Vector2(400, 400);
        // The centre is taken again on the press itself, with no frame run after the resize. With
        // the old centre of (200, 200), the drag below would not measure as a quarter turn.
        r.Down(center + new Vector2(0, 200));
        Assert.Equal(center, r.Wheel.wheelCenter);
        r.DragStep(center + new Vector2(200, 0));
        Assert.Equal(90f, r.Wheel.wheelAngle, 3);
    }
}
