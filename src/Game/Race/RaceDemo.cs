using System.Collections;
using CityRide.Game.Core;
using CityRide.Game.Driving;
using CityRide.Platform.Objects;
using CityRide.Platform.Scheduling;
using CityRide.Platform.Vehicles;

namespace CityRide.Game.Race;

/// <summary>
/// Attract mode of the race scenes: chooses the arrow controls, waits for "GO" and drives the layout to the
/// finish as a player would. Switched on by CITYRIDE_DEMO=race (how the pictures in docs/ are taken).
/// </summary>
public sealed class RaceDemo : Behaviour
{
    public const string Variable = "CITYRIDE_DEMO";

    [NonSerialized] private CourseDriver? driver;

    public static bool Requested => Environment.GetEnvironmentVariable(Variable) == "race";

    protected override void OnStarted() => StartRoutine(Run());

    private IEnumerator Run()
    {
        yield return Wait.Seconds(1f);
        var game = GetComponent<GameController>();
        var input = GetComponent<InputManager3>();
        var car = game?.curCar?.GetComponent<VehicleController>();
        var path = FindFirst<CourseInfo>()?.path;
        if (game == null || input == null || car == null || path == null) yield break;
        // The arrow controls are shown; steering stays with the demo.
        GetComponent<RaceStart>()?.Begin(1);
        while (!game.timerStarted) yield return null;
        driver = new CourseDriver(new AutoDriver(input, car), car, path);
        // Chasing a ghost of an earlier demo lap: a little slower, so the ghost is seen ahead.
        if (GetComponent<GhostRecorder>()?.ghost != null)
        {
            driver.Fast *= 0.7f;
            driver.Medium *= 0.75f;
        }
        while (!game.isGameOver) yield return null;
        driver.Driver.Stop();
        driver = null;
    }

    protected override void OnFrame()
    {
        // Physics catches up at most 0.1 s a frame; on a slow machine (software rendering) the race clock
        // would run ahead of the car. The demo slows the game instead, so clock and car stay together.
        float wall = Time.UnscaledDeltaTime;
        if (wall > 0f) Time.TimeScale = Math.Clamp(0.09f / wall, 0.2f, 1f);
        driver?.Drive();
    }
}
