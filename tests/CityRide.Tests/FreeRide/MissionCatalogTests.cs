/*
 * Builds cities from hand-made catalogue rows and checks what becomes of each row: a wired,
 * inactive mission object with a matching point, or a single log line. Row supplies the entry and
 * Listening the builder, which attaches a Listener that writes down each step it is given.
 * Comparing that list shows both which steps arrived and in what order, from start through action
 * to the skip.
 */
using CityRide.Game.Core;
using CityRide.Game.FreeRide;
using CityRide.Platform.Objects;

namespace CityRide.Tests.FreeRide;

/// <summary>The city makes its missions from catalogue rows; a row the city cannot hold is left out with one line.</summary>
public class MissionCatalogTests
{
    /// <summary>
    /// Records the steps in the order they arrive. The action stage waits a second between its two
    /// entries, which leaves a gap in which a second press can be tried.
    /// </summary>
    private sealed class Listener : Mission
    {
        public readonly List<string> Heard = [];
        protected override void OnMissionStarted() => Heard.Add("started");
        protected override void OnStopCar() => Heard.Add("stop");
        protected override void OnTriggered(bool entered) => Heard.Add("triggered " + entered);
        protected override void OnDoFinish() => Heard.Add("finish");
        protected override void OnMissionEnded() => Heard.Add("ended");
        protected override System.Collections.IEnumerator OnAction()
        {
            Heard.Add("action");
            yield return CityRide.Platform.Scheduling.Wait.Seconds(1f);
            Heard.Add("action done");
        }
    }

    private static MissionEntry Row(int num, MissionBuilder builder, CarTypeEnum car = CarTypeEnum.Any, MissionTiming timing = default) =>
        new(num, "dog", 321, "Brief " + num, car, timing, OneTime: true, builder);

    /// <summary>
    /// Wires the component while the mission object is being built, which is why a mission that has
    /// never been active can already be asked whether it has its partners.
    /// </summary>
    private static MissionBuild? Listening(MissionBuildContext ctx)
    {
        var o = ctx.MissionObject("Listening");
        ctx.Wire(o.AddComponent<Listener>());
        return new MissionBuild(o);
    }

    [Fact]
    public void EachRowBecomesAnObjectWithItsDefinitionAndAPointOfItsCarType()
    {
        // Uses a car type and a time limit that differ from Row's defaults, so values that were
        // not carried over from the row would show.
        using var rig = new CityRig(missions: [Row(40, Listening, CarTypeEnum.Police, MissionTiming.Limit(30))]);
        var built = Assert.Single(rig.Missions.Missions);
        var d = built.Object.GetComponent<MissionDefinition>()!;
        Assert.Equal((40, "dog", 321, "Brief 40", true, 30f), (d.num, d.pictureRes, d.rewardMoney, d.brief, d.oneTimeMission, d.timeToWin));
        Assert.Equal(CarTypeEnum.Police, built.Point.carType);
        Assert.Same(built.Object, built.Point.mission);
        Assert.False(built.Object.ActiveSelf);
        // Handed its partners at build, before it was ever active.
        var listener = built.Object.GetComponent<Listener>()!;
        Assert.True(listener.IsWired);
    }

    [Fact]
    public void ARowTheCityCannotHoldIsLeftOutWithOneLineAndNoPoint()
    {
        using var rig = new CityRig(missions: [Row(41, ctx => ctx.LeaveOut("needs 3 homes, the city has 0")), Row(42, Listening)]);
        Assert.Single(rig.Host.LogLines, l => l.Contains("Mission 41 (dog) left out: needs 3 homes"));
        Assert.Equal(42, Assert.Single(rig.Missions.Missions).Entry.Num);
        // Inactive points are searched too, so a hidden point left behind by the refused row would
        // be found.
        Assert.Single(rig.Runtime.FindAll<MissionPoint>(includeInactive: true));
    }

    [Fact]
    public void MessagesByNameReachTheTypedStepsAndASecondPressWhileAStagePlaysStartsNothing()
    {
        using var rig = new CityRig(missions: [Row(43, Listening)]);
        var mission = rig.Missions.Missions[0].Object;
        var listener = mission.GetComponent<Listener>()!;
        rig.Apply(mission);
        mission.SendMessage("StopCar", null, true);
        mission.SendMessage("Triggered", true, true);
        // The presses fall at 0 s and 0.5 s, and the stage lasts 1 s. The list read at 1.5 s
        // therefore holds a single "action" and a single "action done".
        rig.Game.OnBtnAction();
        rig.Host.RunFor(0.5f);
        rig.Game.OnBtnAction();
        rig.Host.RunFor(1f);
        Assert.Equal(["started", "stop", "triggered True", "action", "action done"], listener.Heard);
        // Once the stage is over the button works again.
        rig.Game.OnBtnAction();
        // Heard straight after the press without a step in between, so the stage's first part runs
        // within the call.
        Assert.Equal("action", listener.Heard[^1]);
        rig.Host.RunFor(0.2f);
        Assert.True(rig.Click("HUD/Pause"));
        Assert.True(rig.Click("HUD/PauseMenu/Panel/SkipMission"));
        // The skip comes 0.2 s into the new stage, before its wait is over, and must still deliver
        // finish first and ended second.
        Assert.Equal(["finish", "ended"], listener.Heard[^2..]);
        // A name sent by SendMessage is not checked by the compiler; one that matched no method
        // would only show up as this log line.
        Assert.DoesNotContain(rig.Host.LogLines, l => l.Contains("no receiver"));
    }
}
