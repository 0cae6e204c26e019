/*
 * Follows the player's way through the scenes: splash, menu, loading scene and city, along with
 * the menu's buttons and dialogs. Flow supplies a small catalog in which just the loading scene
 * has a working component, and Menu builds a main menu with its panels and labels by hand. A scene
 * change is requested in one step and seen after it, so the tests step the host between an action
 * and the check of the active scene. The target of a load travels through a preference that the
 * loader reads.
 */
using CityRide.Game.Menu;
using CityRide.Game.Core;
using CityRide.Platform.Hosting;
using CityRide.Platform.Input;
using CityRide.Platform.Objects;
using CityRide.Platform.Scenes;
using CityRide.Platform.UI;

namespace CityRide.Tests.Core;

public class SceneFlowTests
{
    private static SceneCatalog Flow() => new SceneCatalog()
        .Add(Constants.MENU_SCENE, _ => new SceneObject("menu"))
        .Add(Constants.LOAD_SCENE, _ => new SceneObject("loader").AddComponent<LevelLoader>())
        .Add(Constants.GAME_SCENE, _ => new SceneObject("city"));

    /// <summary>
    /// The picture is opaque after 0.7 s. The scene is still the starting one at 4.9 s and has
    /// changed by 5.1 s, which brackets the delay without depending on the exact frame.
    /// </summary>
    [Fact]
    public void SplashFadesInByAppTime_HoldsUntilDelay_ThenOpensNextScene()
    {
        ScreenFader? f = null;
        using var t = new TestHost(_ =>
        {
            var o = new SceneObject("splash");
            o.AddComponent<Image>();
            f = o.AddComponent<ScreenFader>();
            f.nextLevelName = Constants.MENU_SCENE;
        }, catalog: Flow());
        var img = f!.GetComponent<Image>()!;
        Assert.Equal(0f, img.Color.A);
        t.Host.RunFor(0.7f, 0.02f);
        Assert.Equal(1f, img.Color.A, 2);
        t.Host.RunFor(4.2f, 0.02f);
        Assert.Equal("test", t.Host.ActiveScene);
        t.Host.RunFor(0.2f, 0.02f);
        Assert.Equal(Constants.MENU_SCENE, t.Host.ActiveScene);
    }

    [Fact]
    public void LateFaderFadesAtOnce_AndEmptyNextSceneStays()
    {
        var catalog = Flow().Add("late", _ =>
        {
            var o = new SceneObject("splash");
            o.AddComponent<Image>();
            var fader = o.AddComponent<ScreenFader1>();
            fader.showLogoDelay = 1f;
        });
        using var t = new TestHost(_ => { }, catalog: catalog);
        // These two seconds pass before the fader exists. Because the fade follows the time since
        // the application started, it is already complete in the scene's first frame.
        t.Host.RunFor(2f);
        t.Host.Load("late");
        var img = t.Host.Find("splash")!.GetComponent<Image>()!;
        Assert.Equal(0f, img.Color.R);
        t.Host.Step();
        Assert.Equal(1f, img.Color.A);
        Assert.Equal(1f, img.Color.R);
        t.Host.RunFor(1.1f);
        Assert.Equal(0f, img.Color.A);
        // nextLevelName was left unset, so the logo fades out after its delay and no scene is
        // opened.
        t.Host.Step(5);
        Assert.Equal("late", t.Host.ActiveScene);
    }

    [Fact]
    public void LoaderOpensTheStoredScene_UnknownOneReturnsToMenu()
    {
        using var t = new TestHost(_ => { }, catalog: Flow());
        t.Host.Prefs.SetString(Constants.SCENE_TO_LOAD_PREF, Constants.GAME_SCENE);
        t.Host.Load(Constants.LOAD_SCENE);
        t.Host.Step();
        Assert.Equal(Constants.GAME_SCENE, t.Host.ActiveScene);

        // The catalog has no scene of this name. The loader must fall back to the menu and name
        // the missing scene in the log, or the player would be stuck on the loading screen.
        t.Host.Prefs.SetString(Constants.SCENE_TO_LOAD_PREF, "garage");
        t.Host.Load(Constants.LOAD_SCENE);
        t.Host.Step();
        Assert.Equal(Constants.MENU_SCENE, t.Host.ActiveScene);
        Assert.Contains(t.Host.LogLines, l => l.Contains("garage"));
    }

