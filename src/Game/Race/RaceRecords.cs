using System.Globalization;
using CityRide.Game.Art;
using CityRide.Platform.Objects;
using CityRide.Platform.Scheduling;
using CityRide.Platform.UI;

namespace CityRide.Game.Race;

/// <summary>
/// The player's best time on each layout of a venue, with the time at every checkpoint of that run: shown at
/// the start and the finish, and as the split to the best at every checkpoint. Told by the race controller.
/// </summary>
public sealed class RaceRecords : Behaviour
{
    public const float SplitShowSeconds = 2.5f;
    public const string NewBestText = "NEW BEST";

    public string venue = "";
    public Text? bestLabel;
    public Text? splitLabel;
    public Text? resultLabel;
    /// <summary>Optional: records this run and replays the best one.</summary>
    public GhostRecorder? ghost;

    [NonSerialized] public int layout;
    [NonSerialized] public List<float> splits = [];
    [NonSerialized] public float[] best = [];
    [NonSerialized] public bool newBest;

    public static string BestKey(string scene, int layout) => scene + "Best" + layout.ToString(CultureInfo.InvariantCulture);
    public static string SplitsKey(string scene, int layout) => scene + "Splits" + layout.ToString(CultureInfo.InvariantCulture);

    /// <summary>"m:ss.ff"</summary>
    public static string Format(float seconds)
    {
        int hundredths = (int)MathF.Round(seconds * 100f);
        return $"{hundredths / 6000}:{hundredths / 100 % 60:00}.{hundredths % 100:00}";
    }

    /// <summary>"+1.25" slower or "-0.40" faster than the best at the same checkpoint.</summary>
    public static string FormatSplit(float delta) =>
        (delta < 0 ? "-" : "+") + MathF.Abs(delta).ToString("0.00", CultureInfo.InvariantCulture);

    protected override void OnStarted()
    {
        var game = GetComponent<GameController>();
        layout = game?.curLevel ?? 0;
        best = Load(layout);
        ShowBest();
    }

    /// <summary>The saved best run of a layout: its checkpoint times, the last being the finish; empty when none.</summary>
    public float[] Load(int forLayout)
    {
        var text = Prefs.GetString(SplitsKey(venue, forLayout), "");
        if (text.Length == 0) return [];
        var parts = text.Split(',');
        var result = new float[parts.Length];
        for (int i = 0; i < parts.Length; i++)
        {
            if (!int.TryParse(parts[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out int h) || h <= 0)
            {
                Log.Write($"Best run of {venue} layout {forLayout} does not read; it is ignored");
                return [];
            }
            result[i] = h / 100f;
        }
        return result;
    }

    public float? BestTime => best.Length > 0 ? best[^1] : null;

    private void ShowBest()
    {
        if (bestLabel != null) bestLabel.Value = BestTime is { } t ? "BEST " + Format(t) : "NO BEST TIME YET";
    }

    public void RaceStarted(GameController game)
    {
        layout = game.curLevel;
        splits.Clear();
        newBest = false;
        ghost?.Begin(venue, layout);
    }

    public void CheckpointPassed(GameController game, string count)
    {
        float t = game.RaceTime;
        int index = splits.Count;
        splits.Add(t);
        if (index < best.Length - 1) ShowSplit(t - best[index]);
    }

    public void Finished(GameController game)
    {
        float t = game.RaceTime;
        int index = splits.Count;
        splits.Add(t);
        // A best run from a layout with another number of checkpoints says nothing about this one.
        bool comparable = best.Length == splits.Count;
        if (comparable) ShowSplit(t - best[index]);
        newBest = !comparable || t < best[^1];
        if (newBest) Save(t);
        if (resultLabel != null)
            resultLabel.Value = "TIME " + Format(t) + (newBest ? "   " + NewBestText : "   BEST " + Format(best[^1]));
        ghost?.Finish(t, newBest);
        if (newBest) best = [.. splits];
        ShowBest();
    }

    public const string OutOfTimeText = "OUT OF TIME";

    public void Lost(GameController game)
    {
        var chain = game.cpController?.checkpoints?.GetComponent<Checkpoints>();
        if (resultLabel != null)
            resultLabel.Value = OutOfTimeText + (chain != null ? $"   {chain.countFindedCheckpoints} / {chain.checkpoints.Length} CHECKPOINTS" : "");
        ghost?.Finish(game.RaceTime, false);
    }

    private void Save(float finish)
    {
        Prefs.SetInt(BestKey(venue, layout), (int)MathF.Round(finish * 100f));
        Prefs.SetString(SplitsKey(venue, layout), string.Join(",", splits.Select(s => ((int)MathF.Round(s * 100f)).ToString(CultureInfo.InvariantCulture))));
    }

    private void ShowSplit(float delta)
    {
        if (splitLabel == null) return;
        splitLabel.Value = FormatSplit(delta);
        splitLabel.Color = delta < 0 ? ArtPalette.Green : ArtPalette.Red;
        StopRoutine(nameof(HideSplit));
        StartRoutine(nameof(HideSplit));
    }

    private System.Collections.IEnumerator HideSplit()
    {
        yield return Wait.Seconds(SplitShowSeconds);
        if (splitLabel != null) splitLabel.Value = "";
    }
}
