/*
 * Runs photo mode in a headless host, in the city scene and in the race, and checks it through
 * what a player could notice: car and clock, canvases, camera position, captured frames and log
 * lines. City tests build a City, which confirms the control choice and then exposes the car,
 * camera and controllers. From there a test scripts keys or pad input and steps the host by hand.
 * Input takes effect during a step, so an assertion about a press comes only after the host has
 * stepped. The Vector3Within comparer at the end lets positions match within a distance.
 */
using System.Numerics;
using CityRide.Game.Controls;
using CityRide.Game.Core;
using CityRide.Game.FreeRide;
using CityRide.Game.Photo;
using CityRide.Platform.Hosting;
using CityRide.Platform.Input;
using CityRide.Platform.Objects;
using CityRide.Platform.Physics;
using CityRide.Platform.Rendering;
using CityRide.Platform.UI;
using CityRide.Platform.Vehicles;
using CityRide.Tests.Race;
using CityRide.Tests.Scenes;

namespace CityRide.Tests.Photo;

/// <summary>Photo mode in the real city: it holds the drive, hides the HUD, roams near the car and saves the frame without its own overlay.</summary>
public class PhotoModeTests
{
    [Fact]
    public void EnteringHoldsTheDriveAndHidesTheHudAndLeavingResumesExactlyWithoutPausing()
    {
        // W is never released in this test, so the same hold that sets the car rolling must also
        // carry it on once photo mode ends.
        using var city = new City();
        city.Host.HoldKey(KeyCode.W, true);
        city.Host.RunFor(1.5f);
        var car = city.Car;
        var body = car.GetComponent<Rigidbody>()!;
        // A car at rest would pass the later position and velocity checks even if photo mode held
        // nothing, so the test insists on real speed first.
        Assert.True(body.Velocity.Length() > 2f, "the car should be rolling when photo mode starts");

        // The renderers are collected once, inactive ones included, so the same instances can be
        // compared before, during and after photo mode. Only some may be enabled at the start;
        // leaving has to bring back exactly that subset rather than switch them all on.
        var guides = city.Photo.guides.SelectMany(g => g.GetComponentsInChildren<MeshRenderer>(includeInactive: true)).ToList();
        Assert.Equal(2, city.Photo.guides.Count);
        var shownGuides = guides.Where(r => r.Enabled).ToList();
        Assert.NotEmpty(shownGuides);

        city.Host.PressKey(KeyCode.P);
        city.Host.Step();
        Assert.True(city.Photo.IsActive);
        Assert.All(guides, r => Assert.False(r.Enabled));
        // Sampled after the step that enters, because that step may still move things. From here
        // the car must not change at all, so position and velocity are later compared without
        // tolerance.
        var (position, velocity, time) = (car.Transform.Position, body.Velocity, city.Host.Runtime.Clock.GameTime);
        var eyeBefore = city.Chase.Transform.Position;
        Assert.False(city.HudCanvas.Enabled);
        Assert.True(city.Photo.GetComponent<Canvas>()!.Enabled);

        // Keys that would drive, steer, honk or reset are held for photo mode alone.
        city.Host.PressKey(KeyCode.H);
        city.Host.PressKey(KeyCode.Space);
        city.Host.Step(120);
        Assert.Equal(position, car.Transform.Position);
        Assert.Equal(velocity, body.Velocity);
        Assert.True(city.Host.Runtime.Clock.GameTime - time < 1e-6, "game time ran in photo mode");

        city.Host.PressKey(KeyCode.Escape);
        // The first step leaves photo mode. The second gives the same Escape a chance to open the
        // pause menu as well, which the isPause check below rules out.
        city.Host.Step(2);
        Assert.False(city.Photo.IsActive);
        Assert.True(city.HudCanvas.Enabled);
        Assert.Equal(shownGuides, guides.Where(r => r.Enabled));
        Assert.False(city.Game.isPause, "the key that left photo mode also paused the game");
        // The drive may already have resumed within these two steps, so car and camera are allowed
        // half a metre. The last assertion then asks for more than that same half metre, so it
        // can't be met by this slack alone.
        Assert.Equal(position, car.Transform.Position, new Vector3Within(0.5f));
        Assert.Equal(eyeBefore, city.Chase.Transform.Position, new Vector3Within(0.5f));
        city.Host.Step(30);
        Assert.True(Vector3.Distance(position, car.Transform.Position) > 0.5f, "the drive did not go on after photo mode");
    }

