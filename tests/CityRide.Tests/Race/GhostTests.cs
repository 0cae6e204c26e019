/*
 * Checks that a winning run is written to a file, played back as a ghost on the next visit, and
 * ignored when the file is unusable. RecordARun produces the file by driving and then finishing
 * the race, Again restarts on layout 0, and StartRace brings the ghost up. A restart leaves the
 * old scene objects behind, so the recorder has to be fetched again through Recorder after each
 * one.
 */
using CityRide.Game.Race;
using CityRide.Platform.Vehicles;

namespace CityRide.Tests.Race;

/// <summary>The best run recorded as poses and driven again as a ghost.</summary>
public class GhostTests
{
    /// <summary>Drives the first layout for real for a few seconds, then passes the rest of the checkpoints by hand.</summary>
    private static void RecordARun(RaceRig rig, float drive = 6f)
    {
        // The condition returns false on every frame, so RunUntil serves as a loop that steers the
        // car for the full drive time. The gates are then passed by hand until the game is over,
        // which makes drive the main part of the finish time: a larger value gives a slower run.
        rig.StartRace();
        var path = rig.Host.FindFirst<CourseInfo>()!.path!;
        var driver = new CourseDriver(new Game.Driving.AutoDriver(rig.Host.FindFirst<Game.Driving.InputManager3>()!, rig.Car), rig.Car, path);
        rig.Host.RunUntil(() => { driver.Drive(); return false; }, drive, 0.02f);
        driver.Driver.Stop();
        while (!rig.Controller.isGameOver) rig.PassCheckpoint();
    }

    private static void Again(RaceRig rig) => rig.Restart(layout: 0);

    private static GhostRecorder Recorder(RaceRig rig) => rig.Controller.GetComponent<GhostRecorder>()!;

    [Fact]
    public void TheBestRunIsSavedWithItsCarAndLook_AndReplayedPoseForPoseAfterTheTuningChanged()
    {
        using var rig = new RaceRig();
        RecordARun(rig);
        var recorder = Recorder(rig);
        var path = recorder.PathOf("race1", 0);
        var saved = GhostRun.Read(File.ReadAllBytes(path), out var problem);
        Assert.True(saved != null, problem);
        Assert.Equal(rig.Controller.RaceTime, saved.FinishTime, 2);
        Assert.Equal(0, saved.Car);
        Assert.Equal("race1", saved.Venue);
        // One pose is stored per 0.02 s physics step, with three either way for the start and the
        // end. A 10 s run must hold 497 to 503 poses.
        Assert.InRange(saved.Poses.Count, (int)(saved.FinishTime / 0.02f) - 3, (int)(saved.FinishTime / 0.02f) + 3);
        Assert.True((saved.Poses[^1].Position - saved.Poses[0].Position).Length() > 20f, "the run went somewhere");

        Again(rig);
        // A different car now: heavier, weaker grip. The ghost does not care: it is the recorded run.
        var settings = rig.Car.settings;
        settings.Mass *= 1.6f;
        settings.TyreGrip *= 0.7f;
        rig.StartRace();
        recorder = Recorder(rig);
        Assert.NotNull(recorder.ghost);
        Assert.True(recorder.ghost!.ActiveSelf);
        Assert.Equal("GHOST " + RaceRecords.Format(saved.FinishTime), recorder.ghostLabel!.Value);
        int checkedSteps = 0;
        for (int frame = 0; frame < 400; frame++)
        {
            rig.Host.Step(0.02f);
            // The step counter has already moved on when the frame ends, so the pose on show is
            // the one before it. Past the end of the run the index stays on the last pose, where
            // the ghost remains.
            int k = recorder.step - 1;
            if (k < 0) continue;
            var (p, r) = saved.Poses[Math.Min(k, saved.Poses.Count - 1)];
            Assert.Equal(p, recorder.ghost.Transform.Position);
            // The transform keeps its rotation normalised, which may move the last bit.
            Assert.True(MathF.Abs(System.Numerics.Quaternion.Dot(r, recorder.ghost.Transform.Rotation)) > 1f - 1e-6f, $"step {k}");
            checkedSteps++;
        }
        // Guards the loop above: if the replay never began, every frame would be skipped and the
        // pose checks would pass without running.
        Assert.True(checkedSteps > 350);
        // The ghost must be for show only: with no controller it cannot drive, and with no
        // collider it cannot touch the player's car.
        Assert.Null(recorder.ghost.GetComponentInChildren<VehicleController>());
        Assert.Null(recorder.ghost.GetComponentInChildren<Platform.Physics.Collider>());
    }

    [Fact]
    public void ASlowerRunKeepsTheSavedGhost_AndTheSwitchHidesIt()
    {
        using var rig = new RaceRig();
        RecordARun(rig, drive: 3f);
        var path = Recorder(rig).PathOf("race1", 0);
        var before = File.ReadAllBytes(path);
        Again(rig);
        // Nine seconds of driving against three makes this run the slower one, so the file must
        // stay the same byte for byte.
        RecordARun(rig, drive: 9f);
        Assert.Equal(before, File.ReadAllBytes(path));

        Again(rig);
        rig.StartRace();
        var recorder = Recorder(rig);
        recorder.SetShown(false);
        Assert.False(recorder.ghost!.ActiveSelf);
        // The choice is stored as a pref, which is how it outlasts the restart below and keeps the
        // new ghost hidden.
        Assert.Equal(0, rig.Host.Prefs.GetInt(GhostRecorder.GHOST_PREF));
        Again(rig);
        rig.StartRace();
        Assert.False(Recorder(rig).ghost!.ActiveSelf);
    }

    public static TheoryData<string> BadFiles => ["garbage", "cut", "other layout"];

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void AGhostThatDoesNotReadOrBelongsElsewhereIsIgnoredWithOneLogLine(string what)
    {
        using var rig = new RaceRig();
        RecordARun(rig, drive: 2f);
        var recorder = Recorder(rig);
        var good = File.ReadAllBytes(recorder.PathOf("race1", 0));
        // Five bytes that are no run, a real run short of its last 10 bytes, and a whole run that
        // will be put under the wrong layout's name.
        byte[] bad = what switch
        {
            "garbage" => [1, 2, 3, 4, 5],
            "cut" => good[..(good.Length - 10)],
            _ => good,
        };
        File.WriteAllBytes(recorder.PathOf("race1", what == "other layout" ? 1 : 0), bad);
        // The next visit is layout 1 for "other layout" (the file of layout 0 renamed), else layout 0.
        rig.Restart(what == "other layout" ? null : 0);
        // Only lines logged from here on are counted, so messages from recording the run cannot
        // satisfy or spoil the check.
        int before = rig.Host.LogLines.Count;
        rig.StartRace();
        Assert.Null(Recorder(rig).ghost);
        Assert.Single(rig.Host.LogLines.Skip(before), l => l.Contains("Ghost"));
    }
}
