using System.Collections;
using System.Globalization;
using System.Numerics;
using CityRide.Game.City;
using CityRide.Game.Driving;
using CityRide.Game.FreeRide;
using CityRide.Platform.Objects;
using CityRide.Platform.Scheduling;
using CityRide.Platform.Vehicles;

namespace CityRide.Game.Demo;

/// <summary>
/// Attract mode for one mission (CITYRIDE_DEMO=mission:N, N its number): drives to the mission's point, applies,
/// then follows the mission's own marks (its car point, or the trigger beside whoever is to be found) and
/// presses the action button whenever it shows, as a player would. Between the marks it jumps to the last
/// crossing before each one, so a whole mission fits in a short recording. Used for the pictures in docs/.
/// </summary>
public sealed class DemoMission : CityDemoDriver
{
    public const string Prefix = "mission:";

    public int num;
    [NonSerialized] private int stuck, backing;

    public static int? Requested =>
        Environment.GetEnvironmentVariable(DemoTour.Variable) is { } v && v.StartsWith(Prefix, StringComparison.Ordinal)
        && int.TryParse(v.AsSpan(Prefix.Length), NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) ? n : null;

    protected override void OnStarted() => StartRoutine(Play());

    private IEnumerator Play()
    {
        yield return Wait.Seconds(1.5f);
        var point = FindAll<MissionPoint>().FirstOrDefault(p => p.missionDefinition?.num == num);
        if (!FindCity(out var game, out var input, out var car, out var layout) || point?.mission == null)
        {
            Log.Write($"Demo: no mission {num} in this city");
            yield break;
        }
        TakeWheel(game, input, car);
        yield return Drive(layout, car, point.Transform.Position, () => game.currentMission != null);
        driver.Release();
        yield return Wait.Seconds(2.5f);
        if (game.guiCtrl?.applyBtn is not { ActiveSelf: true })
        {
            // A taxi or police mission without that car: the warning stays on screen.
            yield break;
        }
        game.OnBtnApplyMissionGui();

        var mission = point.mission;
        var action = game.guiCtrl!.actionBtn!.SceneObject;
        while (game.gamestate == Core.Gamestate.Mission)
        {
            var goal = NextMark(mission);
            if (goal == null) { yield return null; continue; }
            // A mission may lend another car: drive whichever car answers the controls.
            if (DrivenCar() is { } driven && driven != car)
            {
                car = driven;
                driver = new AutoDriver(input, car) { CruiseSpeed = 12f };
            }
            if (!layout.Map.IsDrivable(layout.Map.CellAt(car.Transform.Position))) yield return BackOut(car);
            yield return Drive(layout, car, goal.Value, () => action.ActiveInHierarchy || game.gamestate != Core.Gamestate.Mission);
            driver.Stop();
            // Ended meanwhile (a skip): an advert may hold game time now, so do not wait on it.
            if (game.gamestate != Core.Gamestate.Mission) break;
            yield return Wait.Seconds(1f);
            driver.Release();
            if (action.ActiveInHierarchy) game.OnBtnAction();
            var stage = mission.GetComponent<Mission>();
            while (stage is { StageRunning: true }) yield return null;
        }
        driver.Release();

        // An advert may follow the mission; the game waits for it, so close it once it allows, as a player would,
        // and the reward pays.
        var card = FindFirst<Ads.HouseAdCard>();
        if (card == null) yield break;
        yield return UntilClosable(card);
        if (card.IsShowing) card.OnBtnClose();
    }

    private VehicleController? DrivenCar()
    {
        foreach (var o in FindAllWithTag(Core.Constants.PLAYER_TAG))
            if (o.GetComponent<VehicleInputAdapter>() is { Enabled: true } && o.GetComponent<VehicleController>() is { } c) return c;
        return null;
    }

    /// <summary>Inside a building (the workshop's hall): straight back out through the door, as a player would.</summary>
    private IEnumerator BackOut(VehicleController car)
    {
        var map = FindFirst<CityInfo>()!.layout!.Map;
        float until = Time.Time + 4f;
        while (Time.Time < until && !map.IsDrivable(map.CellAt(car.Transform.Position - car.Transform.Forward * 3f)))
        {
            driver!.Stop();
            yield return null;
        }
        float more = Time.Time + 1.5f;
        while (Time.Time < more)
        {
            driver!.Stop();
            yield return null;
        }
        driver!.Release();
    }

    /// <summary>Where the mission wants the car: its active stop place, else a trigger beside someone to find.</summary>
    private static Vector3? NextMark(SceneObject mission)
    {
        foreach (var stop in mission.GetComponentsInChildren<StopPlace>())
            return stop.Transform.Position;
        foreach (var child in mission.Transform.Children)
            if (child.SceneObject.ActiveInHierarchy && child.SceneObject.GetComponent<TriggerPlace>() != null) return child.Position;
        return null;
    }

    private IEnumerator Drive(CityLayout layout, VehicleController car, Vector3 goal, Func<bool> arrived)
    {
        var route = RoadRoute.Plan(layout, car.Transform.Position, car.Transform.Forward, goal);
        // The pictures need the moments, not the trip: start at the last crossing before the mark.
        if (route.Count >= 3 && Distance(car, goal) > 40f)
        {
            var from = route[^3];
            var ahead = route[^2] - from;
            ahead.Y = 0;
            car.Transform.SetPositionAndRotation(from + new Vector3(0, 0.3f, 0), MathUtil.LookRotation(Vector3.Normalize(ahead), Vector3.UnitY));
            var body = car.GetComponent<Platform.Physics.Rigidbody>();
            if (body != null)
            {
                body.Velocity = Vector3.Zero;
                body.AngularVelocity = Vector3.Zero;
            }
            route.RemoveRange(0, route.Count - 2);
            yield return null;
        }
        foreach (var waypoint in route)
        {
            target = waypoint;
            while (!arrived() && Distance(car, waypoint) > 5f) yield return null;
            if (arrived()) break;
        }
        target = goal;
        while (!arrived()) yield return null;
        target = null;
    }

    protected override void OnFrame()
    {
        if (driver == null || target is not { } t) return;
        // Nosed into a wall on a tight turn: back out straight for a moment.
        if (backing > 0)
        {
            backing--;
            driver.Stop();
            return;
        }
        driver.DriveTowards(t);
        var car = FindWithTag(Core.Constants.PLAYER_TAG)?.GetComponent<VehicleController>();
        stuck = car != null && MathF.Abs(car.ForwardSpeed) < 0.5f ? stuck + 1 : 0;
        if (stuck > 90)
        {
            stuck = 0;
            backing = 50;
        }
    }
}
