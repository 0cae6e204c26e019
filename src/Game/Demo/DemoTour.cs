using CityRide.Game.FreeRide;
using System.Collections;
using System.Numerics;
using CityRide.Game.Driving;
using CityRide.Game.FreeRide.Missions;
using CityRide.Game.City;
using CityRide.Platform.Objects;
using CityRide.Platform.Scheduling;
using CityRide.Platform.Vehicles;

namespace CityRide.Game.Demo;

/// <summary>
/// Attract mode: drives the player's car to the checkpoint run's point, takes the run and drives it, as a
/// player would. Switched on by the environment variable CITYRIDE_DEMO=tour (used for the pictures in docs/).
/// </summary>
public sealed class DemoTour : Behaviour
{
    public const string Variable = "CITYRIDE_DEMO";

    [NonSerialized] private AutoDriver? driver;
    [NonSerialized] private Vector3? target;

    public static bool Requested => Environment.GetEnvironmentVariable(Variable) == "tour";

    protected override void OnStarted() => StartRoutine(Tour());

    private IEnumerator Tour()
    {
        yield return Wait.Seconds(1.5f);
        var game = FindFirst<GameController2>();
        var input = FindFirst<InputManager3>();
        var car = FindWithTag(Core.Constants.PLAYER_TAG)?.GetComponent<VehicleController>();
        var layout = FindFirst<CityInfo>()?.layout;
        if (game == null || input == null || car == null || layout == null) yield break;
        // Show the arrow controls but leave steering to the tour.
        game.guiCtrl?.SetControlType(1);
        driver = new AutoDriver(input, car) { CruiseSpeed = 12f };
        // Run after run, so the attract mode keeps driving (and earning) for as long as it is left on.
        while (true)
        {
            var point = FindAll<MissionPoint>().FirstOrDefault(p => p.mission?.GetComponent<Mission_01>() != null);
            if (point == null)
            {
                yield return Wait.Seconds(1f);
                continue;
            }
            var run = RunOnce(game, car, layout, point);
            while (run.MoveNext()) yield return run.Current;
            yield return Wait.Seconds(4f);
        }
    }

    private IEnumerator RunOnce(GameController2 game, VehicleController car, CityLayout layout, MissionPoint point)
    {
        foreach (var waypoint in RoadRoute.Plan(layout, car.Transform.Position, car.Transform.Forward, point.Transform.Position))
        {
            target = waypoint;
            while (game.currentMission == null && Distance(car, waypoint) > 5f) yield return null;
            if (game.currentMission != null) break;
        }
        target = point.Transform.Position;
        while (game.currentMission == null) yield return null;
        target = null;
        driver!.Release();
        yield return Wait.Seconds(2.5f);
        game.OnBtnApplyMissionGui();

        var run = point.mission!.GetComponent<Mission_01>()!;
        while (game.gamestate == Core.Gamestate.Mission)
        {
            target = run.curCheckpointNum < run.curCheckpoints.Count ? run.curCheckpoints[run.curCheckpointNum].Position : null;
            yield return null;
        }
        target = null;
        driver.Release();
    }

    private static float Distance(VehicleController car, Vector3 p)
    {
        var d = car.Transform.Position - p;
        d.Y = 0;
        return d.Length();
    }

    protected override void OnFrame()
    {
        if (driver != null && target is { } t) driver.DriveTowards(t);
    }
}
