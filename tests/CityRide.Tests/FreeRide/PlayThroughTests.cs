using System.Numerics;
using CityRide.Game.Core;
using CityRide.Game.FreeRide;
using CityRide.Platform.Objects;

namespace CityRide.Tests.FreeRide;

/// <summary>
/// Whole missions on the fixture city, from the mission point to the saved reward. The car is driven by a
/// script that moves its transform each physics step and calls the trigger hooks the physics world would
/// call; a play-through on the real vehicle physics follows once that is in.
/// </summary>
public class PlayThroughTests
{
    private static ScriptedDriver Driver(CityRig rig)
    {
        ScriptedDriver driver = null!;
        rig.Runtime.Build(() => driver = rig.Car.Root.AddComponent<ScriptedDriver>(d =>
        {
            d.Body = rig.Car.Body;
            d.Triggers = new TriggerStandIn(rig);
        }));
        return driver;
    }

    public static TheoryData<string> Runs => ["random", "fixed"];

    [Theory]
    [MemberData(nameof(Runs))]
    public void ACheckpointRunFromItsPointToTheSavedReward(string which)
    {
        using var rig = new CityRig(seed: 5);
        var mission = which == "random" ? rig.Missions.RandomRunObject : rig.Missions.FixedRunObject;
        var definition = mission.GetComponent<MissionDefinition>()!;
        var point = rig.Point(mission);
        var driver = Driver(rig);

        // Drive into the point: the brief comes up and the car is held.
        driver.DriveTo([point.Transform.Position]);
        Assert.True(rig.Host.RunUntil(() => rig.Gui.missionGui!.ActiveSelf, 30f), "the brief never came up");
        Assert.Same(mission, rig.Game.currentMission);
        Assert.Equal(definition.brief, rig.Gui.missionBrief!.Value);
        rig.Host.RunFor(1.5f);
        Assert.True(rig.Car.Body.IsKinematic);

        // Apply: the run places the car at its start and the countdown holds it until "GO".
        Assert.True(rig.Click("HUD/Brief/Panel/Apply"));
        Assert.Equal(Gamestate.Mission, rig.Game.gamestate);
        Assert.True(rig.Missions.Points.All(p => !p.SceneObject.ActiveSelf));
        var start = rig.Car.Root.Transform.Position;
        rig.Host.RunFor(3f);
        Assert.Equal(start, rig.Car.Root.Transform.Position);
        Assert.True(rig.Host.RunUntil(() => rig.Hud.Timer.Enabled, 2f), "the countdown never reached GO");

        // Drive the track, checkpoint by checkpoint, against the clock.
        var track = which == "random"
            ? rig.Missions.RandomRun.curCheckpoints.Select(c => c.Position).ToList()
            : rig.Missions.FixedRun.checkpoints.Select(c => c.Position).ToList();
        Assert.NotEmpty(track);
        driver.DriveTo(track);
        Assert.True(rig.Host.RunUntil(() => rig.Game.gamestate == Gamestate.FreeRide, definition.timeToWin), "the run did not finish in time");
        Assert.Equal(GameController2.MissionCompletedText, rig.Message);
        Assert.True(rig.Hud.Timer.timeLeft > 0);
        Assert.True(rig.Hud.Reward.SceneObject.ActiveSelf);

        // The mission is put away, the points come back, and 3 s after the popup the wallet is paid and saved.
        rig.Host.Step();
        Assert.False(mission.ActiveSelf);
        Assert.True(rig.Missions.Points.All(p => p.SceneObject.ActiveSelf));
        rig.Host.RunFor(10f);
        Assert.Equal(definition.rewardMoney, rig.Hud.Money.GetMoney());
        Assert.Equal(definition.rewardMoney, rig.Prefs.GetInt(Constants.MONEY_PREF));
        Assert.Equal(Utilities.Md5Sum(definition.rewardMoney.ToString(System.Globalization.CultureInfo.InvariantCulture)),
            rig.Prefs.GetString(Utilities.moneyVerifyField));
        Assert.False(rig.Hud.Reward.SceneObject.ActiveSelf);
        Assert.False(rig.Car.Body.IsKinematic);
        Assert.DoesNotContain(rig.Host.LogLines, l => l.Contains("Exception") || l.Contains("no receiver"));
    }

    [Fact]
    public void TheSameSeedGivesTheSameRandomTrack()
    {
        Vector3[] Track(int seed)
        {
            using var rig = new CityRig(seed: seed);
            rig.Apply(rig.Missions.RandomRunObject);
            return [rig.Car.Root.Transform.Position, .. rig.Missions.RandomRun.curCheckpoints.Select(c => c.Position)];
        }
        Assert.Equal(Track(11), Track(11));
    }

    [Fact]
    public void RunningOutOfTimeOnTheRoadFailsTheRunAndPaysNothing()
    {
        using var rig = new CityRig(seed: 5);
        var mission = rig.Missions.FixedRunObject;
        var definition = mission.GetComponent<MissionDefinition>()!;
        var driver = Driver(rig);
        rig.Apply(mission);
        Assert.True(rig.Host.RunUntil(() => rig.Hud.Timer.Enabled, 5f));
        // Far too slow to make it.
        driver.Speed = 1f;
        driver.DriveTo(rig.Missions.FixedRun.checkpoints.Select(c => c.Position));
        Assert.True(rig.Host.RunUntil(() => rig.Game.gamestate == Gamestate.FreeRide, definition.timeToWin + 1f));
        Assert.Equal(GameController2.MissionFailedText, rig.Message);
        rig.Host.RunFor(6f);
        Assert.Equal(0, rig.Hud.Money.GetMoney());
        Assert.False(mission.ActiveSelf);
    }
}
