/*
 * Drives the free-ride mission flow from offer to ending: a car enters a mission point, the brief
 * is answered with Apply or Quit, and a started mission ends by completion, timeout or skip. Most
 * tests build a rig through WithMission, act by clicks, keys or direct calls inside Runtime.Enter,
 * then move the clock with Host.Step or RunFor and read the controller, GUI, HUD, preferences and
 * the mission's message log. Order matters, because an ending changes the game state at once but
 * puts the mission away and restores the points only on a later frame. Wait times are chosen just
 * before and just after a limit, so changing a delay in the game means changing these numbers too.
 * The remaining tests cover car reset, pause, saved quality and the ad call.
 */
using System.Numerics;
using CityRide.Game.Ads;
using CityRide.Game.Core;
using CityRide.Game.FreeRide;
using CityRide.Platform.Input;
using CityRide.Platform.Objects;

namespace CityRide.Tests.FreeRide;

public class GameControllerTests
{
    /// <summary>
    /// The mission is created by the extra callback while the CityRig constructor runs, so it
    /// reaches the caller through a captured local; the null-forgiving return relies on that
    /// callback having run. The caller owns the rig and has to dispose it. A timeToWin of 0 means
    /// no time limit.
    /// </summary>
    private static (CityRig Rig, SceneObject Mission) WithMission(float timeToWin = 0, bool oneTime = false, int reward = 250,
        Action<CityRide.Platform.Persistence.IPreferences>? saved = null)
    {
        SceneObject? mission = null;
        var rig = new CityRig(saved: saved, extra: main => mission = TestMission.Add(main, timeToWin: timeToWin, oneTime: oneTime, reward: reward));
        return (rig, mission!);
    }

    /// <summary>
    /// Reads the controller's own array, so a point dropped from missionPoints is not looked at.
    /// All is true for an empty array, and a mix of shown and hidden points makes both helpers
    /// false, so one is not the negation of the other.
    /// </summary>
    private static bool AllPointsActive(CityRig rig) => rig.Game.missionPoints.All(p => p.SceneObject.ActiveSelf);
    private static bool NoPointActive(CityRig rig) => rig.Game.missionPoints.All(p => !p.SceneObject.ActiveSelf);

    [Fact]
    public void EnteringAPointHoldsTheCarAndShowsTheBrief_ApplyStartsTheMission()
    {
        var (rig, mission) = WithMission(reward: 250);
        using (rig)
        {
            // Two points come with the fixture city and the third belongs to the mission added
            // here; a finished one-time mission leaves only the two.
            Assert.Equal(3, rig.Game.missionPoints.Length);
            rig.Enter(rig.Point(mission).SceneObject);
            Assert.Same(mission, rig.Game.currentMission);
            Assert.True(rig.Gui.missionGui!.ActiveSelf);
            Assert.False(rig.Gui.controlGUI1!.ActiveSelf);
            Assert.Equal("Find the dice", rig.Gui.missionBrief!.Value);
            Assert.Equal("250", rig.Gui.missionMoney!.Value);
            Assert.NotNull(rig.Gui.missionPicture!.Sprite);
            Assert.True(rig.Runtime.Audio.Paused);
            Assert.False(rig.Point(mission).GetComponent<CityRide.Platform.Rendering.MeshRenderer>()!.Enabled);

            // Time keeps running while the brief is up; the hold takes effect 1.2 s after the stop.
            rig.Host.RunFor(1.1f);
            // 1.1 s falls just short of the 1.2 s hold and 1.1 + 0.2 = 1.3 s just past it, so the
            // pair of checks brackets the delay.
            Assert.False(rig.Car.Body.IsKinematic);
            rig.Host.RunFor(0.2f);
            Assert.True(rig.Car.Body.IsKinematic);

            Assert.True(rig.Click("HUD/Brief/Panel/Apply"));
            Assert.Equal(Gamestate.Mission, rig.Game.gamestate);
            Assert.False(rig.Car.Body.IsKinematic);
            Assert.False(rig.Runtime.Audio.Paused);
            Assert.False(rig.Gui.missionGui.ActiveSelf);
            Assert.True(rig.Gui.controlGUI1.ActiveSelf);
            Assert.True(mission.ActiveSelf);
            // Compares the whole list, so a second start message or any early end message would
            // fail here as well.
            Assert.Equal(["MissionStarted"], mission.Log().Names);
            Assert.True(NoPointActive(rig));
        }
    }

