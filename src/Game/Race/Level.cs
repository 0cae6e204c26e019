/*
 * Decides when the scene starts whether a race card can be pressed, and passes a press on to the
 * tagged main object; cards that begin unlocked skip the saved result altogether.
 */
using CityRide.Game.Core;
using CityRide.Platform.Objects;
using CityRide.Platform.UI;

namespace CityRide.Game.Race;

/// <summary>One level button: locked until the race scene that opens it has been won.</summary>
public sealed class Level : Behaviour
{
    public const string LockName = "Lock";

    public string levelName = "";
    public bool isLocked;
    public string openingLevelName = "";

    protected override void OnStarted()
    {
        if (isLocked)
        {
            // Only a saved value of 1 opens the card; a missing key or another value leaves it
            // locked.
            string key = GameController.CompleteKey(openingLevelName);
            isLocked = !(Prefs.HasKey(key) && Prefs.GetInt(key) == 1);
        }
        foreach (var child in Transform.Children)
            if (child.SceneObject.Name == LockName) child.SceneObject.SetActive(isLocked);
        var button = GetComponent<Button>();
        if (button != null) button.Interactable = !isLocked;
    }

    public void OnBtnLevel() => FindWithTag(Constants.MAIN_TAG)?.SendMessage("OnBtnLevelPressed", SceneObject, true);
}
