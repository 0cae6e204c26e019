using CityRide.Game.Core;
using CityRide.Platform.Audio;
using CityRide.Platform.Objects;
using CityRide.Platform.Physics;

namespace CityRide.Game.FreeRide.Missions;

/// <summary>
/// The arrow column of the checkpoint runs. Its arrows point along the column's local +X (R) and -X (L); the
/// column is turned so the shown pair points along the map direction. Driving through it tells the mission
/// above it "CheckpointCollected".
/// </summary>
public sealed class Checkpoint2 : Behaviour
{
    public SceneObject? signR1;
    public SceneObject? signL1;
    public SceneObject? signR2;
    public SceneObject? signL2;
    /// <summary>Optional: played when the car passes the column.</summary>
    public AudioClip? collectClip;

    protected override void OnTriggerEntered(Collider other)
    {
        if (!FreeRide.PlayerCar.IsBody(other)) return;
        Audio.PlayOneShot(collectClip);
        Transform.Parent?.SceneObject.SendMessage("CheckpointCollected", null, true);
    }

    /// <summary>Absolute yaw: Up -90, Left and Right 0, Down +90; pitch and roll are kept.</summary>
    public void SetSignDirection(Direction dir)
    {
        float yaw;
        bool right;
        switch (dir)
        {
            case Direction.Up: yaw = -90f; right = true; break;
            case Direction.Left: yaw = 0f; right = false; break;
            case Direction.Right: yaw = 0f; right = true; break;
            case Direction.Down: yaw = 90f; right = true; break;
            default: return;
        }
        var euler = Transform.EulerAngles;
        Transform.EulerAngles = euler with { Y = yaw };
        ShowSigns(right, !right);
    }

    /// <summary>No arrow: the column is the finish.</summary>
    public void HideSigns() => ShowSigns(false, false);

    private void ShowSigns(bool right, bool left)
    {
        signR1?.SetActive(right);
        signR2?.SetActive(right);
        signL1?.SetActive(left);
        signL2?.SetActive(left);
    }
}