    [Fact]
    public void QuitReleasesTheCar_AndTheMarkerReturnsWhenTheCarLeaves()
    {
        var (rig, mission) = WithMission();
        using (rig)
        {
            var point = rig.Point(mission).SceneObject;
            rig.Enter(point);
            // Quit comes at 0.5 s, before the hold is due at 1.2 s. The further second takes the
            // clock to about 1.5 s, so a hold that outlived Quit would show up as a kinematic
            // body.
            rig.Host.RunFor(0.5f);
            Assert.True(rig.Click("HUD/Brief/Panel/Quit"));
            rig.Host.RunFor(1f);
            Assert.False(rig.Car.Body.IsKinematic);
            Assert.Null(rig.Game.currentMission);
            Assert.Equal(Gamestate.FreeRide, rig.Game.gamestate);
            Assert.True(rig.Gui.controlGUI1!.ActiveSelf);
            // The car still stands in the point after Quit, so the marker child stays hidden;
            // leaving is what shows it again.
            Assert.False(point.Transform.GetChild(0).SceneObject.ActiveSelf);
            rig.Leave(point);
            Assert.True(point.Transform.GetChild(0).SceneObject.ActiveSelf);
            Assert.Empty(mission.Log().Heard);
        }
    }

    [Fact]
    public void Completing_ShowsCompleted_PaysThroughThePopup_AndPutsTheMissionAwayNextFrame()
    {
        var (rig, mission) = WithMission(reward: 250);
        using (rig)
        {
            rig.Apply(mission);
            // Taken before the call so that the log entry can be matched to the very frame in
            // which MissionCompleted ran.
            int frame = rig.Runtime.Clock.FrameCount;
            using (rig.Runtime.Enter()) rig.Game.MissionCompleted(0f);
            Assert.Equal(GameController2.MissionCompletedText, rig.Message);
            Assert.Equal(Gamestate.FreeRide, rig.Game.gamestate);
            Assert.True(rig.Hud.Reward.SceneObject.ActiveSelf);
            Assert.Equal(250, rig.Hud.Reward.rewardInt);
            Assert.Equal(("MissionEnded", frame), mission.Log().Heard[^1]);
            // Even with a delay of 0 the mission object outlives the call, which lets it receive
            // MissionEnded while active; one step later it is off and currentMission is null.
            Assert.True(mission.ActiveSelf);
            rig.Host.Step();
            Assert.False(mission.ActiveSelf);
            Assert.Null(rig.Game.currentMission);
            Assert.True(AllPointsActive(rig));
            // Not a one-time mission: nothing is recorded.
            Assert.False(rig.Prefs.HasKey(Constants.MissionCompleteKey(7)));
        }
    }

    [Fact]
    public void ADelayedPutAwayWaitsItsSeconds()
    {
        var (rig, mission) = WithMission();
        using (rig)
        {
            rig.Apply(mission);
            using (rig.Runtime.Enter()) rig.Game.MissionCompleted(5f);
            // 4.9 s and then 5.1 s lie on either side of the 5 s delay. The points are tied to the
            // same moment: none is back while the finished mission is still in the scene.
            rig.Host.RunFor(4.9f);
            Assert.True(mission.ActiveSelf);
            Assert.True(NoPointActive(rig));
            rig.Host.RunFor(0.2f);
            Assert.False(mission.ActiveSelf);
            Assert.True(AllPointsActive(rig));
        }
    }

