using System.Numerics;
using CityRide.Game.City;
using CityRide.Game.Core;
using CityRide.Platform.Hosting;
using CityRide.Platform.Input;
using CityRide.Platform.Objects;
using CityRide.Platform.Physics;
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

        public void ReverseAndCheck(int frames)
        {
            var hull = car.GetComponentInChildren<MeshCollider>()!.Mesh!.Bounds;
            Host.HoldKey(KeyCode.S, true);
            for (int frame = 0; frame < frames; frame++)
            {
                Host.Step(1f / 30f);
                if (frame < 20) continue;
                var eye = camera.Transform.Position;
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
