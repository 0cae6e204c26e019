using CityRide.Platform.Objects;

namespace CityRide.Game.Race;

/// <summary>
/// Chooses the scene's active checkpoint layout. The layouts are kept outside this object: choosing one
/// switches off this object's own children (the previews of every layout), never a layout's parent.
/// </summary>
public sealed class CpController : Behaviour
{
    public const string CheckpointsName = "Checkpoints";

    public SceneObject?[] levels = [];
    public int indexCurrentLevel;
    public SceneObject? checkpoints;

    public void SetLevel(int indexCurrentLevel)
    {
        if (indexCurrentLevel < 0 || indexCurrentLevel >= levels.Length)
        {
            Log.Write($"Checkpoint layout {indexCurrentLevel} does not exist; {levels.Length} layouts here");
            return;
        }
        this.indexCurrentLevel = indexCurrentLevel;
        foreach (var level in levels) level?.SetActive(false);
        levels[indexCurrentLevel]?.SetActive(true);
        foreach (var child in Transform.Children.ToArray()) child.SceneObject.SetActive(false);
        checkpoints = levels[indexCurrentLevel]?.Transform.Find(CheckpointsName)?.SceneObject;
    }

    /// <summary>Advances the active layout's chain as if its checkpoint had been passed.</summary>
    public void CheckpointTriggered() => checkpoints?.SendMessage("CheckpointTriggered", null, true);
}
