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

/// <summary>A real race scene in a headless host, with handles on its controller, HUD and course.</summary>
public sealed class RaceRig : IDisposable
{
    public const string ConfirmPath = "HUD/SelectControl/Panel/Confirm";

    public RaceRig(string scene = "race1", Action<HeadlessHost>? beforeLoad = null, int seed = 3)
    {
        Game = new GameHost(scene, seed, beforeLoad);
        Host.Step();
    }

    public GameHost Game { get; }
    public HeadlessHost Host => Game.Host;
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

    public void Dispose() => Game.Dispose();
}
