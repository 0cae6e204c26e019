/*
 * Sets up the ground, places, service building, crossings and player's car that CityRig puts in
 * its scene. The two Build methods create scene objects and are called from the scene's build
 * callback, the car first, while Grid is plain data that a test can ask for before any scene
 * exists. A crossing is known by its position in the Grid list, so Index, the loops in Grid and
 * the links between crossings have to agree on one order. FixtureCar.Build hands back the parts
 * and materials it made, so tests can compare them by reference.
 */
using System.Numerics;
using CityRide.Game.Art;
using CityRide.Game.Core;
using CityRide.Game.Driving;
using CityRide.Game.Garage;
using CityRide.Game.FreeRide;
using CityRide.Platform.Objects;
using CityRide.Platform.Physics;
using CityRide.Platform.Rendering;
using CityRide.Platform.Vehicles;

namespace CityRide.Tests.FreeRide;

/// <summary>
/// A small flat city for the free-ride tests: a ground box, a 3 x 3 grid of crossings 40 m apart, eight
/// places for mission points, a start point, and a service building with its bay and sliding door.
/// </summary>
internal static class FixtureCity
{
    /// <summary>
    /// CrossingPosition centres the grid by subtracting 1 from column and row, which holds for
    /// three of each; another size would need that offset changed too.
    /// </summary>
    public const int Columns = 3, Rows = 3;
    public const float Spacing = 40f;
    /// <summary>
    /// 30 m short of the nearest row of crossings, which lies at z = -40.
    /// </summary>
    public static readonly Vector3 Start = new(0, 0, -70);
    public static readonly Vector3 Bay = new(80, 0, 0);
    public static readonly Vector3 DoorFrame = new(72, 0, 0);

    public static FreeRideSite Build()
    {
        var ground = new SceneObject("Ground");
        // The box is 1 m thick, so a centre at -0.5 puts its top at height 0, where the places and
        // crossings lie.
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>(b => b.Size = new Vector3(300, 1, 300));
        ground.AddComponent<MeshFilter>(f => f.SharedMesh = Meshes.Box(new Vector3(300, 1, 300)));
        ground.AddComponent<MeshRenderer>(r => r.SharedMaterial = new Material("asphalt") { Color = new Color(0.3f, 0.32f, 0.35f) });

        var start = new SceneObject("StartPoint");
        start.Transform.Position = Start;

        var places = new SceneObject("SitePlaces");
        var spots = new List<Transform>();
        // The places run in a slanting line from (-60, 60) to (59, -3) in X and Z, each turned 45
        // degrees further than the last, so position and heading both tell them apart.
        for (int i = 0; i < 8; i++)
        {
            var p = new SceneObject("Place" + i, places.Transform);
            p.Transform.Position = new Vector3(-60 + 17 * i, 0, 60 - 9 * i);
            p.Transform.LocalEulerAngles = new Vector3(0, 45 * i, 0);
            spots.Add(p.Transform);
        }

        var building = new SceneObject("ServiceBuilding");
        var bay = new SceneObject("Bay", building.Transform);
        bay.Transform.Position = Bay;
        bay.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        var frame = new SceneObject("DoorFrame", building.Transform);
        frame.Transform.Position = DoorFrame;
        // The leaf hangs under the frame, so its offset is measured from there and the frame stays
        // put when the leaf slides.
        var leaf = new SceneObject("DoorLeaf", frame.Transform);
        leaf.Transform.LocalPosition = new Vector3(0, 1.5f, -1.49f);

        // Kerb pairs, homes and the other mission spots are left unset here; tests that need them
        // pass CityRig a site function that adds them.
        return new FreeRideSite
        {
            StartPoint = start.Transform,
            MissionPlaces = spots,
            Crossings = Grid(),
            ServiceBay = bay.Transform,
            ServiceDoor = leaf,
        };
    }

    /// <summary>
    /// Rows follow one another in the list: column 2 of row 1 is 1 * 3 + 2 = 5.
    /// </summary>
    public static int Index(int column, int row) => row * Columns + column;

    /// <summary>
    /// The middle crossing falls on the origin and the outer ones at 40 m: column 0, row 2 gives
    /// (-40, 0, 40).
    /// </summary>
    public static Vector3 CrossingPosition(int column, int row) => new((column - 1) * Spacing, 0, (row - 1) * Spacing);

    /// <summary>Rows run along +Z (Up), columns along +X (Right); every crossing links to its grid neighbours.</summary>
    public static IReadOnlyList<CrossingInfo> Grid()
    {
        var list = new List<CrossingInfo>();
        // Rows must stay the outer loop so that a crossing lands at the list position Index gives
        // it.
        for (int row = 0; row < Rows; row++)
            for (int col = 0; col < Columns; col++)
            {
                var links = new List<CrossingLink>();
                // Links are numbers, so they may name a crossing not yet added. The edge tests
                // drop neighbours outside the grid: crossing 0 gets Up to 3 and Right to 1, while
                // the middle one gets all four.
                if (row + 1 < Rows) links.Add(new CrossingLink(Index(col, row + 1), Direction.Up));
                if (col > 0) links.Add(new CrossingLink(Index(col - 1, row), Direction.Left));
                if (col + 1 < Columns) links.Add(new CrossingLink(Index(col + 1, row), Direction.Right));
                if (row > 0) links.Add(new CrossingLink(Index(col, row - 1), Direction.Down));
                list.Add(new CrossingInfo(CrossingPosition(col, row), links));
            }
        return list;
    }
}

