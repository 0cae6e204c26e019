using CityRide.Game.Controls;
using System.Collections;
using System.Globalization;
using CityRide.Game.Ads;
using CityRide.Game.Core;
using CityRide.Game.FreeRide;
using CityRide.Platform.Input;
using CityRide.Platform.Objects;
using CityRide.Platform.Scheduling;
using Timer = CityRide.Game.FreeRide.Timer;

namespace CityRide.Game.Race;

/// <summary>
/// Runs a checkpoint race scene: puts the chosen car at the start, picks the layout from the saves, pays a
/// growing reward and a quarter of the race time per checkpoint, wins at the finish (paying the win reward,
/// marking the scene won and moving on to the next layout for the next visit) and loses when the time runs
/// out. Lives on the "MAIN" object with <see cref="GUIController"/>, the <see cref="Timer"/> and the wallet.
/// </summary>
public sealed partial class GameController : Behaviour, ITimedMode
{
    public const string CURRENT_LEVEL_PREF = "CurrentLevel";
    public const string COMPLETE_SUFFIX = "Complete";
    public const float TimeBonusShare = 0.25f;
    public const float AdDelay = 1f;

    public bool isFreeRide;
    public Transform? startPoint;
    public float timeToWin;
    public int rewardForCheckpoint;
    public int rewardForWin;
    public SceneObject?[] cars = [];
    public string loadingScene = Constants.LOAD_SCENE;
    public string menuScene = Constants.MENU_SCENE;
    public GUIController? guiCtrl;
    public bool isGameOver;
    public bool isPause;
    public bool timerStarted;
    public int levelsCount;
    public CpController? cpController;
    public Timer? timer;
    public PlayerMoney? money;
    public SceneObject? curCar;
    public Transform? resetPoint;
    public Transform? lookAtPoint;
    public int curLevel;

    /// <summary>Optional: told of the start, every counted checkpoint and the finish (best times, splits, ghost).</summary>
    public RaceRecords? records;

    /// <summary>Game time at which the race started; the race time is measured from it.</summary>
    [NonSerialized] public double startedAt;

    /// <summary>The name the completion key is built from: the scene's own name.</summary>
    public static string CompleteKey(string scene) => scene + COMPLETE_SUFFIX;

    /// <summary>The reward paid for a checkpoint, grown from the one paid before.</summary>
    public static int NextReward(int c) => c switch
    {
        < 500 => 2 * c,
        < 1250 => c + 125,
        < 2500 => c + 250,
        _ => 2500,
    };

    /// <summary>Seconds since the race started; 0 before it.</summary>
    public float RaceTime => timerStarted ? (float)(Time.GameTime - startedAt) : 0f;

    protected override void OnCreated()
    {
        LoadCar();
        guiCtrl = GetComponent<GUIController>();
        timer = GetComponent<Timer>();
        money = GetComponent<PlayerMoney>();
        if (isFreeRide) return;
        if (Prefs.HasKey(CURRENT_LEVEL_PREF)) curLevel = Prefs.GetInt(CURRENT_LEVEL_PREF);
        // One key serves every race scene, and scenes differ in layout count: keep it inside this one's.
        int count = Math.Max(1, levelsCount);
        if (curLevel < 0 || curLevel >= count)
        {
            Log.Write($"Saved race layout {curLevel} is not one of the {count} here; racing layout {Math.Clamp(curLevel, 0, count - 1)}");
            curLevel = Math.Clamp(curLevel, 0, count - 1);
        }
        cpController?.SetLevel(curLevel);
    }

    private void LoadCar()
    {
        int index = Prefs.GetInt(Constants.SELECTED_CAR_PREF, 0);
        if (cars.Length > 0 && (index < 0 || index >= cars.Length || cars[index] == null))
        {
            int clamped = Math.Clamp(index, 0, cars.Length - 1);
            if (cars[clamped] == null) clamped = Array.FindIndex(cars, c => c != null);
            Log.Write($"Saved car {index} is not in this scene; driving car {clamped}");
            index = clamped;
        }
        curCar = index >= 0 && index < cars.Length ? cars[index] : FindWithTag(Constants.PLAYER_TAG);
        for (int i = 0; i < cars.Length; i++)
            if (cars[i] != null && cars[i] != curCar) Destroy(cars[i]);
        if (curCar == null)
        {
            Log.Write("GameController: no car to race with");
            return;
        }
        curCar.SetActive(true);
        if (startPoint != null) curCar.Transform.SetPositionAndRotation(startPoint.Position, startPoint.Rotation);
        resetPoint = startPoint;
        // Whoever follows or equips the car listens; nothing is lost if nobody does.
        SendMessage("SetCar", curCar, false);
    }

