using System.Numerics;
using CityRide.Game.City;
using CityRide.Game.Core;
using CityRide.Platform.Hosting;
using CityRide.Platform.Input;
using CityRide.Platform.Objects;
using CityRide.Platform.Physics;
using CityRide.Platform.Rendering;
using CityRide.Platform.Vehicles;
using CityRide.Tests.Scenes;

namespace CityRide.Tests.Wayfinding;

/// <summary>
/// Reversing into a wall and along a row of street trees in every camera mode, the camera never ends up in the
/// car's body, in a tree's crown or behind a building: it can always see the car.
/// </summary>
public class CameraClearanceTests
{
    public static TheoryData<VehicleCameraMode> Modes => new() { VehicleCameraMode.Chase, VehicleCameraMode.FarChase, VehicleCameraMode.TopDown, VehicleCameraMode.Bonnet };

    [Theory]
    [MemberData(nameof(Modes))]
    public void ReversingIntoAWall(VehicleCameraMode mode)
    {
        using var city = new Drive(mode);
        // A straight street beside a block: the car's tail towards the block's wall.
        var (wall, outward) = city.FindWall();
        city.Place(wall + outward * 3.4f, outward);
        city.ReverseAndCheck(240);
    }

    [Theory]
    [MemberData(nameof(Modes))]
    public void ReversingAlongARowOfTrees(VehicleCameraMode mode)
    {
        using var city = new Drive(mode);
        // Close beside a street tree, facing along the kerb, then back along the row.
        var map = city.Layout.Map;
        var tree = city.Crowns.Select(c => new Vector3(c.X, 0, c.Z)).First(p => map.IsStraight(map.CellAt(p)));
        var cell = map.CellAt(tree);
        var along = map.RunsNorthSouth(cell) ? Vector3.UnitZ : Vector3.UnitX;
        var towardsRoad = Vector3.Normalize((map.CellCenter(cell) - tree) with { Y = 0 });
        city.Place(tree + towardsRoad * 2.2f + along * 8f, along);
        city.ReverseAndCheck(200);
    }

    [Theory]
    [MemberData(nameof(Modes))]
    public void ReversingTowardsAHouse(VehicleCameraMode mode)
    {
        using var city = new Drive(mode);
        // In a front garden, tail towards the house: the camera must stop short of the walls and the eaves.
        var house = city.FirstHouse();
        var walls = house.GetComponents<BoxCollider>().OrderBy(c => c.Center.Y).First();
        var front = house.Transform.TransformPoint(new Vector3(0, 0, walls.Center.Z + walls.Size.Z / 2 + 3.4f));
        city.Place(front, house.Transform.Forward);
        // The roof as drawn: the vertices standing out beyond the walls' sides are the eaves and the ridge's ends.
        var mesh = house.GetComponent<MeshFilter>()!.SharedMesh!;
        float wallHalf = walls.Size.X / 2 + 0.01f;
        var eaves = mesh.Vertices.Where(v => MathF.Abs(v.X) > wallHalf).ToArray();
        var roof = Bounds.FromMinMax(
            new Vector3(eaves.Min(v => v.X), eaves.Min(v => v.Y), eaves.Min(v => v.Z)),
            new Vector3(eaves.Max(v => v.X), eaves.Max(v => v.Y), eaves.Max(v => v.Z)));
        city.ReverseAndCheck(120, eye =>
        {
            var local = house.Transform.InverseTransformPoint(eye);
            return roof.Contains(local) ? $"the camera at {local} in the house's frame is under its roof" : null;
        });
    }

    private sealed class Drive : IDisposable
    {
        private readonly GameHost game;
        private readonly SceneObject car;
        private readonly VehicleCamera camera;
        private readonly Rigidbody body;
        private readonly VehicleCameraMode mode;

