/*
 * Checks the path from a keyboard key through KeyboardControls and an on-screen button to the
 * input manager's flags. Chosen builds a rig whose control groups each carry their own key mapper,
 * and picks control types in turn; the last pick is the current one, but earlier groups stay
 * shown. Several tests rely on that overlap to have two mappers active at once. Keys are read
 * during a frame, so each key change needs a Step before its effect is checked.
 */
using CityRide.Game.Core;
using CityRide.Game.Driving;
using CityRide.Platform.Input;

namespace CityRide.Tests.Driving;

public class KeyboardControlsTests
{
    /// <summary>
    /// The first frame starts the components before any choice is made, and the last lets the
    /// choice take effect. An empty list leaves the rig with no control type chosen.
    /// </summary>
    private static DrivingRig Chosen(params ControlTypeEnum[] choices)
    {
        var r = new DrivingRig();
        r.Step();
        foreach (var c in choices) r.Input.ControlType = (int)c;
        r.Step();
        return r;
    }

    /// <summary>
    /// Attribute arguments must be constants, so the rows name a flag by string and this maps it to
    /// the property. An unknown name throws, so a mistyped row fails instead of reading false.
    /// </summary>
    private static bool Flag(InputManager3 input, string name) => name switch
    {
        "accelerate" => input.Accelerate,
        "brake" => input.Brake,
        "left" => input.LeftSteerBtn,
        "right" => input.RightSteerBtn,
        _ => throw new ArgumentOutOfRangeException(nameof(name)),
    };

    [Theory]
    [InlineData(KeyCode.W, ControlTypeEnum.Arrows, "accelerate")]
    [InlineData(KeyCode.UpArrow, ControlTypeEnum.SteeringWheel, "accelerate")]
    [InlineData(KeyCode.S, ControlTypeEnum.Accelerometr, "brake")]
    [InlineData(KeyCode.DownArrow, ControlTypeEnum.Arrows, "brake")]
    [InlineData(KeyCode.A, ControlTypeEnum.Arrows, "left")]
    [InlineData(KeyCode.LeftArrow, ControlTypeEnum.Arrows, "left")]
    [InlineData(KeyCode.D, ControlTypeEnum.Arrows, "right")]
    [InlineData(KeyCode.RightArrow, ControlTypeEnum.Arrows, "right")]
    public void HeldKeyHoldsTheButtonOfTheChosenGroup(KeyCode key, ControlTypeEnum type, string flag)
    {
        using var r = Chosen(type);
        r.T.Host.HoldKey(key, true);
        r.Step();
        Assert.True(Flag(r.Input, flag));
        r.T.Host.HoldKey(key, false);
        r.Step();
        Assert.False(Flag(r.Input, flag));
    }

    [Fact]
    public void BeforeAChoiceKeysPressNothing()
    {
        using var r = Chosen();
        r.T.Host.HoldKey(KeyCode.W, true);
        r.T.Host.HoldKey(KeyCode.A, true);
        r.Step(3);
        Assert.False(r.Input.Accelerate || r.Input.LeftSteerBtn);
    }

    [Fact]
    public void WithTiltChosenSteeringKeysPressNoArrows_EvenWhereArrowsAreShown()
    {
        // The single mapper sits on the main object, which is not hidden with any group, and is
        // wired to the arrow group's buttons. Hiding a group therefore can't silence it, and only
        // the chosen control type can stop the steering keys.
        var r = new DrivingRig(sharedKeys: true);
        using (r)
        {
            r.Step();
            r.Input.ControlType = (int)ControlTypeEnum.Arrows;
            r.T.Host.HoldKey(KeyCode.A, true);
            r.Step();
            Assert.True(r.Input.LeftSteerBtn);

            // Groups chosen before stay shown, so the arrow buttons are still on screen.
            r.Input.ControlType = (int)ControlTypeEnum.Accelerometr;
            r.Step();
            Assert.True(r.Groups[1].Root.ActiveSelf);
            // A is still held here, so choosing tilt must let go of an arrow that is already
            // pressed, not just ignore new presses.
            Assert.False(r.Input.LeftSteerBtn);
            r.T.Host.HoldKey(KeyCode.D, true);
            r.T.Host.HoldKey(KeyCode.W, true);
            r.Step();
            Assert.False(r.Input.RightSteerBtn);
            Assert.True(r.Input.Accelerate);
        }
    }

    [Fact]
    public void GearKeyShiftsOncePerPress_EvenWithTwoGroupsShown()
    {
        using var r = Chosen(ControlTypeEnum.Arrows, ControlTypeEnum.SteeringWheel);
        Assert.True(r.Groups[1].Root.ActiveSelf && r.Groups[2].Root.ActiveSelf);
        r.T.Host.HoldKey(KeyCode.G, true);
        r.Step(5);
        // Both shown groups have a mapper bound to the same gear button. If both shifted, the
        // number of shifts would be even and the gear would be back in drive.
        Assert.Equal((int)TransmissionEnum.R, r.Input.TransmissionInput);
        r.T.Host.HoldKey(KeyCode.G, false);
        // This frame lets the release be seen, so the next press counts as a new one.
        r.Step();
        r.T.Host.PressKey(KeyCode.G);
        r.Step();
        Assert.Equal((int)TransmissionEnum.D, r.Input.TransmissionInput);
    }

    [Fact]
    public void OnlyTheChosenGroupsButtonsArePressed()
    {
        using var r = Chosen(ControlTypeEnum.Arrows, ControlTypeEnum.SteeringWheel);
        r.T.Host.HoldKey(KeyCode.W, true);
        r.T.Host.HoldKey(KeyCode.A, true);
        r.Step();
        Assert.True(r.Groups[2].Accelerator.IsHeld);
        Assert.False(r.Groups[1].Accelerator.IsHeld);
        // The wheel group has no arrow buttons, so A has nothing to press there and must not reach
        // the arrow group's button instead.
        Assert.False(r.Groups[1].Left!.IsHeld);
        Assert.False(r.Input.LeftSteerBtn);
    }

    [Fact]
    public void HidingTheGroupLetsGoOfHeldKeys()
    {
        using var r = Chosen(ControlTypeEnum.Arrows);
        r.T.Host.HoldKey(KeyCode.W, true);
        r.Step();
        Assert.True(r.Input.Accelerate);
        // The mapper sits on the group's root, so hiding the root also stops the mapper. The
        // button must be let go then, or the car would keep accelerating; W stays down throughout,
        // so showing the group presses it again.
        r.Groups[1].Root.SetActive(false);
        r.Step();
        Assert.False(r.Input.Accelerate);
        r.Groups[1].Root.SetActive(true);
        r.Step();
        Assert.True(r.Input.Accelerate);
    }
}
