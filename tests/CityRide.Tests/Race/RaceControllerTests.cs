/*
 * Runs whole races in the harbour scene and checks the rules of the race controller: countdown,
 * rewards, time, win, loss, pause, saved layout and car reset. RaceRig loads the scene; StartRace
 * takes it past the control choice and the countdown, and each PassCheckpoint stands for one gate,
 * the last being the finish. Money, panels and messages follow with a delay, so tests run the host
 * for some seconds before reading them. Results are read from the HUD as well as from the prefs,
 * which are what the next load sees.
 */
using CityRide.Game.Core;
using CityRide.Game.Race;
using CityRide.Platform.Input;

namespace CityRide.Tests.Race;

/// <summary>The race controller and its HUD in the real harbour scene, the checkpoints passed by hand.</summary>
public class RaceControllerTests
{
    [Fact]
    public void AtLoadTheCarStandsAtTheStartTheTimerShowsTheRaceTimeAndNothingRuns()
    {
        using var rig = new RaceRig();
        var game = rig.Controller;
        Assert.Same(game.startPoint, game.resetPoint);
        Assert.Equal(game.startPoint!.Position, game.curCar!.Transform.Position);
        Assert.Equal(Game.FreeRide.Timer.Format(game.timeToWin), rig.Gui.timerTxt!.Value);
        Assert.Equal("0", rig.Gui.cpCounterTxt!.Value);
        Assert.True(rig.Gui.selectControl!.ActiveSelf);
        // Three seconds with the control choice still open: the clock may not lose any time until
        // the player has chosen.
        rig.Host.RunFor(3f);
        Assert.False(rig.Timer.Enabled);
        Assert.Equal(game.timeToWin, rig.Timer.timeLeft);
        // The first checkpoint is on and the controller looks at it.
        Assert.Same(rig.Chain.checkpoints[0], game.lookAtPoint);
        Assert.True(rig.Chain.checkpoints[0]!.SceneObject.ActiveSelf);
        Assert.DoesNotContain(rig.Host.LogLines, l => l.Contains("receiver") || l.Contains("Exception"));
    }

    [Fact]
    public void ACheckpointBeforeTheStartPaysNothingAndChangesNothing()
    {
        using var rig = new RaceRig();
        rig.PassCheckpoint();
        rig.Host.Step();
        Assert.Equal("0", rig.Gui.cpCounterTxt!.Value);
        Assert.Equal(rig.Controller.timeToWin, rig.Timer.timeLeft);
        Assert.Equal(HarbourReward, rig.Controller.rewardForCheckpoint);
        // The wait gives a delayed payout time to land, so a balance of zero means nothing was
        // paid and not that it was still on its way.
        rig.Host.RunFor(6f);
        Assert.Equal(0, rig.Money.GetMoney());
    }

    /// <summary>
    /// The reward the harbour scene starts with. A gate passed before the start must not make it
    /// grow.
    /// </summary>
    private const int HarbourReward = 100;

    [Fact]
    public void TheControlChoiceRunsTheCountdownThenStartsTheRaceWithAGrowingGo()
    {
        using var rig = new RaceRig();
        Assert.True(rig.Host.Click(RaceRig.ConfirmPath));
        Assert.False(rig.Gui.selectControl!.ActiveSelf);
        // The car is held kinematic through the countdown so that it cannot roll or be driven off
        // early; it is released when the timer starts.
        Assert.True(rig.Controller.curCar!.GetComponent<Platform.Physics.Rigidbody>()!.IsKinematic);
        // Together with the next wait this places the start between 3.5 and 4.5 seconds after the
        // choice.
        rig.Host.RunFor(3.5f);
        Assert.False(rig.Controller.timerStarted);
        Assert.True(rig.Host.RunUntil(() => rig.Controller.timerStarted, 1f));
        Assert.True(rig.Timer.Enabled);
        Assert.False(rig.Controller.curCar!.GetComponent<Platform.Physics.Rigidbody>()!.IsKinematic);
        var go = rig.Gui.messagesGUI!.GetComponentInChildren<ExpandingMessages>();
        Assert.NotNull(go);
        Assert.Equal(Strings.go, go.GetComponent<Platform.UI.Text>()!.Value);
        // The message removes itself after about two seconds; if it stayed, it would cover the
        // race.
        rig.Host.RunFor(2.1f);
        Assert.Null(rig.Gui.messagesGUI!.GetComponentInChildren<ExpandingMessages>());
    }

