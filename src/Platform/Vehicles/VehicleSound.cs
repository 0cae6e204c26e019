using CityRide.Platform.Audio;
using CityRide.Platform.Objects;

namespace CityRide.Platform.Vehicles;

/// <summary>
/// The car's engine and tyre sounds: a looping engine clip whose pitch follows the engine speed (and whose volume
/// rises with the throttle), and a looping skid clip that fades with how hard the tyres slide.
/// </summary>
public sealed class VehicleSound : Behaviour
{
    public VehicleController? vehicle;
    public AudioSource? engine;
    public AudioSource? skid;
    public float idlePitch = 0.6f;
    public float redlinePitch = 2.2f;
    public float idleVolume = 0.5f;
    public float fullThrottleVolume = 1f;
    /// <summary>Skid volume at full slide; below <see cref="skidThreshold"/> the clip stops.</summary>
    public float skidVolume = 0.9f;
    public float skidThreshold = 0.08f;
    /// <summary>How fast the skid volume follows the tyres, per second.</summary>
    public float skidResponse = 10f;

    [NonSerialized] private float skidLevel;

    /// <summary>Engine pitch for an engine speed: idle pitch at idle, redline pitch at the redline, linear between.</summary>
    public static float PitchFor(float rpm, VehicleSettings s, float idlePitch, float redlinePitch)
    {
        float t = Math.Clamp((rpm - s.IdleRpm) / MathF.Max(s.RedlineRpm - s.IdleRpm, 1f), 0f, 1f);
        return idlePitch + (redlinePitch - idlePitch) * t;
    }

    protected override void OnStarted()
    {
        vehicle ??= GetComponentInParent<VehicleController>();
        if (engine != null)
        {
            engine.Loop = true;
            engine.Pitch = idlePitch;
            engine.Volume = idleVolume;
            engine.Play();
        }
        if (skid != null) skid.Loop = true;
    }

    protected override void OnFrame()
    {
        if (vehicle == null) return;
        if (engine != null)
        {
            float pitch = PitchFor(vehicle.EngineRpm, vehicle.settings, idlePitch, redlinePitch);
            // Only real changes reach the backend.
            if (MathF.Abs(pitch - engine.Pitch) > 0.002f) engine.Pitch = pitch;
            float volume = idleVolume + (fullThrottleVolume - idleVolume) * MathF.Abs(vehicle.ThrottleInput);
            if (MathF.Abs(volume - engine.Volume) > 0.01f) engine.Volume = volume;
            if (!engine.IsPlaying && engine.IsActiveAndEnabled) engine.Play();
        }
        if (skid == null) return;
        float k = 1f - MathF.Exp(-skidResponse * Time.DeltaTime);
        skidLevel += (vehicle.SkidIntensity - skidLevel) * k;
        if (skidLevel > skidThreshold)
        {
            float volume = skidVolume * Math.Clamp(skidLevel, 0f, 1f);
            if (MathF.Abs(volume - skid.Volume) > 0.01f) skid.Volume = volume;
            if (!skid.IsPlaying) skid.Play();
        }
        else if (skid.IsPlaying) skid.Stop();
    }
}
