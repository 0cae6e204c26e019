using System.Numerics;
using CityRide.Game.Core;
using CityRide.Game.Driving;
using CityRide.Game.Race;
using CityRide.Platform.Hosting;
using CityRide.Platform.Input;
using CityRide.Platform.Objects;
using CityRide.Platform.Vehicles;
using CityRide.Tests.Scenes;
using Timer = CityRide.Game.FreeRide.Timer;

namespace CityRide.Tests.Race;

/// <summary>A real race scene in its own headless host.</summary>
public sealed class RaceRig : RaceRigView, IDisposable
{
    public RaceRig(string scene = "race1", Action<HeadlessHost>? beforeLoad = null, int seed = 3) : this(new GameHost(scene, seed, beforeLoad)) { }

    private RaceRig(GameHost game) : base(game.Host)
    {
        Game = game;
        Host.Step();
    }

    public GameHost Game { get; }

    public void Dispose() => Game.Dispose();
}

/// <summary>Handles on the race scene a host is showing: its controller, HUD and course.</summary>
public class RaceRigView(HeadlessHost host)
{
    public const string ConfirmPath = "HUD/SelectControl/Panel/Confirm";

    public HeadlessHost Host { get; } = host;
    public GameController Controller => Host.FindFirst<GameController>()!;
    public GUIController Gui => Host.FindFirst<GUIController>()!;
    public Timer Timer => Controller.GetComponent<Timer>()!;
    public PlayerMoney Money => Controller.GetComponent<PlayerMoney>()!;
    public RaceRecords Records => Controller.GetComponent<RaceRecords>()!;
    public Checkpoints Chain => Controller.cpController!.checkpoints!.GetComponent<Checkpoints>()!;
    public VehicleController Car => Controller.curCar!.GetComponent<VehicleController>()!;
    public string BigMessage => Gui.messagesTxt!.Value;

    /// <summary>Confirms the control choice and waits for "GO".</summary>
    public void StartRace()
    {
        Assert.True(Host.Click(ConfirmPath), "no control choice on screen");
        Assert.True(Host.RunUntil(() => Controller.timerStarted, 6f), "the countdown never reached GO");
    }

    /// <summary>The restart button a while after the end, optionally onto a chosen layout; returns when the race is back.</summary>
    public void Restart(int? layout = null)
    {
        Host.RunFor(2.5f);
        if (layout is { } l) Host.Prefs.SetInt(GameController.CURRENT_LEVEL_PREF, l);
        string scene = Host.ActiveScene;
        Controller.OnBtnRestart();
        Assert.True(Host.RunUntil(() => Host.ActiveScene == Constants.LOAD_SCENE, 1f));
        Assert.True(Host.RunUntil(() => Host.ActiveScene == scene, 1f));
        Host.Step();
    }

    /// <summary>As if the car had passed the active checkpoint.</summary>
    public void PassCheckpoint() => Controller.cpController!.CheckpointTriggered();

    /// <summary>Drives round the course with the player's controls (tilt and the pedal keys) until the race is over.</summary>
    public bool DriveToTheEnd(float maxSeconds)
    {
        var path = Host.FindFirst<CourseInfo>()!.path!;
        var driver = new CourseDriver(new AutoDriver(Host.FindFirst<InputManager3>()!, Car)
        {
            SteerWith = s => Host.SetTilt(new Vector3(s, -0.75f, -0.66f)),
            PedalsWith = (accelerate, brake) => { Host.HoldKey(KeyCode.W, accelerate); Host.HoldKey(KeyCode.S, brake); },
        }, Car, path);
        bool over = Host.RunUntil(() =>
        {
            if (Controller.isGameOver) return true;
            driver.Drive();
            return false;
        }, maxSeconds, 1f / 30f);
        driver.Driver.Stop();
        return over;
    }
}