    [Fact]
    public void APhotoIsAskedForUnderScreenshotsWithNeitherHudNorOverlayInItAndTheNoteFollows()
    {
        using var city = new City();
        city.Host.PressKey(KeyCode.P);
        city.Host.Step();
        city.Host.PressKey(KeyCode.Return);
        city.Host.Step();

        // The headless capture keeps the path and the canvases of each frame it takes, so the
        // picture's content is checked by canvas name and no image is read. One press of Return
        // must give one frame.
        var shot = Assert.Single(city.Host.Capture.Frames);
        Assert.Equal(Path.Combine(city.Host.DataFolder, "screenshots"), Path.GetDirectoryName(shot.Path));
        Assert.EndsWith(".png", shot.Path);
        Assert.DoesNotContain(FreeRideHud.CanvasName, shot.Canvases);
        Assert.DoesNotContain(PhotoModeBuilder.CanvasName, shot.Canvases);

        // The note is checked one step after the shot: it has to appear without being part of the
        // picture, so it can only follow once the frame is taken.
        city.Host.Step();
        Assert.True(city.Photo.note!.SceneObject.ActiveInHierarchy);
        // The note shows only the file name on its second line, while the log line carries the
        // whole path.
        Assert.Equal($"{PhotoMode.SavedText}\n{Path.GetFileName(shot.Path)}", city.Photo.note.Value);
        Assert.True(city.Photo.GetComponent<Canvas>()!.Enabled);
        Assert.Contains(city.Host.LogLines, l => l == $"Photo: {shot.Path}");
        Assert.True(city.Photo.IsActive, "taking a photo must not leave photo mode");
    }

    /// <summary>A picture that could not be written, or a host that takes none, is never reported as saved.</summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void APhotoThatIsNotWrittenSaysSo(bool failingHost)
    {
        using var city = new City();
        var services = city.Host.Runtime.Services;
        // The working capture goes in both cases. With false nothing replaces it, so the host
        // offers no capture at all; with true a capture that always fails takes its place.
        services.Remove<IScreenCapture>(city.Host.Capture);
        if (failingHost) services.Set<IScreenCapture>(new FailingCapture());
        city.Host.PressKey(KeyCode.P);
        city.Host.Step();
        city.Host.PressKey(KeyCode.Return);
        // One step handles Return and the other lets the note follow, as it does for a photo that
        // succeeds.
        city.Host.Step(2);
        Assert.Equal(PhotoMode.NotSavedText, city.Photo.note!.Value);
        Assert.True(city.Photo.note.SceneObject.ActiveInHierarchy);
        // A saved photo is logged as "Photo: " and its path. The failing capture's path starts
        // with a slash, so this prefix would catch that photo being logged as saved.
        Assert.DoesNotContain(city.Host.LogLines, l => l.StartsWith("Photo: /"));
        Assert.True(city.Photo.IsActive);
    }

    /// <summary>
    /// Hands out a request that is already finished as failed, so photo mode must handle a result
    /// that is there at once and not only one that arrives later.
    /// </summary>
    private sealed class FailingCapture : IScreenCapture
    {
        public ScreenCaptureRequest Capture()
        {
            var request = new ScreenCaptureRequest("/nowhere/photo.png");
            request.Finish(false);
            return request;
        }
    }

    [Fact]
    public void NotOverThePauseMenuAndPAgainLeaves()
    {
        using var city = new City();
        city.Host.PressKey(KeyCode.Escape);
        city.Host.Step();
        // Confirms the menu is really open; otherwise the next check would not show that the pause
        // is what keeps photo mode out.
        Assert.True(city.Game.isPause);
        city.Host.PressKey(KeyCode.P);
        city.Host.Step();
        Assert.False(city.Photo.IsActive);

        // The second Escape closes the menu, after which the same P that was just ignored must
        // work.
        city.Host.PressKey(KeyCode.Escape);
        city.Host.Step();
        city.Host.PressKey(KeyCode.P);
        city.Host.Step();
        Assert.True(city.Photo.IsActive);
        // A tap in each of two frames in a row reads as one held key: let it go first.
        city.Host.Step();
        city.Host.PressKey(KeyCode.P);
        city.Host.Step(2);
        Assert.False(city.Photo.IsActive);
        // Pause and photo mode have both come and gone by now, so any other scale would mean that
        // one of them left the clock changed.
        Assert.Equal(1f, city.Host.Runtime.Clock.TimeScale);
    }

