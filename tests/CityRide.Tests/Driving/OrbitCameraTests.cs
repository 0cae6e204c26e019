/*
 * Checks a camera that circles a target, spins by itself, and lets touches turn it, tilt it and
 * change its distance. Rig builds the target and camera and runs one frame, so the starting angles
 * are already read and one frame of spin has passed when a test begins. Swipe plays a whole
 * one-finger gesture over three frames, while Fingers moves two fingers and runs one frame. The
 * spin is 10 degrees a second at 60 frames a second, which is where the expected angles come from.
 */
using System.Numerics;
using CityRide.Game.Driving;
using CityRide.Platform.Objects;
using CityRide.Platform.Rendering;

namespace CityRide.Tests.Driving;

public class OrbitCameraTests
{
    private static readonly Vector3 TargetAt = new(10, 0, 5);

    private sealed class Rig : IDisposable
    {
        public TestHost T = null!;
        public MouseOrbitImproved Orbit = null!;

        /// <summary>
        /// With pinchSpeed at its default of 0, the distance stays out of the one-finger tests; the
        /// pinch tests pass their own speed.
        /// </summary>
        public Rig(float pitch = 30f, bool withTarget = true, bool withCamera = true, bool useTouch = true, float pinchSpeed = 0f)
        {
            T = new TestHost(ctx =>
            {
                var target = ctx.Create("car");
                target.Position = TargetAt;
                var cam = ctx.Create("camera");
                cam.Transform.LocalEulerAngles = new Vector3(pitch, 0, 0);
                // This is far from the orbit around the target, so a camera that is never moved is
                // easy to tell from one that is.
                cam.Position = new Vector3(0, 3, -4);
                if (withCamera) cam.AddComponent<Camera>();
                Orbit = cam.AddComponent<MouseOrbitImproved>();
                Orbit.useTouch = useTouch;
                Orbit.pinchSpeed = pinchSpeed;
                if (withTarget) Orbit.target = target.Transform;
            });
            Step();
        }

        public Transform Cam => Orbit.Transform;
        public void Step(int frames = 1) => T.Host.Step(frames);
        public void Dispose() => T.Dispose();

        /// <summary>One finger down for a frame, then moved by a delta for a frame, then lifted.</summary>
        public void Swipe(Vector2 delta)
        {
            var from = new Vector2(640, 360);
            T.Host.TouchDown(0, from);
            Step();
            T.Host.TouchMove(0, from + delta);
            Step();
            T.Host.TouchUp(0);
            Step();
        }
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void WithoutTargetOrCameraNothingMoves(bool withTarget, bool withCamera)
    {
        using var r = new Rig(withTarget: withTarget, withCamera: withCamera);
        var pos = r.Cam.Position;
        var rot = r.Cam.Rotation;
        r.Swipe(new Vector2(100, 50));
        // A full second of frames would also show the automatic spin, not only a reaction to the
        // swipe.
        r.Step(60);
        Assert.Equal(pos, r.Cam.Position);
        Assert.Equal(rot, r.Cam.Rotation);
    }

    [Fact]
    public void CameraOrbitsAtItsDistanceLookingAtTheTarget()
    {
        using var r = new Rig();
        r.Step(30);
        Assert.Equal(1.5f, Vector3.Distance(r.Cam.Position, TargetAt), 4);
        var toTarget = Vector3.Normalize(TargetAt - r.Cam.Position);
        Assert.True(Vector3.Dot(toTarget, r.Cam.Forward) > 0.9999f);
        // The rig's own first frame counts too, so 31 frames have turned the camera by about 5.17
        // degrees.
        Assert.Equal(31f / 60f * 10f, r.Orbit.x, 3);
    }

    [Theory]
    [InlineData(1000f, 10f)]
    [InlineData(-1000f, 80f)]
    public void DragTiltStopsAtTheLimits(float dy, float pitch)
    {
        using var r = new Rig();
        // A thousand pixels is far more than the range from the starting 30 degrees to either
        // limit, so the tilt ends exactly on it. Dragging up lowers the angle.
        r.Swipe(new Vector2(0, dy));
        Assert.Equal(pitch, r.Orbit.y);
        Assert.Equal(pitch, r.Cam.EulerAngles.X, 2);
    }

