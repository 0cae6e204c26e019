using CityRide.Game.Controls;
using CityRide.Game.Core;
using CityRide.Platform.Input;
using CityRide.Platform.Objects;
using CityRide.Platform.Rendering;
using CityRide.Platform.UI;

namespace CityRide.Game.Driving;

/// <summary>
/// Gathers the player's driving input: pedal and arrow button states, the gear, and one steering value
/// from the chosen source (tilt, arrows or the on-screen wheel). The car's input adapter reads it each
/// physics step; this component never touches the car.
/// </summary>
public sealed class InputManager3 : Behaviour
{
    /// <summary>One control group per control type, indexed by <see cref="ControlTypeEnum"/>.</summary>
    public SceneObject?[] controlGui = [];
    /// <summary>[0] drive picture, [1] reverse picture.</summary>
    public Sprite?[] transmissionPic = [];
    /// <summary>The gear button; its image shows the gear picture.</summary>
    public SceneObject? transmissionGui;
    public SteeringWheel? steeringWheel;
    public float AccelerometerUpdateInterval = 1f / 60f;
    public float LowPassKernelWidthInSeconds = 0.1f;
    public float lowPassValue;
    public float LowPassFilterFactor;

    public bool Accelerate { get; set; }
    public bool Brake { get; set; }
    /// <summary>Negative to the left, positive to the right; nominally -1..1 (tilt can exceed it).</summary>
    public float Steer { get; set; }
    public bool LeftSteerBtn { get; set; }
    public bool RightSteerBtn { get; set; }

    /// <summary>The pad's accelerate control (the right trigger), 0..1 after its dead zone; the car takes the larger of it and the pedal.</summary>
    public float AnalogAccelerate { get; set; }
    /// <summary>The pad's brake control (the left trigger), 0..1 after its dead zone.</summary>
    public float AnalogBrake { get; set; }
    /// <summary>The pad's stick after the dead zone, curve and sensitivity; while it is off centre it steers.</summary>
    public float AnalogSteer { get; set; }

    /// <summary>The dead zone and sensitivity; the runtime's saved choice when left empty.</summary>
    [NonSerialized] public ControlSettings? controlSettings;
    /// <summary>Which pad controls are the pedals; the runtime's bindings when left empty.</summary>
    [NonSerialized] public InputBindings? bindings;

    private int controlType = -1;

    /// <summary>-1 until the player chooses; otherwise a <see cref="ControlTypeEnum"/> value. Setting applies it.</summary>
    public int ControlType
    {
        get => controlType;
        set
        {
            controlType = value;
            SetControlType();
        }
    }

    /// <summary>A <see cref="TransmissionEnum"/> value.</summary>
    public int TransmissionInput { get; set; }

    public float deltaSteer = 0.05f;
    public float deltaSteerReturn = 0.5f;
    public float steerAccum;

    protected override void OnStarted()
    {
        foreach (var group in controlGui) group?.SetActive(false);
        steeringWheel = GetComponent<SteeringWheel>();
        if (steeringWheel != null) steeringWheel.Enabled = false;
        ControlType = -1;
    }

    /// <summary>Switches on what the chosen control type needs; it never switches anything off.</summary>
    public void SetControlType()
    {
        if (controlType == -1) return;
        // A type without a group in this scene would index past the array; show nothing rather than fail.
        if (controlType >= 0 && controlType < controlGui.Length) controlGui[controlType]?.SetActive(true);
        switch (controlType)
        {
            case (int)ControlTypeEnum.SteeringWheel:
                if (steeringWheel != null) steeringWheel.Enabled = true;
                break;
            case (int)ControlTypeEnum.Accelerometr:
                LowPassFilterFactor = AccelerometerUpdateInterval / LowPassKernelWidthInSeconds;
                // Seeded with the current tilt so the first value does not sweep in from 0.
                lowPassValue = Input.Acceleration.X;
                break;
        }
    }

    protected override void OnFrame()
    {
        ReadPad();
        switch (controlType)
        {
            case (int)ControlTypeEnum.SteeringWheel:
                if (steeringWheel != null) Steer = steeringWheel.SteeringWheelValue;
                break;
            case (int)ControlTypeEnum.Arrows:
                Steer = ArrowLerper();
                break;
            case (int)ControlTypeEnum.Accelerometr:
                lowPassValue = LowPass(lowPassValue, Input.Acceleration.X, LowPassFilterFactor);
                Steer = lowPassValue;
                break;
        }
        // Whatever the chosen controls, a stick held off centre steers; letting go hands back to them.
        if (controlType != -1 && AnalogSteer != 0f) Steer = AnalogSteer;
    }

    private void ReadPad()
    {
        if (!Input.PadConnected)
        {
            AnalogAccelerate = AnalogBrake = AnalogSteer = 0f;
            return;
        }
        controlSettings ??= ControlSettings.For(Runtime);
        AnalogSteer = PadResponse.Steer(Input.GetPadAxis(PadAxis.LeftX), controlSettings.PadDeadZone, controlSettings.SteerSensitivity);
        bindings ??= InputBindings.For(Runtime);
        AnalogAccelerate = bindings.PadAmount(Input, GameAction.Accelerate);
        AnalogBrake = bindings.PadAmount(Input, GameAction.Brake);
    }

    private static float LowPass(float previous, float sample, float factor)
    {
        // A zero kernel width gives NaN or infinity; both mean "no smoothing".
        var t = float.IsNaN(factor) ? 1f : Math.Clamp(factor, 0f, 1f);
        return previous + (sample - previous) * t;
    }

    /// <summary>
    /// One frame of arrow steering. Each arrow clamps to its own half, so pressing the opposite arrow drops
    /// to 0 first; with no arrow held the value falls back to 0 in big steps.
    /// </summary>
    public float ArrowLerper()
    {
        if (LeftSteerBtn && steerAccum > -1f) steerAccum = Math.Clamp(steerAccum - deltaSteer, -1f, 0f);
        if (RightSteerBtn && steerAccum < 1f) steerAccum = Math.Clamp(steerAccum + deltaSteer, 0f, 1f);
        if (LeftSteerBtn || RightSteerBtn) return steerAccum;

        if (steerAccum == 0f) return steerAccum;
        if (steerAccum >= -deltaSteerReturn && steerAccum <= deltaSteerReturn) steerAccum = 0f;
        else if (steerAccum > deltaSteerReturn) steerAccum -= deltaSteerReturn;
        else steerAccum += deltaSteerReturn;
        return steerAccum;
    }

    /// <summary>Toggles drive and reverse; from neutral it goes to drive.</summary>
    public void ShiftGear()
    {
        if (TransmissionInput != (int)TransmissionEnum.D)
        {
            TransmissionInput = (int)TransmissionEnum.D;
            ShowGearPicture(0);
        }
        else
        {
            TransmissionInput = (int)TransmissionEnum.R;
            ShowGearPicture(1);
        }
    }

    private void ShowGearPicture(int index)
    {
        var image = transmissionGui?.GetComponent<Image>();
        if (image != null && index < transmissionPic.Length) image.Sprite = transmissionPic[index];
    }

    /// <summary>Lets go of every button; the steering value and the arrow accumulator are kept.</summary>
    public void Reset()
    {
        Accelerate = false;
        Brake = false;
        LeftSteerBtn = false;
        RightSteerBtn = false;
        AnalogAccelerate = AnalogBrake = 0f;
    }
}
