/*
 * Builds the real game scene once and checks the result against the map it came from: roads,
 * crossings, walls, buildings, landmarks, scenery and places where people stand. BuiltCity starts
 * the host, then takes the layout and a list of the scene's objects, which the tests compare with
 * map cells through CellAt and CellCenter. The scene is shared state, and one test runs it for
 * three seconds, so checks must not rely on the order in which tests run.
 */
using System.Numerics;
using CityRide.Game.Core;
using CityRide.Game.Effects;
using CityRide.Game.City;
using CityRide.Platform.Objects;
using CityRide.Platform.Physics;
using CityRide.Platform.Rendering;
using CityRide.Tests.Scenes;

namespace CityRide.Tests.City;

/// <summary>The real "freeRide2" scene built headless once and shared by the checks below.</summary>
public sealed class BuiltCity : IDisposable
{
    public BuiltCity()
    {
        Game = new GameHost(Constants.GAME_SCENE);
        Layout = Game.Host.FindFirst<CityInfo>()!.layout!;
        // The list is a snapshot from just after the build. Objects created while the scene runs
        // are not in it, so checks on those must ask the runtime.
        Objects = [.. Game.Host.Runtime.AllObjects()];
    }

    public GameHost Game { get; }
    public CityLayout Layout { get; }
    public List<SceneObject> Objects { get; }

    public void Dispose() => Game.Dispose();
}

/// <summary>
/// The test framework makes one BuiltCity for this class and disposes it after the last test. A new
/// check must hold both before and after the scene has run, and must leave the scene as it found
/// it.
/// </summary>
public class FreeRideSceneTests(BuiltCity city) : IClassFixture<BuiltCity>
{
    private CityMap Map => city.Layout.Map;

    [Fact]
    public void BuildsWithoutLogLinesAndAReasonableObjectCount()
    {
        Assert.Equal(Constants.GAME_SCENE, city.Game.Host.ActiveScene);
        Assert.Empty(city.Game.Host.LogLines);
        Assert.InRange(city.Objects.Count, 500, 4000);
    }

    [Fact]
    public void StaticPiecesShareAFewMaterialsAndStayUnderTheVertexLimit()
    {
        var renderers = city.Objects.Select(o => o.GetComponent<MeshRenderer>()).OfType<MeshRenderer>().ToList();
        var staticMaterials = renderers.Where(r => r.IsStatic).Select(r => r.SharedMaterial).Distinct().ToList();
        // Giving each piece its own material instance would push this count past 12 even if they
        // all looked alike.
        Assert.InRange(staticMaterials.Count, 1, 12);
        foreach (var o in city.Objects)
            if (o.GetComponent<MeshFilter>()?.SharedMesh is { } mesh) Assert.True(mesh.Vertices.Length <= 65535, $"{o.Path} has {mesh.Vertices.Length} vertices");
    }

    [Fact]
    public void StartPointIsInTheRightHandLaneFacingAlongTheRoad()
    {
        var start = city.Layout.StartPoint;
        var cell = Map.CellAt(start.Position);
        Assert.True(Map.IsStraight(cell));
        var along = Map.RunsNorthSouth(cell) ? Vector3.UnitZ : Vector3.UnitX;
        // The absolute value accepts either way along the road; a start turned across it would
        // give 0.
        Assert.Equal(1f, MathF.Abs(Vector3.Dot(start.Forward, along)), 3);
        var fromCentre = start.Position - Map.CellCenter(cell);
        // Measured along the start's own right, so the sign does not depend on which way it faces:
        // the left lane gives a negative number and fails. The limits keep 1 m clear of the centre
        // line and of the lane's outer edge.
        Assert.InRange(Vector3.Dot(fromCentre, start.Right), 1f, CityBuild.LaneWidth - 1f);
    }

    [Fact]
    public void MissionPlacesStandOnTheRoadAtEveryMCell()
    {
        var places = city.Layout.MissionPlaces;
        Assert.True(places.Count >= 16);
        Assert.All(places, p => Assert.Same(city.Layout.MissionPlacesRoot, p.Parent));
        // Compared as sets because order does not matter. A mission cell without a place fails,
        // and so does a place that stands on another cell.
        Assert.Equal(Map.CellsOf(MapChars.Mission).ToHashSet(), places.Select(p => Map.CellAt(p.Position)).ToHashSet());
    }

    [Fact]
    public void CrossingObjectsCarryTheRoadGraph()
    {
        var crossings = city.Layout.Crossings;
        Assert.Equal(Map.Crossings.Count, crossings.Count);
        foreach (var c in crossings)
        {
            Assert.Equal($"Crossing_{c.x}_{c.y}", c.SceneObject.Name);
            Assert.Same(city.Layout.CrossingsRoot, c.Transform.Parent);
            Assert.Equal(c.neighbours.Count, c.directions.Count);
            Assert.InRange(c.neighbours.Count, 2, 4);
            // The two lists run in parallel: directions[i] belongs to neighbours[i], so adding or
            // removing a link must change both. A swapped pair gives a dot product of 0 or -1
            // instead of 1.
            for (int i = 0; i < c.neighbours.Count; i++)
            {
                // The compass direction points from this crossing to that one.
                var towards = Vector3.Normalize(c.neighbours[i].Transform.Position - c.Transform.Position);
                Assert.Equal(1f, Vector3.Dot(towards, c.directions[i].Vector()), 3);
            }
        }
    }