    [Theory]
    [InlineData(30f, 30f)]
    [InlineData(350f, 10f)]
    [InlineData(85f, 80f)]
    public void StartingTiltIsReadSigned_SoSlightlyUpClampsToTheLowLimit(float startPitch, float pitch)
    {
        // 350 degrees is read as -10 and so clamps to 10. Read unsigned, it would clamp to 80 and
        // start the camera near the top.
        using var r = new Rig(pitch: startPitch);
        Assert.Equal(pitch, r.Orbit.y, 3);
    }

    [Fact]
    public void WithTouchOffTouchesNeitherTurnNorStopTheSpin()
    {
        using var r = new Rig(useTouch: false);
        var x = r.Orbit.x;
        var y = r.Orbit.y;
        r.Swipe(new Vector2(300, 200));
        Assert.False(r.Orbit.isManualRotate);
        // Swipe takes three frames, so an undisturbed spin adds 3 x 10 / 60 = 0.5 degrees.
        Assert.Equal(x + 3 * 10f / 60f, r.Orbit.x, 3);
        Assert.Equal(y, r.Orbit.y);
    }

    [Fact]
    public void SpinResumesFiveSecondsAfterTheLastMove_FromWhereThePlayerLeftIt()
    {
        using var r = new Rig();
        r.Swipe(new Vector2(20, 0));
        Assert.True(r.Orbit.isManualRotate);
        var left = r.Orbit.x;
        // One frame has already passed since the finger moved, which still leaves the total just
        // under five seconds.
        r.T.Host.RunFor(4.9f);
        Assert.Equal(left, r.Orbit.x);
        r.T.Host.RunFor(0.5f);
        Assert.False(r.Orbit.isManualRotate);
        // About 0.4 of this half second is spent spinning, roughly 4 degrees. The lower bound
        // proves that the spin restarted, and the upper one that it went on from the player's
        // angle without a jump.
        Assert.InRange(r.Orbit.x, left + 0.1f, left + 0.5f * 10f);
    }

    private static void Fingers(Rig r, float leftX, float rightX)
    {
        r.T.Host.TouchMove(0, new Vector2(leftX, 360));
        r.T.Host.TouchMove(1, new Vector2(rightX, 360));
        r.Step();
    }

    [Fact]
    public void SpreadingMovesAway_PinchingComesCloserButNotPastTheTarget()
    {
        using var r = new Rig(pinchSpeed: 0.1f);
        // The first call only sets the gap to measure from. The expected distances then change by
        // 0.01 per pixel of gap: 200 to 300 pixels takes 1.5 to 2.5. The last pinch, 200 to 20,
        // would give -0.3 and is held at 0.
        Fingers(r, 500, 700);
        Fingers(r, 450, 750);
        Assert.Equal(2.5f, r.Orbit.distance, 4);
        Fingers(r, 500, 700);
        Assert.Equal(1.5f, r.Orbit.distance, 4);
        Fingers(r, 590, 610);
        Assert.Equal(0f, r.Orbit.distance);
        Assert.True(Vector3.Distance(TargetAt, r.Cam.Position) < 1e-4f);
    }

    [Fact]
    public void NewPinchMeasuresFromItsOwnStart()
    {
        using var r = new Rig(pinchSpeed: 0.1f);
        Fingers(r, 500, 700);
        Fingers(r, 400, 800);
        var d = r.Orbit.distance;
        r.T.Host.Runtime.Input.ReleaseAllFingers();
        // Frames without fingers end the gesture. If the old gap of 400 were kept, the next one of
        // 100 would first pull the camera 3 units closer.
        r.Step(2);

        // Narrower than where the last gesture ended, then spreading: the camera still moves away.
        Fingers(r, 550, 650);
        Fingers(r, 525, 675);
        Assert.Equal(d + 0.5f, r.Orbit.distance, 4);
    }
}