    protected override void OnStarted()
    {
        timer?.SetTime(timeToWin);
        DisplayCpCounter("0");
    }

    protected override void OnFrame()
    {
        if (Input.BackDown(InputBindings.For(Runtime)) && !isGameOver) SetPause();
    }

    public void SetPause()
    {
        isPause = !isPause;
        Audio.Paused = isPause;
        guiCtrl?.Pause(isPause);
        Time.TimeScale = isPause ? 1e-9f : 1f;
    }

    public void SetControlType(int type)
    {
        if (type < 0 || isFreeRide || timerStarted) return;
        timerStarted = true;
        startedAt = Time.GameTime;
        // The race time runs from the start of the race, not while the controls are being chosen.
        if (timer != null) timer.Enabled = true;
        guiCtrl?.ShowExpandingMessage(Strings.go);
        records?.RaceStarted(this);
    }

    public void CheckpointTriggered(string msg)
    {
        if (!timerStarted || isGameOver) return;
        int r = NextReward(rewardForCheckpoint);
        rewardForCheckpoint = r;
        AddMoney(r);
        guiCtrl?.ShowFloatingMessage("+" + r.ToString(CultureInfo.InvariantCulture));
        DisplayCpCounter(msg);
        timer?.AddTime(timeToWin * TimeBonusShare);
        records?.CheckpointPassed(this, msg);
    }

    public void FinishLineTriggered(string msg)
    {
        if (!timerStarted || isGameOver) return;
        DisplayCpCounter(msg);
        isGameOver = true;
        // The clock stops at the line: a time-out after the finish must not turn the win into a loss.
        if (timer != null) timer.Enabled = false;
        SaveNextLevel();
        records?.Finished(this);
        StartRoutine(WinRoutine());
    }

    public void TimeIsOut()
    {
        if (isGameOver) return;
        isGameOver = true;
        records?.Lost(this);
        StartRoutine(LoseRoutine());
    }

    private void SaveNextLevel()
    {
        curLevel = curLevel + 1 >= levelsCount ? 0 : curLevel + 1;
        Prefs.SetInt(CURRENT_LEVEL_PREF, curLevel);
    }

    private IEnumerator WinRoutine()
    {
        guiCtrl?.WinMessage();
        AddMoney(rewardForWin);
        guiCtrl?.ShowFloatingMessage("+" + rewardForWin.ToString(CultureInfo.InvariantCulture));
        Prefs.SetInt(CompleteKey(Scenes.ActiveScene), 1);
        yield return Wait.Seconds(AdDelay);
        AdsManager.Instance?.ShowAds();
    }

    private IEnumerator LoseRoutine()
    {
        guiCtrl?.LoseMessage();
        yield return Wait.Seconds(AdDelay);
        AdsManager.Instance?.ShowAds();
    }

    public void OnBtnRestart()
    {
        Time.TimeScale = 1f;
        Audio.Paused = false;
        Prefs.SetString(Constants.SCENE_TO_LOAD_PREF, Scenes.ActiveScene);
        Scenes.Load(loadingScene);
    }

    public void OnBtnMenu()
    {
        Time.TimeScale = 1f;
        Audio.Paused = false;
        Scenes.Load(menuScene);
    }

    /// <summary>Back to the level selection, through the loading scene like the menu's race button.</summary>
    public void OnBtnLevels()
    {
        Time.TimeScale = 1f;
        Audio.Paused = false;
        Prefs.SetString(Constants.SCENE_TO_LOAD_PREF, LevelSelectScene.Name);
        Scenes.Load(loadingScene);
    }

    public void SetResetPoint(Transform point) => resetPoint = point;
    public void SetLookAtPoint(Transform point) => lookAtPoint = point;

    /// <summary>Credits the wallet without sound.</summary>
    public void AddMoney(int amount) => money?.AddMoney(amount, false);

    public void DisplayCpCounter(string text)
    {
        if (guiCtrl?.cpCounterTxt != null) guiCtrl.cpCounterTxt.Value = text;
    }
}