    [Fact]
    public void APhotoKeyReboundInTheControlsGoesInAndOut()
    {
        using var city = new City();
        // Bound on this runtime's own bindings after the city has started, so photo mode must
        // follow a change made during play. F takes the key slot, and P, pressed next, must no
        // longer do anything.
        InputBindings.For(city.Host.Runtime).BindKey(GameAction.Photo, BindingSlot.Key, KeyCode.F);
        city.Host.PressKey(KeyCode.P);
        city.Host.Step(2);
        Assert.False(city.Photo.IsActive);
        city.Host.PressKey(KeyCode.F);
        // The second step is a frame without F, so the next press counts as a new one and not as
        // the key still being held.
        city.Host.Step(2);
        Assert.True(city.Photo.IsActive);
        city.Host.PressKey(KeyCode.F);
        city.Host.Step(2);
        Assert.False(city.Photo.IsActive);
        Assert.False(city.Game.isPause);
    }

    /// <summary>
    /// Each row has a label, used only in failure messages, and the keys held together for the
    /// whole run. The first six rows push along one direction each; the last three mix directions,
    /// speed and turning to reach walls and ground at other angles.
    /// </summary>
    public static TheoryData<string, KeyCode[]> Pushes => new()
    {
        { "ahead", [KeyCode.W] },
        { "back", [KeyCode.S] },
        { "left", [KeyCode.A] },
        { "right", [KeyCode.D] },
        { "up", [KeyCode.E] },
        { "down", [KeyCode.Q] },
        { "down and ahead, fast", [KeyCode.Q, KeyCode.W, KeyCode.LeftShift] },
        { "turned right, ahead", [KeyCode.RightArrow, KeyCode.W] },
        { "turned round, up and back", [KeyCode.LeftArrow, KeyCode.E, KeyCode.S, KeyCode.LeftShift] },
    };

    /// <summary>Pushed far in any direction, the camera stays within reach of the car, above the ground and out of the buildings.</summary>
    [Theory]
    [MemberData(nameof(Pushes))]
    public void TheCameraStaysNearTheCarAndOutOfWallsAndGround(string push, KeyCode[] keys)
    {
        using var city = new City();
        city.Host.PressKey(KeyCode.P);
        city.Host.Step();
        var photo = city.Photo;
        // Reach is measured from a point one metre above the car's position. It can be computed
        // once because the car stands still during photo mode.
        var pivot = city.Car.Transform.Position + Vector3.UnitY;
        var world = city.Host.Runtime.Physics;
        foreach (var k in keys) city.Host.HoldKey(k, true);
        var last = city.Chase.Transform.Position;
        // 300 frames of 1/30 s are ten seconds of steady pushing, and the checks run on every
        // frame so that a brief slip through a wall is not missed.
        for (int frame = 0; frame < 300; frame++)
        {
            city.Host.Step(1f / 30f);
            var eye = city.Chase.Transform.Position;
            Assert.True(Vector3.Distance(eye, pivot) <= photo.radius + 0.01f, $"{push}, frame {frame}: {eye} is out of reach");
            // Nothing solid was crossed on the way from the last frame's place.
            var d = eye - last;
            // The ray covers just the distance moved since the last frame. Moves of 0.1 mm or less
            // are skipped, since a camera held against a wall gives a zero vector, which has no
            // direction to cast along.
            bool crossed = d.Length() > 1e-4f && world.Raycast(last, d, d.Length(), out var hit);
            Assert.False(crossed, $"{push}, frame {frame}: the camera went through something between {last} and {eye}");
            last = eye;
        }
        // Under the camera there is still ground, not above it.
        Assert.True(world.Raycast(last, -Vector3.UnitY, 50f, out var ground), $"{push}: no ground below {last}");
        // Finding ground below shows the camera did not sink through it, and the distance must
        // keep the camera's clearance, less a centimetre for rounding.
        Assert.True(ground.Distance >= PhotoCamera.Clearance - 0.01f, $"{push}: the camera is {ground.Distance} m over the ground");
    }

