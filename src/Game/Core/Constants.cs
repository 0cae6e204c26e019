namespace CityRide.Game.Core;

/// <summary>Scene names, tags, preference keys and other fixed values shared by the whole game.</summary>
public static class Constants
{
    public const string INIT_SCENE = "init";
    public const string MENU_SCENE = "menu2";
    public const string GAME_SCENE = "freeRide2";
    public const string GARAGE_SCENE = "garage";
    public const string LOAD_SCENE = "loading";

    public const string PLAYER_TAG = "Player";
    public const string MAIN_TAG = "MAIN";

    /// <summary>Time scale while paused: tiny but not zero, so frame-time maths never divides by zero.</summary>
    public const float FREEZE_TIME = 1.0E-9f;

    public static readonly IReadOnlyList<string> countdownValue = ["3", "2", "1", "GO"];

    // Defaults of the outside links; the real addresses come from the settings file (GameSettings).
    public const string FB_LINK = "";
    public const string VK_LINK = "";
    public const string RATE_LINK = "";

    public const string SELECTED_CAR_PREF = "SelectedCarIndex";
    public const string SCENE_TO_LOAD_PREF = "Level";
    public const string MONEY_PREF = "money";
    public const string OPEN_CAR_PREF = "CarOpen";
    public const string VERSION_CODE_PREF = "VersionCode";
    public const string INSTALLED_PARTS_PREF = "InstalledParts";
    public const string LOCKED_PARTS_PREF = "LockedParts";
    public const string CAR_COLOR_PREF = "CarColor";
    public const string CAR_RIMS_PREF = "CarRims";
    public const string CAR_SKIN_PREF = "CarSkin";
    public const string CAR_DAMAGE_PREF = "CarDamage";

    // Keys written as literals where they are used, collected here so they are spelled once.
    public const string QUALITY_PREF = "Quality";
    public const string CONTROL_TYPE_PREF = "ControlType";
    public const string FIRST_RUN_PREF = "FirstRun";

    /// <summary>A key made of a base name and numbers in plain decimal, no separator, no leading zeros.</summary>
    public static string Key(string name, int number) => name + number.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public static string Key(string name, int first, int second) => Key(name, first) + second.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>"Mission" + number + "Complete".</summary>
    public static string MissionCompleteKey(int mission) => Key("Mission", mission) + "Complete";
}

/// <summary>Texts of the race HUD.</summary>
public static class Strings
{
    public const string playerLose = "YOU LOSE";
    public const string playerWin = "YOU WIN";
    public const string go = "GO";
}