    [Fact]
    public void EachCheckpointPaysTheGrownRewardShowsItAndAddsAQuarterOfTheRaceTime()
    {
        using var rig = new RaceRig();
        var game = rig.Controller;
        // Values set for easy sums. The reward grows first and is then paid, so 300 pays 600 at
        // the first gate and 725 at the second. A quarter of 60 s adds 15 s per gate.
        game.rewardForCheckpoint = 300;
        game.timeToWin = 60f;
        rig.StartRace();
        float before = rig.Timer.timeLeft;
        rig.PassCheckpoint();
        Assert.Equal(600, game.rewardForCheckpoint);
        Assert.Equal("1", rig.Gui.cpCounterTxt!.Value);
        Assert.Equal(before + 15f, rig.Timer.timeLeft, 3);
        var floating = rig.Gui.messagesGUI!.GetComponentsInChildren<FloatingMessages>();
        Assert.Contains(floating, f => f.GetComponent<Platform.UI.Text>()!.Value == "+600");
        rig.PassCheckpoint();
        Assert.Equal(725, game.rewardForCheckpoint);
        Assert.Equal("2", rig.Gui.cpCounterTxt!.Value);
        // Two messages rise side by side, each on its own clock.
        Assert.Equal(2, rig.Gui.messagesGUI!.GetComponentsInChildren<FloatingMessages>().Length);
        rig.Host.RunFor(2.5f);
        Assert.Empty(rig.Gui.messagesGUI!.GetComponentsInChildren<FloatingMessages>());
        rig.Host.RunFor(5f);
        // 600 + 725 = 1325, in the live balance and in the stored pref alike.
        Assert.Equal(1325, rig.Money.GetMoney());
        Assert.Equal(1325, rig.Host.Prefs.GetInt(Constants.MONEY_PREF));
    }

    [Fact]
    public void CrossingTheFinishWinsPaysMarksTheSceneWonAndSavesTheNextLayout()
    {
        using var rig = new RaceRig();
        var game = rig.Controller;
        int gates = rig.Chain.checkpoints.Length;
        rig.StartRace();
        int expected = 0, r = game.rewardForCheckpoint;
        // Passes every gate but the finish and adds up the pay with the game's own NextReward:
        // each step first grows r and then counts it. The finish itself pays rewardForWin and no
        // checkpoint reward, as the final sum shows.
        for (int i = 0; i < gates - 1; i++) { rig.PassCheckpoint(); expected += r = GameController.NextReward(r); }
        Assert.False(game.isGameOver);
        rig.PassCheckpoint();
        Assert.True(game.isGameOver);
        Assert.False(rig.Timer.Enabled);
        Assert.Equal(gates.ToString(System.Globalization.CultureInfo.InvariantCulture), rig.Gui.cpCounterTxt!.Value);
        // Layout 0 was won, so the pref now names layout 1 for the next visit.
        Assert.Equal(1, rig.Host.Prefs.GetInt(GameController.CURRENT_LEVEL_PREF));
        Assert.Equal(1, rig.Host.Prefs.GetInt("race1Complete"));
        Assert.Equal(Strings.playerWin, rig.BigMessage);
        Assert.True(rig.Gui.messages!.ActiveSelf);

        // A time-out after the finish changes nothing: a win stays a win.
        game.TimeIsOut();
        rig.Host.RunFor(2.1f);
        Assert.Equal(Strings.playerWin, rig.BigMessage);
        Assert.True(rig.Gui.gameOverGUI!.ActiveSelf);
        // After a win there is no restart button; the losing test below expects it to be shown.
        Assert.False(rig.Gui.restartBtn!.ActiveSelf);
        // Escape no longer pauses once the race is over.
        rig.Host.PressKey(KeyCode.Escape);
        rig.Host.Step();
        Assert.False(game.isPause);
        rig.Host.RunFor(6f);
        Assert.Equal(expected + game.rewardForWin, rig.Host.Prefs.GetInt(Constants.MONEY_PREF));
        // The balance is stored together with the Md5Sum of its decimal text under a second key.
        // Code that writes one has to write the other, and in the invariant culture, or the two no
        // longer match.
        Assert.Equal(Utilities.Md5Sum((expected + game.rewardForWin).ToString(System.Globalization.CultureInfo.InvariantCulture)),
            rig.Host.Prefs.GetString(Utilities.moneyVerifyField));
    }