        public Drive(VehicleCameraMode mode)
        {
            this.mode = mode;
            game = new GameHost(Constants.GAME_SCENE, seed: 2);
            Host.Step();
            Assert.True(Host.Click("HUD/SelectControl/Panel/Confirm"));
            Layout = Host.FindFirst<CityInfo>()!.layout!;
            car = Host.Runtime.FindWithTag(Constants.PLAYER_TAG)!;
            body = car.GetComponent<Rigidbody>()!;
            camera = Host.FindFirst<VehicleCamera>()!;
            camera.mode = mode;
            Crowns = camera.softObstacles;
            Assert.NotEmpty(Crowns);
        }

        private HeadlessHost Host => game.Host;
        private PhysicsWorld Physics => Host.Runtime.Physics;
        public CityLayout Layout { get; }
        public List<Vector4> Crowns { get; }

        public void Place(Vector3 at, Vector3 facing)
        {
            car.Transform.SetPositionAndRotation(at with { Y = 0.6f }, MathUtil.LookRotation(facing, Vector3.UnitY));
            body.Velocity = Vector3.Zero;
            camera.Snap();
            Host.Step(30);
        }

        public SceneObject FirstHouse() =>
            Host.Runtime.FindAll<MeshFilter>().Select(f => f.SceneObject).First(o => o.Name.StartsWith("House_", StringComparison.Ordinal));

        public void ReverseAndCheck(int frames, Func<Vector3, string?>? alsoWrong = null)
        {
            var hull = car.GetComponentInChildren<MeshCollider>()!.Mesh!.Bounds;
            Host.HoldKey(KeyCode.S, true);
            for (int frame = 0; frame < frames; frame++)
            {
                Host.Step(1f / 30f);
                if (frame < 20) continue;
                var eye = camera.Transform.Position;
                if (alsoWrong?.Invoke(eye) is { } wrong) Assert.Fail($"frame {frame} ({mode}): {wrong}");
                foreach (var c in Crowns)
                    Assert.True(Vector3.Distance(eye, new Vector3(c.X, c.Y, c.Z)) >= c.W, $"frame {frame} ({mode}): the camera at {eye} is in a tree's crown");
                if (mode == VehicleCameraMode.Bonnet)
                {
                    // Over the hull, not in it: from high above, the car's body is met only below the eye.
                    var above = eye + car.Transform.Up * 4f;
                    bool hitsCar = Physics.Raycast(above, -car.Transform.Up, 4f, out var h) && h.Rigidbody == body;
                    Assert.False(hitsCar, $"frame {frame}: the bonnet camera at {eye} is inside the body");
                    continue;
                }
                var local = car.Transform.InverseTransformPoint(eye);
                bool inBody = MathF.Abs(local.X - hull.Center.X) < hull.Extents.X + 0.1f && MathF.Abs(local.Z - hull.Center.Z) < hull.Extents.Z + 0.1f
                    && local.Y < hull.Max.Y + 0.1f;
                Assert.False(inBody, $"frame {frame} ({mode}): the camera at {local} in the car's frame is inside its body");
                var look = car.Transform.Position + new Vector3(0, camera.lookHeight, 0);
                var d = eye - look;
                bool blocked = Physics.Raycast(look, d, d.Length(), out var hit) && hit.Rigidbody != body;
                Assert.False(blocked, $"frame {frame} ({mode}): a wall at {hit.Point} stands between the car and the camera at {eye}");
            }
            Host.HoldKey(KeyCode.S, false);
        }

        /// <summary>A wall point on a straight street and the way out of it, found by a level ray from the street's middle.</summary>
        public (Vector3 Wall, Vector3 Outward) FindWall()
        {
            var map = Layout.Map;
            foreach (var cell in map.AllCells())
            {
                if (!map.IsStraight(cell)) continue;
                var across = map.RunsNorthSouth(cell) ? Vector3.UnitX : Vector3.UnitZ;
                var centre = map.CellCenter(cell) + new Vector3(0, 1f, 0);
                if (Physics.Raycast(centre, across, 12f, out var hit) && hit.Rigidbody == null && hit.Distance > 5f)
                    return (hit.Point with { Y = 0 }, -across);
            }
            throw new InvalidOperationException("no wall beside a street");
        }

        public void Dispose() => game.Dispose();
    }
}
