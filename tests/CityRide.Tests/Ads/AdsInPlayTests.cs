/*
 * Runs the ads inside the built game rather than against scripted networks: a mission in the city,
 * the garage's free-coins dialog, the start-up scene and the settings file. The mission and garage
 * tests drive the game through clicks and stepped frames, then read money, dialogs and the
 * HouseAdCard. Garage prepares a data folder before the menu scene loads, so the ad manager and
 * the wallet start from values the test chose. The last two tests work in a temporary folder of
 * their own and delete it afterwards.
 */
using CityRide.Game;
using CityRide.Game.Ads;
using CityRide.Game.Core;
using CityRide.Game.FreeRide;
using CityRide.Platform.Hosting;
using CityRide.Platform.Objects;
using CityRide.Tests.FreeRide;

namespace CityRide.Tests.Ads;

public class AdsInPlayTests
{
    [Fact]
    public void ACompletedMissionShowsAnInterstitial_TheRewardWaitsForIt_AndTheCoolDownSparesTheNextMission()
    {
        // The mission is assigned inside the rig's scene builder, so it is null until the CityRig
        // constructor has run.
        SceneObject? mission = null;
        using var rig = new CityRig(extra: main => mission = TestMission.Add(main, reward: 250));
        AdsManager manager = null!;
        // A fill rate of 1 and a failure rate of 0 take chance out of the run, so the first advert
        // asked for is the one that shows.
        rig.Runtime.Build(() => manager = AdsSetup.Create(new AdsSettings { FillRate = 1, FailureRate = 0, Latency = 0.2f }));
        var card = manager.GetComponentInChildren<HouseAdCard>(true)!;
        // The manager starts with half of its delay still to wait. Running that half plus 0.1 s
        // puts the first mission just past the cool-down.
        rig.Host.RunFor(AdsSetup.DelayBetweenAds * 0.5f + 0.1f);
        int before = rig.Game.money!.GetMoney();

        // The balance was read before the mission starts, so the checks below measure the reward
        // alone and not the city's starting money.
        rig.Apply(mission!);
        using (rig.Runtime.Enter()) rig.Game.MissionCompleted(0f);
        Assert.True(card.IsShowing);
        Assert.Equal(GameController2.MissionCompletedText, rig.Message);
        // The reward popup pays 3 s of game time later: not while the card holds the game.
        rig.Host.Step(6 * 60);
        Assert.Equal(before, rig.Game.money.GetMoney());
        // Closing the card gives the game its normal time scale back, and only then can the
        // popup's 3 s of game time run out.
        Assert.True(rig.Click("AdsManager/AdCard/Panel/Close"));
        Assert.Equal(1f, rig.Runtime.Clock.TimeScale);
        // Eight seconds cover the popup's wait and the payment, yet must stay shorter than
        // AdsSetup.DelayBetweenAds, or the second mission would be due an advert too.
        rig.Host.RunFor(8f);
        Assert.Equal(before + 250, rig.Game.money.GetMoney());

        // A second mission within the cool-down: no card.
        rig.Apply(mission!);
        using (rig.Runtime.Enter()) rig.Game.MissionCompleted(0f);
        Assert.False(card.IsShowing);
    }

    /// <summary>The garage opened through the menu, with the start-up ad manager over networks set in settings.json.</summary>
    private static CityRide.Tests.Scenes.GameHost Garage(float fillRate, int money)
    {
        // The beforeLoad steps run in a fixed order before the menu opens: settings file, saved
        // money, then StartUp, which builds the manager from that file. Writing the file after
        // StartUp would leave the manager on other rates.
        var g = new CityRide.Tests.Scenes.GameHost(Constants.MENU_SCENE, beforeLoad: h =>
        {
            // In a string opened with two dollar signs single braces are plain text and doubled
            // ones insert a value, so a fillRate of 1 writes "ADS_FILL_RATE": 1 inside ordinary
            // JSON braces.
            File.WriteAllText(Path.Combine(h.DataFolder, GameSettings.FileName),
                $$"""{ "ADS_FILL_RATE": {{fillRate}}, "ADS_FAILURE_RATE": 0, "ADS_LATENCY": 0.2 }""");
            CityRide.Tests.Garage.GarageSceneTests.SaveMoney(h, money);
            GameSetup.StartUp(h.Runtime);
        });
        g.Host.Step();
        Assert.True(g.Host.Click("Canvas/Buttons/Garage"));
        // The garage does not open within the click itself, so frames are run until it is the
        // active scene, for 3 s at most.
        Assert.True(g.Host.RunUntil(() => g.Host.ActiveScene == Constants.GARAGE_SCENE, 3f));
        g.Host.RunFor(1f);
        return g;
    }

    private static void AskForFreeCoins(HeadlessHost h)
    {
        Assert.True(h.Click("Canvas/FreeCoins"));
        Assert.True(h.Click("Canvas/DialogFreeCoins/Dialog/Watch"));
    }

