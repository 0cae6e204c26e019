/*
 * Runs the ad manager, its simulated networks and the house advert card inside a headless game,
 * and checks what the player and the log would see. A test builds a CardRig, which sets up the
 * scene and steps it once, then moves time on with Wait, RunFor or Step and acts through simulated
 * touches, keys and clicks. Some tests ask the manager for an advert, which needs time for the
 * networks to answer first; others open the card directly and skip that. Disposing the rig
 * disposes its host.
 */
using System.Numerics;
using System.Reflection.Metadata;
using System.Reflection.PortableExecutable;
using CityRide.Game.Ads;
using CityRide.Game.Art;
using CityRide.Game.Core;
using CityRide.Platform.Input;
using CityRide.Platform.Objects;
using CityRide.Platform.UI;

namespace CityRide.Tests.Ads;

public class AdCardTests
{
    /// <summary>
    /// Scene path of the card's panel; tests append a control's name, such as /Close, /Skip or
    /// /Advert, so renaming one of those objects breaks the clicks here.
    /// </summary>
    private const string Card = "AdsManager/AdCard/Panel";

    /// <summary>The start-up ad manager with its local networks, over a scene with a pedal and a button.</summary>
    private sealed class CardRig : IDisposable
    {
        private readonly TestHost test;

        /// <summary>
        /// Settings passed in replace the default object as a whole, so a test that sets only
        /// FillRate and Latency does not inherit the zero FailureRate used here.
        /// </summary>
        public CardRig(AdsSettings? settings = null)
        {
            // The scene callback fills the properties declared with null!, so they are usable once
            // the constructor has returned.
            test = new TestHost(_ =>
            {
                Manager = AdsSetup.Create(settings ?? new AdsSettings { FillRate = 1, FailureRate = 0, Latency = 0.5f });
                var canvas = Ui.Canvas("HUD");
                Pedal = Ui.Rect(canvas, "Pedal", new Vector2(0, 0), new Vector2(100, 100), new Vector2(160, 160)).AddComponent<HoldButton>();
                Ui.AddImage(Pedal.SceneObject, ArtNames.Ui.White);
                Hud = Ui.Button(canvas, "Button", ArtNames.Ui.Button, "HUD", null, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300, 100),
                    () => HudClicks++);
                Coins = new SceneObject("Garage").AddComponent<CoinCounter>();
            });
            Host.Step();
        }

        public AdsManager Manager { get; private set; } = null!;
        /// <summary>
        /// Looked up again on each read, so the rig holds no card reference of its own.
        /// </summary>
        public HouseAdCard CardView => Manager.GetComponentInChildren<HouseAdCard>(true)!;
        public HoldButton Pedal { get; private set; } = null!;
        public Button Hud { get; private set; } = null!;
        public int HudClicks;
        public CoinCounter Coins { get; private set; } = null!;
        public CityRide.Platform.Hosting.HeadlessHost Host => test.Host;
        public bool Showing => CardView.IsShowing;

        public void Call(Action<AdsManager> call)
        {
            // Test code runs outside a frame, so the runtime is entered for this call; the using
            // declaration leaves it again when the method ends, even if the call throws.
            using var _ = Host.Runtime.Enter();
            call(Manager);
        }

        public bool Reward()
        {
            using var _ = Host.Runtime.Enter();
            return Manager.ShowAdsReward();
        }

        /// <summary>Real seconds pass; game time may be held.</summary>
        public void Wait(float realSeconds) => Host.Step((int)MathF.Ceiling(realSeconds * 60));