    [Fact]
    public void ASecondCompletionOfTheSameRunPaysNothingMore()
    {
        var (rig, mission) = WithMission(reward: 250);
        using (rig)
        {
            rig.Apply(mission);
            using (rig.Runtime.Enter())
            {
                // Both calls land in one frame, before the mission is put away, so currentMission
                // being cleared later cannot be what stops the second payment.
                rig.Game.MissionCompleted(0f);
                rig.Game.MissionCompleted(0f);
            }
            // The reward goes through the popup and not straight into the balance, so time has to
            // pass before the money is read. A double payment would give 500.
            rig.Host.RunFor(8f);
            Assert.Equal(250, rig.Hud.Money.GetMoney());
            Assert.Single(mission.Log().Names, n => n == "MissionEnded");
        }
    }

    [Fact]
    public void RunningOutOfTime_ShowsFailed_PaysNothing_AndBringsEveryPointBack()
    {
        var (rig, mission) = WithMission(timeToWin: 10, reward: 250);
        using (rig)
        {
            rig.Apply(mission);
            // The clock starts only after a countdown of about 4 s, so a 10 s mission fails at
            // roughly 14 s. The 20 s cap leaves room for that, and RunUntil returning false would
            // mean the failure never came.
            Assert.True(rig.Host.RunUntil(() => rig.Game.gamestate == Gamestate.FreeRide, 20f));
            Assert.Equal(GameController2.MissionFailedText, rig.Message);
            Assert.Contains("MissionEnded", mission.Log().Names);
            Assert.False(rig.Hud.Timer.Enabled);
            rig.Host.Step();
            Assert.True(AllPointsActive(rig));
            Assert.False(mission.ActiveSelf);
            // Gives a late payment time to arrive before checking that there was none. The money
            // key must be absent altogether, so even writing a balance of 0 would fail.
            rig.Host.RunFor(6f);
            Assert.Equal(0, rig.Hud.Money.GetMoney());
            Assert.False(rig.Hud.Reward.SceneObject.ActiveSelf);
            Assert.False(rig.Prefs.HasKey(Constants.MONEY_PREF));
        }
    }

    [Fact]
    public void Skipping_Resumes_ShowsSkipped_SendsDoFinishThenMissionEndedInOneFrame_PointsBackAFrameLater()
    {
        var (rig, mission) = WithMission();
        using (rig)
        {
            rig.Apply(mission);
            // A key press is only seen when the host steps, so the pause exists after the Step and
            // not before it.
            rig.Host.PressKey(KeyCode.Escape);
            rig.Host.Step();
            Assert.True(rig.Game.isPause);
            Assert.Equal(Constants.FREEZE_TIME, rig.Runtime.Clock.TimeScale);
            Assert.True(rig.Gui.btnSkipMission!.ActiveSelf);

            // The host's log is passed as the failure text, since a click that finds no target
            // says nothing by itself.
            Assert.True(rig.Click("HUD/PauseMenu/Panel/SkipMission"), string.Join("\n", rig.Host.LogLines));
            Assert.False(rig.Game.isPause);
            Assert.Equal(1f, rig.Runtime.Clock.TimeScale);
            Assert.False(rig.Runtime.Audio.Paused);
            Assert.False(rig.Gui.pauseGui!.ActiveSelf);
            Assert.Equal(GameController2.MissionSkippedText, rig.Message);
            // The start message is dropped so that only the ending remains. DoFinish has to come
            // before MissionEnded, and equal frame numbers show that both were sent without a step
            // in between.
            var ends = mission.Log().Heard.Where(h => h.Message != "MissionStarted").ToList();
            Assert.Equal(["DoFinish", "MissionEnded"], ends.Select(h => h.Message));
            Assert.Equal(ends[0].Frame, ends[1].Frame);
            Assert.True(NoPointActive(rig));
            rig.Host.Step();
            Assert.True(AllPointsActive(rig));
            Assert.False(mission.ActiveSelf);
            Assert.Equal(Gamestate.FreeRide, rig.Game.gamestate);
        }
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(60f)]
    public void ATimeLimitBringsTheCountdownAndTheTimer_NoLimitReleasesTheCarAtOnce(float timeToWin)
    {
        // The timer text is compared as "60.00", and the decimal separator depends on the current
        // culture.
        using var culture = new CultureScope("en-US");
        var (rig, mission) = WithMission(timeToWin: timeToWin);
        using (rig)
        {
            var timerText = rig.Hud.Timer.timerTxt!;
            var countdownText = rig.Hud.Countdown.txt!;
            rig.Apply(mission);
            if (timeToWin == 0)
            {
                Assert.False(rig.Hud.Countdown.Enabled);
                Assert.False(rig.Hud.Timer.Enabled);
                Assert.Equal("", timerText.Value);
                // 5 s is longer than the countdown takes in the other case, so one started by
                // mistake would have shown its text or finished by now.
                rig.Host.RunFor(5f);
                Assert.Equal("", countdownText.Value);
                Assert.False(rig.Car.Body.IsKinematic);
                return;
            }
            Assert.Equal("60.00", timerText.Value);
            Assert.True(rig.Hud.Countdown.Enabled);
            Assert.False(rig.Hud.Timer.Enabled);
            // The mission holds the car itself; the countdown releases it at "GO".
            using (rig.Runtime.Enter()) rig.Game.StopCar();
            // At 3.9 s the countdown still reads "1", and "GO" has to follow within 0.3 s, so by
            // 4.2 s at the latest. The timer keeps its full 60.00 until then because it is enabled
            // only at "GO".
            rig.Host.RunFor(3.9f);
            Assert.Equal("1", countdownText.Value);
            Assert.Equal("60.00", timerText.Value);
            Assert.True(rig.Car.Body.IsKinematic);
            Assert.True(rig.Host.RunUntil(() => countdownText.Value == "GO", 0.3f));
            Assert.True(rig.Hud.Timer.Enabled);
            Assert.False(rig.Hud.Countdown.Enabled);
            Assert.False(rig.Car.Body.IsKinematic);
            rig.Host.RunFor(1.5f);
            Assert.Equal("", countdownText.Value);
            // The timer has run for 1.5 s since "GO", so 60 - 1.5 = 58.5 is expected, with 0.2 s
            // either way for whole frames.
            Assert.InRange(rig.Hud.Timer.timeLeft, 58.3f, 58.7f);
        }
    }

