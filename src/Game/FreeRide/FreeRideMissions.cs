using System.Numerics;
using CityRide.Game.Art;
using CityRide.Game.Core;
using CityRide.Game.FreeRide.Missions;
using CityRide.Platform.Objects;

namespace CityRide.Game.FreeRide;

/// <summary>What the mission builder made, for the scene that wires it further and for tests.</summary>
public sealed class FreeRideMissionSet
{
    public required SceneObject RandomRunObject { get; init; }
    public required Mission_01 RandomRun { get; init; }
    public required SceneObject FixedRunObject { get; init; }
    public required Mission_10 FixedRun { get; init; }
    public required IReadOnlyList<MissionPoint> Points { get; init; }
    public required MissionPlace Places { get; init; }
    /// <summary>The road checkpoints of the random run, one per crossing, in the site's order.</summary>
    public required IReadOnlyList<CheckpointNeighbour> RoadCheckpoints { get; init; }
    /// <summary>The fixed run's markers in route order (the start excluded).</summary>
    public required IReadOnlyList<SignDirection> RouteMarkers { get; init; }
    /// <summary>The arrow column both runs copy.</summary>
    public required SceneObject ColumnTemplate { get; init; }
    /// <summary>A stop place for missions that send the car to a spot.</summary>
    public required SceneObject CarPointTemplate { get; init; }
    public required CarService Service { get; init; }
    public required ServiceDoor Door { get; init; }
    public required Navigator Navigator { get; init; }
}

/// <summary>
/// The free-ride missions on a city site: the random and the fixed checkpoint run with their points, the
/// scattering of the points over the site's places, the car service and its door, and the navigation arrow.
/// Wires the free-ride controller on the "MAIN" object (added if missing) to the start point, door and arrow.
/// </summary>
public static partial class FreeRideMissions
{
    public const int RandomRunNumber = 1, FixedRunNumber = 10;
    public const int RandomRunReward = 1200, FixedRunReward = 800;
    /// <summary>Average speed a fair run assumes, in metres per second, and the seconds allowed on top.</summary>
    public const float PlannedSpeed = 8f, SpareSeconds = 20f;
    public const int FixedRouteLength = 6;

    public static FreeRideMissionSet Build(SceneObject mainObject, FreeRideSite site)
    {
        mainObject.Tag = Constants.MAIN_TAG;
        var game = mainObject.GetComponent<GameController2>() ?? mainObject.AddComponent<GameController2>();
        game.startPoint = site.StartPoint;

        var column = ColumnTemplate();
        var carPoint = CarPointTemplate();
        float ground = GroundHeight(site);

        var (randomObject, randomRun, checkpoints) = RandomRun(site, column, ground);
        var (fixedObject, fixedRun, markers) = FixedRun(site, column, ground);

        var container = new SceneObject("MissionPoints");
        var points = new List<MissionPoint>
        {
            MissionPoint(container, "Point_Checkpoints", randomObject, ArtNames.Missions.Checkpoint),
            MissionPoint(container, "Point_Route", fixedObject, ArtNames.Missions.Route),
        };
        var places = Places(site, container);

        var (service, door) = Service(site);
        game.serviceDoor = door;
        var navigator = NavigatorArrow();
        game.navigator = navigator.SceneObject;

        return new FreeRideMissionSet
        {
            RandomRunObject = randomObject, RandomRun = randomRun, FixedRunObject = fixedObject, FixedRun = fixedRun, Points = points,
            Places = places, RoadCheckpoints = checkpoints, RouteMarkers = markers, ColumnTemplate = column, CarPointTemplate = carPoint,
            Service = service, Door = door, Navigator = navigator,
        };
    }

    private static float GroundHeight(FreeRideSite site) =>
        site.Crossings.Count == 0 ? site.StartPoint.Position.Y : site.Crossings.Average(c => c.Position.Y);

