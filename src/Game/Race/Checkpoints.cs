using System.Globalization;
using CityRide.Game.Core;
using CityRide.Platform.Objects;

namespace CityRide.Game.Race;

/// <summary>
/// One layout's chain: one checkpoint on at a time, in driving order; each one passed switches on the next
/// and tells the race controller the count; the last one is the finish.
/// </summary>
public sealed class Checkpoints : Behaviour
{
    public Transform?[] checkpoints = [];
    public SceneObject? main;
    public int countFindedCheckpoints;

    protected override void OnStarted()
    {
        main = FindWithTag(Constants.MAIN_TAG);
        if (checkpoints.Length == 0 || checkpoints[0] == null) return;
        checkpoints[0]!.SceneObject.SetActive(true);
        Controller()?.SetLookAtPoint(checkpoints[0]!);
    }

    private GameController? Controller() => main?.GetComponent<GameController>();

    public void CheckpointTriggered()
    {
        countFindedCheckpoints++;
        string count = countFindedCheckpoints.ToString(CultureInfo.InvariantCulture);
        if (countFindedCheckpoints >= checkpoints.Length)
        {
            main?.SendMessage("FinishLineTriggered", count, true);
            return;
        }
        var next = checkpoints[countFindedCheckpoints];
        next?.SceneObject.SetActive(true);
        main?.SendMessage("CheckpointTriggered", count, true);
        if (next != null) Controller()?.SetLookAtPoint(next);
    }
}