    [Fact]
    public void TheCityIsClosed()
    {
        // No drivable cell on the map's edge, and a tall wall along each edge covering its whole length.
        Assert.All(Map.AllCells().Where(Map.IsOnBoundary), p => Assert.False(Map.IsDrivable(p), $"{p} is open"));
        var size = Map.SizeMetres;
        var walls = city.Objects.Where(o => o.Name.StartsWith("Wall_", StringComparison.Ordinal)).Select(o => (o, c: o.GetComponent<BoxCollider>()!)).ToList();
        Assert.Equal(4, walls.Count);
        foreach (var (o, c) in walls)
        {
            Assert.False(c.IsTrigger);
            Assert.True(c.Size.Y >= 5);
            // Position plus centre and half the size gives the world box only while the wall
            // objects are neither rotated nor scaled.
            var min = o.Transform.Position + c.Center - c.Size / 2;
            var max = o.Transform.Position + c.Center + c.Size / 2;
            bool alongX = c.Size.X > c.Size.Z;
            // SizeMetres.Y is the map's length along Z. The mean of min and max is the wall's
            // centre line, and its absolute value serves both opposite walls: on a map 240 m deep,
            // centres at -120.5 and 120.5 are both 0.5 m from the edge.
            if (alongX) Assert.True(min.X <= -size.X / 2 && max.X >= size.X / 2 && MathF.Abs(MathF.Abs(min.Z + max.Z) / 2 - size.Y / 2) < CityEdge.WallThickness);
            else Assert.True(min.Z <= -size.Y / 2 && max.Z >= size.Y / 2 && MathF.Abs(MathF.Abs(min.X + max.X) / 2 - size.X / 2) < CityEdge.WallThickness);
        }
        var ground = city.Objects.Single(o => o.Name == "Ground").GetComponent<BoxCollider>()!;
        Assert.True(ground.Size.X >= size.X && ground.Size.Z >= size.Y);
        // The top face must lie at height 0: a box 1 m thick needs its centre at -0.5.
        Assert.Equal(0f, ground.Center.Y + ground.Size.Y / 2, 1);
    }

    [Fact]
    public void NoCollidersMoveAndEveryBuildingIsSolid()
    {
        // The world itself never moves; the player's car is the scene's only body.
        Assert.DoesNotContain(city.Objects, o => o.GetComponent<Rigidbody>() != null && !o.Transform.Root.SceneObject.CompareTag("Player"));
        foreach (var p in Map.CellsOf(CellKind.Building))
        {
            // Single also fails when a building cell has no object or two of them, so the name
            // must stay unique for each cell.
            var b = city.Objects.Single(o => o.Name == $"Building_{p.X}_{p.Y}");
            var box = b.GetComponent<BoxCollider>()!;
            Assert.True(box.Size.Y > 8 && box.Size.X >= CityMap.CellSize - 0.1f);
        }
        Assert.All(city.Layout.Lamps, l => Assert.NotNull(l.GetComponent<BoxCollider>()));
    }

    [Fact]
    public void LandmarksOthersNeedAreThere()
    {
        var layout = city.Layout;
        Assert.Equal("ServiceDoor", layout.ServiceDoor!.Name);
        Assert.NotNull(layout.ServiceDoor.GetComponent<MeshFilter>()!.SharedMesh);
        Assert.False(layout.ServiceDoor.GetComponent<MeshRenderer>()!.IsStatic);
        Assert.Equal("ServiceBay", layout.ServiceBay!.SceneObject.Name);
        // The bay faces the door, a few metres in front of it.
        var toDoor = layout.ServiceDoor.Transform.Position - layout.ServiceBay.Position;
        Assert.InRange(toDoor.Length(), 2f, 8f);
        // 0.95 allows the bay to point about 18 degrees away from the door.
        Assert.True(Vector3.Dot(Vector3.Normalize(toDoor), layout.ServiceBay.Forward) > 0.95f);
        // The police entrance, like the home points below, marks a spot on the road and not inside
        // the building's own cell.
        Assert.True(Map.IsRoad(Map.CellAt(layout.PoliceEntrance!.Position)));
        Assert.Equal(Map.CellsOf(CellKind.Home).Count(), layout.Homes.Count);
        Assert.All(layout.Homes, h => Assert.True(Map.IsRoad(Map.CellAt(h.Position))));
        Assert.NotEmpty(layout.PizzaShops);
        Assert.NotEmpty(layout.ParkingSpots);
        Assert.NotEmpty(layout.MonumentSquares);
        Assert.True(layout.Lamps.Count > 50);
        Assert.Contains(layout.Lamps, l => l.GetComponentInChildren<BrokenLamp>() != null);
    }

