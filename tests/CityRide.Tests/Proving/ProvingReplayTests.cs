/*
 * Plays a fixed list of key presses into a fresh track and reduces the end state to text, so that
 * two runs can be compared exactly. Replay applies the presses due in a frame, steps once, and
 * collects the car, the camera and the dented body into an Outcome. The allocation test stands
 * apart: it holds two keys, lets the drive warm up and counts the bytes allocated over 200 frames.
 */
using System.Numerics;
using CityRide.Game.Proving;
using CityRide.Platform.Input;
using CityRide.Platform.Rendering;
using Xunit.Abstractions;

namespace CityRide.Tests.Proving;

/// <summary>A drive recorded as key presses replays bit for bit, and steady driving feeds the collector nothing.</summary>
public sealed class ProvingReplayTests(ITestOutputHelper output)
{
    // Key, first and last frame held (50 frames a second).
    private static readonly (KeyCode Key, int From, int To)[] Recording =
    [
        (KeyCode.W, 10, 260), (KeyCode.D, 120, 170), (KeyCode.A, 200, 240), (KeyCode.S, 260, 330),
        (KeyCode.W, 340, 600), (KeyCode.LeftArrow, 380, 470), (KeyCode.G, 480, 481), (KeyCode.C, 500, 501),
        (KeyCode.Return, 610, 611), (KeyCode.W, 700, 1000), (KeyCode.RightArrow, 720, 760),
    ];

    [Fact]
    public void ARecordedDriveReplayedTwiceFromTheSameSeedEndsBitIdentical()
    {
        var a = Replay(seed: 7);
        var b = Replay(seed: 7);
        output.WriteLine($"ended at {a.Position} after crashing: {a.Dented}");
        // These two guards keep the comparison from passing on a car that never moved or never hit
        // anything.
        Assert.True(a.Position.Length() > 30f, "setup: the recording should take the car somewhere");
        Assert.True(a.Dented, "setup: the recording should end in the crash wall");
        // Comparing bit patterns allows no tolerance: a difference in the last digit of one float
        // fails.
        Assert.Equal(a.Bits, b.Bits);
    }

    [Fact]
    public void SteadyDrivingOnTheProvingGroundAllocatesNothingPerFrame()
    {
        using var track = new ProvingTrack();
        track.Run(1f);
        track.Host.HoldKey(KeyCode.W, true);
        track.Host.HoldKey(KeyCode.D, true);
        // Gives first-use work such as compilation and growing buffers time to finish before
        // counting starts.
        track.Run(4f);
        // Counts allocations of this thread only. The total is not lowered by a collection, so the
        // difference is exactly what was allocated in between.
        long before = GC.GetAllocatedBytesForCurrentThread();
        track.Step(200);
        // Read before the log line below, whose string would itself be counted.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        output.WriteLine($"{allocated} bytes over 200 frames at {track.Speed / ProvingTrack.Kmh:F0} km/h");
        Assert.Equal(0, allocated);
    }

    private static Outcome Replay(int seed)
    {
        using var track = new ProvingTrack(seed);
        var wall = ProvingGround.CrashWallCentre;
        // Start facing the crash wall, so the drive ends with contacts and a dent as well as cornering.
        track.Place(new Vector3(wall.X - 8f, 0f, wall.Z - 90f));
        for (int frame = 0; frame < 1100; frame++)
        {
            foreach (var (key, from, to) in Recording)
            {
                // Changes come before the step, so the frame already sees them. The last frame is
                // exclusive: W from 10 to 260 is held for 250 frames, or 5 s, and G from 480 to
                // 481 for a single one.
                if (frame == from) track.Host.HoldKey(key, true);
                if (frame == to) track.Host.HoldKey(key, false);
            }
            track.Step();
        }
        var body = track.Car.Transform.Find("Body")!.SceneObject.GetComponent<MeshFilter>()!.Mesh!;
        var camera = track.Host.Find("Main Camera")!.Transform;
        var floats = new List<float>();
        void Add(params float[] values) => floats.AddRange(values);
        Add(track.Position.X, track.Position.Y, track.Position.Z, track.Velocity.X, track.Velocity.Y, track.Velocity.Z);
        Add(track.Rotation.X, track.Rotation.Y, track.Rotation.Z, track.Rotation.W);
        Add(camera.Position.X, camera.Position.Y, camera.Position.Z, camera.Rotation.X, camera.Rotation.Y, camera.Rotation.Z, camera.Rotation.W);
        foreach (var v in body.Vertices) Add(v.X, v.Y, v.Z);
        // Each float becomes eight hex digits, for example 1 becomes 3f800000, so nothing is lost
        // to rounding as it would be in decimal text.
        var bits = string.Join(",", floats.Select(f => BitConverter.SingleToInt32Bits(f).ToString("x8", System.Globalization.CultureInfo.InvariantCulture)));
        // Holds only values and a string, so it stays usable after the track is disposed on
        // return.
        return new Outcome(track.Position, bits, track.Car.GetComponent<CityRide.Game.Driving.CarStuffs>()!.isDamagedCar);
    }

    /// <summary>Bits holds every float of the car's and the camera's pose and velocity and of the dented body, as hex bits.</summary>
    private readonly record struct Outcome(Vector3 Position, string Bits, bool Dented);
}
