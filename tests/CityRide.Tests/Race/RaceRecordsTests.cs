/*
 * Checks that a layout's best time and checkpoint splits are saved, compared with later runs and
 * shown again. Race passes the checkpoints by hand at a fixed interval, so the finishing time is
 * the interval times the number of gates, and Again reloads the scene on layout 0 with the
 * preferences kept. Runs within one test therefore build on each other, and their order matters.
 * The last tests check the text formats alone, without a scene.
 */
using System.Globalization;
using CityRide.Game.Race;

namespace CityRide.Tests.Race;

/// <summary>Best times and splits per layout, the checkpoints passed by hand at known times.</summary>
public class RaceRecordsTests
{
    /// <summary>Races the first layout passing a checkpoint every <paramref name="every"/> seconds; the rig comes back on the same layout.</summary>
    private static void Race(RaceRig rig, float every, Action<int>? afterCheckpoint = null)
    {
        rig.StartRace();
        int gates = rig.Chain.checkpoints.Length;
        for (int i = 0; i < gates; i++)
        {
            rig.Host.RunFor(every);
            rig.PassCheckpoint();
            afterCheckpoint?.Invoke(i);
        }
    }

    /// <summary>
    /// Layout 0 is asked for by number because a finished race moves the current level on: a plain
    /// restart would come back on layout 1, which has no best time yet.
    /// </summary>
    private static void Again(RaceRig rig) => rig.Restart(layout: 0);

    private static float Hundredths(string key, RaceRig rig) => rig.Host.Prefs.GetInt(key) / 100f;

    [Fact]
    public void TheFirstFinishIsTheBest_AFasterRunReplacesItWithSplitsOnTheWay_ASlowerOneDoesNot()
    {
        using var rig = new RaceRig();
        Assert.Equal("NO BEST TIME YET", rig.Records.bestLabel!.Value);
        Race(rig, 2f);
        int gates = rig.Chain.checkpoints.Length;
        Assert.Equal(2f * gates, Hundredths(RaceRecords.BestKey("race1", 0), rig), 1);
        var splits = rig.Host.Prefs.GetString(RaceRecords.SplitsKey("race1", 0)).Split(',');
        Assert.Equal(gates, splits.Length);
        // Splits are stored as whole hundredths, so a first checkpoint at 2 s reads about 200,
        // with three either way for timing by frames.
        Assert.InRange(int.Parse(splits[0], CultureInfo.InvariantCulture), 197, 203);
        Assert.Contains(RaceRecords.NewBestText, rig.Records.resultLabel!.Value);

        Again(rig);
        Assert.Equal("BEST " + RaceRecords.Format(2f * gates), rig.Records.bestLabel!.Value);
        var shown = new List<string>();
        // The label is read straight after each checkpoint, because the next one overwrites it.
        Race(rig, 1.5f, _ => shown.Add(rig.Records.splitLabel!.Value));
        // Half a second gained at every checkpoint, and so it says.
        for (int i = 0; i < gates; i++)
            Assert.Equal(-0.5f * (i + 1), float.Parse(shown[i], CultureInfo.InvariantCulture), 1);
        Assert.Equal(Platform.Rendering.Color.FromHex("#3EDB86"), rig.Records.splitLabel!.Color);
        Assert.Equal(1.5f * gates, Hundredths(RaceRecords.BestKey("race1", 0), rig), 1);
        Assert.Contains(RaceRecords.NewBestText, rig.Records.resultLabel!.Value);

        Again(rig);
        Race(rig, 2.5f);
        Assert.Equal(1.5f * gates, Hundredths(RaceRecords.BestKey("race1", 0), rig), 1);
        // Against the 1.5 s run this one loses a second per gate, so the last split is positive.
        Assert.StartsWith("+", rig.Records.splitLabel!.Value);
        Assert.Contains("BEST " + RaceRecords.Format(1.5f * gates), rig.Records.resultLabel!.Value);
    }

    [Fact]
    public void EachLayoutKeepsItsOwnBest()
    {
        using var rig = new RaceRig();
        Race(rig, 2f);
        rig.Restart();
        Assert.Equal(1, rig.Controller.curLevel);
        Assert.Equal("NO BEST TIME YET", rig.Records.bestLabel!.Value);
        Assert.False(rig.Host.Prefs.HasKey(RaceRecords.BestKey("race1", 1)));
    }

    [Theory]
    [InlineData("abc")]
    [InlineData("100,,300")]
    [InlineData("-5")]
    public void SplitsThatDoNotReadAreIgnoredWithOneLogLine(string stored)
    {
        // The text has to be stored before the scene loads, since the label and the log line are
        // checked before any race is run.
        using var rig = new RaceRig(beforeLoad: h => h.Prefs.SetString(RaceRecords.SplitsKey("race1", 0), stored));
        Assert.Equal("NO BEST TIME YET", rig.Records.bestLabel!.Value);
        Assert.Single(rig.Host.LogLines, l => l.Contains("Best run"));
        Race(rig, 2f);
        Assert.Contains(RaceRecords.NewBestText, rig.Records.resultLabel!.Value);
    }

    [Theory]
    [InlineData(0f, "+0.00")]
    [InlineData(1.234f, "+1.23")]
    [InlineData(-0.4f, "-0.40")]
    public void SplitsAreSignedHundredths(float delta, string text) => Assert.Equal(text, RaceRecords.FormatSplit(delta));

    /// <summary>
    /// 59.999 s rounds to 6000 hundredths, which has to carry into the minutes instead of showing
    /// 0:60.00.
    /// </summary>
    [Theory]
    [InlineData(0f, "0:00.00")]
    [InlineData(59.999f, "1:00.00")]
    [InlineData(75.25f, "1:15.25")]
    public void TimesAreMinutesSecondsAndHundredths(float seconds, string text) => Assert.Equal(text, RaceRecords.Format(seconds));
}