    [Fact]
    public void SceneryIsPlacedAndMovingPiecesStayOutOfTheMergedBatches()
    {
        Assert.Equal(2, city.Objects.Count(o => o.GetComponent<flasher>() != null));
        Assert.NotNull(city.Game.Host.FindFirst<Dog>());
        Assert.NotNull(city.Game.Host.FindFirst<RecordPlayer>());
        Assert.NotNull(city.Game.Host.FindFirst<MovingTexture>());
        Assert.NotNull(city.Game.Host.FindFirst<MaterialUpdateExample>());
        Assert.True(city.Objects.Count(o => o.GetComponent<Rotate>() != null) >= 2);
        var volumes = city.Objects.Select(o => o.GetComponent<EnablerDisabler>()).OfType<EnablerDisabler>().ToList();
        Assert.True(volumes.Count >= 2);
        Assert.All(volumes, v => Assert.True(v.GetComponent<BoxCollider>()!.IsTrigger));
        // Anything that moves, flickers or is switched off must be drawn on its own.
        var moving = city.Objects.Where(o => o.GetComponent<Rotate>() != null || o.GetComponent<Dog>() != null).ToList();
        moving.AddRange(volumes.SelectMany(v => v.disableGO));
        // The lamp's and record player's direct children are what is tested here, not the objects
        // that hold the components.
        moving.AddRange(city.Objects.Where(o => o.GetComponent<BrokenLamp>() != null).SelectMany(o => o.Transform.Children.Select(c => c.SceneObject)));
        moving.AddRange(city.Objects.Where(o => o.GetComponent<RecordPlayer>() != null).SelectMany(o => o.Transform.Children.Select(c => c.SceneObject)));
        // An object without a renderer passes, since the pattern does not match null.
        Assert.All(moving, o => Assert.False(o.GetComponent<MeshRenderer>() is { IsStatic: true }, $"{o.Path} is static"));
    }

    [Fact]
    public void TemporaryCameraSeesTheCityThroughFogThatEndsAtTheFarClip()
    {
        var cam = city.Game.Host.Runtime.MainCamera!;
        Assert.Equal(300f, cam.FarClip);
        Assert.InRange(cam.FogStart, 0.1f, 0.6f);
        Assert.NotNull(city.Game.Host.FindFirst<Light>());
    }

    [Fact]
    public void PeopleAndPetsWaitOnPavementsBesideTheirCarStops()
    {
        var layout = city.Layout;
        Assert.True(layout.KerbPairs.Count >= 20, $"{layout.KerbPairs.Count} kerb pairs");
        foreach (var (kerb, pavement) in layout.KerbPairs)
        {
            var cell = Map.CellAt(kerb.Position);
            Assert.True(Map.IsStraight(cell), $"{kerb.SceneObject.Name} is off a straight road");
            Assert.Equal(cell, Map.CellAt(pavement.Position));
            // In the lane at the kerb, and beside it on the pavement, facing the road.
            float kerbOff = MathF.Abs(Vector3.Dot(kerb.Position - Map.CellCenter(cell), kerb.Right));
            Assert.InRange(kerbOff, 2f, CityBuild.LaneWidth - 1f);
            float pavementOff = Vector3.Distance(kerb.Position, pavement.Position);
            Assert.InRange(pavementOff, 2f, 3f);
            // The pavement point must look at its kerb point to within about 8 degrees.
            Assert.True(Vector3.Dot(pavement.Forward, Vector3.Normalize(kerb.Position - pavement.Position)) > 0.99f);
        }
        // A cat's forward also lies across the road, which puts it about 5 m from the centre line.
        Assert.All(layout.CatSpots, c => Assert.InRange(MathF.Abs(Vector3.Dot(c.Position - Map.CellCenter(Map.CellAt(c.Position)), c.Forward)), 4.5f, 5.5f));
        Assert.Equal(CellKind.Park, Map.Kind(Map.CellAt(layout.LostDogSpot!.Position)));
        // Nothing solid where someone stands.
        var solids = city.Objects.Select(o => o.GetComponent<BoxCollider>()).OfType<BoxCollider>().Where(b => !b.IsTrigger && b.SceneObject.Name != "Ground").ToList();
        foreach (var spot in layout.KerbPairs.Select(p => p.Pavement).Concat(layout.CatSpots))
            Assert.DoesNotContain(solids, b => Vector3.Distance(b.Transform.Position with { Y = 0 }, spot.Position with { Y = 0 }) < 1f);
    }

    [Fact]
    public void EveryCatalogueMissionIsInTheCity()
    {
        var points = city.Game.Host.Runtime.FindAll<CityRide.Game.FreeRide.MissionPoint>(includeInactive: true);
        // Both sides are sorted and compared in full, so a missing, extra or repeated mission
        // number fails. Inactive points are included in the search.
        Assert.Equal(CityRide.Game.FreeRide.MissionCatalog.All.Select(e => e.Num).Order(),
            points.Select(p => p.mission!.GetComponent<CityRide.Game.FreeRide.MissionDefinition>()!.num).Order());
    }

    [Fact]
    public void RunsAFewSecondsWithoutErrors()
    {
        city.Game.Host.RunFor(3f);
        Assert.Empty(city.Game.Host.LogLines);
    }
}