    [Fact]
    public void WinningTheLastLayoutGoesBackToTheFirst_AndRestartKeepsTheReachedLayout()
    {
        // The harbour has two layouts, so index 1 is the last and winning it wraps round to 0.
        using var rig = new RaceRig(beforeLoad: h => h.Prefs.SetInt(GameController.CURRENT_LEVEL_PREF, 1));
        Assert.Equal(1, rig.Controller.curLevel);
        Assert.True(rig.Controller.cpController!.levels[1]!.ActiveSelf);
        Assert.False(rig.Controller.cpController!.levels[0]!.ActiveSelf);
        rig.StartRace();
        for (int i = 0; i < rig.Chain.checkpoints.Length; i++) rig.PassCheckpoint();
        Assert.Equal(0, rig.Host.Prefs.GetInt(GameController.CURRENT_LEVEL_PREF));

        // The restart goes by way of the loading scene, reads the layout pref again and must leave
        // the clock at normal speed.
        rig.Restart();
        Assert.Equal("race1", rig.Host.Prefs.GetString(Constants.SCENE_TO_LOAD_PREF));
        Assert.Equal(0, rig.Controller.curLevel);
        Assert.True(rig.Controller.cpController!.levels[0]!.ActiveSelf);
        Assert.Equal(1f, rig.Host.Runtime.Clock.TimeScale);
    }

    [Fact]
    public void RunningOutOfTimeLosesAndOffersTheRestart_AndTheFinishAfterwardsIsIgnored()
    {
        using var rig = new RaceRig();
        var game = rig.Controller;
        rig.StartRace();
        // No gate is passed, so no time is added and the race ends after timeToWin; the extra
        // second is only a margin.
        Assert.True(rig.Host.RunUntil(() => game.isGameOver, game.timeToWin + 1f));
        Assert.Equal(0f, rig.Timer.timeLeft);
        Assert.Equal(Strings.playerLose, rig.BigMessage);
        // All gates including the finish are passed after the loss. None may change the message,
        // mark the scene won, move the saved layout or pay money.
        for (int i = 0; i < rig.Chain.checkpoints.Length; i++) rig.PassCheckpoint();
        rig.Host.RunFor(2.1f);
        Assert.Equal(Strings.playerLose, rig.BigMessage);
        Assert.True(rig.Gui.gameOverGUI!.ActiveSelf);
        Assert.True(rig.Gui.restartBtn!.ActiveSelf);
        Assert.False(rig.Host.Prefs.HasKey("race1Complete"));
        Assert.False(rig.Host.Prefs.HasKey(GameController.CURRENT_LEVEL_PREF));
        rig.Host.RunFor(6f);
        Assert.Equal(0, rig.Money.GetMoney());
    }

    [Fact]
    public void PauseFreezesTimeAndSwapsThePanels_BeforeTheChoiceTheChoiceTakesTheGroupsPlace()
    {
        using var rig = new RaceRig();
        var gui = rig.Gui;
        rig.Host.PressKey(KeyCode.Escape);
        rig.Host.Step();
        Assert.True(rig.Controller.isPause);
        // The paused scale is tiny but not zero, so time all but stops while the clock still moves
        // forward.
        Assert.Equal(1e-9f, rig.Host.Runtime.Clock.TimeScale);
        Assert.True(gui.pauseGUI!.ActiveSelf);
        Assert.False(gui.selectControl!.ActiveSelf);
        Assert.False(gui.hudGUI!.ActiveSelf);
        Assert.True(rig.Host.Click("HUD/PauseMenu/Panel/Continue"));
        Assert.False(rig.Controller.isPause);
        Assert.Equal(1f, rig.Host.Runtime.Clock.TimeScale);
        // No control was chosen before the pause, so Continue has to bring back the choice and not
        // the driving controls.
        Assert.True(gui.selectControl!.ActiveSelf);
        Assert.False(gui.pauseGUI!.ActiveSelf);

        rig.StartRace();
        // SetPause is a toggle: this call pauses and the one further down resumes.
        rig.Controller.SetPause();
        Assert.False(gui.controlGUI1!.ActiveSelf);
        float left = rig.Timer.timeLeft;
        rig.Host.Step(120);
        // Compared to three decimals, because at a scale of 1e-9 the 120 frames still take off a
        // trace of time.
        Assert.Equal(left, rig.Timer.timeLeft, 3);
        rig.Controller.SetPause();
        Assert.True(gui.controlGUI1!.ActiveSelf);
    }