/// <summary>
/// The player's car as the city will carry it: tagged "Player", a rigid body, a mesh collider body and a
/// sphere standing in for a wheel, the vehicle package's controller and the game's driving, lamp, extras,
/// damage, paint, skin and rims components.
/// </summary>
internal sealed class FixtureCar
{
    public static readonly Color[] Palette = [Color.Red, Color.Green, Color.Blue, Color.Yellow];

    public required SceneObject Root { get; init; }
    public required Rigidbody Body { get; init; }
    /// <summary>
    /// CityRig.Enter and Leave report this collider when the caller names no other.
    /// </summary>
    public required MeshCollider BodyCollider { get; init; }
    public required SphereCollider WheelCollider { get; init; }
    public required MeshRenderer BodyRenderer { get; init; }
    public required CarStuffs Stuffs { get; init; }
    public required Skin Skin { get; init; }
    public required Rims Rims { get; init; }
    public required ColorSetting Paint { get; init; }
    public required Material[] Skins { get; init; }
    public required Material Taxi { get; init; }
    public required Material Police { get; init; }
    public required Material Pizza { get; init; }
    public required SceneObject[] RimModels { get; init; }

    public static FixtureCar Build(Vector3 position)
    {
        var root = new SceneObject("PlayerCar") { Tag = Constants.PLAYER_TAG };
        root.Transform.Position = position;
        var rb = root.AddComponent<Rigidbody>(r => r.Mass = 1200);
        var bodyMesh = Meshes.Box(new Vector3(1.8f, 1.3f, 4.2f));
        var body = new SceneObject("Body", root.Transform);
        // The 1.3 m high box is centred at 0.8, so it spans 0.15 to 1.45 and clears the ground,
        // while the wheel, with centre and radius both 0.35, just touches it.
        body.Transform.LocalPosition = new Vector3(0, 0.8f, 0);
        body.AddComponent<MeshFilter>(f => f.SharedMesh = bodyMesh);
        // This one material is both what the renderer starts with and the first entry of the skins
        // below, so skin 0 is the car's look as built.
        var paintable = new Material("body");
        var renderer = body.AddComponent<MeshRenderer>(r => r.SharedMaterial = paintable);
        var collider = body.AddComponent<MeshCollider>(c => { c.Mesh = bodyMesh; c.Convex = true; });
        var wheel = new SceneObject("WheelFL", root.Transform);
        wheel.Transform.LocalPosition = new Vector3(-0.8f, 0.35f, 1.3f);
        var wheelCollider = wheel.AddComponent<SphereCollider>(s => s.Radius = 0.35f);

        var taxiSign = new SceneObject("TaxiSign", root.Transform);
        var lightBar = new SceneObject("LightBar", root.Transform);
        lightBar.AddComponent<Blinker>();
        var rims = new[] { new SceneObject("RimsA", root.Transform), new SceneObject("RimsB", root.Transform), new SceneObject("RimsC", root.Transform) };

        root.AddComponent<VehicleController>();
        root.AddComponent<VehicleInputAdapter>();
        root.AddComponent<CarLights>();
        var stuffs = root.AddComponent<CarStuffs>(s =>
        {
            s.taxiSign = taxiSign;
            s.police = lightBar;
            s.horn = ArtCatalog.Sound(ArtNames.Sounds.Horn);
            s.policeHorn = [ArtCatalog.Sound(ArtNames.Sounds.PoliceYelp), ArtCatalog.Sound(ArtNames.Sounds.PoliceAirHorn)];
        });
        root.AddComponent<CarDamage>(d => d.meshes = [body.GetComponent<MeshFilter>()!]);
        var paint = root.AddComponent<ColorSetting>(c =>
        {
            c.colorableParts = [body.Transform];
            c.carColors = Palette;
            // A separate material from the body's, so paint and skin can be told apart on the
            // renderer.
            c.carMaterial = new Material("paint");
        });
        Material[] skins = [paintable, new Material("skin-flames"), new Material("skin-camo")];
        Material taxi = new("taxi"), police = new("police"), pizza = new("pizza");
        var skin = root.AddComponent<Skin>(s =>
        {
            s.colorableParts = [body.Transform];
            s.carSkins = skins;
            s.taxiCarMat = taxi;
            s.policeCarMat = police;
            s.pizzaCarMat = pizza;
        });
        // Each rim model is wrapped in a set of its own, so set i shows exactly RimModels[i].
        var rimsComponent = root.AddComponent<Rims>(r => r.carRims = [.. rims.Select(m => new CarRims { rim = [m] })]);
        return new FixtureCar
        {
            Root = root, Body = rb, BodyCollider = collider, WheelCollider = wheelCollider, BodyRenderer = renderer, Stuffs = stuffs,
            Skin = skin, Rims = rimsComponent, Paint = paint, Skins = skins, Taxi = taxi, Police = police, Pizza = pizza, RimModels = rims,
        };
    }
}
