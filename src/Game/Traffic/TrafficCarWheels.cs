using System.Numerics;
using CityRide.Platform.Objects;

namespace CityRide.Game.Traffic;

/// <summary>
/// Turns a town car's wheels from how the car itself moves: they roll with the distance driven and the front ones
/// steer with the rate of turn, so nothing else has to tell them.
/// </summary>
public sealed class TrafficCarWheels : Behaviour
{
    public const float MaxSteer = 35f;
    /// <summary>A move longer than this in one frame is a jump to a new place, not driving.</summary>
    private const float JumpDistance = 4f;

    /// <summary>Front left, front right, rear left, rear right.</summary>
    public Transform[] wheels = [];
    public float radius = 0.32f, wheelbase = 2.6f;

    private Vector3 lastPosition;
    private float lastYaw, roll, steer;
    private bool seen;
    private Quaternion[] rest = [];

    public float Roll => roll;
    public float Steer => steer;

    /// <summary>Takes the wheels' rest poses now, while the car is made, so its first appearance allocates nothing.</summary>
    public void Prepare()
    {
        rest = new Quaternion[wheels.Length];
        for (int i = 0; i < wheels.Length; i++) rest[i] = wheels[i].LocalRotation;
    }

    protected override void OnStarted()
    {
        if (rest.Length != wheels.Length) Prepare();
    }

    protected override void OnEnabled() => seen = false;

    protected override void OnFrame()
    {
        float dt = Time.DeltaTime;
        var p = Transform.Position;
        var f = Transform.Forward;
        float yaw = MathF.Atan2(f.X, f.Z);
        if (seen && dt > 0)
        {
            var moved = p - lastPosition;
            if (moved.Length() < JumpDistance)
            {
                float along = Vector3.Dot(moved, f);
                roll = (roll + along / radius) % MathF.Tau;
                float turn = Wrap(yaw - lastYaw);
                float target = MathF.Abs(along) > 1e-3f ? MathF.Atan(wheelbase * turn / along) : steer;
                float max = MaxSteer * MathF.PI / 180f;
                steer += (Math.Clamp(target, -max, max) - steer) * MathF.Min(1, dt * 8f);
            }
        }
        lastPosition = p;
        lastYaw = yaw;
        seen = true;
        if (rest.Length != wheels.Length) return;
        var spin = Quaternion.CreateFromAxisAngle(Vector3.UnitX, roll);
        var turnFront = Quaternion.CreateFromAxisAngle(Vector3.UnitY, steer);
        for (int i = 0; i < wheels.Length; i++)
            wheels[i].LocalRotation = (i < 2 ? turnFront * spin : spin) * rest[i];
    }

    private static float Wrap(float a) => a > MathF.PI ? a - MathF.Tau : a < -MathF.PI ? a + MathF.Tau : a;
}
