using System.Collections;
using CityRide.Game.Core;
using CityRide.Platform.Objects;
using CityRide.Platform.Scheduling;

namespace CityRide.Game.FreeRide;

// The mission lifecycle: offer, apply or quit, countdown, completion, failure, skip and put-away.
public sealed partial class GameController2
{
    public const string MissionCompletedText = "Completed";
    public const string MissionFailedText = "Mission  Failed";
    public const string MissionSkippedText = "Mission  Skipped";

    private MissionDefinition? CurrentDefinition => currentMission?.GetComponent<MissionDefinition>();

    /// <summary>The car rolled into a mission point: hold it and show the brief.</summary>
    public void OnMissionPointTriggered(SceneObject mission)
    {
        currentMission = mission;
        StopCar();
        guiCtrl?.missionGui?.SetActive(true);
        guiCtrl?.controlGUICurrent?.SetActive(false);
        Audio.Paused = true;
    }

    /// <summary>Taxi and police missions need that car bought; otherwise only quit is offered, with a warning.</summary>
    public void ShowWarning(CarTypeEnum carType)
    {
        if ((int)carType > (int)CarTypeEnum.Police) return;
        bool taxiMissing = carType == CarTypeEnum.Taxi && Prefs.GetInt(Constants.Key(Constants.OPEN_CAR_PREF, 1), 0) != 1;
        bool policeMissing = carType == CarTypeEnum.Police && Prefs.GetInt(Constants.Key(Constants.OPEN_CAR_PREF, 2), 0) != 1;
        guiCtrl?.applyBtn?.SetActive(!taxiMissing && !policeMissing);
        guiCtrl?.warningTaxi?.SetActive(taxiMissing);
        guiCtrl?.warningPolice?.SetActive(policeMissing);
    }

    public void OnBtnQuitMissionGui()
    {
        Audio.Paused = false;
        EnableCar();
        guiCtrl?.missionGui?.SetActive(false);
        guiCtrl?.controlGUICurrent?.SetActive(true);
        currentMission = null;
    }

    public void OnBtnApplyMissionGui()
    {
        if (currentMission == null) return;
        Audio.Paused = false;
        EnableCar();
        gamestate = Gamestate.Mission;
        guiCtrl?.missionGui?.SetActive(false);
        guiCtrl?.controlGUICurrent?.SetActive(true);
        foreach (var point in missionPoints) point?.SceneObject.SetActive(false);
        currentMission.SetActive(true);
        currentMission.SendMessage("MissionStarted", null, false);
        var definition = CurrentDefinition;
        if (definition is { IsTimed: true })
        {
            if (countdown != null) countdown.Enabled = true;
            timer?.SetTime(definition.timeToWin);
        }
    }

    /// <summary>Called by the countdown at "GO": the timer starts and the car is let go.</summary>
    public void StartRace()
    {
        if (CurrentDefinition is { IsTimed: true })
        {
            if (countdown != null) countdown.Enabled = false;
            if (timer != null) timer.Enabled = true;
        }
        EnableCar();
    }

    public void TimeIsOut()
    {
        if (gamestate != Gamestate.Mission) return;
        guiCtrl?.ShowMessage(MissionFailedText);
        SetStateFreeRide();
    }

    /// <summary>The running mission succeeded; its object is put away <paramref name="delay"/> seconds later.</summary>
    public void MissionCompleted(float delay)
    {
        // Once per run: a second call (two body colliders in the last volume, or a finish after a time-out)
        // must not pay again.
        if (gamestate != Gamestate.Mission)
        {
            Log.Write("MissionCompleted ignored: no mission is running");
            return;
        }
        guiCtrl?.ShowMessage(MissionCompletedText);
        gamestate = Gamestate.FreeRide;
        StopTimer();
        var definition = CurrentDefinition;
        if (reward != null)
        {
            reward.Enabled = true;
            reward.SceneObject.SetActive(true);
            reward.SetRewardValue(definition?.rewardMoney ?? 0);
        }
        if (definition is { oneTimeMission: true }) Prefs.SetInt(Constants.MissionCompleteKey(definition.num), 1);
        EndMission(delay);
    }

    public void OnBtnSkipMission()
    {
        if (isPause) SetPause();
        if (gamestate != Gamestate.Mission) return;
        guiCtrl?.ShowMessage(MissionSkippedText);
        currentMission?.SendMessage("DoFinish", null, false);
        SetStateFreeRide();
    }

    /// <summary>Ends the running mission without a reward.</summary>
    public void SetStateFreeRide()
    {
        gamestate = Gamestate.FreeRide;
        // A skip during the countdown must not leave it counting on screen and releasing the car at "GO".
        if (countdown is { Enabled: true }) countdown.Cancel();
        StopTimer();
        EndMission(0f);
    }

    private void StopTimer()
    {
        if (timer == null) return;
        timer.Enabled = false;
        timer.HideTimer();
    }

    private void EndMission(float delay)
    {
        StartRoutine(nameof(DisableMission), delay);
        currentMission?.SendMessage("MissionEnded", null, false);
        EnableCar();
        ShowAds();
    }

    private IEnumerator DisableMission(float delay)
    {
        int startFrame = Time.FrameCount;
        if (delay > 0f) yield return Wait.Seconds(delay);
        // Even without a delay the points come back in a later frame than the one that ended the mission.
        while (Time.FrameCount == startFrame) yield return null;
        foreach (var point in missionPoints) point?.SceneObject.SetActive(true);
        currentMission?.SetActive(false);
        currentMission = null;
    }
}