    /// <summary>One road checkpoint per crossing; crossings without roads out cannot start a run and are kept apart.</summary>
    private static (SceneObject, Mission_01, IReadOnlyList<CheckpointNeighbour>) RandomRun(FreeRideSite site, SceneObject column, float ground)
    {
        var mission = new SceneObject("Mission_01");
        var starts = new SceneObject("RoadCheckpoints", mission.Transform);
        var isolated = new SceneObject("IsolatedCheckpoints", mission.Transform);
        var nodes = new CheckpointNeighbour[site.Crossings.Count];
        for (int i = 0; i < nodes.Length; i++)
        {
            var crossing = site.Crossings[i];
            var o = new SceneObject("Checkpoint" + i, (crossing.Neighbours.Count > 0 ? starts : isolated).Transform);
            o.Transform.Position = crossing.Position;
            nodes[i] = o.AddComponent<CheckpointNeighbour>();
        }
        for (int i = 0; i < nodes.Length; i++)
            nodes[i].cpNeighbour = [.. site.Crossings[i].Neighbours
                .Where(n => n.To >= 0 && n.To < nodes.Length && n.To != i)
                .Select(n => new CpNeighbour { dir = n.Direction, point = nodes[n.To].Transform })];

        var run = mission.AddComponent<Mission_01>(m =>
        {
            m.carPointPrefab = column;
            m.carPointPosY = ground;
            m.points1Container = starts;
        });
        float time = SpareSeconds + Mission_01.MaxSteps * MeanLinkLength(site) / PlannedSpeed;
        Definition(mission, RandomRunNumber, "checkpoint", RandomRunReward, time,
            "Race through up to ten checkpoints across the city before the clock runs out. The arrows on each column point to the next one.");
        mission.SetActive(false);
        return (mission, run, nodes);
    }

    private static (SceneObject, Mission_10, IReadOnlyList<SignDirection>) FixedRun(FreeRideSite site, SceneObject column, float ground)
    {
        var mission = new SceneObject("Mission_10");
        var route = site.FixedRoute.Count >= 2 ? site.FixedRoute : ChooseRoute(site.Crossings, FixedRouteLength);
        var start = new SceneObject("Start", mission.Transform);
        var markers = new List<SignDirection>();
        float length = 0;
        if (route.Count >= 2)
        {
            var first = site.Crossings[route[0]].Position;
            start.Transform.SetPositionAndRotation(first, FacingOnGround(site.Crossings[route[1]].Position - first));
            for (int k = 1; k < route.Count; k++)
            {
                var here = site.Crossings[route[k]].Position;
                length += Vector3.Distance(site.Crossings[route[k - 1]].Position, here);
                // The last marker keeps pointing the way the car arrived.
                var dir = k + 1 < route.Count
                    ? DirectionBetween(site.Crossings, route[k], route[k + 1])
                    : DirectionBetween(site.Crossings, route[k - 1], route[k]);
                var marker = new SceneObject("Marker" + k, mission.Transform);
                marker.Transform.Position = here;
                markers.Add(marker.AddComponent<SignDirection>(s => s.direction = dir));
            }
        }
        else start.Transform.SetPositionAndRotation(site.StartPoint.Position, site.StartPoint.Rotation);

        var run = mission.AddComponent<Mission_10>(m =>
        {
            m.checkpointColumnPrefab = column;
            m.columnPositionY = ground;
            m.startPoint = start.Transform;
        });
        Definition(mission, FixedRunNumber, "route", FixedRunReward, SpareSeconds + length / PlannedSpeed,
            "Drive the marked route through the city without missing a checkpoint. Beat the clock to get paid.");
        mission.SetActive(false);
        return (mission, run, markers);
    }

    private static void Definition(SceneObject mission, int num, string picture, int reward, float seconds, string brief) =>
        mission.AddComponent<MissionDefinition>(d =>
        {
            d.num = num;
            d.pictureRes = picture;
            d.rewardMoney = reward;
            // Whole five seconds read better on the timer.
            d.timeToWin = MathF.Ceiling(seconds / 5f) * 5f;
            d.brief = brief;
        });

    /// <summary>The mission points get copies of the site's places as candidates, so the city's objects stay where they are.</summary>
    private static MissionPlace Places(FreeRideSite site, SceneObject container)
    {
        var places = new SceneObject("MissionPlaces");
        for (int i = 0; i < site.MissionPlaces.Count; i++)
        {
            var spot = new SceneObject("Place" + i, places.Transform);
            spot.Transform.SetPositionAndRotation(site.MissionPlaces[i].Position, site.MissionPlaces[i].Rotation);
        }
        return places.AddComponent<MissionPlace>(p => p.missionPointsContainer = container);
    }

    private static float MeanLinkLength(FreeRideSite site)
    {
        var lengths = site.Crossings.SelectMany(c => c.Neighbours.Where(n => n.To >= 0 && n.To < site.Crossings.Count)
            .Select(n => Vector3.Distance(c.Position, site.Crossings[n.To].Position))).ToList();
        return lengths.Count == 0 ? 50f : lengths.Average();
    }

    private static Quaternion FacingOnGround(Vector3 ahead)
    {
        ahead.Y = 0;
        return ahead.LengthSquared() < 1e-6f ? Quaternion.Identity : MathUtil.LookRotation(ahead, Vector3.UnitY);
    }
}
