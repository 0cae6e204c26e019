using CityRide.Game.Core;
using CityRide.Game.FreeRide.Missions;
using CityRide.Platform.Objects;

namespace CityRide.Game.FreeRide;

/// <summary>One mission the city holds: its catalogue row, its object and the point that offers it.</summary>
public sealed record BuiltMission(MissionEntry Entry, MissionBuild Build, MissionPoint Point)
{
    public SceneObject Object => Build.Object;
}

/// <summary>What the mission builder made, for the scene that wires it further and for tests.</summary>
public sealed class FreeRideMissionSet
{
    public required IReadOnlyList<BuiltMission> Missions { get; init; }
    public required IReadOnlyList<MissionPoint> Points { get; init; }
    public required MissionPlace Places { get; init; }
    /// <summary>A stop place for missions that send the car to a spot.</summary>
    public required SceneObject CarPointTemplate { get; init; }
    public required CarService Service { get; init; }
    public required ServiceDoor Door { get; init; }
    public required Navigator Navigator { get; init; }

    public BuiltMission? Find(int num) => Missions.FirstOrDefault(m => m.Entry.Num == num);
    public T? Mission<T>() where T : Behaviour => Missions.Select(m => m.Object.GetComponent<T>()).FirstOrDefault(c => c != null);

    public Mission_01 RandomRun => Mission<Mission_01>()!;
    public SceneObject RandomRunObject => RandomRun.SceneObject;
    public Mission_10 FixedRun => Mission<Mission_10>()!;
    public SceneObject FixedRunObject => FixedRun.SceneObject;
    /// <summary>The road checkpoints of the random run, one per crossing, in the site's order.</summary>
    public IReadOnlyList<CheckpointNeighbour> RoadCheckpoints => Find(MissionCatalog.RandomRunNumber)?.Build.Parts as IReadOnlyList<CheckpointNeighbour> ?? [];
    /// <summary>The fixed run's markers in route order (the start excluded).</summary>
    public IReadOnlyList<SignDirection> RouteMarkers => Find(MissionCatalog.FixedRunNumber)?.Build.Parts as IReadOnlyList<SignDirection> ?? [];
    /// <summary>The arrow column both runs copy.</summary>
    public SceneObject ColumnTemplate => RandomRun.carPointPrefab!;
}

/// <summary>
/// The free-ride missions on a city site: every row of the mission catalogue that the city can hold, each with
/// its point, the scattering of the points over the site's places, the car service and its door, and the
/// navigation arrow. Wires the free-ride controller on the "MAIN" object (added if missing) to the start point,
/// door and arrow.
/// </summary>
public static partial class FreeRideMissions
{
    public static FreeRideMissionSet Build(SceneObject mainObject, FreeRideSite site) => Build(mainObject, site, MissionCatalog.All);

    public static FreeRideMissionSet Build(SceneObject mainObject, FreeRideSite site, IEnumerable<MissionEntry> catalog)
    {
        mainObject.Tag = Constants.MAIN_TAG;
        var game = mainObject.GetComponent<GameController2>() ?? mainObject.AddComponent<GameController2>();
        game.startPoint = site.StartPoint;
        var (service, door) = Service(site);
        game.serviceDoor = door;
        var navigator = NavigatorArrow();
        game.navigator = navigator.SceneObject;

        var carPoint = CarPointTemplate();
        var log = mainObject.Runtime?.Log;
        var container = new SceneObject("MissionPoints");
        SceneObject? fixedPoints = null;
        var built = new List<BuiltMission>();
        var shared = new Dictionary<string, SceneObject>();
        foreach (var entry in catalog)
        {
            var context = new MissionBuildContext
            {
                Entry = entry,
                Site = site,
                Game = game,
                Gui = mainObject.GetComponent<GuiController2>(),
                Wallet = game.money,
                Car = site.PlayerCar ?? FindPlayerCar(mainObject),
                Navigator = navigator,
                CarPointTemplate = carPoint,
                Ground = GroundHeight(site),
                Log = line => log?.Write(line),
                Runtime = mainObject.Runtime ?? Platform.Hosting.GameRuntime.Current!,
                SharedGroups = shared,
            };
            var build = entry.Builder(context);
            if (build == null) continue;
            // A point with its own place stays out of the scattering, which moves every child of the container.
            var owner = build.Place == null ? container : fixedPoints ??= new SceneObject("PlacedMissionPoints");
            var point = MissionPoint(owner, "Point_" + entry.Picture, build.Object, entry, game);
            if (build.Place != null) point.Transform.SetPositionAndRotation(build.Place.Position, build.Place.Rotation);
            built.Add(new BuiltMission(entry, build, point));
        }
        var places = Places(site, container);

        return new FreeRideMissionSet
        {
            Missions = built, Points = [.. built.Select(b => b.Point)], Places = places, CarPointTemplate = carPoint,
            Service = service, Door = door, Navigator = navigator,
        };
    }

    private static SceneObject? FindPlayerCar(SceneObject mainObject) =>
        mainObject.Runtime?.Roots.FirstOrDefault(r => r.CompareTag(Constants.PLAYER_TAG));

    private static float GroundHeight(FreeRideSite site) =>
        site.Crossings.Count == 0 ? site.StartPoint.Position.Y : site.Crossings.Average(c => c.Position.Y);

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
}
