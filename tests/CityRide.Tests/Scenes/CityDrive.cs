using System.Numerics;
using CityRide.Game.Core;
using CityRide.Game.Driving;
using CityRide.Game.FreeRide;
using CityRide.Game.City;
using CityRide.Platform.Hosting;
using CityRide.Platform.Input;
using CityRide.Platform.Objects;
using CityRide.Platform.Vehicles;

namespace CityRide.Tests.Scenes;

/// <summary>
/// The real city on the real vehicle physics with a driver that holds the pedal keys and tilts the emulated
/// device towards the next target, as a player would.
/// </summary>
internal sealed class CityDrive : IDisposable
{
    public CityDrive(Action<HeadlessHost>? beforeLoad = null, int seed = 3)
    {
        Game = new GameHost(Constants.GAME_SCENE, seed, beforeLoad);
        Host.Step();
        Assert.True(Host.Click("HUD/SelectControl/Panel/Confirm"), "no control choice on screen");
        Controller = Host.FindFirst<GameController2>()!;
        Car = Host.Runtime.FindWithTag(Constants.PLAYER_TAG)!.GetComponent<VehicleController>()!;
        Layout = Host.FindFirst<CityInfo>()!.layout!;
        Driver = DriverFor(Car);
    }

    private AutoDriver DriverFor(VehicleController car) => new(Host.FindFirst<InputManager3>()!, car)
    {
        // Tilt control: the sideways tilt is the steering value.
        SteerWith = s => Host.SetTilt(new Vector3(s, -0.75f, -0.66f)),
        PedalsWith = (accelerate, brake) => { Host.HoldKey(KeyCode.W, accelerate); Host.HoldKey(KeyCode.S, brake); },
    };

    /// <summary>From now on the driver reads this car (the controls are the same for every car).</summary>
    public void UseCar(VehicleController car)
    {
        Car = car;
        Driver = DriverFor(car);
    }

    public GameHost Game { get; }
    public HeadlessHost Host => Game.Host;
    public GameController2 Controller { get; }
    public VehicleController Car { get; private set; }
    public CityLayout Layout { get; }
    public AutoDriver Driver { get; private set; }
    public Vector3 CarPosition => Car.Transform.Position;

    /// <summary>Drives along the roads to a point: crossing to crossing, then straight in.</summary>
    public bool DriveTo(Vector3 goal, Func<bool> arrived, float maxSeconds)
    {
        var route = Route(goal);
        var way = new RoadFollower([CarPosition with { Y = 0 }, .. route]);
        int frame = 0, stuck = 0, backing = 0;
        var trace = Environment.GetEnvironmentVariable("CITYRIDE_DRIVE_TRACE");
        if (trace != null) File.WriteAllText(trace, "route " + string.Join(" ", route) + "\n");
        return Host.RunUntil(() =>
        {
            if (arrived()) return true;
            // Another mission's point on the way: decline it, as a player heading elsewhere would.
            if (Gui.missionGui!.ActiveSelf && Host.Click("HUD/Brief/Panel/Quit")) return false;
            var target = way.Target(CarPosition);
            // Nosed into a wall on a tight turn: back out straight for a moment, as a player would.
            if (backing > 0)
            {
                backing--;
                Driver.Stop();
                return false;
            }
            stuck = MathF.Abs(Car.ForwardSpeed) < 0.5f ? stuck + 1 : 0;
            if (stuck > 60)
            {
                stuck = 0;
                backing = 40;
            }
            if (trace != null && frame++ % 30 == 0) File.AppendAllText(trace, $"{Host.Time:0.0} leg {way.Leg} car {CarPosition} v {Car.ForwardSpeed:0.0} target {target}\n");
            Driver.DriveTowards(target);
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

    public GuiController2 Gui => Host.FindFirst<GuiController2>()!;
    public SceneObject ActionButton => Gui.actionBtn!.SceneObject;
    public string Message => Gui.message!.Value;

    /// <summary>The point that offers the mission whose object carries <typeparamref name="T"/>.</summary>
    public MissionPoint PointOf<T>() where T : class =>
        Host.Runtime.FindAll<MissionPoint>().First(p => p.mission?.GetComponent<T>() != null);

    /// <summary>Drives into the point, waits for the brief, and returns it unapplied.</summary>
    public void ReachPoint(MissionPoint point)
    {
        Assert.True(DriveTo(point.Transform.Position, () => Controller.currentMission == point.mission, 150f),
            $"never reached the mission point (car at {CarPosition}, point at {point.Transform.Position})");
        Driver.Release();
        Host.RunFor(0.5f);
    }

    /// <summary>Drives to a place until the action button shows there, then lets go of the pedals.</summary>
    public void DriveUntilButton(Vector3 goal, string what, float maxSeconds = 150f)
    {
        Assert.True(DriveTo(goal, () => ActionButton.ActiveInHierarchy, maxSeconds),
            $"no action button at {what} (car at {CarPosition}, goal {goal}, held {Car.GetComponent<CityRide.Platform.Physics.Rigidbody>()!.IsKinematic})\n" + string.Join("\n", Host.LogLines));
        Driver.Release();
    }

    /// <summary>Brakes to a halt with the wheel straight.</summary>
    public void Halt() => Host.RunUntil(() =>
    {
        if (MathF.Abs(Car.ForwardSpeed) > 0.3f) { Driver.Stop(); return false; }
        Driver.Release();
        return true;
    }, 5f);

    /// <summary>The on-screen action button, as a finger would press it.</summary>
    public bool PressAction() => Host.Click("HUD/Action");

    /// <summary>The reward reached the saved money, with the check value that proves it was not edited.</summary>
    public void AssertPaid(int reward)
    {
        Host.RunFor(10f);
        int money = Host.Prefs.GetInt(Constants.MONEY_PREF);
        Assert.Equal(reward, money);
        Assert.Equal(Utilities.Md5Sum(money.ToString(System.Globalization.CultureInfo.InvariantCulture)), Host.Prefs.GetString(Utilities.moneyVerifyField));
        Assert.DoesNotContain(Host.LogLines, l => l.Contains("Exception") || l.Contains("no receiver"));
    }

    private List<Vector3> Route(Vector3 goal) => RoadRoute.Plan(Layout, CarPosition, Car.Transform.Forward, goal);

    public void Dispose() => Game.Dispose();
}
