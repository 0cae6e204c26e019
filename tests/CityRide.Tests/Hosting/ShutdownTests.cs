/*
 * Checks the two ends of the game's life: shutting down and starting up. The shutdown test builds
 * a small scene whose components record their quit steps in one shared list, then shuts the
 * runtime down and reads the saves back from disk. The start test opens the same first scene
 * through the desktop runtime and the headless host, over one data folder, and compares what they
 * hold. Both use real temporary folders, deleted at the end.
 */
using CityRide.Game;
using CityRide.Game.Core;
using CityRide.Platform.Hosting;
using CityRide.Platform.Logging;
using CityRide.Platform.Objects;
using CityRide.Platform.Persistence;
using CityRide.Platform.Scenes;
using CityRide.Platform.UI;

namespace CityRide.Tests.Hosting;

public class ShutdownTests
{
    /// <summary>
    /// Notes each quit step under its object's name. The list is handed over in the AddComponent
    /// callback and must be set before the component is disabled, as the steps use it unchecked.
    /// </summary>
    private sealed class QuitStep : Behaviour
    {
        public List<string>? steps;
        protected override void OnDisabled() => steps!.Add("disabled " + SceneObject.Name);
        protected override void OnDestroyed() => steps!.Add("destroyed " + SceneObject.Name);
    }

    /// <summary>
    /// Throws while being disabled, to show that one broken component neither stops the others'
    /// quit steps nor the saving; its message must appear in the log.
    /// </summary>
    private sealed class FailingQuitStep : Behaviour
    {
        protected override void OnDisabled() => throw new InvalidOperationException("broken on the way out");
    }

    [Fact]
    public void ShutdownRunsEveryComponentsQuitSteps_SurvivorsToo_AndSavesOnce()
    {
        var folder = Directory.CreateTempSubdirectory("cityride-quit-").FullName;
        var steps = new List<string>();
        PlayerMoney? wallet = null;
        var scenes = new SceneCatalog().Add("scene", _ =>
        {
            new SceneObject("plain").AddComponent<QuitStep>(q => q.steps = steps);
            var kept = new SceneObject("kept");
            kept.AddComponent<QuitStep>(q => q.steps = steps);
            // A survivor of scene changes is not tied to the scene's end, so shutdown has to reach
            // it separately from the plain object.
            kept.KeepAcrossSceneLoads();
            new SceneObject("broken").AddComponent<FailingQuitStep>();
            var w = new SceneObject("wallet");
            w.AddComponent<Text>();
            wallet = w.AddComponent<PlayerMoney>();
        });
        var host = new HeadlessHost(scenes, folder);
        host.Load("scene");
        host.Step(0.02f);
        // The money changes in memory after the scene is loaded, and the test asks for no save, so
        // the 500 found on disk later shows that it was written by the end of shutdown.
        host.Runtime.Build(() => wallet!.AddMoney(500, false));

        // The desktop leaves through this same call, whatever ended the game.
        host.Runtime.Shutdown();
        // Shutdown is called twice and followed by Dispose. The repeats must do nothing more: a
        // second "disabled" entry for an object would fail Assert.Single.
        host.Runtime.Shutdown();
        host.Dispose();

        foreach (var name in new[] { "plain", "kept" })
        {
            Assert.Single(steps, "disabled " + name);
            Assert.True(steps.IndexOf("disabled " + name) < steps.IndexOf("destroyed " + name), name);
        }
        Assert.Contains(host.LogLines, l => l.Contains("broken on the way out", StringComparison.Ordinal));
        Assert.Equal(500, wallet!.GetMoney());
        // A new store over the same folder reads the file itself, not values the old one still
        // holds in memory. The amount is kept together with an MD5 sum of its decimal text, and
        // both must match.
        var disk = new PreferencesStore(folder, new ListLog());
        Assert.Equal(500, disk.GetInt("money"));
        Assert.Equal(Utilities.Md5Sum("500"), disk.GetString(Utilities.moneyVerifyField));
        Directory.Delete(folder, true);
    }

    [Fact]
    public void BothHostsStartTheGameThroughTheSamePath()
    {
        var folder = Directory.CreateTempSubdirectory("cityride-start-").FullName;
        // The money entry is marked as an integer but holds "x", so loading the saves has
        // something to report, and the prefs: line must name that key.
        File.WriteAllText(Path.Combine(folder, PreferencesStore.FileName), """{"version":1,"entries":{"Quality":{"s":"high"},"money":{"i":"x"}}}""");
        // Gives other users read access on purpose. The check near the end expects starting the
        // game to have narrowed the folder to its owner; Windows has no such mode bits.
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute | UnixFileMode.OtherRead);
        var lines = new List<string>();
        var desktop = GameSetup.CreateRuntime(folder, 1, logSink: lines.Add);
        using var headless = GameSetup.CreateHeadless(folder);

        // The saves' own load line reaches the log and its sink, though it was written before the log existed.
        Assert.Contains(lines, l => l.StartsWith("prefs:", StringComparison.Ordinal) && l.Contains("\"money\""));
        Assert.Equal(GameSetup.CreateCatalog().Names.Order(), headless.Scenes.Names.Order());
        Assert.True(headless.Start(GameSetup.FirstScene));
        Assert.True(GameStart.OpenFirstScene(desktop, GameSetup.FirstScene, GameSetup.CreateCatalog()));
        Assert.Equal(headless.ActiveScene, desktop.Scenes.ActiveScene);
        // Comparing the sequences of names checks the order of the root objects as well as which
        // ones exist.
        Assert.Equal(
            headless.Runtime.Roots.Select(r => r.Name),
            desktop.Roots.Select(r => r.Name));
        // An unknown scene is reported by a false result and a log line, not by an exception.
        Assert.False(headless.Start("nowhere"));
        Assert.Contains(headless.LogLines, l => l.Contains("'nowhere' does not exist", StringComparison.Ordinal));
        if (!OperatingSystem.IsWindows()) Assert.Equal(DataFolders.OwnerOnly, File.GetUnixFileMode(folder));
        desktop.Shutdown();
        // Disposed by hand so that the host is closed before its folder is deleted; the using
        // declaration disposes it once more on the way out.
        headless.Dispose();
        Directory.Delete(folder, true);
    }
}