    [Fact]
    public void FreeCoins_AWatchedVideoPays1000Once_ASkippedOneNothing()
    {
        using var g = Garage(fillRate: 1, money: 500);
        var h = g.Host;
        var card = h.FindFirst<HouseAdCard>()!;
        var wallet = h.FindFirst<PlayerMoney>()!;

        AskForFreeCoins(h);
        Assert.True(card.IsRewardedVideo);
        Assert.False(h.Find("Canvas/DialogNoVideo")!.ActiveInHierarchy);
        // Frames are a sixtieth of a second, so this plays the whole video plus ten frames; a 15 s
        // video would take 910 steps. The card then closes without a click.
        h.Step((int)(card.videoLength * 60) + 10);
        Assert.False(card.IsShowing);
        // The saved balance holds 500 + 1000 as soon as the video has ended, while the wallet
        // object may get there later, so it is polled for up to 20 s.
        Assert.Equal(1500, h.Prefs.GetInt(Constants.MONEY_PREF));
        Assert.True(h.RunUntil(() => wallet.GetMoney() == 1500, 20f));

        h.RunFor(1f);
        AskForFreeCoins(h);
        Assert.True(card.IsRewardedVideo);
        // Two seconds in, the video is still running and can be skipped. The 3 s after the skip
        // give a wrong payment time to show up in the wallet.
        h.Step(120);
        Assert.True(h.Click("AdsManager/AdCard/Panel/Skip"));
        h.RunFor(3f);
        Assert.Equal(1500, wallet.GetMoney());
        Assert.Equal(1500, h.Prefs.GetInt(Constants.MONEY_PREF));
    }

    [Fact]
    public void FreeCoins_WithNoVideoReadyTheGarageSaysSo()
    {
        // With a fill rate of 0 no network ever has a video, so the request ends in the "Fail" log
        // line and the garage's own dialog, and the money stays at 500.
        using var g = Garage(fillRate: 0, money: 500);
        var h = g.Host;
        AskForFreeCoins(h);
        Assert.False(h.FindFirst<HouseAdCard>()!.IsShowing);
        Assert.True(h.Find("Canvas/DialogNoVideo")!.ActiveInHierarchy);
        Assert.Contains("Fail", h.LogLines);
        Assert.Equal(500, h.FindFirst<PlayerMoney>()!.GetMoney());
    }

    [Fact]
    public void StartUpMakesTheManager_AndTheStartUpScenesCopyRemovesItself()
    {
        // A new Guid for each run keeps tests that run side by side out of each other's folders.
        var folder = Path.Combine(Path.GetTempPath(), "cityride-test-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var host = new HeadlessHost(GameSetup.CreateCatalog(), folder);
            GameSetup.RegisterResources(host.Runtime.Resources);
            GameSetup.StartUp(host.Runtime);
            var first = host.Runtime.Services.Get<AdsManager>();
            Assert.NotNull(first);
            // Each load of the start-up scene brings another manager. Two rounds show that the
            // first one outlives repeated loads, and includeInactive also counts a copy that was
            // only switched off.
            for (int i = 0; i < 2; i++)
            {
                host.Load(Constants.INIT_SCENE);
                host.Step(2);
                Assert.Same(first, host.Runtime.Services.Get<AdsManager>());
                Assert.Single(host.Runtime.FindAll<AdsManager>(includeInactive: true));
            }
            Assert.False(first!.IsDestroyed);
            // The start-up scene alone carries one too, when it is the first to open.
            using var fresh = new HeadlessHost(GameSetup.CreateCatalog(), folder);
            // This host skips GameSetup.StartUp, so the manager found below can only have come
            // from the scene.
            GameSetup.RegisterResources(fresh.Runtime.Resources);
            fresh.Load(Constants.INIT_SCENE);
            fresh.Step();
            Assert.NotNull(fresh.Runtime.Services.Get<AdsManager>());
        }
        finally
        {
            // Both hosts are disposed on leaving the try block, before this runs. An IOException
            // is swallowed so that a folder still in use does not fail the test.
            try { Directory.Delete(folder, true); } catch (IOException) { }
        }
    }

    [Fact]
    public void TheNetworksBehaviourIsReadFromTheSettingsFile_AndBadValuesKeepTheirDefaults()
    {
        var folder = Path.Combine(Path.GetTempPath(), "cityride-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            var lines = new List<string>();
            // Loading from an empty folder returns the defaults and also writes the file, which is
            // why its keys can be looked up next.
            var defaults = GameSettings.Load(folder, lines.Add).Ads;
            Assert.Equal(new AdsSettings(), defaults);
            var written = File.ReadAllText(Path.Combine(folder, GameSettings.FileName));
            foreach (var key in new[] { AdsSettings.SeedKey, AdsSettings.FillRateKey, AdsSettings.LatencyKey, AdsSettings.FailureRateKey })
                Assert.Contains($"\"{key}\"", written);

            File.WriteAllText(Path.Combine(folder, GameSettings.FileName),
                """{ "ADS_SEED": 42, "ADS_FILL_RATE": 0.25, "ADS_LATENCY": "soon", "ADS_FAILURE_RATE": 3 }""");
            var read = GameSettings.Load(folder, lines.Add).Ads;
            // Seed and fill rate are taken over. "soon" is no number and 3 is not accepted as a
            // failure rate, so those two keep their defaults without spoiling the valid entries
            // beside them.
            Assert.Equal(new AdsSettings { Seed = 42, FillRate = 0.25f }, read);
            // The list is shared by both loads, so a count of 2 means one line for each bad value
            // and none from the first load.
            Assert.Equal(2, lines.Count(l => l.StartsWith("Settings: ADS_")));
        }
        finally
        {
            try { Directory.Delete(folder, true); } catch (IOException) { }
        }
    }
}
