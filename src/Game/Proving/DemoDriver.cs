using System.Numerics;
using CityRide.Game.Driving;
using CityRide.Platform.Objects;
using CityRide.Platform.Physics;
using CityRide.Platform.Rendering;
using CityRide.Platform.Vehicles;

namespace CityRide.Game.Proving;

public enum DemoMode { Off, Show, Drive, Crash }

/// <summary>
/// Plays the proving ground by itself for screenshots and smoke runs, through the input manager as a player
/// would: Show parks the car under a front three-quarter camera with the lights on; Drive pulls away and weaves
/// gently down the runway; Crash drives into the crash wall and then shows the damage from the front.
/// </summary>
public sealed class DemoDriver : Behaviour
{
    public DemoMode mode;
    public InputManager3? input;
    public VehicleController? car;
    public VehicleCamera? chaseCamera;
    [NonSerialized] private float crashedAt = -1f;
    [NonSerialized] private float lastSpeed;

    /// <summary>Reads the CITYRIDE_AUTODRIVE setting: show, drive (or 1) or crash.</summary>
    public static DemoMode Parse(string? value) => value?.Trim().ToLowerInvariant() switch
    {
        "show" => DemoMode.Show,
        "1" or "drive" or "true" => DemoMode.Drive,
        "crash" => DemoMode.Crash,
        _ => DemoMode.Off,
    };

    protected override void OnStarted()
    {
        if (mode == DemoMode.Off || car == null) return;
        if (mode == DemoMode.Crash)
        {
            var wall = ProvingGround.CrashWallCentre;
            // Near the wall's end, with a long enough run-up for a proper dent.
            car.GetComponent<Rigidbody>()?.Teleport(new Vector3(wall.X - ProvingGround.CrashWallSize.X / 2f + 5f, 0f, wall.Z - 60f), Quaternion.Identity);
            chaseCamera?.Snap();
        }
        if (mode == DemoMode.Show)
        {
            car.GetComponent<CarLights>()?.LightsOn(true);
            ViewFront(3f, 1.35f, 4.8f);
        }
    }

    protected override void OnFrame()
    {
        if (mode == DemoMode.Off || input == null || car == null) return;
        float t = Time.TimeSinceSceneLoad;
        // Shows the arrow controls as a player who picked them would see them.
        if (input.controlGui.Length > 1) input.controlGui[1]?.SetActive(true);
        switch (mode)
        {
            case DemoMode.Drive:
                input.Accelerate = t > 0.5f;
                input.Steer = t > 3f ? WeaveDownTheRunway(t) : 0f;
                break;
            case DemoMode.Crash:
                float speed = car.ForwardSpeed;
                if (crashedAt < 0f && t > 1f && lastSpeed - speed > 3f) crashedAt = t;
                lastSpeed = speed;
                input.Accelerate = t > 0.5f && crashedAt < 0f;
                // Back off the wall a little, then stand and look at the front.
                input.Brake = crashedAt > 0f && t - crashedAt is > 0.8f and < 1.6f;
                if (crashedAt > 0f && t - crashedAt > 3f) ViewFront(-3.4f, 1.35f, 4.6f);
                break;
        }
    }

    // Steers towards a line that sways a few metres either side of the runway's centre.
    private float WeaveDownTheRunway(float t)
    {
        var root = car!.Transform;
        float lane = 4f * MathF.Sin(0.35f * t);
        float yaw = MathF.Atan2(root.Forward.X, root.Forward.Z);
        return Math.Clamp(0.05f * (lane - root.Position.X) - 0.9f * yaw, -0.3f, 0.3f);
    }

    // A still camera at a point in the car's frame, looking at its nose.
    private void ViewFront(float x, float y, float z)
    {
        if (chaseCamera == null || car == null) return;
        chaseCamera.Enabled = false;
        var root = car.Transform;
        var eye = root.TransformPoint(new Vector3(x, y, z));
        var look = root.TransformPoint(new Vector3(0f, 0.6f, 0.4f));
        chaseCamera.Transform.SetPositionAndRotation(eye, MathUtil.LookRotation(look - eye, Vector3.UnitY));
    }
}
