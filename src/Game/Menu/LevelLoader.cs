using CityRide.Game.Core;
using CityRide.Platform.Objects;

namespace CityRide.Game.Menu;

/// <summary>The loading scene's one job: open the scene named under "Level".</summary>
public sealed class LevelLoader : Behaviour
{
    public bool readLevelFromPrefs = true;
    public string levelName = "";

    protected override void OnStarted()
    {
        if (readLevelFromPrefs) levelName = Prefs.GetString(Constants.SCENE_TO_LOAD_PREF, "");
        if (!Scenes.Exists(levelName))
        {
            // A blank loading screen would be a dead end: go back to the menu instead.
            Log.Write($"Scene '{levelName}' is not in this build; returning to the menu");
            Scenes.Load(Constants.MENU_SCENE);
            return;
        }
        Scenes.Load(levelName);
    }
}