    /// <summary>
    /// The builder runs inside the TestHost constructor, so the controller is set by the time the
    /// tuple is returned. The caller owns the host and has to dispose it. Both panels start
    /// inactive, so a test that finds one active knows the menu opened it.
    /// </summary>
    private static (TestHost, MainMenuController) Menu()
    {
        MainMenuController? m = null;
        var t = new TestHost(ctx =>
        {
            var root = new SceneObject("menu");
            var settings = new SceneObject("settings", root.Transform);
            settings.SetActive(false);
            var exit = new SceneObject("exit", root.Transform);
            exit.SetActive(false);
            var labels = Enumerable.Range(0, 3).Select(i => new SceneObject("q" + i, root.Transform).AddComponent<Text>()).ToArray();
            m = root.AddComponent<MainMenuController>();
            m.settingsPanel = settings; m.exitDlg = exit; m.quality = labels;
        }, catalog: Flow());
        return (t, m!);
    }


    [Fact]
    public void FreshInstallShowsQualityOneChosen_ChoosingTwoStoresAndClosesPanelLater()
    {
        var (t, m) = Menu();
        using (t)
        {
            t.Host.Step();
            Assert.Equal(MainMenuController.Chosen, m.quality[1].Color);
            Assert.Equal(MainMenuController.Grey, m.quality[0].Color);
            m.OnBtnSettings();
            m.OnBtnQuality(2);
            Assert.Equal(2, t.Host.Prefs.GetInt(Constants.QUALITY_PREF));
            Assert.Equal(MainMenuController.Chosen, m.quality[2].Color);
            Assert.Equal(MainMenuController.Grey, m.quality[1].Color);
            // The choice is stored and coloured at once, but the panel stays for about a second:
            // it is still open at 0.9 s and closed at 1.1 s.
            t.Host.RunFor(0.9f);
            Assert.True(m.settingsPanel!.ActiveSelf);
            t.Host.RunFor(0.2f);
            Assert.False(m.settingsPanel.ActiveSelf);
        }
    }

    [Fact]
    public void BackKeyShowsExitDialog_YesQuits()
    {
        var (t, m) = Menu();
        using (t)
        {
            t.Host.PressKey(KeyCode.Escape);
            t.Host.Step();
            Assert.True(m.exitDlg!.ActiveSelf);
            // A second Escape must leave the dialog open; the key shows it and does not toggle it.
            t.Host.PressKey(KeyCode.Escape);
            t.Host.Step();
            Assert.True(m.exitDlg.ActiveSelf);
            m.OnBtnExitYes();
            Assert.True(t.Runtime.QuitRequested);
        }
    }

    [Fact]
    public void PlayWritesLevelAndGoesThroughLoading()
    {
        var (t, m) = Menu();
        using (t)
        {
            m.OnBtnPlay();
            Assert.Equal(Constants.GAME_SCENE, t.Host.Prefs.GetString(Constants.SCENE_TO_LOAD_PREF));
            // The button writes the target before the scene changes. The first step then opens the
            // loading scene, and the second lets the loader read the preference and open the city.
            t.Host.Step();
            Assert.Equal(Constants.LOAD_SCENE, t.Host.ActiveScene);
            t.Host.Step();
            Assert.Equal(Constants.GAME_SCENE, t.Host.ActiveScene);
        }
    }

    [Fact]
    public void LinksOpenOnlyWebAddresses_EmptyRateLinkIsLogged()
    {
        var (t, m) = Menu();
        using (t)
        {
            var opener = (RecordingLinkOpener)t.Runtime.Links;
            // The rate link is empty in a menu built this way, so the press ends in a log line. Of
            // the two addresses tried afterwards, the file: one is refused and logged, and the
            // https one is the single entry the opener may record.
            m.OnBtnRate();
            Assert.Contains("Google Play Game Link not defined", t.Host.LogLines);
            m.googleAccLink = "file:///etc/passwd";
            m.OnBtnMore();
            m.googleAccLink = "https://example.org/dev";
            m.OnBtnMore();
            Assert.Equal(["https://example.org/dev"], opener.Opened);
            Assert.Contains(t.Host.LogLines, l => l.Contains("Refused") && l.Contains("file:"));
        }
    }

    [Fact]
    public void ALinkButtonWithoutAnAddressSaysSoOnScreen()
    {
        var (t, m) = Menu();
        using (t)
        {
            m.notice = new SceneObject("notice").AddComponent<Text>();
            m.OnBtnJoin();
            Assert.True(m.notice.Enabled);
            Assert.Equal(MainMenuController.NoLinkNotice, m.notice.Value);
            Assert.Empty(((RecordingLinkOpener)t.Runtime.Links).Opened);
            // Half a second beyond the display time leaves room for frame rounding, so the notice
            // must be hidden again by now.
            t.Host.RunFor(MainMenuController.NoticeSeconds + 0.5f);
            Assert.False(m.notice.Enabled);
        }
    }

    [Fact]
    public void PatchesRecordsTheVersionCode()
    {
        using var t = new TestHost(_ => new SceneObject("p").AddComponent<Patches>().newVersionCode = 12);
        t.Host.Step();
        Assert.Equal(12, t.Host.Prefs.GetInt(Constants.VERSION_CODE_PREF));
    }
}
