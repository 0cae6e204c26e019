/*
 * Puts damaged, odd or missing settings files in the data folder and checks that the game still
 * starts with its built-in defaults. The wallet serves as the witness: its check value depends on
 * the field name and salt from the settings, so money survives just when the defaults were really
 * used. Each test works in its own temporary folder and loads the settings again at the end to see
 * what a later start would get.
 */
using CityRide.Game.Core;
using CityRide.Platform.Hosting;
using CityRide.Platform.Objects;
using CityRide.Platform.Persistence;
using CityRide.Platform.Scenes;
using CityRide.Platform.UI;
using CityRide.Tests.Persistence;

namespace CityRide.Tests.Core;

public class SettingsFileTests
{
    /// <summary>
    /// Each row pairs a label with an action that puts something at the settings path. The rows
    /// cover valid JSON of the wrong kind, unreadable bytes, cut-off text, extreme nesting, and
    /// paths that are not plain files. The link row points at well-formed JSON, so there the link
    /// is what is odd and not the text.
    /// </summary>
    public static TheoryData<string, Action<string>> OddShapes => new()
    {
        { "a list", path => File.WriteAllText(path, "[]") },
        { "a number", path => File.WriteAllText(path, "42") },
        { "null", path => File.WriteAllText(path, "null") },
        { "a text", path => File.WriteAllText(path, "\"FB_LINK\"") },
        { "empty", path => File.WriteAllText(path, "") },
        { "binary", path => File.WriteAllBytes(path, [0xFF, 0xFE, 0x00, 0x01, 0x7B]) },
        { "truncated", path => File.WriteAllText(path, "{\"FB_LINK\": \"https://exa") },
        { "10 MB of brackets", path => File.WriteAllText(path, new string('[', 10_000_000)) },
        { "a folder", path => Directory.CreateDirectory(path) },
        { "a link to a file", path => { File.WriteAllText(path + "-target", "{}"); File.CreateSymbolicLink(path, path + "-target"); } },
        { "a dangling link", path => File.CreateSymbolicLink(path, path + "-nowhere") },
    };

    [Theory]
    [MemberData(nameof(OddShapes))]
    public void AnyShapeGivesTheDefaultsWithOneLine_AndTheWalletKeepsItsMoney(string shape, Action<string> make)
    {
        using var folder = new TempFolder();
        var path = folder.File(GameSettings.FileName);
        make(path);
        var prefs = folder.Open();
        // Saved before the host opens the same folder, and signed with the built-in field and
        // salt. Other values in effect would fail the check and load the wallet as 0 instead of
        // 500.
        prefs.SetInt("money", 500);
        prefs.SetString(Utilities.moneyVerifyField, Utilities.Md5Sum("500"));
        prefs.Save();

        PlayerMoney? wallet = null;
        var scenes = new SceneCatalog().Add("wallet", _ =>
        {
            var o = new SceneObject("wallet");
            o.AddComponent<Text>();
            wallet = o.AddComponent<PlayerMoney>();
        });
        using (var host = new HeadlessHost(scenes, folder.Path))
        {
            host.Load("wallet");
            host.Step();
            Assert.Equal(500, wallet!.GetMoney());
            var line = Assert.Single(host.LogLines, l => l.StartsWith("Settings:", StringComparison.Ordinal));
            Assert.Contains("defaults", line);
            Assert.DoesNotContain('\n', line);
            host.Runtime.Build(() => wallet.AddMoney(-100, false));
            host.Step(2);
        }

        // The host has been disposed, so a newly opened store shows what reached the disk: 500 -
        // 100 = 400, signed with the default salt again.
        var after = folder.Open();
        Assert.Equal(400, after.GetInt("money"));
        Assert.Equal(Utilities.Md5Sum("400"), after.GetString(Utilities.moneyVerifyField));
        // What the player put there is left as it was.
        Assert.True(File.Exists(path) || Directory.Exists(path) || new FileInfo(path).LinkTarget != null, shape);
        Assert.Equal(Utilities.randomString, GameSettings.Load(folder.Path, _ => { }).MoneySalt);
    }

    [Fact]
    public void AMissingFileIsWrittenOwnerOnlyWithNothingLeftBeside()
    {
        using var folder = new TempFolder();
        // Leftover of an interrupted write. Loading must succeed despite it, and the listing below
        // expects the settings file alone, so the leftover has to be gone as well.
        File.WriteAllText(folder.File(GameSettings.FileName + ".tmp"), "half a wri");
        var lines = new List<string>();
        var settings = GameSettings.Load(folder.Path, lines.Add);

        Assert.Empty(lines);
        Assert.Equal(Utilities.moneyVerifyField, settings.MoneyVerifyField);
        var path = folder.File(GameSettings.FileName);
        // Unix file modes cannot be read on Windows, where the call throws.
        if (!OperatingSystem.IsWindows()) Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(path));
        Assert.Equal([path], Directory.GetFileSystemEntries(folder.Path));
        var again = new List<string>();
        // The second load reads what the first one wrote; the same salt and an empty log show that
        // the written file is itself valid.
        Assert.Equal(Utilities.randomString, GameSettings.Load(folder.Path, again.Add).MoneySalt);
        Assert.Empty(again);
    }
}