    [Fact]
    public void ThePadEntersTurnsMovesShootsAndLeaves()
    {
        using var city = new City();
        city.Host.PressPadButton(PadButton.RightStick);
        city.Host.Step();
        Assert.True(city.Photo.IsActive);
        Assert.Equal(PhotoMode.PadHint, city.Photo.hint!.Value);
        float yaw = city.Photo.Camera.Yaw;
        var eye = city.Chase.Transform.Position;

        city.Host.SetPadAxis(PadAxis.RightX, 1f);
        // Thirty steps of 1/30 s hold the stick over for one second, so the range below is in
        // effect the turn rate per second. The axis is then set back to zero, or the turn would go
        // on through the later steps.
        city.Host.Step(30, 1f / 30f);
        city.Host.SetPadAxis(PadAxis.RightX, 0f);
        Assert.InRange(MathUtil.DeltaAngle(yaw, city.Photo.Camera.Yaw), 60f, 100f);

        city.Host.SetPadAxis(PadAxis.RightTrigger, 1f);
        // Half a second of full trigger must lift the camera more than a metre above where it was
        // on entering.
        city.Host.Step(15, 1f / 30f);
        city.Host.SetPadAxis(PadAxis.RightTrigger, 0f);
        Assert.True(city.Chase.Transform.Position.Y > eye.Y + 1f);

        city.Host.PressPadButton(PadBindings.Press);
        city.Host.Step();
        Assert.Single(city.Host.Capture.Frames);
        city.Host.PressPadButton(PadBindings.Back);
        // The extra step would show the button that left photo mode also pausing the game.
        city.Host.Step(2);
        Assert.False(city.Photo.IsActive);
        Assert.False(city.Game.isPause);
    }

    [Fact]
    public void InTheRaceTheTimerHoldsStillAndTheHudIsHidden()
    {
        using var race = new RaceRig();
        race.StartRace();
        race.Host.HoldKey(KeyCode.W, true);
        race.Host.RunFor(1f);
        var photo = race.Host.FindFirst<PhotoMode>()!;
        race.Host.PressKey(KeyCode.P);
        race.Host.Step();
        Assert.True(photo.IsActive);
        // Read after the step that enters, so any time that step used is already gone and the
        // later comparison can be exact.
        float left = race.Timer.timeLeft;
        Assert.All(race.Host.Runtime.FindAll<Canvas>().Where(c => c.Enabled), c => Assert.Equal(PhotoModeBuilder.CanvasName, c.SceneObject.Name));
        race.Host.Step(60);
        Assert.Equal(left, race.Timer.timeLeft);
        race.Host.PressKey(KeyCode.Escape);
        race.Host.Step(30);
        Assert.False(race.Controller.isPause);
        // Running down again after leaving shows the timer was only held, not stopped for good.
        Assert.True(race.Timer.timeLeft < left);
    }

    /// <summary>
    /// Owns one running city for a test and looks up the objects the tests work with. Disposing it
    /// disposes the game host, so each test holds it in a using.
    /// </summary>
    private sealed class City : IDisposable
    {
        private readonly GameHost game = new(Constants.GAME_SCENE, seed: 2);

        public City()
        {
            // The order matters: one step lets the HUD come up, the click confirms the control
            // choice, and only then are the objects looked up. Ten more steps let the scene settle
            // before a test sends its first input.
            Host.Step();
            Assert.True(Host.Click("HUD/SelectControl/Panel/Confirm"));
            Car = Host.Runtime.FindWithTag(Constants.PLAYER_TAG)!;
            Photo = Host.FindFirst<PhotoMode>()!;
            Chase = Host.FindFirst<VehicleCamera>()!;
            Game = Host.FindFirst<GameController2>()!;
            HudCanvas = Host.Find(FreeRideHud.CanvasName)!.GetComponent<Canvas>()!;
            Host.Step(10);
        }

        public HeadlessHost Host => game.Host;
        public SceneObject Car { get; }
        public PhotoMode Photo { get; }
        public VehicleCamera Chase { get; }
        public GameController2 Game { get; }
        public Canvas HudCanvas { get; }

        public void Dispose() => game.Dispose();
    }
}

/// <summary>
/// Treats two vectors as equal when they are at most the tolerance apart. This does not chain: with
/// 0.5, points at 0, 0.4 and 0.8 match their neighbours but the ends do not match each other, so it
/// suits assertions and not sets or dictionaries.
/// </summary>
internal sealed class Vector3Within(float tolerance) : IEqualityComparer<Vector3>
{
    public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
    /// <summary>
    /// Vectors that count as equal must share a hash code, and near ones can differ in every bit,
    /// so a constant is the simple way to keep that rule.
    /// </summary>
    public int GetHashCode(Vector3 v) => 0;
}
