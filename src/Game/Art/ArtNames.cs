/*
 * Gives callers compile-time constants for the paths under which ArtCatalog and ArtCache look up
 * art, in one nested class per path prefix. A sprite path has to equal the path of a recipe in
 * ArtCatalog, while a sound path is checked by SoundSynth. A constant alone builds nothing: one
 * without a recipe compiles and fails only when its sprite is asked for. As the values are
 * constants, the compiler copies them into the code that uses them, so an assembly built
 * separately needs a rebuild after a change.
 */
namespace CityRide.Game.Art;

/// <summary>Resource paths of everything the art catalog can build.</summary>
public static class ArtNames
{
    /// <summary>
    /// Looked up with an ordinal comparison, so case counts: "UI/Button" would not find
    /// "UI/button", and ArtCatalog.Recipe throws KeyNotFoundException.
    /// </summary>
    public static class Ui
    {
        public const string Logo = "UI/logo";
        public const string Button = "UI/button";
        public const string ButtonSecondary = "UI/button_secondary";
        public const string ButtonGreen = "UI/button_green";
        public const string ButtonDanger = "UI/button_danger";
        public const string ButtonRound = "UI/button_round";
        public const string ButtonRoundAccent = "UI/button_round_accent";
        public const string Panel = "UI/panel";
        public const string Dialog = "UI/dialog";
        public const string ToggleOn = "UI/toggle_on";
        public const string ToggleOff = "UI/toggle_off";
        /// <summary>
        /// The path shortens the constant's name, so paths can't be worked out from the names here;
        /// change one only together with its recipe.
        /// </summary>
        public const string ProgressBackground = "UI/progress_bg";
        public const string ProgressFill = "UI/progress_fill";
        public const string White = "UI/white";
    }

    /// <summary>
    /// The sprite recipes of all groups end up in one dictionary keyed by full path, so a path used
    /// by two recipes would make building that dictionary throw.
    /// </summary>
    public static class Icons
    {
        public const string Play = "Icons/play";
        public const string Garage = "Icons/garage";
        public const string Settings = "Icons/settings";
        public const string Exit = "Icons/exit";
        public const string Star = "Icons/star";
        public const string More = "Icons/more";
        public const string People = "Icons/people";
        public const string Chat = "Icons/chat";
        public const string Pause = "Icons/pause";
        public const string Camera = "Icons/camera";
        public const string Reset = "Icons/reset";
        public const string Horn = "Icons/horn";
        public const string Siren = "Icons/siren";
        public const string ArrowLeft = "Icons/arrow_left";
        public const string ArrowRight = "Icons/arrow_right";
        public const string PedalGas = "Icons/pedal_gas";
        public const string PedalBrake = "Icons/pedal_brake";
        public const string GearDrive = "Icons/gear_d";
        public const string GearReverse = "Icons/gear_r";
        public const string SteeringWheel = "Icons/steering_wheel";
        public const string Coin = "Icons/coin";
        public const string Check = "Icons/check";
        public const string Close = "Icons/close";
        public const string Lock = "Icons/lock";
        public const string Car = "Icons/car";
    }

    /// <summary>
    /// The prefix is "NewMissionIcons/", unlike the class name. It also keeps this Checkpoint
    /// sprite apart from the Checkpoint sound, whose path ends the same way.
    /// </summary>
    public static class Missions
    {
        public const string Taxi = "NewMissionIcons/taxi";
        public const string Police = "NewMissionIcons/police";
        public const string Dog = "NewMissionIcons/dog";
        public const string Friend = "NewMissionIcons/friend";
        public const string Cat = "NewMissionIcons/cat";
        public const string Pizza = "NewMissionIcons/pizza";
        public const string Dice = "NewMissionIcons/dice";
        public const string Repaint = "NewMissionIcons/repaint";
        public const string Restore = "NewMissionIcons/restore";
        public const string Checkpoint = "NewMissionIcons/checkpoint";
        public const string Route = "NewMissionIcons/route";
    }

    /// <summary>
    /// The "Sounds/" prefix carries meaning: ArtCache.BuildAll sends names that start with exactly
    /// this text to the sound builder and all others to the sprite recipes, where a sound's name
    /// would not be found.
    /// </summary>
    public static class Sounds
    {
        public const string UiClick = "Sounds/ui_click";
        public const string UiBack = "Sounds/ui_back";
        public const string Horn = "Sounds/horn";
        public const string PoliceYelp = "Sounds/police_yelp";
        public const string PoliceAirHorn = "Sounds/police_air_horn";
        public const string PoliceWail = "Sounds/police_wail";
        public const string SirenLoop = "Sounds/siren_loop";
        public const string DoorOpen = "Sounds/door_open";
        public const string DoorClose = "Sounds/door_close";
        public const string SkidLoop = "Sounds/skid_loop";
        public const string EngineLoop = "Sounds/engine_loop";
        public const string CountdownBeep = "Sounds/countdown_beep";
        public const string CountdownGo = "Sounds/countdown_go";
        public const string Reward = "Sounds/reward";
        public const string Checkpoint = "Sounds/checkpoint";
    }
}