    [Fact]
    public void TheMenuButtonLeavesForTheMenuAtNormalSpeed()
    {
        using var rig = new RaceRig();
        // Leaves from the paused state on purpose: the time scale outlives the scene, so it must
        // be reset or the menu would stand still.
        rig.Controller.SetPause();
        Assert.True(rig.Host.Click("HUD/PauseMenu/Panel/Menu"));
        Assert.True(rig.Host.RunUntil(() => rig.Host.ActiveScene == Constants.MENU_SCENE, 1f));
        Assert.Equal(1f, rig.Host.Runtime.Clock.TimeScale);
    }

    /// <summary>
    /// Each row holds the pref key, the stored value, the index to be used and a word from the log
    /// line. Too high a layout becomes the last one (7 gives 1), a negative one the first (-2 gives
    /// 0).
    /// </summary>
    public static TheoryData<string, int, int, string> BadSaves => new()
    {
        { GameController.CURRENT_LEVEL_PREF, 7, 1, "layout" },
        { GameController.CURRENT_LEVEL_PREF, -2, 0, "layout" },
        { Constants.SELECTED_CAR_PREF, 9, 0, "car" },
        { Constants.SELECTED_CAR_PREF, -1, 0, "car" },
    };

    [Theory]
    [MemberData(nameof(BadSaves))]
    public void OutOfRangeSavesAreClampedWithOneLogLine(string key, int stored, int used, string word)
    {
        using var rig = new RaceRig(beforeLoad: h => h.Prefs.SetInt(key, stored));
        var game = rig.Controller;
        Assert.NotNull(game.curCar);
        if (key == GameController.CURRENT_LEVEL_PREF)
        {
            Assert.Equal(used, game.curLevel);
            Assert.True(game.cpController!.levels[used]!.ActiveSelf);
        }
        // Exactly one line may name both the kind of save and the bad value, so the problem is
        // reported once and not on every read.
        Assert.Single(rig.Host.LogLines, l => l.Contains(word) && l.Contains(stored.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        rig.StartRace();
        Assert.True(rig.Timer.Enabled);
    }

    [Fact]
    public void ResetPutsTheCarAtTheLastCheckpointFacingTheNextOnceASecond()
    {
        using var rig = new RaceRig();
        var game = rig.Controller;
        rig.StartRace();
        var first = rig.Chain.checkpoints[0]!;
        game.SetResetPoint(first);
        game.SetLookAtPoint(rig.Chain.checkpoints[1]!);
        game.ResetCar();
        var car = game.curCar!.Transform;
        Assert.Equal(first.Position.X, car.Position.X, 2);
        Assert.Equal(first.Position.Z, car.Position.Z, 2);
        // Height is dropped before normalising, since the car is turned only about the vertical. A
        // dot product above 0.99 allows about 8 degrees of error.
        var towards = System.Numerics.Vector3.Normalize((rig.Chain.checkpoints[1]!.Position - first.Position) with { Y = 0 });
        Assert.True(System.Numerics.Vector3.Dot(car.Forward, towards) > 0.99f);
        // No frame passes between the two resets, so the second falls within the one-second limit.
        // The car must stay at the checkpoint although the reset point is now the start.
        game.SetResetPoint(game.startPoint!);
        game.ResetCar();
        Assert.Equal(first.Position.X, car.Position.X, 2);
    }
}
