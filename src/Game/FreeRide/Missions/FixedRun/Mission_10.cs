using System.Numerics;
using CityRide.Game.Core;
using CityRide.Platform.Objects;

namespace CityRide.Game.FreeRide.Missions;

/// <summary>
/// The fixed checkpoint run: the route is the mission object's children that carry a <see cref="SignDirection"/>,
/// in child order. The markers themselves stay hidden; one arrow column moves from checkpoint to checkpoint.
/// </summary>
public sealed class Mission_10 : Behaviour
{
    public SceneObject? checkpointColumnPrefab;
    public float columnPositionY;
    public Transform? startPoint;
    public List<Transform> checkpoints = [];
    public int currentCheckpoint;
    public Transform? checkpointColumnT;
    public GameController2? gameCtrl;

    /// <summary>The builder hands over the controller; a run built by hand finds it through the scene's tag.</summary>
    protected override void OnCreated() => gameCtrl ??= FindWithTag(Constants.MAIN_TAG)?.GetComponent<GameController2>();

    public void MissionStarted()
    {
        checkpoints.Clear();
        currentCheckpoint = 0;
        foreach (var child in Transform.Children)
        {
            if (child.SceneObject.GetComponent<SignDirection>() == null) continue;
            checkpoints.Add(child);
            child.SceneObject.SetActive(false);
        }
        if (checkpoints.Count == 0)
        {
            Log.Write("Mission_10: the route has no markers");
            return;
        }
        if (checkpointColumnT == null || checkpointColumnT.SceneObject.IsDestroyed)
        {
            checkpointColumnT = null;
            if (checkpointColumnPrefab != null)
                checkpointColumnT = Instantiate(checkpointColumnPrefab, checkpoints[0].Position, checkpoints[0].Rotation).Transform;
            else Log.Write("Mission_10: no column template");
        }
        PlaceColumn();
        checkpointColumnT?.SetParent(Transform, true);
        SetPlayerCar();
    }

    public void CheckpointCollected()
    {
        currentCheckpoint++;
        if (currentCheckpoint < checkpoints.Count)
        {
            PlaceColumn();
            return;
        }
        // Made again at the next start.
        checkpointColumnT?.SceneObject.Destroy();
        checkpointColumnT = null;
        gameCtrl?.MissionCompleted(0f);
    }

    private void PlaceColumn()
    {
        if (checkpointColumnT == null) return;
        var checkpoint = checkpoints[currentCheckpoint];
        SetColumnPosAndRot(checkpoint);
        checkpointColumnT.SceneObject.GetComponent<Checkpoint2>()?.SetSignDirection(checkpoint.SceneObject.GetComponent<SignDirection>()!.direction);
    }

    private void SetColumnPosAndRot(Transform checkpoint)
    {
        checkpointColumnT!.SetPositionAndRotation(checkpoint.Position, checkpoint.Rotation);
        CorrectColumnPosY();
    }

    private void CorrectColumnPosY()
    {
        var p = checkpointColumnT!.Position;
        checkpointColumnT.Position = new Vector3(p.X, columnPositionY, p.Z);
    }

    /// <summary>The car keeps its own height; only its ground position and heading come from the start.</summary>
    private void SetPlayerCar()
    {
        var car = gameCtrl?.curCar?.Transform;
        if (car != null && startPoint != null)
        {
            var s = startPoint.Position;
            car.Position = new Vector3(s.X, car.Position.Y, s.Z);
            car.Rotation = startPoint.Rotation;
        }
        gameCtrl?.StopCar();
    }
}
