/*
 * Checks that control settings are saved and read back, and that a bad saved value falls back to
 * its default with one log line. Each test works in a temporary folder of its own; opening a
 * second host on that folder stands for restarting the game.
 */
using CityRide.Game.Controls;
using CityRide.Platform.Hosting;
using CityRide.Platform.Scenes;

namespace CityRide.Tests.Controls;

public sealed class ControlSettingsTests : IDisposable
{
    /// <summary>
    /// The test framework makes a new instance for each test case, so the random name keeps cases
    /// from seeing each other's saved values.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "cityride-controls-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A missing or locked folder raises an IOException, which is ignored so that cleaning up
        // cannot fail a test.
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }

    private HeadlessHost Open() => new(new SceneCatalog(), folder);

    [Fact]
    public void ChoicesSurviveARestartUnderTheirOwnKeys()
    {
        // The first host is closed before the second opens, so the values read later can come only
        // from the folder.
        using (var first = Open())
        {
            var s = ControlSettings.For(first.Runtime);
            s.SetSteerSensitivity(1.4f);
            s.SetPadDeadZone(0.25f);
            s.SetAbs(false);
            s.SetStabilityAssist(false);
            s.SetSteeringAssist(true);
        }
        using var second = Open();
        var loaded = ControlSettings.For(second.Runtime);
        Assert.Equal(1.4f, loaded.SteerSensitivity);
        Assert.Equal(0.25f, loaded.PadDeadZone);
        Assert.False(loaded.Abs);
        Assert.True(loaded.TractionControl);
        Assert.False(loaded.StabilityAssist);
        Assert.True(loaded.SteeringAssist);
        Assert.False(loaded.BrakeBeforeReverse);
        // The fallback of -1 tells a saved 0 from a missing entry, which Abs being false would not
        // prove.
        Assert.Equal(0, second.Prefs.GetInt(ControlSettings.AbsPref, -1));
    }

    [Theory]
    [InlineData(ControlSettings.SteerSensitivityPref, "text")]
    [InlineData(ControlSettings.SteerSensitivityPref, "9")]
    [InlineData(ControlSettings.PadDeadZonePref, "-1")]
    [InlineData(ControlSettings.PadDeadZonePref, "NaN")]
    [InlineData(ControlSettings.AbsPref, "7")]
    [InlineData(ControlSettings.TractionPref, "text")]
    [InlineData(ControlSettings.SteeringAssistPref, "2")]
    [InlineData(ControlSettings.BrakeBeforeReversePref, "text")]
    public void ACorruptValueGivesTheDefaultAndOneLogLine(string key, string saved)
    {
        using var host = Open();
        // NaN parses as a number and is stored as a float, while "text" goes in as a string, so
        // the cases cover values out of range as well as values of the wrong type.
        if (float.TryParse(saved, System.Globalization.CultureInfo.InvariantCulture, out var number))
        {
            if (key.Contains("Assist")) host.Prefs.SetInt(key, (int)number);
            else host.Prefs.SetFloat(key, number);
        }
        else host.Prefs.SetString(key, saved);
        // Lines logged while the host was opening are left out of the count.
        int before = host.LogLines.Count;

        var s = ControlSettings.For(host.Runtime);

        // Checking the whole set shows that one bad entry leaves the other settings at their
        // defaults.
        Assert.Equal(ControlSettings.DefaultSensitivity, s.SteerSensitivity);
        Assert.Equal(ControlSettings.DefaultDeadZone, s.PadDeadZone);
        Assert.True(s.Abs && s.TractionControl && s.StabilityAssist);
        Assert.False(s.SteeringAssist || s.BrakeBeforeReverse);
        var lines = host.LogLines.Skip(before).ToList();
        Assert.Single(lines);
        Assert.Contains(key, lines[0]);
    }
}
