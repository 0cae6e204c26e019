using CityRide.Game.Controls;
using CityRide.Game.Ads;
using CityRide.Game.Core;
using CityRide.Game.Driving;
using CityRide.Platform.Input;
using CityRide.Platform.Objects;
using CityRide.Platform.Rendering;
using CityRide.Platform.Vehicles;

namespace CityRide.Game.FreeRide;

/// <summary>
/// Runs the free-ride city: places and dresses the player's car, pauses, and carries every mission from the
/// moment the car rolls into its point until its object is put away. It tells a mission what happens by
/// messages to the mission object; missions call its public operations. Lives on the "MAIN" object with
/// <see cref="GuiController2"/> and <see cref="InputManager3"/>.
/// </summary>
public sealed partial class GameController2 : Behaviour, ITimedMode, IStartRace
{
    public Transform? startPoint;
    public Countdown? countdown;
    public Timer? timer;
    public Reward? reward;
    public PlayerMoney? money;
    public SceneObject? navigator;
    public SceneObject? cam;
    public ServiceDoor? serviceDoor;
    public SceneObject? curCar;
    public GuiController2? guiCtrl;
    public bool isPause;
    public Gamestate gamestate;
    public bool carReset;
    public MissionPoint[] missionPoints = [];
    public SceneObject? currentMission;
    /// <summary>Panels that close themselves on the back key while shown (the map), so it does not pause under them.</summary>
    public List<SceneObject> backKeyPanels = [];

    /// <summary>Set by a scene, or found by type when first needed; absent in scenes without ads.</summary>
    public IInterstitialAds? Ads { get; set; }

    protected override void OnCreated()
    {
        curCar = FindPlayerCar();
        if (curCar != null)
        {
            if (startPoint != null) curCar.Transform.SetPositionAndRotation(startPoint.Position, startPoint.Rotation);
            curCar.SetActive(true);
            cam?.GetComponent<VehicleCamera>()?.SetTarget(curCar.Transform);
        }
        else Log.Write("GameController2: no car tagged Player in the scene");
        guiCtrl = GetComponent<GuiController2>();
        gamestate = Gamestate.FreeRide;
        ApplyQuality();
    }

    // The car may have been built inactive; FindWithTag only sees active objects.
    private SceneObject? FindPlayerCar()
    {
        var car = FindWithTag(Constants.PLAYER_TAG);
        if (car != null) return car;
        foreach (var root in Runtime.Roots)
            if (root.CompareTag(Constants.PLAYER_TAG)) return root;
        return null;
    }

    private void ApplyQuality()
    {
        int quality = Runtime.QualityPinned ? Runtime.QualityLevel : Prefs.GetInt(Constants.QUALITY_PREF, QualityLevels.Medium);
        if (quality is < QualityLevels.Low or > QualityLevels.High)
        {
            // The renderer knows only three levels; a bad save must not reach it.
            Log.Write($"Saved quality {quality} is out of range; keeping level {Runtime.QualityLevel}");
            return;
        }
        Runtime.QualityLevel = quality;
        var camera = FindFirst<Camera>();
        if (camera != null) camera.FarClip = quality switch { 0 => 250f, 1 => 300f, _ => 350f };
    }

    protected override void OnStarted()
    {
        SetCarMaterial();
        missionPoints = FindAll<MissionPoint>();
        if (countdown != null) countdown.Enabled = false;
        if (timer != null) timer.Enabled = false;
        if (reward != null)
        {
            reward.Enabled = false;
            reward.SceneObject.SetActive(false);
        }
        navigator?.SetActive(false);
        Audio.Paused = false;
        currentMission = null;
        guiCtrl?.selectControl?.SetActive(true);
    }

    protected override void OnFrame()
    {
        if (Input.BackDown(InputBindings.For(Runtime)) && !BackKeyTaken()) SetPause();
    }

    private bool BackKeyTaken()
    {
        foreach (var p in backKeyPanels)
            if (p.ActiveInHierarchy) return true;
        return false;
    }

    /// <summary>Toggles pause; refused while the mission brief is on screen.</summary>
    public void SetPause()
    {
        if (guiCtrl?.missionGui is { ActiveSelf: true }) return;
        isPause = !isPause;
        Audio.Paused = isPause;
        guiCtrl?.Pause(isPause);
        guiCtrl?.btnSkipMission?.SetActive(gamestate == Gamestate.Mission);
        Time.TimeScale = isPause ? Constants.FREEZE_TIME : 1f;
    }

    public void OnBtnContinue() => SetPause();

    public void OnBtnRestart()
    {
        Time.TimeScale = 1f;
        Prefs.SetString(Constants.SCENE_TO_LOAD_PREF, Scenes.ActiveScene);
        Scenes.Load(Constants.LOAD_SCENE);
    }

    public void OnBtnMenu()
    {
        Time.TimeScale = 1f;
        Scenes.Load(Constants.MENU_SCENE);
    }

    /// <summary>In a mission the mission handles the press; in free ride it is the car service's repair button.</summary>
    public void OnBtnAction()
    {
        if (currentMission != null) currentMission.SendMessage("OnBtnAction", null, true);
        if (gamestate != Gamestate.FreeRide) return;
        guiCtrl?.actionBtn?.SceneObject.SetActive(false);
        CarStuffs()?.RepairCar();
    }

    public void OnBtnHorn()
    {
        var stuffs = CarStuffs();
        if (stuffs == null) return;
        if (stuffs.police is { ActiveSelf: true }) stuffs.PoliceHorn();
        else stuffs.Horn();
    }

    public void OnBtnSirena() => CarStuffs()?.Sirena();

    public void ChangeCamera() => cam?.GetComponent<VehicleCamera>()?.NextMode();

    public void OpenServiceDoor() => serviceDoor?.OpenServiceDoor();
    public void CloseServiceDoor() => serviceDoor?.CloseServiceDoor();

    private void ShowAds()
    {
        if (Ads is Platform.Objects.Component { IsDestroyed: true }) Ads = null;
        Ads ??= FindFirst<IInterstitialAds>();
        Ads?.ShowAds();
    }
}
