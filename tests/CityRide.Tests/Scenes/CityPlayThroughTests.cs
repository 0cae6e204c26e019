/*
 * Plays checkpoint missions to three endings, finished, timed out and skipped, and dents and
 * repairs a car. Each test creates its own CityDrive, whose host starts on a fresh data folder, so
 * a saved money value can only come from that test. The mission tests share one path: drive until
 * the controller reports the mission, release the pedals, give the brief half a second and press
 * Apply. From there the game's own state, message and prefs decide the result.
 */
using System.Numerics;
using CityRide.Game.Core;
using CityRide.Game.Driving;
using CityRide.Game.FreeRide;
using CityRide.Game.FreeRide.Missions;
using CityRide.Game.City;
using CityRide.Platform.Hosting;
using CityRide.Platform.Input;
using CityRide.Platform.Objects;
using CityRide.Platform.Vehicles;
using Timer = CityRide.Game.FreeRide.Timer;

namespace CityRide.Tests.Scenes;

/// <summary>
/// Checkpoint runs in the real city on the real vehicle physics: a driver holds the pedal keys and tilts the
/// emulated device towards the next target, as a player would, from the mission point to the saved reward.
/// </summary>
public class CityPlayThroughTests
{
    public static TheoryData<string> Runs => ["random", "fixed"];

    [Theory]
    [MemberData(nameof(Runs))]
    public void ACheckpointRunIsDrivenFromItsPointToTheSavedReward(string which)
    {
        using var city = new CityDrive();
        var host = city.Host;
        var points = host.Runtime.FindAll<MissionPoint>();
        // A point may have no mission, so the lookup is null-tolerant; "random" selects the object
        // carrying Mission_01, the other value Mission_10.
        var point = points.First(p => which == "random" ? p.mission?.GetComponent<Mission_01>() != null : p.mission?.GetComponent<Mission_10>() != null);
        var mission = point.mission!;
        var definition = mission.GetComponent<MissionDefinition>()!;

        // Arrival is what the controller reports, not a distance, so the point's own trigger is
        // tested as well.
        Assert.True(city.DriveTo(point.Transform.Position, () => city.Controller.currentMission == mission, 150f),
            $"never reached the mission point (car at {city.CarPosition}, point at {point.Transform.Position})");
        city.Driver.Release();
        host.RunFor(0.5f);
        Assert.True(host.Click("HUD/Brief/Panel/Apply"));
        Assert.Equal(Gamestate.Mission, city.Controller.gamestate);
        // Driving waits for the timer to be enabled, which marks the end of the countdown.
        Assert.True(host.RunUntil(() => host.FindFirst<Timer>()!.Enabled, 6f), "the countdown never reached GO");

        // Null tells DriveTrack to stop. It comes after the last checkpoint but also when the
        // mission state ends early, so a timed-out run stops the drive too and the completed
        // message below has to tell them apart.
        Func<Vector3?> target = which == "random"
            ? () => { var m = mission.GetComponent<Mission_01>()!; return city.Controller.gamestate == Gamestate.Mission && m.curCheckpointNum < m.curCheckpoints.Count ? m.curCheckpoints[m.curCheckpointNum].Position : null; }
            : () => { var m = mission.GetComponent<Mission_10>()!; return city.Controller.gamestate == Gamestate.Mission && m.currentCheckpoint < m.checkpoints.Count ? m.checkpoints[m.currentCheckpoint].Position : null; };
        // Two seconds beyond the mission's own time, so the game's timer can end the run before
        // this limit does.
        Assert.True(city.DriveTrack(target, definition.timeToWin + 2f), "the track was not finished");
        Assert.Equal(GameController2.MissionCompletedText, host.FindFirst<GuiController2>()!.message!.Value);
        city.Driver.Release();

        // The popup pays 3 s after it shows; the wallet saves at the end of its count-up or 5 s after the credit.
        host.RunFor(10f);
        int money = host.Prefs.GetInt(Constants.MONEY_PREF);
        // Exact equality works because the fresh folder holds no earlier money; a reward paid
        // twice would fail as well.
        Assert.Equal(definition.rewardMoney, money);
        // The hash is taken over the digits as text, so the number is formatted without regard to
        // the machine's culture.
        Assert.Equal(Utilities.Md5Sum(money.ToString(System.Globalization.CultureInfo.InvariantCulture)), host.Prefs.GetString(Utilities.moneyVerifyField));
        Assert.DoesNotContain(host.LogLines, l => l.Contains("Exception"));
    }

    [Fact]
    public void ARunFailedByTimePaysNothing()
    {
        using var city = new CityDrive();
        var host = city.Host;
        var point = host.Runtime.FindAll<MissionPoint>().First(p => p.mission?.GetComponent<Mission_10>() != null);
        var definition = point.mission!.GetComponent<MissionDefinition>()!;
        Assert.True(city.DriveTo(point.Transform.Position, () => city.Controller.currentMission == point.mission, 150f));
        city.Driver.Release();
        host.RunFor(0.5f);
        Assert.True(host.Click("HUD/Brief/Panel/Apply"));
        // Nobody drives after Apply, so the clock runs out on a standing car. The extra 6 s leave
        // room for the countdown before the timer starts.
        Assert.True(host.RunUntil(() => host.FindFirst<GuiController2>()!.message!.Value == GameController2.MissionFailedText, definition.timeToWin + 6f));
        Assert.Equal(Gamestate.FreeRide, city.Controller.gamestate);
        host.RunFor(6f);
        // Stricter than a zero balance: the money key must not have been written at all.
        Assert.False(host.Prefs.HasKey(Constants.MONEY_PREF));
    }

