using System.Numerics;
using CityRide.Game.Cars;
using CityRide.Game.Core;
using CityRide.Game.Driving;
using CityRide.Game.Race.Track;
using CityRide.Platform.Objects;
using CityRide.Platform.Rendering;
using CityRide.Platform.Scenes;
using CityRide.Platform.Vehicles;
using Timer = CityRide.Game.FreeRide.Timer;

namespace CityRide.Game.Race;

/// <summary>What a race scene's builder made, for tests and the level selection.</summary>
public sealed class RaceSceneParts
{
    public required TrackPath Path { get; init; }
    public required SceneObject Main { get; init; }
    public required GameController Game { get; init; }
    public required SceneObject[] Layouts { get; init; }
}

/// <summary>
/// Builds a race scene from its venue, the way a scene editor would lay it out: light and fog, the course,
/// the scenery, the car at the start, the checkpoint layouts, the follow camera, and the "MAIN" object with
/// the race controller, its HUD, the timer, the wallet and the input manager, wired together.
/// </summary>
public static class RaceScene
{
    public const string LayoutsName = "CheckpointLayouts";

    public static SceneBuilder Builder(RaceVenue venue) => ctx => Build(ctx, venue);

    public static RaceSceneParts Build(SceneContext ctx, RaceVenue venue)
    {
        var light = venue.Light;
        new SceneObject("Sun").AddComponent<Light>(l =>
        {
            l.Kind = LightKind.Directional;
            l.Color = light.Sun;
            l.Intensity = light.Intensity;
            l.Ambient = light.Ambient;
        }).Transform.LocalEulerAngles = light.SunAngles;

        var path = new TrackPath(venue.Course, venue.Width);
        var world = new SceneObject("Venue");
        world.AddComponent<CourseInfo>(c => c.path = path);
        TrackBuilder.Build(path, venue.Style, world.Transform);
        venue.Scenery(world, path, venue.Style);

        var (startPos, startFwd) = path.At(path.Length - venue.StartBehindLine);
        var startPoint = new SceneObject("StartPoint");
        startPoint.Transform.SetPositionAndRotation(startPos + new Vector3(0, 0.4f, 0), MathUtil.LookRotation(startFwd with { Y = 0 }, Vector3.UnitY));
        var gates = new RaceGates();
        gates.StartGrid(world, path, venue.Style);

        var cars = Cars(ctx, startPoint.Transform);
        var camera = FollowCamera(light, startPoint.Transform);

        var main = new SceneObject("Main") { Tag = Constants.MAIN_TAG };
        var layouts = Layouts(path, venue, gates);
        var cp = new SceneObject("CpController").AddComponent<CpController>(c => c.levels = layouts);
        // What the controller switches off when it picks a layout: the markers that show every layout at once.
        RaceGates.Previews(cp.SceneObject, path, venue);

        var game = main.AddComponent<GameController>(g =>
        {
            g.startPoint = startPoint.Transform;
            g.timeToWin = venue.TimeToWin;
            g.rewardForCheckpoint = venue.RewardForCheckpoint;
            g.rewardForWin = venue.RewardForWin;
            g.cars = cars;
            g.levelsCount = layouts.Length;
            g.cpController = cp;
        });
        main.AddComponent<GUIController>();
        main.AddComponent<Timer>(t => t.Enabled = false);
        main.AddComponent<PlayerMoney>();
        var input = main.AddComponent<InputManager3>();
        var wheel = main.AddComponent<SteeringWheel>();
        main.AddComponent<CarRig>(r => r.cam = camera);
        var ghost = main.AddComponent<GhostRecorder>(g => g.game = game);
        var records = main.AddComponent<RaceRecords>(r =>
        {
            r.venue = venue.SceneName;
            r.ghost = ghost;
        });
        game.records = records;
        var hud = RaceHud.Build(main, venue, input, wheel);
        if (cars.FirstOrDefault(c => c != null) is { } driven)
        {
            var course = Enumerable.Range(0, path.Count).Select(path.Point).ToList();
            var gatesToPass = layouts.SelectMany(l => l.GetComponentsInChildren<Checkpoint>(includeInactive: true)).Select(c => c.Transform);
            Wayfinding.CourseMinimap.Build(hud, course, path.Width, driven, gatesToPass, RaceHud.MinimapCorner);
        }
        var pointer = RaceGates.Pointer(main);
        Photo.PhotoModeBuilder.Build(camera, pointer);
        if (RaceDemo.Requested) main.AddComponent<RaceDemo>();
        return new RaceSceneParts { Path = path, Main = main, Game = game, Layouts = layouts };
    }

    /// <summary>
    /// One slot per car of the catalogue, in its order. Only the selected car is built (building every model
    /// would cost the scene its load time); the controller destroys whatever else is there.
    /// </summary>
    private static SceneObject?[] Cars(SceneContext ctx, Transform start)
    {
        var cars = new SceneObject?[Math.Max(1, CarCatalog.Count)];
        int index = Math.Clamp(ctx.Runtime.Prefs.GetInt(Constants.SELECTED_CAR_PREF, 0), 0, cars.Length - 1);
        // The race controller says so when the saved car is out of range; the builder only keeps to the catalogue.
        var template = ctx.Resources.Load<SceneObject>(CarCatalog.TemplatePath(index))
            ?? ctx.Resources.Load<SceneObject>(CarCatalog.TemplatePath(0))
            ?? CarFactory.CreateTemplate(index);
        var car = ctx.Runtime.Instantiate(template, start.Position, start.Rotation);
        car.Name = "PlayerCar";
        if (car.GetComponent<Garage.Skin>() == null) CarLivery.Apply(car);
        // The parts installed in the garage go on as in the city.
        car.AddComponent<Garage.TuningController>();
        car.AddComponent<RaceLivery>();
        cars[index] = car;
        return cars;
    }

    private static VehicleCamera FollowCamera(VenueLight light, Transform start)
    {
        var rig = new SceneObject("Main Camera");
        rig.Transform.Position = start.Position - start.Forward * 8f + new Vector3(0, 3.5f, 0);
        rig.Transform.LookAt(start.Position);
        rig.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 62;
            c.FarClip = light.FarClip;
            c.FogStart = light.FogStart;
            c.FogColor = light.Fog;
            c.ClearColor = light.Sky;
            c.DrawSky = light.DrawSky;
        });
        return rig.AddComponent<VehicleCamera>();
    }

    private static SceneObject[] Layouts(TrackPath path, RaceVenue venue, RaceGates gates)
    {
        var container = new SceneObject(LayoutsName);
        var result = new SceneObject[venue.Layouts.Count];
        for (int i = 0; i < result.Length; i++)
        {
            var layout = venue.Layouts[i];
            var level = new SceneObject("Layout" + i, container.Transform);
            var chain = new SceneObject(CpController.CheckpointsName, level.Transform);
            var points = new Transform[layout.Gates.Count];
            for (int k = 0; k < points.Length; k++)
            {
                bool finish = k == points.Length - 1;
                points[k] = gates.Checkpoint(chain, path, venue.Style, layout.Gates[k], finish, k + 1).Transform;
            }
            chain.AddComponent<Checkpoints>(c => c.checkpoints = points);
            level.SetActive(false);
            result[i] = level;
        }
        return result;
    }
}