    [Fact]
    public void SkippingDuringTheCountdownStopsIt()
    {
        var (rig, mission) = WithMission(timeToWin: 30);
        using (rig)
        {
            rig.Apply(mission);
            // 2.2 s is partway through the roughly 4 s countdown, so there is a running one to
            // stop. The skip is preceded by SetPause, as it is when a player reaches the button
            // through the pause menu.
            rig.Host.RunFor(2.2f);
            using (rig.Runtime.Enter())
            {
                rig.Game.SetPause();
                rig.Game.OnBtnSkipMission();
            }
            Assert.Equal("", rig.Hud.Countdown.txt!.Value);
            rig.Host.Step();
            // A new offer holds the car; a stale "GO" must not let it go.
            rig.Enter(rig.Point(mission).SceneObject);
            // The old countdown would have reached "GO" about 1.8 s into this wait, after the new
            // hold took effect at 1.2 s. Waiting 4 s passes both, so a kinematic body proves that
            // nothing released it.
            rig.Host.RunFor(4f);
            Assert.True(rig.Car.Body.IsKinematic);
            Assert.Equal("", rig.Hud.Countdown.txt.Value);
        }
    }

    /// <summary>
    /// One reset adds 1 to each coordinate and levels the car, so (10, 0, 10) becomes (11, 1, 11).
    /// A second reset within a second is ignored, which keeps repeated taps from lifting the car
    /// step by step.
    /// </summary>
    [Fact]
    public void ResetTwiceWithinASecondMovesTheCarOnce()
    {
        using var rig = new CityRig();
        var t = rig.Car.Root.Transform;
        t.Position = new Vector3(10, 0, 10);
        t.EulerAngles = new Vector3(20, 75, 170);
        using (rig.Runtime.Enter())
        {
            rig.Game.ResetCar();
            rig.Game.ResetCar();
        }
        Assert.Equal(new Vector3(11, 1, 11), t.Position);
        var e = t.EulerAngles;
        Assert.Equal(0, MathUtil.DeltaAngle(0, e.X), 3);
        Assert.Equal(0, MathUtil.DeltaAngle(0, e.Z), 3);
        // The heading may be kept at 75 or turned by half a circle to 255; both pass. DeltaAngle
        // is used because an angle just under 360 is as good as one just over 0.
        Assert.True(MathF.Abs(MathUtil.DeltaAngle(e.Y, 75)) < 0.01f || MathF.Abs(MathUtil.DeltaAngle(e.Y, 255)) < 0.01f);
        rig.Host.RunFor(0.9f);
        Assert.True(rig.Click("HUD/Reset"));
        Assert.Equal(new Vector3(11, 1, 11), t.Position);
        // 0.9 + 0.2 = 1.1 s have passed since the accepted reset. The refused click in between
        // does not restart the wait, or this one would be refused too.
        rig.Host.RunFor(0.2f);
        Assert.True(rig.Click("HUD/Reset"));
        Assert.Equal(new Vector3(12, 2, 12), t.Position);
    }

