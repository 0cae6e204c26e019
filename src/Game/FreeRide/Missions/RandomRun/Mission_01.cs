using System.Numerics;
using CityRide.Platform.Objects;

namespace CityRide.Game.FreeRide.Missions;

/// <summary>
/// The random checkpoint run: at each start a random walk over the road checkpoints builds a new track of up
/// to ten checkpoints that never visits one twice. The car is placed at the start facing the first checkpoint
/// and held until the countdown's "GO"; the column (the car point) shows one checkpoint at a time.
/// </summary>
public sealed class Mission_01 : Mission
{
    public const int MaxSteps = 10;

    public List<Transform> curCheckpoints = [];
    public int curCheckpointNum;
    public bool trackBuilded;

    private Checkpoint2? Column => carPointGO?.GetComponent<Checkpoint2>();

    protected override void OnMissionStarted()
    {
        InitPoints();
        trackBuilded = false;
        curCheckpointNum = 0;
        curCheckpoints.Clear();
        if (points1.Count == 0)
        {
            Log.Write("Mission_01: no start checkpoints");
            return;
        }
        curCheckpoints.Add(points1[Random.Range(0, points1.Count)]);
        BuildTrack();
        if (carPointGO == null) InstantiateCarPointGO();
        for (int i = 1; i < MaxSteps && !trackBuilded; i++)
        {
            curCheckpointNum = i;
            BuildTrack();
        }
        curCheckpointNum = 0;
        PlaceCar();
        curCheckpoints.RemoveAt(0);
        gameCtrl?.StopCar();
        if (curCheckpoints.Count == 0 || carPointGO == null)
        {
            // A start without neighbours gives nothing to drive; the run can only be skipped or time out.
            Log.Write("Mission_01: the start checkpoint has no neighbour");
            return;
        }
        ShowCheckpoint();
        carPointGO.Transform.SetParent(Transform, true);
    }

    /// <summary>One step of the walk from the checkpoint at <see cref="curCheckpointNum"/>.</summary>
    public void BuildTrack()
    {
        var from = curCheckpoints[curCheckpointNum];
        var node = from.SceneObject.GetComponent<CheckpointNeighbour>();
        var candidates = new List<CpNeighbour>();
        if (node != null)
            foreach (var n in node.cpNeighbour)
            {
                if (n?.point == null) continue;
                if (curCheckpointNum > 0 && (n.point == curCheckpoints[curCheckpointNum - 1] || PointUsedInList(n.point))) continue;
                candidates.Add(n);
            }
        if (candidates.Count == 0)
        {
            trackBuilded = true;
            return;
        }
        var pick = candidates[Random.Range(0, candidates.Count)];
        node!.nextDir = pick.dir;
        node.nextPoint = pick.point;
        curCheckpoints.Add(pick.point!);
    }

    public bool PointUsedInList(Transform point) => curCheckpoints.Contains(point);

    public void CheckpointCollected()
    {
        curCheckpointNum++;
        if (curCheckpointNum >= curCheckpoints.Count)
        {
            gameCtrl?.MissionCompleted(0f);
            return;
        }
        ShowCheckpoint();
    }

    private void PlaceCar()
    {
        var car = gameCtrl?.curCar?.Transform;
        if (car == null) return;
        var start = curCheckpoints[0].Position;
        car.Position = start;
        if (curCheckpoints.Count < 2) return;
        // Heading only: a car pitched towards a checkpoint on a slope would tip over.
        var ahead = curCheckpoints[1].Position - start;
        ahead.Y = 0;
        if (ahead.LengthSquared() > 1e-6f) car.Rotation = MathUtil.LookRotation(ahead, Vector3.UnitY);
    }

    private void ShowCheckpoint()
    {
        var checkpoint = curCheckpoints[curCheckpointNum];
        SetCarPointTransform(checkpoint);
        var column = Column;
        if (column == null) return;
        // The last checkpoint chose no next one; an arrow there would repeat an older track's choice.
        if (curCheckpointNum == curCheckpoints.Count - 1) column.HideSigns();
        else column.SetSignDirection(checkpoint.SceneObject.GetComponent<CheckpointNeighbour>()?.nextDir ?? default);
    }
}
