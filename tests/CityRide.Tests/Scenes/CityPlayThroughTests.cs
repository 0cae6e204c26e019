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
    private sealed class City : IDisposable
    {
        public City(Action<HeadlessHost>? beforeLoad = null)
        {
            Game = new GameHost(Constants.GAME_SCENE, seed: 3, beforeLoad);
            Host.Step();
            Assert.True(Host.Click("HUD/SelectControl/Panel/Confirm"), "no control choice on screen");
            Controller = Host.FindFirst<GameController2>()!;
            Car = Host.Runtime.FindWithTag(Constants.PLAYER_TAG)!.GetComponent<VehicleController>()!;
            Layout = Host.FindFirst<CityInfo>()!.layout!;
            Driver = new AutoDriver(Host.FindFirst<InputManager3>()!, Car)
            {
                // Tilt control: the sideways tilt is the steering value.
                SteerWith = s => Host.SetTilt(new Vector3(s, -0.75f, -0.66f)),
                PedalsWith = (accelerate, brake) => { Host.HoldKey(KeyCode.W, accelerate); Host.HoldKey(KeyCode.S, brake); },
            };
        }

        public GameHost Game { get; }
        public HeadlessHost Host => Game.Host;
        public GameController2 Controller { get; }
        public VehicleController Car { get; }
        public CityLayout Layout { get; }
        public AutoDriver Driver { get; }
        public Vector3 CarPosition => Car.Transform.Position;

        /// <summary>Drives along the roads to a point: crossing to crossing, then straight in.</summary>
        public bool DriveTo(Vector3 goal, Func<bool> arrived, float maxSeconds)
        {
            var route = Route(goal);
            int leg = 0, frame = 0;
            var trace = Environment.GetEnvironmentVariable("CITYRIDE_DRIVE_TRACE");
            if (trace != null) File.WriteAllText(trace, "route " + string.Join(" ", route) + "\n");
            return Host.RunUntil(() =>
            {
                if (arrived()) return true;
                // Another mission's point on the way: decline it, as a player heading elsewhere would.
                if (Controller.currentMission != null && Host.Click("HUD/Brief/Panel/Quit")) return false;
                var target = leg < route.Count ? route[leg] : goal;
                if (trace != null && frame++ % 30 == 0) File.AppendAllText(trace, $"{Host.Time:0.0} leg {leg} car {CarPosition} v {Car.ForwardSpeed:0.0} target {target}\n");
                if (Driver.DriveTowards(target) < 5f && leg < route.Count) leg++;
                return false;
            }, maxSeconds, 1f / 30f);
        }

        /// <summary>Follows a list of targets, moving on when the mission says the current one is collected.</summary>
        public bool DriveTrack(Func<Vector3?> currentTarget, float maxSeconds) =>
            Host.RunUntil(() =>
            {
                var t = currentTarget();
                if (t == null) return true;
                Driver.DriveTowards(t.Value);
                return false;
            }, maxSeconds, 1f / 30f);

        private List<Vector3> Route(Vector3 goal) => RoadRoute.Plan(Layout, CarPosition, Car.Transform.Forward, goal);

        public void Dispose() => Game.Dispose();
    }

    public static TheoryData<string> Runs => ["random", "fixed"];

    [Theory]
    [MemberData(nameof(Runs))]
    public void ACheckpointRunIsDrivenFromItsPointToTheSavedReward(string which)
    {
        using var city = new City();
        var host = city.Host;
        var points = host.Runtime.FindAll<MissionPoint>();
        var point = points.First(p => which == "random" ? p.mission?.GetComponent<Mission_01>() != null : p.mission?.GetComponent<Mission_10>() != null);
        var mission = point.mission!;
        var definition = mission.GetComponent<MissionDefinition>()!;

        Assert.True(city.DriveTo(point.Transform.Position, () => city.Controller.currentMission == mission, 150f),
            $"never reached the mission point (car at {city.CarPosition}, point at {point.Transform.Position})");
        city.Driver.Release();
        host.RunFor(0.5f);
        Assert.True(host.Click("HUD/Brief/Panel/Apply"));
        Assert.Equal(Gamestate.Mission, city.Controller.gamestate);
        Assert.True(host.RunUntil(() => host.FindFirst<Timer>()!.Enabled, 6f), "the countdown never reached GO");

        Func<Vector3?> target = which == "random"
            ? () => { var m = mission.GetComponent<Mission_01>()!; return city.Controller.gamestate == Gamestate.Mission && m.curCheckpointNum < m.curCheckpoints.Count ? m.curCheckpoints[m.curCheckpointNum].Position : null; }
            : () => { var m = mission.GetComponent<Mission_10>()!; return city.Controller.gamestate == Gamestate.Mission && m.currentCheckpoint < m.checkpoints.Count ? m.checkpoints[m.currentCheckpoint].Position : null; };
        Assert.True(city.DriveTrack(target, definition.timeToWin + 2f), "the track was not finished");
        Assert.Equal(GameController2.MissionCompletedText, host.FindFirst<GuiController2>()!.message!.Value);
        city.Driver.Release();

        // The popup pays 3 s after it shows; the wallet saves at the end of its count-up or 5 s after the credit.
        host.RunFor(10f);
        int money = host.Prefs.GetInt(Constants.MONEY_PREF);
        Assert.Equal(definition.rewardMoney, money);
        Assert.Equal(Utilities.Md5Sum(money.ToString(System.Globalization.CultureInfo.InvariantCulture)), host.Prefs.GetString(Utilities.moneyVerifyField));
        Assert.DoesNotContain(host.LogLines, l => l.Contains("Exception"));
    }

    [Fact]
    public void ARunFailedByTimePaysNothing()
    {
        using var city = new City();
        var host = city.Host;
        var point = host.Runtime.FindAll<MissionPoint>().First(p => p.mission?.GetComponent<Mission_10>() != null);
        var definition = point.mission!.GetComponent<MissionDefinition>()!;
        Assert.True(city.DriveTo(point.Transform.Position, () => city.Controller.currentMission == point.mission, 150f));
        city.Driver.Release();
        host.RunFor(0.5f);
        Assert.True(host.Click("HUD/Brief/Panel/Apply"));
        Assert.True(host.RunUntil(() => host.FindFirst<GuiController2>()!.message!.Value == GameController2.MissionFailedText, definition.timeToWin + 6f));
        Assert.Equal(Gamestate.FreeRide, city.Controller.gamestate);
        host.RunFor(6f);
        Assert.False(host.Prefs.HasKey(Constants.MONEY_PREF));
    }

    [Fact]
    public void ARunSkippedFromThePauseMenuPaysNothingAndResumes()
    {
        using var city = new City();
        var host = city.Host;
        var point = host.Runtime.FindAll<MissionPoint>().First(p => p.mission?.GetComponent<Mission_10>() != null);
        Assert.True(city.DriveTo(point.Transform.Position, () => city.Controller.currentMission == point.mission, 150f));
        city.Driver.Release();
        host.RunFor(0.5f);
        Assert.True(host.Click("HUD/Brief/Panel/Apply"));
        host.RunFor(5f);
        host.PressKey(KeyCode.Escape);
        host.Step();
        Assert.True(city.Controller.isPause);
        Assert.Equal(1e-9f, host.Runtime.Clock.TimeScale);
        Assert.True(host.Click("HUD/PauseMenu/Panel/SkipMission"));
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
        using var city = new City(h => h.Prefs.SetInt(Constants.CAR_DAMAGE_PREF, 1));
        var host = city.Host;
        var stuffs = city.Car.GetComponent<CarStuffs>()!;
        var body = city.Car.Transform.Find("Body")!.SceneObject.GetComponent<CityRide.Platform.Rendering.MeshFilter>()!;
        var before = body.Mesh!.Vertices.ToArray();

        // Into the building beside the start road, at speed.
        var wall = city.CarPosition + city.Car.Transform.Right * 30f + city.Car.Transform.Forward * 10f;
        city.Driver.CruiseSpeed = city.Driver.TurnSpeed = 12f;
        Assert.True(host.RunUntil(() => { city.Driver.DriveTowards(wall); return stuffs.isDamagedCar; }, 20f, 1f / 30f), "the car never dented");
        city.Driver.Release();
        host.RunFor(1f);
        city.Driver.CruiseSpeed = 14f;
        city.Driver.TurnSpeed = 6f;

        // Along the roads to the bay in front of the workshop, and stop there.
        var bay = city.Layout.ServiceBay!.Position;
        var action = host.FindFirst<GuiController2>()!.actionBtn!.SceneObject;
        Assert.True(city.DriveTo(bay, () => Vector3.Distance(city.CarPosition with { Y = 0 }, bay with { Y = 0 }) < 2.5f, 150f),
            $"never reached the bay (car at {city.CarPosition}, bay at {bay})");
        // Brake to a halt, then let go (held at a standstill the brake would reverse).
        Assert.True(host.RunUntil(() =>
        {
            if (MathF.Abs(city.Car.ForwardSpeed) > 0.3f) city.Driver.Stop(); else city.Driver.Release();
            return action.ActiveInHierarchy;
        }, 5f), "the repair button never showed");
        city.Driver.Release();

        host.PressKey(KeyCode.E);
        host.Step();
        Assert.False(stuffs.isDamagedCar);
        Assert.False(action.ActiveSelf);
        host.RunFor(1f);
        var after = body.Mesh!.Vertices;
        Assert.Equal(before.Length, after.Length);
        Assert.True(before.Zip(after).Max(p => Vector3.Distance(p.First, p.Second)) < 1e-4f, "the body was not restored");
    }
}