    /// <summary>
    /// A kinematic body marks the rig's car as held, and the reset then goes to another object with
    /// the player tag. That object starts at the origin, so the same step of 1 on each axis takes
    /// it to (1, 1, 1).
    /// </summary>
    [Fact]
    public void ResetOfAHeldCarMovesTheOtherCarTaggedPlayer()
    {
        using var rig = new CityRig();
        SceneObject lent = null!;
        rig.Runtime.Build(() =>
        {
            lent = new SceneObject("LentCar") { Tag = Constants.PLAYER_TAG };
            lent.AddComponent<CityRide.Platform.Physics.Rigidbody>();
        });
        rig.Car.Body.IsKinematic = true;
        var own = rig.Car.Root.Transform.Position;
        using (rig.Runtime.Enter()) rig.Game.ResetCar();
        Assert.Equal(own, rig.Car.Root.Transform.Position);
        Assert.Equal(Vector3.One, lent.Transform.Position);
    }

    [Fact]
    public void PauseIsRefusedWhileTheBriefIsUp_AndOffersSkipOnlyDuringAMission()
    {
        var (rig, mission) = WithMission();
        using (rig)
        {
            // No mission is running yet, so the pause menu opens without the skip button; the same
            // menu shows it further down, once Apply has started one.
            rig.Host.PressKey(KeyCode.Escape);
            rig.Host.Step();
            Assert.True(rig.Game.isPause);
            Assert.False(rig.Gui.btnSkipMission!.ActiveSelf);
            Assert.False(rig.Gui.controlGUI1!.ActiveSelf);
            // A tap reads as held for one frame; the next tap needs a frame in between.
            rig.Host.Step();
            rig.Host.PressKey(KeyCode.Escape);
            rig.Host.Step();
            Assert.False(rig.Game.isPause);
            Assert.True(rig.Gui.controlGUI1.ActiveSelf);

            rig.Enter(rig.Point(mission).SceneObject);
            rig.Host.PressKey(KeyCode.Escape);
            rig.Host.Step();
            // With the brief up the key must leave everything alone: no pause flag, no menu and a
            // time scale still at 1.
            Assert.False(rig.Game.isPause);
            Assert.False(rig.Gui.pauseGui!.ActiveSelf);
            Assert.Equal(1f, rig.Runtime.Clock.TimeScale);

            Assert.True(rig.Click("HUD/Brief/Panel/Apply"));
            Assert.True(rig.Click("HUD/Pause"));
            Assert.True(rig.Game.isPause);
            Assert.True(rig.Gui.btnSkipMission.ActiveSelf);
            Assert.True(rig.Runtime.Audio.Paused);
            Assert.True(rig.Click("HUD/PauseMenu/Panel/Continue"));
            Assert.False(rig.Game.isPause);
            Assert.Equal(1f, rig.Runtime.Clock.TimeScale);
        }
    }