        public void Dispose() => test.Dispose();
    }

    /// <summary>
    /// The rows with audio already paused and time already frozen prove that closing restores the
    /// earlier values instead of simply setting 1 and false.
    /// </summary>
    [Theory]
    [InlineData(1f, false)]
    [InlineData(0.5f, false)]
    [InlineData(1f, true)]
    [InlineData(Constants.FREEZE_TIME, true)]
    public void ACardHoldsInputSoundAndTime_AndGivesThemBackAsTheyWere(float timeScale, bool audioPaused)
    {
        using var rig = new CardRig();
        var rt = rig.Host.Runtime;
        rt.Clock.TimeScale = timeScale;
        rt.Audio.Paused = audioPaused;
        rig.Host.HoldKey(KeyCode.W, true);
        rig.Host.TouchDown(0, rig.Pedal.GetComponent<RectTransform>()!.ScreenCenter);
        rig.Host.Step();
        // Precondition: without a pedal that is really held, the later check that it let go would
        // prove nothing.
        Assert.True(rig.Pedal.IsHeld);

        int closed = 0;
        // Opened on the card itself, so no network has to load an advert first.
        rig.CardView.ShowInterstitial(HouseAds.All[0], () => closed++);
        rig.Host.Step();
        Assert.Equal(Constants.FREEZE_TIME, rt.Clock.TimeScale);
        Assert.True(rt.Audio.Paused);
        // W and the finger are still physically down here; the card hides them from the game. W is
        // not released in this test, which is why it reads as held again after the close.
        Assert.False(rt.Input.GetKey(KeyCode.W));
        Assert.Empty(rt.Input.Touches);
        Assert.Equal(new Vector3(0, 0, -1), rt.Input.Acceleration);
        // The pedal held when the card came up let go, and the HUD under the card takes no taps.
        Assert.False(rig.Pedal.IsHeld);
        rig.Host.TouchUp(0);
        rig.Host.Step();
        // Fails only if the tap was both accepted and counted. The final count of 1 confirms that
        // this tap added nothing.
        Assert.False(rig.Host.Click("HUD/Button") && rig.HudClicks > 0);
        var gameTime = rt.Clock.GameTime;

        // Steps real frames while game time stands still, so the close control can only become
        // usable if the card counts real time.
        rig.Wait(rig.CardView.closeAfter + 0.1f);
        Assert.True(rt.Clock.GameTime - gameTime < 1e-6);
        Assert.True(rig.Host.Click(Card + "/Close"));
        // No step lies between the click and these checks, so the callback and the restoring must
        // happen within the click itself.
        Assert.Equal(1, closed);
        Assert.False(rig.Showing);
        Assert.Equal(timeScale, rt.Clock.TimeScale);
        Assert.Equal(audioPaused, rt.Audio.Paused);
        Assert.True(rt.Input.GetKey(KeyCode.W));
        Assert.True(rig.Host.Click("HUD/Button"));
        Assert.Equal(1, rig.HudClicks);
    }

    [Fact]
    public void AnInterstitialClosesOnlyAfterItsWait_ByTheCloseControlOrAKey()
    {
        using var rig = new CardRig();
        int closed = 0;
        rig.CardView.ShowInterstitial(HouseAds.All[1], () => closed++);
        rig.Wait(rig.CardView.closeAfter - 0.5f);
        // Half a second is left, and the label rounds it up to 1.
        Assert.Equal("CLOSE IN 1", rig.CardView.closeLabel!.Value);
        // The click's result is ignored on purpose: what counts is that neither it nor Escape
        // closes the card early. The key press needs the following step to be seen.
        rig.Host.Click(Card + "/Close");
        rig.Host.PressKey(KeyCode.Escape);
        rig.Host.Step();
        Assert.True(rig.Showing);
        Assert.Equal(HouseAdCard.AdvertMark, rig.Host.Find(Card + "/Mark/Label")!.GetComponent<Text>()!.Value);

        rig.Wait(0.6f);
        Assert.Equal("CLOSE", rig.CardView.closeLabel.Value);
        rig.Host.PressKey(KeyCode.Escape);
        rig.Host.Step();
        Assert.False(rig.Showing);
        Assert.Equal(1, closed);
    }

    [Fact]
    public void LocalNetworksServeInterstitialsAndVideos_AndAWatchedVideoPaysOnce()
    {
        using var rig = new CardRig();
        // Long enough for the start and the first load to be answered, as the two log checks
        // confirm.
        rig.Host.RunFor(AdsSetup.DelayBetweenAds * 0.5f + 0.1f);
        Assert.Contains("Init Success", rig.Host.LogLines);
        Assert.Contains("Load Success: video", rig.Host.LogLines);

        rig.Call(m => m.ShowAds());
        Assert.True(rig.Showing);
        Assert.False(rig.CardView.IsRewardedVideo);
        Assert.Contains("OnPlacementShowStart: video", rig.Host.LogLines);
        // No second advert on top of one that is up.
        Assert.False(rig.Reward());
        rig.Wait(rig.CardView.closeAfter + 0.1f);
        rig.Host.Click(Card + "/Close");
        Assert.False(rig.Showing);
        Assert.Contains("OnPlacementShowComplete: [Completed]: video", rig.Host.LogLines);

        // Videos come from both networks in turn; watched to the end each pays once, a skip pays nothing.
        for (int round = 0; round < 3; round++)
        {
            // Leaves time for another video to be ready; the assertion on Reward fails if none is.
            rig.Wait(3f);
            Assert.True(rig.Reward(), $"round {round}");
            Assert.True(rig.CardView.IsRewardedVideo);
            if (round == 1)
            {
                rig.Wait(3f);
                Assert.True(rig.Host.Click(Card + "/Skip"));
            }
            else rig.Wait(rig.CardView.videoLength + 0.1f);
            Assert.False(rig.Showing);
        }
        // Rounds 0 and 2 were watched and round 1 was skipped, so 3 - 1 = 2 payments.
        Assert.Equal(2, rig.Coins.Paid);
        Assert.Equal(1f, rig.Host.Runtime.Clock.TimeScale);
    }

    [Fact]
    public void WithNothingFilledNoCardComesUp_AndTheCallerIsTold()
    {
        using var rig = new CardRig(new AdsSettings { FillRate = 0, Latency = 0.2f });
        rig.Host.RunFor(AdsSetup.DelayBetweenAds * 0.5f + 0.1f);
        rig.Call(m => m.ShowAds());
        Assert.False(rig.Reward());
        Assert.False(rig.Showing);
        // One interstitial and one reward request were turned down, giving exactly two such lines.
        Assert.Equal(2, rig.Host.LogLines.Count(l => l == "Fail"));
        Assert.Contains(rig.Host.LogLines, l => l.StartsWith("Load Failed: [NoFill:video]"));
    }

    [Fact]
    public void AnIdleManagerAndItsNetworksAllocateNothingPerFrame_NorDoesAnOpenCard()
    {
        using var rig = new CardRig();
        // Lets the start and load answers pass first, so the measured frames are idle ones.
        rig.Host.RunFor(3f);
        Assert.Equal(0, CityRide.Tests.UI.Allocations.SteadyState(120, () => rig.Host.Step()));
        rig.CardView.ShowRewardedVideo(HouseAds.All[0], _ => { });
        // At 60 steps a second, 70 steps end at about 1.17 s and the 40 measured ones at about
        // 1.83 s, so the window falls between two label changes.
        rig.Host.Step(70);
        // The label changes once a second; between changes the card allocates nothing.
        Assert.Equal(0, CityRide.Tests.UI.Allocations.Measure(40, () => rig.Host.Step()));
    }

    [Fact]
    public void TheSameSeedFillsTheSameWay()
    {
        string Run(int seed)
        {
            using var rig = new CardRig(new AdsSettings { Seed = seed, FillRate = 0.5f, FailureRate = 0, Latency = 0.3f });
            for (int i = 0; i < 6; i++)
            {
                rig.Wait(1f);
                // Repeats the start-up answer by hand to make the manager ask for loads again,
                // giving the seed more draws to show itself.
                rig.Call(m => m.OnInitializationComplete());
            }
            rig.Wait(1f);
            // Keeps the lines in log order, so two runs match only if the same loads succeed and
            // fail in the same sequence.
            return string.Join("|", rig.Host.LogLines.Where(l => l.StartsWith("Load") || l.StartsWith("Init")));
        }
        Assert.Equal(Run(5), Run(5));
        // Seed 5 has to give both outcomes, or equal runs could just mean that everything filled
        // or nothing did. Another seed must meet this too.
        Assert.Contains("Load Success", Run(5));
        Assert.Contains("Load Failed", Run(5));
    }

    [Fact]
    public void TappingTheAdvertIsOnlyReported_AndTheGameNamesNoProcessOrSocket()
    {
        using var rig = new CardRig();
        rig.Host.RunFor(AdsSetup.DelayBetweenAds * 0.5f + 0.1f);
        rig.Call(m => m.ShowAds());
        Assert.True(rig.Host.Click(Card + "/Advert"));
        Assert.Contains("OnPlacementShowClick: video", rig.Host.LogLines);
        Assert.True(rig.Showing);
        // The headless host's link opener records links, so an empty list shows that the tap
        // opened none.
        Assert.Empty(((CityRide.Platform.Hosting.RecordingLinkOpener)rig.Host.Runtime.Links).Opened);

        // Nothing in the game's code can start a process or talk to the network.
        using var pe = new PEReader(File.OpenRead(typeof(AdsManager).Assembly.Location));
        // Reads the type and assembly references from the metadata of the assembly that holds
        // AdsManager, so code that no test runs is covered too.
        var md = pe.GetMetadataReader();
        var named = md.TypeReferences.Select(h => md.GetTypeReference(h))
            .Select(t => md.GetString(t.Namespace) + "." + md.GetString(t.Name)).ToList();
        // Prefix matching also catches related types such as ProcessStartInfo.
        Assert.DoesNotContain(named, n => n.StartsWith("System.Net.") || n.StartsWith("System.Diagnostics.Process"));
        Assert.DoesNotContain(md.AssemblyReferences.Select(h => md.GetString(md.GetAssemblyReference(h).Name)),
            n => n.StartsWith("System.Net") || n == "System.Diagnostics.Process");
    }
}
