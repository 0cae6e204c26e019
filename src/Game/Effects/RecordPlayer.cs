using System.Numerics;
using CityRide.Platform.Objects;

namespace CityRide.Game.Effects;

/// <summary>
/// A record player: while active the tone arm swings in and the disc ("teller") spins up; when switched off the
/// arm swings back and the disc runs down. Switching mid-way carries on from the current angle and speed.
/// </summary>
public sealed class RecordPlayer : Behaviour
{
    public const int Idle = 0, Starting = 1, Playing = 2, Stopping = 3;
    public const float ArmRate = 30f, ArmPlaying = 30f, SpinUp = 80f;

    public bool recordPlayerActive;
    public SceneObject? disc;
    public SceneObject? arm;
    public int mode;
    public float armAngle;
    public float discAngle;
    public float discSpeed;

    protected override void OnCreated()
    {
        disc = Transform.Find("teller")?.SceneObject;
        arm = Transform.Find("arm")?.SceneObject;
    }

    protected override void OnStarted()
    {
        mode = Idle;
        armAngle = discAngle = discSpeed = 0;
    }

    protected override void OnFrame()
    {
        float dt = Time.DeltaTime;
        switch (mode)
        {
            case Idle:
                if (recordPlayerActive) mode = Starting;
                break;
            case Starting:
                if (!recordPlayerActive) { mode = Stopping; break; }
                armAngle += ArmRate * dt;
                if (armAngle >= ArmPlaying) { armAngle = ArmPlaying; mode = Playing; }
                discAngle += dt * discSpeed;
                discSpeed += SpinUp * dt;
                break;
            case Playing:
                if (recordPlayerActive) discAngle += dt * discSpeed;
                else mode = Stopping;
                break;
            case Stopping:
                if (recordPlayerActive) { mode = Starting; break; }
                armAngle = MathF.Max(0, armAngle - ArmRate * dt);
                discAngle += dt * discSpeed;
                discSpeed = MathF.Max(0, discSpeed - SpinUp * dt);
                if (discSpeed == 0 && armAngle == 0) mode = Idle;
                break;
        }
        // Whole turns change nothing on screen; dropping them keeps the angle precise over a long run.
        discAngle %= 360f;
        if (arm != null) arm.Transform.LocalEulerAngles = new Vector3(0, armAngle, 0);
        if (disc != null) disc.Transform.LocalEulerAngles = new Vector3(0, discAngle, 0);
    }
}

/// <summary>Plays the record player on its object for a while, then lets it rest, over and over.</summary>
public sealed class RecordPlayerSwitch : Behaviour
{
    public float playSeconds = 24f;
    public float restSeconds = 7f;
    private RecordPlayer? player;
    private double switchAt;

    protected override void OnStarted()
    {
        player = GetComponent<RecordPlayer>();
        if (player != null) player.recordPlayerActive = true;
        switchAt = Time.GameTime + playSeconds;
    }

    protected override void OnFrame()
    {
        if (player == null || Time.GameTime < switchAt) return;
        player.recordPlayerActive = !player.recordPlayerActive;
        switchAt = Time.GameTime + (player.recordPlayerActive ? playSeconds : restSeconds);
    }
}