    [Fact]
    public void ARunSkippedFromThePauseMenuPaysNothingAndResumes()
    {
        using var city = new CityDrive();
        var host = city.Host;
        var point = host.Runtime.FindAll<MissionPoint>().First(p => p.mission?.GetComponent<Mission_10>() != null);
        Assert.True(city.DriveTo(point.Transform.Position, () => city.Controller.currentMission == point.mission, 150f));
        city.Driver.Release();
        host.RunFor(0.5f);
        Assert.True(host.Click("HUD/Brief/Panel/Apply"));
        host.RunFor(5f);
        // The key press is handled in the next step, so the pause is checked after it.
        host.PressKey(KeyCode.Escape);
        host.Step();
        Assert.True(city.Controller.isPause);
        // The pause slows the clock to a tiny scale instead of zero, and that exact value is
        // expected.
        Assert.Equal(1e-9f, host.Runtime.Clock.TimeScale);
        Assert.True(host.Click("HUD/PauseMenu/Panel/SkipMission"));
        // No step runs between the click and these checks: skipping must lift the pause, restore
        // the clock and leave the mission right away.
        Assert.False(city.Controller.isPause);
        Assert.Equal(1f, host.Runtime.Clock.TimeScale);
        Assert.Equal("Mission  Skipped", host.FindFirst<GuiController2>()!.message!.Value);
        Assert.Equal(Gamestate.FreeRide, city.Controller.gamestate);
        host.RunFor(6f);
        Assert.False(host.Prefs.HasKey(Constants.MONEY_PREF));
        Assert.True(host.Runtime.FindAll<MissionPoint>().Length > 0);
    }

    [Fact]
    public void ADentedCarIsRepairedAtTheCarService()
    {
        // The pref is written before the scene loads, so the car starts with damage switched on.
        using var city = new CityDrive(h => h.Prefs.SetInt(Constants.CAR_DAMAGE_PREF, 1));
        var host = city.Host;
        var stuffs = city.Car.GetComponent<CarStuffs>()!;
        var body = city.Car.Transform.Find("Body")!.SceneObject.GetComponent<CityRide.Platform.Rendering.MeshFilter>()!;
        // A copy, so that denting the mesh cannot change the reference shape.
        var before = body.Mesh!.Vertices.ToArray();

        // Into the building beside the start road, at speed.
        var wall = city.CarPosition + city.Car.Transform.Right * 30f + city.Car.Transform.Forward * 10f;
        // Both speeds are raised, since the turn towards the wall would otherwise be held to the
        // lower turning speed (6, as restored below).
        city.Driver.CruiseSpeed = city.Driver.TurnSpeed = 12f;
        // The predicate steers on each poll and ends the run as soon as the car counts as damaged.
        Assert.True(host.RunUntil(() => { city.Driver.DriveTowards(wall); return stuffs.isDamagedCar; }, 20f, 1f / 30f), "the car never dented");
        city.Driver.Release();
        host.RunFor(1f);
        city.Driver.CruiseSpeed = 14f;
        city.Driver.TurnSpeed = 6f;

        // Along the roads to the bay in front of the workshop, and stop there.
        var bay = city.Layout.ServiceBay!.Position;
        var action = host.FindFirst<GuiController2>()!.actionBtn!.SceneObject;
        // Heights are zeroed so that only the distance on the ground counts.
        Assert.True(city.DriveTo(bay, () => Vector3.Distance(city.CarPosition with { Y = 0 }, bay with { Y = 0 }) < 2.5f, 150f),
            $"never reached the bay (car at {city.CarPosition}, bay at {bay})");
        // Brake to a halt, then let go (held at a standstill the brake would reverse).
        Assert.True(host.RunUntil(() =>
        {
            if (MathF.Abs(city.Car.ForwardSpeed) > 0.3f) city.Driver.Stop(); else city.Driver.Release();
            return action.ActiveInHierarchy;
        }, 5f), "the repair button never showed");
        city.Driver.Release();

        // The repair is started with the E key here, not by a click on the button.
        host.PressKey(KeyCode.E);
        host.Step();
        Assert.False(stuffs.isDamagedCar);
        Assert.False(action.ActiveSelf);
        host.RunFor(1f);
        var after = body.Mesh!.Vertices;
        // Zip stops at the shorter list, so equal lengths must be established before vertices are
        // compared in pairs.
        Assert.Equal(before.Length, after.Length);
        Assert.True(before.Zip(after).Max(p => Vector3.Distance(p.First, p.Second)) < 1e-4f, "the body was not restored");
    }
}
