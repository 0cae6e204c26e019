/*
 * Tests the vehicle camera against motion that is known in advance. PathMover places a target by
 * formula from game time, Rig puts it in a host with a camera that follows it, and each test runs
 * the rig at a chosen frame rate and then compares the two transforms. The obstacle test uses the
 * real proving ground instead, because Rig switches obstacle avoidance off.
 */
using System.Numerics;
using CityRide.Game.Proving;
using CityRide.Platform.Input;
using CityRide.Platform.Objects;
using CityRide.Platform.Vehicles;
using CityRide.Tests.Proving;
using Xunit.Abstractions;

namespace CityRide.Tests.Vehicles;

/// <summary>Moves its object along a path that is an exact function of game time: a right-hand circle, or straight.</summary>
internal sealed class PathMover : Behaviour
{
    public float speed = 20f, radius = 60f;
    public bool straightBackwards;

    protected override void OnFrame()
    {
        // The pose depends on total time and not on a sum of frame steps, so the target adds no
        // frame-rate error of its own to the camera's.
        float t = Time.TimeSinceSceneLoad;
        if (straightBackwards)
        {
            // The target keeps facing +Z while it moves towards -Z, which is what a reversing car
            // does.
            Transform.SetPositionAndRotation(new Vector3(0f, 0f, -speed * t), Quaternion.Identity);
            return;
        }
        // Arc length over radius gives the angle in radians: 20 m/s for 3 s on a 60 m circle is 1
        // rad.
        float a = speed * t / radius;
        // The circle starts at the origin with its centre at (radius, 0, 0). Its direction of
        // travel is (sin a, 0, cos a), exactly where a yaw of a points the target, so it never
        // slides sideways.
        Transform.SetPositionAndRotation(new Vector3(radius - radius * MathF.Cos(a), 0f, radius * MathF.Sin(a)),
            Quaternion.CreateFromAxisAngle(Vector3.UnitY, a));
    }
}

public sealed class VehicleCameraTests(ITestOutputHelper output)
{
    private sealed class Rig : IDisposable
    {
        public readonly TestHost T;
        public VehicleCamera Camera = null!;
        public PathMover Target = null!;

        public Rig(Action<PathMover>? path = null, VehicleCameraMode mode = VehicleCameraMode.Chase)
        {
            T = new TestHost(ctx =>
            {
                // The car has to be created before the camera, whose setup reads Target.Transform.
                Target = ctx.Create("car").AddComponent<PathMover>(p => path?.Invoke(p));
                Camera = ctx.Create("camera").AddComponent<VehicleCamera>(c => { c.target = Target.Transform; c.mode = mode; c.avoidObstacles = false; });
            });
        }

        public void Run(float seconds, float fps) => T.Host.RunFor(seconds, 1f / fps);

        public void Dispose() => T.Dispose();
    }

    /// <summary>Angle between the target's heading and the line from the camera to the target, seen from above.</summary>
    private static float BehindAngle(Transform camera, Transform target)
    {
        var toTarget = target.Position - camera.Position;
        var heading = target.Forward;
        // Atan2 takes the flat cross product and the dot product, so neither vector needs unit
        // length and height plays no part. A camera straight behind gives 0 degrees and one
        // straight in front gives 180.
        return MathF.Abs(MathF.Atan2(toTarget.X * heading.Z - toTarget.Z * heading.X, toTarget.X * heading.X + toTarget.Z * heading.Z)) * 180f / MathF.PI;
    }

