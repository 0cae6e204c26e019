using CityRide.Game.Controls;
using CityRide.Game.Core;
using CityRide.Platform.Input;
using CityRide.Platform.Objects;
using CityRide.Platform.Vehicles;

namespace CityRide.Game.Driving;

/// <summary>
/// Each physics step turns the input manager's state into the vehicle controller's inputs, with the two ways
/// of reversing (brake held at standstill, or the gear), and lights the brake, reverse and flasher lamps.
/// </summary>
public sealed class VehicleInputAdapter : Behaviour
{
    public VehicleController? target;
    public bool continuousForwardAndReverse = true;
    /// <summary>Taken from the reset binding when enabled; the binding's second key and pad control also reset.</summary>
    public KeyCode resetVehicleKey = KeyCode.Return;
    public InputManager3? inputMngr;
    public CarLights? carLights;
    public bool m_doReset;

    public bool FuelEnded { get; set; }

    private const float Gravity = 9.81f;
    private readonly ReverseGuard reverseGuard = new();

    /// <summary>The player's assist switches; the runtime's saved choice when left empty.</summary>
    [NonSerialized] public ControlSettings? controlSettings;
    /// <summary>What presses reset; the runtime's bindings when left empty.</summary>
    [NonSerialized] public InputBindings? bindings;

    protected override void OnEnabled()
    {
        bindings ??= InputBindings.For(Runtime);
        resetVehicleKey = bindings.Key(GameAction.Reset);
        target ??= GetComponent<VehicleController>();
        inputMngr ??= FindFirst<InputManager3>();
        carLights ??= FindFirst<CarLights>();
    }

    public void ResetCar() => m_doReset = true;

    // The first key is the field (a scene may set it); the second key and the pad control come from the binding.
    private bool ResetDown()
    {
        if (resetVehicleKey != KeyCode.None && Input.GetKeyDown(resetVehicleKey)) return true;
        if (bindings == null) return false;
        var alt = bindings.AltKey(GameAction.Reset);
        return (alt != KeyCode.None && Input.GetKeyDown(alt)) || bindings.PadDown(Input, GameAction.Reset);
    }

    protected override void OnFrame()
    {
        // Return presses the focused button of a dialog; it does not also reset the car.
        if (target != null && Runtime.Focus.Focused == null && !Runtime.Focus.TookPress && ResetDown()) m_doReset = true;
    }

    protected override void OnPhysicsStep()
    {
        if (target == null) return;
        ApplyAssists(target.settings);
        float steer = inputMngr?.Steer ?? 0f;
        // The pedal buttons give 1; a pad's trigger gives how far it is pulled, and the larger one counts.
        float accel = MathF.Max(inputMngr?.Accelerate == true ? 1 : 0, inputMngr?.AnalogAccelerate ?? 0);
        float brakeBtn = MathF.Max(inputMngr?.Brake == true ? 1 : 0, inputMngr?.AnalogBrake ?? 0);
        bool accelHeld = accel > 0, brakeHeld = brakeBtn > 0;
        var (throttle, brake) = continuousForwardAndReverse
            ? Continuous(target.ForwardSpeed, accel, brakeBtn, brakeHeld, accelHeld)
            : (Geared(inputMngr?.TransmissionInput ?? 0, accel), brakeBtn);
        if (controlSettings!.BrakeBeforeReverse) (throttle, brake) = reverseGuard.Step(throttle, brake, target.ForwardSpeed, Time.FixedDeltaTime);
        else reverseGuard.Clear();
        if (controlSettings.SteeringAssist && target.Dynamics is { } d)
            steer = SteeringAssist.Apply(steer, d.ForwardSpeed, d.SideSpeed, d.SteerLock, d.Wheelbase, target.settings.TyreGrip, Gravity);
        Lamps(steer, brake, brakeHeld);

        target.SteerInput = steer;
        target.ThrottleInput = FuelEnded ? 0 : throttle;
        target.BrakeInput = brake;
        target.HandbrakeInput = 0;
        if (m_doReset)
        {
            target.ResetVehicle();
            m_doReset = false;
        }
    }

    // Read every step so a switch in the settings takes effect on the move.
    private void ApplyAssists(VehicleSettings settings)
    {
        controlSettings ??= ControlSettings.For(Runtime);
        settings.Abs = controlSettings.Abs;
        settings.TractionControl = controlSettings.TractionControl;
        settings.StabilityAssist = controlSettings.StabilityAssist;
    }

    private static (float Throttle, float Brake) Continuous(float v, float accel, float brakeBtn, bool brakeHeld, bool accelHeld)
    {
        if (v > 0.1f) return (accel, brakeBtn);
        if (brakeHeld) return (-brakeBtn, 0);
        if (accelHeld) return v < -0.1f ? (0, 1) : (accel, 0);
        return (0, 0);
    }

    private static float Geared(int transmission, float accel) => transmission switch
    {
        (int)TransmissionEnum.N => 0,
        (int)TransmissionEnum.R => -accel,
        _ => accel,
    };

    private void Lamps(float steer, float brake, bool brakeHeld)
    {
        var l = carLights;
        if (l == null) return;
        if (l.brakeLightL != null && l.brakeLightR != null)
        {
            l.brakeLightL.SetActive(brake > 0);
            l.brakeLightR.SetActive(brake > 0);
        }
        if (l.reverseLightL != null && l.reverseLightR != null)
        {
            bool reversing = brakeHeld && !(l.brakeLightL?.ActiveSelf ?? false);
            l.reverseLightL.SetActive(reversing);
            l.reverseLightR.SetActive(reversing);
        }
        if (l.flashLightL != null && l.flashLightR != null)
        {
            l.flashLightL.SetActive(steer <= 0.5f && steer < -0.5f);
            l.flashLightR.SetActive(steer > 0.5f);
        }
    }
}
