using CityRide.Platform.Hosting;
using CityRide.Platform.Logging;
using CityRide.Platform.Persistence;

namespace CityRide.Game.Controls;

/// <summary>
/// The player's control choices: steering sensitivity, the pad's dead zone, the car's assists and the game's
/// own two (a steering assist and braking to a stop before reversing). One instance
/// per runtime, read from the preferences at start; a value of the wrong type or out of its range gives the
/// default with one log line.
/// </summary>
public sealed class ControlSettings
{
    public const string SteerSensitivityPref = "ControlsSteerSensitivity";
    public const string PadDeadZonePref = "ControlsPadDeadZone";
    public const string AbsPref = "ControlsAssistAbs";
    public const string TractionPref = "ControlsAssistTraction";
    public const string StabilityPref = "ControlsAssistStability";
    public const string SteeringAssistPref = "ControlsAssistSteering";
    public const string BrakeBeforeReversePref = "ControlsAssistBrakeBeforeReverse";

    public const float DefaultSensitivity = 1f, MinSensitivity = 0.5f, MaxSensitivity = 2f;
    public const float DefaultDeadZone = 0.15f, MinDeadZone = 0f, MaxDeadZone = 0.5f;

    private readonly IPreferences prefs;

    private ControlSettings(IPreferences prefs) => this.prefs = prefs;

    public float SteerSensitivity { get; private set; } = DefaultSensitivity;
    public float PadDeadZone { get; private set; } = DefaultDeadZone;
    public bool Abs { get; private set; } = true;
    public bool TractionControl { get; private set; } = true;
    public bool StabilityAssist { get; private set; } = true;
    /// <summary>Off by default: it changes how the car answers the wheel, which the car's own stability assist already steadies.</summary>
    public bool SteeringAssist { get; private set; }
    /// <summary>Off by default: the brake reverses the moment the car stops unless the player asks for the wait.</summary>
    public bool BrakeBeforeReverse { get; private set; }

    public static ControlSettings For(GameRuntime runtime) => runtime.Services.GetOrAdd(runtime, static r => Load(r.Prefs, r.Log));

    public static ControlSettings Load(IPreferences prefs, ILog log) => new(prefs)
    {
        SteerSensitivity = SavedSetting.Float(prefs, log, SteerSensitivityPref, DefaultSensitivity, MinSensitivity, MaxSensitivity),
        PadDeadZone = SavedSetting.Float(prefs, log, PadDeadZonePref, DefaultDeadZone, MinDeadZone, MaxDeadZone),
        Abs = SavedSetting.Switch(prefs, log, AbsPref, true),
        TractionControl = SavedSetting.Switch(prefs, log, TractionPref, true),
        StabilityAssist = SavedSetting.Switch(prefs, log, StabilityPref, true),
        SteeringAssist = SavedSetting.Switch(prefs, log, SteeringAssistPref, false),
        BrakeBeforeReverse = SavedSetting.Switch(prefs, log, BrakeBeforeReversePref, false),
    };

    public void SetSteerSensitivity(float value) =>
        prefs.SetFloat(SteerSensitivityPref, SteerSensitivity = Math.Clamp(value, MinSensitivity, MaxSensitivity));

    public void SetPadDeadZone(float value) =>
        prefs.SetFloat(PadDeadZonePref, PadDeadZone = Math.Clamp(value, MinDeadZone, MaxDeadZone));

    public void SetAbs(bool on) => prefs.SetInt(AbsPref, (Abs = on) ? 1 : 0);
    public void SetTractionControl(bool on) => prefs.SetInt(TractionPref, (TractionControl = on) ? 1 : 0);
    public void SetStabilityAssist(bool on) => prefs.SetInt(StabilityPref, (StabilityAssist = on) ? 1 : 0);
    public void SetSteeringAssist(bool on) => prefs.SetInt(SteeringAssistPref, (SteeringAssist = on) ? 1 : 0);
    public void SetBrakeBeforeReverse(bool on) => prefs.SetInt(BrakeBeforeReversePref, (BrakeBeforeReverse = on) ? 1 : 0);
}