    /// <summary>
    /// In both warning rows the other special car is the one bought, which shows that the check
    /// looks for the needed car and not for just any purchase.
    /// </summary>
    public static TheoryData<CarTypeEnum, bool, bool, bool, bool, bool> Warnings => new()
    {
        // carType, taxi bought, police bought -> apply shown, taxi warning, police warning
        { CarTypeEnum.Any, false, false, true, false, false },
        { CarTypeEnum.Simple, false, false, true, false, false },
        { CarTypeEnum.Taxi, false, true, false, true, false },
        { CarTypeEnum.Taxi, true, false, true, false, false },
        { CarTypeEnum.Police, true, false, false, false, true },
        { CarTypeEnum.Police, false, true, true, false, false },
    };

    [Theory]
    [MemberData(nameof(Warnings))]
    public void TheBriefOffersStartOnlyWhenTheNeededCarIsBought(CarTypeEnum carType, bool taxi, bool police, bool apply, bool taxiWarning,
        bool policeWarning)
    {
        SceneObject? mission = null;
        using var rig = new CityRig(
            saved: p =>
            {
                // The keys are written before the city starts, and an unbought car has no key at
                // all instead of a stored 0. CarOpen1 stands for the taxi and CarOpen2 for the
                // police car.
                if (taxi) p.SetInt("CarOpen1", 1);
                if (police) p.SetInt("CarOpen2", 1);
            },
            extra: main => mission = TestMission.Add(main, carType: carType));
        rig.Enter(rig.Point(mission!).SceneObject);
        Assert.Equal(apply, rig.Gui.applyBtn!.ActiveSelf);
        Assert.Equal(taxiWarning, rig.Gui.warningTaxi!.ActiveSelf);
        Assert.Equal(policeWarning, rig.Gui.warningPolice!.ActiveSelf);
    }

    /// <summary>
    /// No car is bought here, so the first offer hides Apply and shows the taxi warning. The second
    /// offer has to set both back, since the brief reuses the same GUI objects.
    /// </summary>
    [Fact]
    public void AWarningFromAnEarlierOfferDoesNotStickToTheNextOne()
    {
        SceneObject? taxiMission = null, anyMission = null;
        using var rig = new CityRig(extra: main =>
        {
            taxiMission = TestMission.Add(main, carType: CarTypeEnum.Taxi, name: "TaxiRide");
            anyMission = TestMission.Add(main, num: 8, name: "Walk");
        });
        rig.Enter(rig.Point(taxiMission!).SceneObject);
        Assert.True(rig.Click("HUD/Brief/Panel/Quit"));
        rig.Enter(rig.Point(anyMission!).SceneObject);
        Assert.True(rig.Gui.applyBtn!.ActiveSelf);
        Assert.False(rig.Gui.warningTaxi!.ActiveSelf);
    }

    [Fact]
    public void AOneTimeMissionIsRecordedAndItsPointDoesNotComeBack()
    {
        var (rig, mission) = WithMission(oneTime: true);
        using (rig)
        {
            rig.Apply(mission);
            using (rig.Runtime.Enter()) rig.Game.MissionCompleted(0f);
            // The record is written inside the call, before the mission is put away, so the
            // following step already knows to keep this point hidden while the others return.
            Assert.Equal(1, rig.Prefs.GetInt(Constants.MissionCompleteKey(7)));
            rig.Host.Step();
            Assert.False(rig.Point(mission).SceneObject.ActiveSelf);
            Assert.True(rig.Game.missionPoints.Where(p => p.mission != mission).All(p => p.SceneObject.ActiveSelf));
        }
    }

    /// <summary>
    /// What counts is that the key exists, not its value: a stored 0 keeps the point away just as a
    /// stored 1 does.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(0)]
    public void AFinishedOneTimeMissionsPointStaysAwayAtSceneStart_WhateverItsKeyHolds(int stored)
    {
        var (rig, mission) = WithMission(oneTime: true, saved: p => p.SetInt(Constants.MissionCompleteKey(7), stored));
        using (rig)
        {
            Assert.False(rig.Point(mission).SceneObject.ActiveSelf);
            // The point is left out of the array as well as hidden, so later code that brings
            // every listed point back cannot revive it.
            Assert.DoesNotContain(rig.Game.missionPoints, p => p.mission == mission);
            Assert.Equal(2, rig.Game.missionPoints.Length);
        }
    }

