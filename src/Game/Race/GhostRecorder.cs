using CityRide.Game.Cars;
using CityRide.Game.Core;
using CityRide.Platform.Objects;
using CityRide.Platform.Persistence;
using CityRide.Platform.Rendering;

namespace CityRide.Game.Race;

/// <summary>
/// Records the car's pose at every physics step of the race and keeps the best run of each layout in a file
/// beside the saves; in the next race of that layout the best run drives along as a translucent ghost, which
/// the player can switch off. A ghost of another layout, or a file that does not read, is ignored with one
/// log line.
/// </summary>
public sealed class GhostRecorder : Behaviour
{
    public const string GHOST_PREF = "RaceGhost";
    public const string GhostName = "Ghost";
    public static readonly Color Tint = new(0.55f, 0.85f, 1f);

    public GameController? game;
    /// <summary>"GHOST m:ss.ff": the best run's own finish time.</summary>
    public Platform.UI.Text? ghostLabel;

    [NonSerialized] public GhostRun? recording;
    [NonSerialized] public GhostRun? replay;
    [NonSerialized] public SceneObject? ghost;
    [NonSerialized] public int step;
    [NonSerialized] private bool recordingOn;

    public bool Shown => Prefs.GetInt(GHOST_PREF, 1) == 1;

    public string FolderPath => Path.Combine(Runtime.DataFolder, "ghosts");

    public string PathOf(string venue, int layout) => Path.Combine(FolderPath, GhostRun.FileName(venue, layout));

    public void SetShown(bool on)
    {
        Prefs.SetInt(GHOST_PREF, on ? 1 : 0);
        ghost?.SetActive(on && replay != null);
        if (ghostLabel != null) ghostLabel.SceneObject.SetActive(on && replay != null);
    }

    /// <summary>The race has started: begin recording, and bring out the best run of this layout if there is one.</summary>
    public void Begin(string venue, int layout)
    {
        int car = Prefs.GetInt(Constants.SELECTED_CAR_PREF, 0);
        recording = new GhostRun
        {
            Venue = venue,
            Layout = layout,
            Car = car,
            Paint = Prefs.GetInt(Constants.CAR_COLOR_PREF, 0),
            Skin = Prefs.GetInt(Constants.CAR_SKIN_PREF, 0),
            Rims = Prefs.GetInt(Constants.CAR_RIMS_PREF, 0),
            Parts = Prefs.GetString(Constants.Key(Constants.INSTALLED_PARTS_PREF, car), "000000000"),
        };
        recordingOn = true;
        step = 0;
        replay = Load(venue, layout);
        if (replay == null) return;
        var template = Resources.Load<SceneObject>(CarCatalog.TemplatePath(CarCatalog.Get(replay.Car).Index));
        if (template == null) { replay = null; return; }
        ghost = GhostCar.Build(template, Tint);
        var (p, r) = GhostCar.PoseAt(replay, 0);
        ghost.Transform.SetPositionAndRotation(p, r);
        ghost.SetActive(Shown);
        if (ghostLabel != null)
        {
            ghostLabel.Value = "GHOST " + RaceRecords.Format(replay.FinishTime);
            ghostLabel.SceneObject.SetActive(Shown);
        }
    }

    /// <summary>The saved best run of a layout, or null (with one log line when a file is there but cannot be used).</summary>
    public GhostRun? Load(string venue, int layout)
    {
        var path = PathOf(venue, layout);
        if (!File.Exists(path)) return null;
        byte[] bytes;
        try { bytes = File.ReadAllBytes(path); }
        catch (IOException e) { Log.Write($"Ghost {path} cannot be read ({e.Message}); racing without it"); return null; }
        catch (UnauthorizedAccessException e) { Log.Write($"Ghost {path} cannot be read ({e.Message}); racing without it"); return null; }
        var run = GhostRun.Read(bytes, out var problem);
        if (run == null) { Log.Write($"Ghost {path} does not read: {problem}; racing without it"); return null; }
        if (run.Venue != venue || run.Layout != layout)
        {
            Log.Write($"Ghost {path} was driven on {run.Venue} layout {run.Layout}, not this one; racing without it");
            return null;
        }
        return run;
    }

    protected override void OnPhysicsStep()
    {
        if (!recordingOn || game?.curCar == null) return;
        var t = game.curCar.Transform;
        recording?.Poses.Add((t.Position, t.Rotation));
        if (replay != null && ghost != null)
        {
            var (p, r) = GhostCar.PoseAt(replay, step);
            ghost.Transform.SetPositionAndRotation(p, r);
        }
        step++;
    }

    /// <summary>The race is over: a new best replaces the saved run.</summary>
    public void Finish(float time, bool best)
    {
        recordingOn = false;
        if (!best || recording == null) return;
        recording.FinishTime = time;
        try
        {
            Directory.CreateDirectory(FolderPath);
            AtomicFile.Write(PathOf(recording.Venue, recording.Layout), recording.Write());
        }
        catch (IOException e) { Log.Write($"Ghost of {recording.Venue} could not be saved ({e.Message})"); }
        catch (UnauthorizedAccessException e) { Log.Write($"Ghost of {recording.Venue} could not be saved ({e.Message})"); }
    }
}
