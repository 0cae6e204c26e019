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
/// player would, then closes the advert that follows and watches a rewarded video card. Switched on by the environment variable CITYRIDE_DEMO=tour (used for the pictures in docs/).
/// </summary>
public sealed class DemoTour : CityDemoDriver
{
    public const string Variable = "CITYRIDE_DEMO";

    public static bool Requested => Environment.GetEnvironmentVariable(Variable) == "tour";

    protected override void OnStarted() => StartRoutine(Tour());

    private IEnumerator Tour()
    {
        // The drive starts 1.5 s in; its first run is found and planned a frame after the start (every object has
        // started by then), while the car settles on its wheels, so the drive itself makes nothing new: the render
        // benchmark counts every byte a measured frame allocates.
        double setOff = Time.GameTime + 1.5f;
        yield return null;
        bool found = FindCity(out var game, out var input, out var car, out var layout);
        var point = found ? RunPoint() : null;
        var first = point != null ? RunOnce(game!, car!, layout!, point, Route(layout!, car!, point), watchRewardedVideo: true) : null;
        var wheel = found ? new AutoDriver(input!, car!) { CruiseSpeed = 12f } : null;
        while (Time.GameTime < setOff) yield return null;
        if (!found) yield break;
        TakeWheel(game!, wheel!);
        // Run after run, so the attract mode keeps driving (and earning) for as long as it is left on.
        for (int runs = 0; ; runs++)
        {
            // The first run's point was found ahead: the search walks the whole scene.
            if (runs > 0 || first == null) point = RunPoint();
            if (point == null)
            {
                yield return Wait.Seconds(1f);
                continue;
            }
            var steps = runs == 0 && first != null
                ? first
                : RunOnce(game!, car!, layout!, point, Route(layout!, car!, point), watchRewardedVideo: runs == 0);
            while (steps.MoveNext()) yield return steps.Current;
            yield return Wait.Seconds(4f);
        }
    }

    private MissionPoint? RunPoint() => FindAll<MissionPoint>().FirstOrDefault(p => p.mission?.GetComponent<Mission_01>() != null);

    private static List<Vector3> Route(CityLayout layout, VehicleController car, MissionPoint point) =>
        RoadRoute.Plan(layout, car.Transform.Position, car.Transform.Forward, point.Transform.Position);

    private IEnumerator RunOnce(GameController2 game, VehicleController car, CityLayout layout, MissionPoint point, List<Vector3> route,
        bool watchRewardedVideo)
    {
        bool Arrived() => game.currentMission == point.mission;
        foreach (var waypoint in route)
        {
            target = waypoint;
            while (!Arrived() && Distance(car, waypoint) > 5f)
            {
                // Another mission's point on the way: read its brief, then decline it as a player would.
                if (game.currentMission != null)
                {
                    yield return Wait.Seconds(1.5f);
                    game.OnBtnQuitMissionGui();
                }
                yield return null;
            }
            if (Arrived()) break;
        }
        target = point.Transform.Position;
        while (!Arrived())
        {
            if (game.currentMission != null)
            {
                yield return Wait.Seconds(1.5f);
                game.OnBtnQuitMissionGui();
            }
            yield return null;
        }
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

        // The run is followed by an advert (when one is ready): close it once it allows, as a player would,
        // then (the first time) watch the rewarded video card the garage's free coins use, to the end.
        var card = FindFirst<Ads.HouseAdCard>();
        if (card == null) yield break;
        yield return UntilClosable(card);
        card.OnBtnClose();
        if (!watchRewardedVideo) yield break;
        yield return Wait.RealSeconds(2f);
        Ads.AdsManager.Instance?.ShowAdsReward();
        yield return UntilClosable(card);
        if (card.IsShowing) card.OnBtnClose();
    }

    protected override void OnFrame()
    {
        if (driver != null && target is { } t) driver.DriveTowards(t);
    }
}