    [Fact]
    public void TheAdManagerIsAskedAfterEveryEnd_AndItsAbsenceChangesNothing()
    {
        var (rig, mission) = WithMission(timeToWin: 5);
        using (rig)
        {
            FakeAds ads = null!;
            // The ad object is built after the city has started and its calls are still counted,
            // so the controller cannot rely on a lookup made only at scene start.
            rig.Runtime.Build(() => ads = new SceneObject("Ads").AddComponent<FakeAds>());
            rig.Apply(mission);
            using (rig.Runtime.Enter()) rig.Game.MissionCompleted(0f);
            rig.Host.RunFor(1f);
            rig.Apply(mission);
            // Covers the second kind of ending: about 4 s of countdown plus the 5 s limit run out
            // within 10 s. One completion and one timeout give the count of 2.
            rig.Host.RunFor(10f);
            Assert.Equal(2, ads.Shown);
        }
    }

    [Fact]
    public void TheControllerPlacesTheCarCameraAndQuality()
    {
        using var rig = new CityRig(saved: p => p.SetInt(Constants.QUALITY_PREF, 2));
        Assert.Same(rig.Car.Root, rig.Game.curCar);
        Assert.Equal(FixtureCity.Start, rig.Car.Root.Transform.Position);
        Assert.Same(rig.Car.Root.Transform, rig.Camera.target);
        Assert.Equal(2, rig.Runtime.QualityLevel);
        // The far clip distance follows the quality level: 350 for level 2 here, 250 for level 0
        // in the pinned case.
        Assert.Equal(350f, rig.Runtime.FindFirst<CityRide.Platform.Rendering.Camera>()!.FarClip);
        Assert.True(rig.Click("HUD/Camera"));
        Assert.Equal(CityRide.Platform.Vehicles.VehicleCameraMode.FarChase, rig.Camera.mode);
    }

    [Fact]
    public void AQualityChosenForTheRunOutranksTheSavedOne()
    {
        // As the command line's --quality does: the level is set and pinned before the city starts.
        using var rig = new CityRig(saved: p =>
        {
            p.SetInt(Constants.QUALITY_PREF, 2);
            var runtime = CityRide.Platform.Hosting.GameRuntime.Current!;
            runtime.QualityLevel = 0;
            runtime.QualityPinned = true;
        });
        Assert.Equal(0, rig.Runtime.QualityLevel);
        Assert.Equal(250f, rig.Runtime.FindFirst<CityRide.Platform.Rendering.Camera>()!.FarClip);
        // The pinned level applies to this run only; the player's saved choice of 2 must not be
        // overwritten by it.
        Assert.Equal(2, rig.Host.Prefs.GetInt(Constants.QUALITY_PREF));
    }

    /// <summary>
    /// A saved 7 is outside the 0 to 2 range, so it is reported in exactly one log line and the
    /// level in force stays valid. The far clip then matches neither the 250 of level 0 nor the 350
    /// of level 2.
    /// </summary>
    [Fact]
    public void ABadSavedQualityIsLoggedAndNeverReachesTheRenderer()
    {
        using var rig = new CityRig(saved: p => p.SetInt(Constants.QUALITY_PREF, 7));
        Assert.InRange(rig.Runtime.QualityLevel, 0, 2);
        Assert.Equal(1000f, rig.Runtime.FindFirst<CityRide.Platform.Rendering.Camera>()!.FarClip);
        Assert.Single(rig.Host.LogLines, l => l.Contains("quality 7"));
    }

    /// <summary>
    /// Being a Behaviour lets it sit on a scene object, where the controller can find it as
    /// IInterstitialAds; it only counts the calls.
    /// </summary>
    private sealed class FakeAds : Behaviour, IInterstitialAds
    {
        public int Shown;
        public void ShowAds() => Shown++;
    }
}