    [Fact]
    public void TheSameDriveAt30And144FramesASecondEndsInTheSamePlace()
    {
        using var slow = new Rig(p => { p.speed = 25f; p.radius = 50f; });
        using var fast = new Rig(p => { p.speed = 25f; p.radius = 50f; });
        slow.Run(6f, 30f);
        fast.Run(6f, 144f);
        float apart = Vector3.Distance(slow.Camera.Transform.Position, fast.Camera.Transform.Position);
        // The angle between two rotations is twice the arc cosine of their dot product. Abs is
        // needed because q and -q are the same rotation, and the clamp because rounding just above
        // 1 would make Acos return NaN.
        float turned = MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(slow.Camera.Transform.Rotation, fast.Camera.Transform.Rotation)), 0f, 1f)) * 2f * 180f / MathF.PI;
        output.WriteLine($"30 vs 144 fps: {apart * 100f:F1} cm and {turned:F2} deg apart");
        // At 25 m/s the target moves 83 cm in one frame at 30 fps, so being a single frame out of
        // step would already break this limit.
        Assert.True(apart < 0.15f, $"{apart:F2} m apart");
        Assert.True(turned < 1f, $"{turned:F2} deg apart");
    }

    [Theory]
    [InlineData(15f, 40f)]
    [InlineData(30f, 60f)]
    [InlineData(45f, 150f)]
    public void StaysRightBehindTheCarThroughALongCorner(float speed, float radius)
    {
        using var rig = new Rig(p => { p.speed = speed; p.radius = radius; });
        // Eight seconds turn the target through 3, 4 and 2.4 rad in the three rows, so the camera
        // has been in the corner for a long time when it is measured.
        rig.Run(8f, 60f);
        float angle = BehindAngle(rig.Camera.Transform, rig.Target.Transform);
        float distance = Vector3.Distance(rig.Camera.Transform.Position, rig.Target.Transform.Position);
        output.WriteLine($"{speed} m/s on a {radius} m circle: {angle:F1} deg off the heading, {distance:F1} m away");
        Assert.True(angle < 4f, $"the camera lags {angle:F1} deg behind the corner");
        Assert.InRange(distance, rig.Camera.chaseDistance, rig.Camera.chaseDistance + 4f);
    }

    /// <summary>Right stick (x, y): the orbit it gives after half a second (round, up), by sign; a stick in its dead zone gives none.</summary>
    [Theory]
    [InlineData(1f, 0f, 1, 0)]
    [InlineData(-1f, 0f, -1, 0)]
    [InlineData(0f, 1f, 0, 1)]
    [InlineData(0f, -1f, 0, -1)]
    [InlineData(0.7f, 0.7f, 1, 1)]
    [InlineData(0.12f, -0.1f, 0, 0)]
    public void TheRightStickOrbitsTheCameraAndItEasesBackBehindOnRelease(float x, float y, int round, int up)
    {
        // At zero speed the target stays at the origin, so any camera movement after the first
        // second comes from the stick.
        using var rig = new Rig(p => p.speed = 0f);
        rig.Run(1f, 60f);
        var resting = rig.Camera.Transform.Position;
        rig.T.Host.SetPadAxis(PadAxis.RightX, x);
        rig.T.Host.SetPadAxis(PadAxis.RightY, y);
        rig.Run(0.5f, 60f);
        var orbit = rig.Camera.OrbitAngles;
        // Rounding to one decimal first turns a leftover such as 0.04 into 0, so that Sign does
        // not report a direction for it.
        Assert.Equal(round, Math.Sign(MathF.Round(orbit.X, 1)));
        Assert.Equal(up, Math.Sign(MathF.Round(orbit.Y, 1)));
        if (round != 0) Assert.InRange(MathF.Abs(orbit.X), 20f, 80f);
        if (round != 0 || up != 0) Assert.True(Vector3.Distance(resting, rig.Camera.Transform.Position) > 0.5f);

        rig.T.Host.SetPadAxis(PadAxis.RightX, 0f);
        rig.T.Host.SetPadAxis(PadAxis.RightY, 0f);
        rig.Run(3f, 60f);
        // Both the orbit angles and the position are checked, since the camera has to return to
        // where it rested and not just report that it has.
        Assert.True(rig.Camera.OrbitAngles.Length() < 0.5f, $"still turned {rig.Camera.OrbitAngles} after letting go");
        Assert.True(Vector3.Distance(resting, rig.Camera.Transform.Position) < 0.1f);
    }

    [Fact]
    public void ReversingKeepsTheCameraBehindTheTail()
    {
        using var rig = new Rig(p => { p.straightBackwards = true; p.speed = 6f; });
        rig.Run(4f, 60f);
        // After 4 s the target is at z = -24 and its tail points towards -Z, so the camera must be
        // beyond -27. A camera that lined up with the direction of travel would end up on the
        // other side.
        Assert.True(rig.Camera.Transform.Position.Z < rig.Target.Transform.Position.Z - 3f, "the camera swung round in front");
        Assert.True(BehindAngle(rig.Camera.Transform, rig.Target.Transform) < 2f);
    }

    [Fact]
    public void NextModeCyclesThroughEveryViewAndEachLooksTheWayItShould()
    {
        using var rig = new Rig(p => { p.speed = 10f; p.radius = 80f; });
        var seen = new List<VehicleCameraMode>();
        // Four views and one more pass, which shows that the cycle wraps round to Chase.
        for (int i = 0; i < 5; i++)
        {
            // Each view gets 2 s to take up its position after the switch at the end of the
            // previous pass.
            rig.Run(2f, 60f);
            var cam = rig.Camera.Transform;
            var car = rig.Target.Transform;
            seen.Add(rig.Camera.mode);
            switch (rig.Camera.mode)
            {
                case VehicleCameraMode.Chase:
                case VehicleCameraMode.FarChase:
                    float d = Vector3.Distance(cam.Position, car.Position);
                    Assert.InRange(d, rig.Camera.mode == VehicleCameraMode.Chase ? 5f : 9f, rig.Camera.mode == VehicleCameraMode.Chase ? 8f : 13f);
                    break;
                case VehicleCameraMode.TopDown:
                    Assert.True(cam.Forward.Y < -0.99f, "top-down does not look down");
                    Assert.True(cam.Position.Y > car.Position.Y + 20f);
                    break;
                case VehicleCameraMode.Bonnet:
                    // At 10 m/s and 60 fps the car moves about 17 cm a frame, so a 1 mm limit
                    // means the camera must use the car's pose from this very frame.
                    Assert.True(Vector3.Distance(cam.Position, car.TransformPoint(rig.Camera.bonnetOffset)) < 1e-3f);
                    Assert.True(Vector3.Dot(cam.Forward, car.Forward) > 0.999f);
                    break;
            }
            rig.Camera.NextMode();
        }
        Assert.Equal([VehicleCameraMode.Chase, VehicleCameraMode.FarChase, VehicleCameraMode.TopDown, VehicleCameraMode.Bonnet, VehicleCameraMode.Chase], seen);
    }

    [Fact]
    public void OnTheProvingGroundAWallBehindTheCarNeverHidesItFromTheCamera()
    {
        using var track = new ProvingTrack();
        var wall = ProvingGround.CrashWallCentre;
        // The car stands 3.2 m from the wall's +Z face, nearer than the 5 to 8 m expected of the
        // chase view, so a camera that ignored the wall would end up in it or behind it.
        track.Place(new Vector3(wall.X, 0f, wall.Z + ProvingGround.CrashWallSize.Z / 2f + 3.2f));
        var camera = track.Host.FindFirst<VehicleCamera>()!;
        // Place has to come first, so that the snap works from the car's new position.
        camera.Snap();
        track.Run(1f);
        var eye = camera.Transform.Position;
        float nearFace = wall.Z + ProvingGround.CrashWallSize.Z / 2f;
        float top = wall.Y + ProvingGround.CrashWallSize.Y / 2f;
        output.WriteLine($"camera at {eye}, the wall's near face at z = {nearFace:F2}, its top at y = {top:F2}");
        // In front of the wall, or risen over it: never in it or behind it.
        Assert.True(eye.Z > nearFace || eye.Y > top + 0.5f, "the camera is inside or behind the wall");
        var look = track.Car.Transform.Position + new Vector3(0, camera.lookHeight, 0);
        var toEye = eye - look;
        // The ray runs from the point the camera looks at to the camera, no further. Hits that
        // have a rigidbody are ignored, as the car itself may lie in the way.
        bool blocked = track.Host.Runtime.Physics.Raycast(look, toEye, toEye.Length(), out var hit) && hit.Rigidbody == null;
        Assert.False(blocked, $"the wall at {hit.Point} stands between the car and the camera");
    }
}
