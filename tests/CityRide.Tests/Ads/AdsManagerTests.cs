/*
 * Checks AdsManager's decisions against two scripted networks: which one serves, when the
 * cool-down allows it, what a rewarded video pays and which manager survives a scene load. Each
 * test builds an AdsRig, stocks the networks, calls the manager through rig.Call and compares the
 * recorded network calls, log lines and counters. Interstitials wait for a cool-down, so tests
 * about anything else call Warm first; rewarded videos do not wait. Network events are raised by
 * hand, which lets a test send them late, twice or not at all.
 */
using CityRide.Game.Ads;
using CityRide.Game.Core;
using CityRide.Platform.Ads;
using CityRide.Platform.Objects;

namespace CityRide.Tests.Ads;

using Ads = CityRide.Game.Ads.Ads;

public class AdsManagerTests
{
    public enum Shown { None, Placement, Location }

    // First try, what each network has ready, the market -> which one shows and who is tried first next time.
    [Theory]
    [InlineData(Ads.PlacementNetwork, true, true, Market.GooglePlay, Shown.Placement, Ads.LocationNetwork)]
    [InlineData(Ads.PlacementNetwork, false, true, Market.GooglePlay, Shown.Location, Ads.PlacementNetwork)]
    [InlineData(Ads.LocationNetwork, true, true, Market.GooglePlay, Shown.Location, Ads.PlacementNetwork)]
    [InlineData(Ads.SpareNetwork, true, true, Market.AppStore, Shown.Location, Ads.PlacementNetwork)]
    [InlineData(Ads.LocationNetwork, true, false, Market.AppStore, Shown.Placement, Ads.LocationNetwork)]
    [InlineData(Ads.PlacementNetwork, true, true, Market.Amazon, Shown.Location, Ads.PlacementNetwork)]
    [InlineData(Ads.PlacementNetwork, true, false, Market.Amazon, Shown.None, Ads.PlacementNetwork)]
    [InlineData(Ads.LocationNetwork, false, false, Market.GooglePlay, Shown.None, Ads.LocationNetwork)]
    public void AnInterstitialAlternatesAndFallsBack(Ads first, bool placementReady, bool locationHas, Market market, Shown shown, Ads next)
    {
        // Without Warm the call would fall inside the first cool-down and neither network would be
        // asked.
        using var rig = new AdsRig(first, market).Warm();
        // Readiness is set on the field and not through OnPlacementLoaded, so the rows need no
        // load callback first.
        rig.Manager.placementZoneIsReady = placementReady;
        rig.Location.Interstitial = locationHas;

        rig.Call(m => m.ShowAds());

        Assert.Equal(shown == Shown.Placement ? 1 : 0, rig.Placement.Count("show video"));
        Assert.Equal(shown == Shown.Location ? 1 : 0, rig.Location.Count("show interstitial Default"));
        // The turn passes to the network that did not show, whoever was asked first: when the
        // location network serves, the placement network is next, even if it has just been passed
        // over. When nothing shows, the turn stays where it was.
        Assert.Equal(next, rig.Manager.curAdsId);
        // A failed attempt leaves the timer at 0, so the next call may try again at once instead
        // of waiting another 10 s.
        Assert.Equal(shown == Shown.None ? 0f : AdsRig.Delay, rig.Manager.timeToShowAdsDelay);
        Assert.Equal(shown == Shown.None ? 1 : 0, rig.FailLines);
        // Each network that was tried and had nothing was asked to fetch one.
        bool placementTried = first == Ads.PlacementNetwork || shown != Shown.Location;
        // On Market.Amazon the placement network does not serve even when its zone is marked
        // ready, but the attempt still asks it to load.
        bool placementServes = market != Market.Amazon && placementReady;
        // In the SpareNetwork row the location network serves first, so the placement network is
        // not tried and no load is expected. In the row where Market.Amazon shows nothing it is
        // tried and cannot serve, so one load is expected.
        Assert.Equal(placementTried && !placementServes ? 1 : 0, rig.Placement.Count("load video"));
        // This holds because the location network is reached in each row where it is empty. A row
        // where a ready placement network serves first beside an empty location network would need
        // a condition like placementTried here.
        Assert.Equal(!locationHas ? 1 : 0, rig.Location.Count("cache interstitial Default"));
    }

    [Fact]
    public void TheNextInterstitialGoesToTheOtherNetworkFirst()
    {
        using var rig = new AdsRig(Ads.PlacementNetwork).Warm();
        rig.Manager.placementZoneIsReady = true;
        rig.Location.Interstitial = true;
        var order = new List<string>();
        // Both networks are restocked on each pass, since a show uses up the location network's
        // advert. With both ready, only the turn decides who serves.
        for (int i = 0; i < 4; i++)
        {
            rig.Manager.placementZoneIsReady = true;
            rig.Location.Interstitial = true;
            rig.Call(m => m.ShowAds());
            // Records running totals as placement/location, so "1/0" followed by "1/1" means the
            // second advert came from the location network.
            order.Add(rig.Placement.Calls.Count(c => c.StartsWith("show")) + "/" + rig.Location.Calls.Count(c => c.StartsWith("show")));
            // Slightly more than the full delay passes between calls; otherwise the cool-down
            // would swallow the next one.
            rig.Host.RunFor(AdsRig.Delay + 0.1f);
        }
        Assert.Equal(["1/0", "1/1", "2/1", "2/2"], order);
    }

    // Seconds after start of the first call, and of a second call after the first one showed.
    [Theory]
    [InlineData(4.9f, false, 0f, false)]
    [InlineData(5.1f, true, 9.9f, false)]
    [InlineData(5.1f, true, 10.1f, true)]
    [InlineData(5.1f, true, 0f, false)]
    public void TheCoolDownStartsAtHalfTheDelayAndSpacesInterstitials(float firstAt, bool firstShows, float secondAfter, bool secondShows)
    {
        // Warm is left out because the first cool-down is what is measured. One frame of it is
        // already gone: 5 s less a sixtieth is about 4.983 s, inside the range below.
        using var rig = new AdsRig(Ads.LocationNetwork);
        // One frame has run since the start.
        Assert.InRange(rig.Manager.timeToShowAdsDelay, AdsRig.Delay * 0.5f - 0.02f, AdsRig.Delay * 0.5f);
        // A first call after 4.9 s is too early for the 5 s half delay, one after 5.1 s is in
        // time. The second call has the full 10 s to wait, so 9.9 s is refused and 10.1 s served.
        rig.Host.RunFor(firstAt);
        rig.Location.Interstitial = true;
        rig.Call(m => m.ShowAds());
        Assert.Equal(firstShows ? 1 : 0, rig.Location.Count("show interstitial Default"));
        if (!firstShows) return;

        rig.Host.RunFor(secondAfter);
        // The first show emptied the stock. It is filled again so that only the cool-down can hold
        // the second advert back.
        rig.Location.Interstitial = true;
        rig.Call(m => m.ShowAds());
        Assert.Equal(secondShows ? 2 : 1, rig.Location.Count("show interstitial Default"));
        // A call refused by the cool-down is silent; "Fail" is logged only when the networks were
        // asked and had nothing.
        Assert.Equal(0, rig.FailLines);
    }

    [Fact]
    public void TheCoolDownCountsScaledTime_AndRewardedVideosNeitherWaitForNorResetIt()
    {
        using var rig = new AdsRig(Ads.LocationNetwork);
        rig.Host.Runtime.Clock.TimeScale = 0.5f;
        // 310 frames are about 5.17 s of real time but 2.58 s at half speed, so about 2.4 s of the
        // first 5 s remain. Counted in real time, the cool-down would be over.
        rig.Host.Step(310);
        Assert.InRange(rig.Manager.timeToShowAdsDelay, 2.3f, 2.5f);

        rig.Location.Video = true;
        // The video shows with 2.4 s still on the clock and leaves that time alone.
        Assert.True(rig.Call(m => m.ShowAdsReward()));
        Assert.InRange(rig.Manager.timeToShowAdsDelay, 2.3f, 2.5f);
        // Rewarded videos keep a turn of their own: this one passes to the placement network while
        // the interstitials' turn stays with the location network.
        Assert.Equal(Ads.PlacementNetwork, rig.Manager.curAdsV4VCId);
        Assert.Equal(Ads.LocationNetwork, rig.Manager.curAdsId);
    }

    /// <summary>
    /// ShowFails has no row for the location network, because its scripted version has no way to
    /// report a failed show.
    /// </summary>
    public enum Ending { Completed, CompletedTwice, Skipped, ShowFails, NoShow }

    // How a rewarded video on each network ends -> coins paid (once at most) and what the caller was told.
    [Theory]
    [InlineData(Ads.PlacementNetwork, Ending.Completed, 1, true)]
    [InlineData(Ads.PlacementNetwork, Ending.CompletedTwice, 1, true)]
    [InlineData(Ads.PlacementNetwork, Ending.Skipped, 0, true)]
    [InlineData(Ads.PlacementNetwork, Ending.ShowFails, 0, false)]
    [InlineData(Ads.PlacementNetwork, Ending.NoShow, 0, false)]
    [InlineData(Ads.LocationNetwork, Ending.Completed, 1, true)]
    [InlineData(Ads.LocationNetwork, Ending.CompletedTwice, 1, true)]
    [InlineData(Ads.LocationNetwork, Ending.Skipped, 0, true)]
    [InlineData(Ads.LocationNetwork, Ending.NoShow, 0, false)]
    public void ARewardedVideoPaysOncePerWatchedVideo(Ads network, Ending ending, int paid, bool shown)
    {
        using var rig = new AdsRig(network);
        bool placement = network == Ads.PlacementNetwork;
        // Only the network under test is stocked, so when it cannot show there is nothing to fall
        // back on and ShowAdsReward returns false.
        if (ending != Ending.NoShow)
        {
            if (placement) rig.Call(m => m.OnPlacementLoaded("rewardedVideo"));
            else rig.Location.Video = true;
        }
        // The failure is reported from inside Show, before ShowAdsReward returns, so the caller
        // already gets false and one "Fail" line.
        rig.Placement.FailShows = ending == Ending.ShowFails;

        Assert.Equal(shown, rig.Call(m => m.ShowAdsReward()));
        Assert.Equal(shown ? 0 : 1, rig.FailLines);
        if (shown)
        {
            // The second pass repeats the end of a video that has already been paid for, and must
            // add nothing.
            int ends = ending == Ending.CompletedTwice ? 2 : 1;
            for (int i = 0; i < ends; i++)
            {
                if (placement)
                    rig.Call(m => m.OnPlacementShowComplete("rewardedVideo",
                        ending == Ending.Skipped ? PlacementShowCompletionState.Skipped : PlacementShowCompletionState.Completed));
                else
                {
                    // The location network reports completion and dismissal separately, completion
                    // first. A skipped video sends only the dismissal, while the placement network
                    // uses one callback with a state.
                    if (ending != Ending.Skipped) rig.Location.RaiseVideoCompleted();
                    rig.Location.RaiseVideoDismissed();
                }
            }
        }
        // A stray end with no video on screen pays nothing either.
        if (placement) rig.Call(m => m.OnPlacementShowComplete("rewardedVideo", PlacementShowCompletionState.Completed));
        else rig.Location.RaiseVideoCompleted();

        // Paid counts calls and not coins, so 1 means one reward was handed out despite the
        // repeated and stray endings.
        Assert.Equal(paid, rig.Coins.Paid);
        Assert.False(rig.Manager.placementZoneV4VCIsReady);
    }

    [Fact]
    public void APlacementAdvertThatFailsToShowIsNotReadyAnyMore_IsLoadedAgain_AndTheOtherNetworkServes()
    {
        // Warm comes first because a fresh manager would hold the interstitial back and the
        // failing show would never be reached.
        using var rig = new AdsRig(Ads.PlacementNetwork).Warm();
        rig.Call(m => m.OnPlacementLoaded("video"));
        rig.Location.Interstitial = true;
        rig.Placement.FailShows = true;

        // All of this happens within one call: the placement show fails, its zone is cleared, a
        // new load is requested and the location network serves. As the location network showed,
        // the turn goes back to the placement network.
        rig.Call(m => m.ShowAds());
        Assert.False(rig.Manager.placementZoneIsReady);
        Assert.Equal(1, rig.Placement.Count("load video"));
        Assert.Equal(1, rig.Location.Count("show interstitial Default"));
        Assert.Equal(Ads.PlacementNetwork, rig.Manager.curAdsId);
        Assert.Contains("OnPlacementShowFailure: [InternalError]: broken", rig.Host.LogLines);

        // The broken advert is not tried again: with nothing else ready the attempt only fetches a new one.
        rig.Host.RunFor(AdsRig.Delay + 0.1f);
        // The location network's only advert is gone and the placement zone is not ready, so the
        // show count stays at 1 and the attempt ends in "Fail".
        rig.Call(m => m.ShowAds());
        Assert.Equal(1, rig.Placement.Count("show video"));
        Assert.Equal(1, rig.FailLines);
    }

    [Fact]
    public void ARewardedVideoThatFailsAfterItStartedPaysNothingAndTellsTheGarage()
    {
        using var rig = new AdsRig(Ads.PlacementNetwork);
        rig.Call(m => m.OnPlacementLoaded("rewardedVideo"));
        // The video has started, so the caller was told true. The later failure must therefore
        // reach the garage through FreeCoinsVideoFailed.
        Assert.True(rig.Call(m => m.ShowAdsReward()));
        rig.Call(m => m.OnPlacementShowFailure("rewardedVideo", PlacementShowError.InternalError, "stopped"));
        // A completion arriving after the failure finds no video waiting for its reward and pays
        // nothing.
        rig.Call(m => m.OnPlacementShowComplete("rewardedVideo", PlacementShowCompletionState.Completed));
        Assert.Equal(0, rig.Coins.Paid);
        Assert.Equal(1, rig.Coins.Failed);
        Assert.False(rig.Manager.placementZoneV4VCIsReady);
    }

    [Fact]
    public void ThePlacementNetworkStartsWithTheGameId_AndItsAnswersAreLogged()
    {
        using var rig = new AdsRig();
        // Initialising is the only call made at start. Loads wait until the network reports that
        // it is ready.
        Assert.Equal(["init game-1 False"], rig.Placement.Calls);
        rig.Call(m => m.OnInitializationComplete());
        Assert.Equal(["init game-1 False", "load video", "load rewardedVideo"], rig.Placement.Calls);
        rig.Call(m => m.OnPlacementLoaded("video"));
        rig.Call(m => m.OnPlacementFailedToLoad("rewardedVideo", PlacementLoadError.NoFill, "none"));
        rig.Call(m => m.OnInitializationFailed(PlacementInitializationError.InvalidArgument, "bad id"));
        rig.Call(m => m.OnPlacementShowClick("video"));
        Assert.True(rig.Manager.placementZoneIsReady);
        Assert.False(rig.Manager.placementZoneV4VCIsReady);
        // The whole log is compared, so one more line logged on this path would fail the test.
        Assert.Equal(["Init Success", "Load Success: video", "Load Failed: [NoFill:rewardedVideo] none", "Init Failed: [InvalidArgument]: bad id",
            "OnPlacementShowClick: video"], rig.Host.LogLines);

        // On Market.Amazon the placement network is not even initialised.
        using var amazon = new AdsRig(market: Market.Amazon);
        Assert.Empty(amazon.Placement.Calls);
    }

    [Fact]
    public void TheLocationNetworkIsAskedToCacheWhenItStartsAndAfterEachDismissal()
    {
        using var rig = new AdsRig();
        rig.Location.RaiseInitialized();
        rig.Location.RaiseInterstitialDismissed();
        rig.Location.RaiseVideoDismissed();
        // Each count is one request on start plus one after the matching dismissal; the other
        // kind's dismissal adds nothing.
        Assert.Equal(2, rig.Location.Count("cache interstitial Default"));
        Assert.Equal(2, rig.Location.Count("cache video Default"));

        // Disabled, it hears nothing.
        rig.Manager.Enabled = false;
        // Subscribers counts two of the four events, so 2 means one handler on each. Returning to
        // 2 and not 4 shows that enabling again does not subscribe twice.
        Assert.Equal(0, rig.Location.Subscribers);
        rig.Manager.Enabled = true;
        Assert.Equal(2, rig.Location.Subscribers);
    }

    [Fact]
    public void TheManagerSurvivesSceneLoads_AndACopyArrivingWithASceneRemovesItself()
    {
        var latecomerPlacement = new ScriptedPlacementNetwork();
        var latecomerLocation = new ScriptedLocationNetwork();
        AdsManager? copy = null;
        // The copy gets a different delay, turn and pair of networks, so any of its values leaking
        // into the surviving manager would show up below.
        using var rig = new AdsRig(Ads.LocationNetwork, nextScene: _ =>
        {
            copy = new SceneObject("Ads").AddComponent<AdsManager>(m =>
            {
                m.delayBetweenAds = 99;
                m.curAdsId = Ads.PlacementNetwork;
                m.placementNetwork = latecomerPlacement;
                m.locationNetwork = latecomerLocation;
            });
        });
        rig.Host.RunFor(2f);
        var coolDown = rig.Manager.timeToShowAdsDelay;

        rig.Host.Load("next");
        rig.Host.Step(3);

        Assert.False(rig.Manager.IsDestroyed);
        Assert.True(copy!.IsDestroyed);
        Assert.Same(rig.Manager, rig.Call(_ => AdsManager.Instance));
        Assert.Equal(Ads.LocationNetwork, rig.Manager.curAdsId);
        // Three frames take about 0.05 s. A cool-down restarted by the load would lie outside this
        // narrow range.
        Assert.InRange(rig.Manager.timeToShowAdsDelay, coolDown - 0.1f, coolDown);
        // The copy must go before it touches its networks, as a second initialisation or
        // subscription would have each event handled twice.
        Assert.Empty(latecomerPlacement.Calls);
        Assert.Equal(0, latecomerLocation.Subscribers);
        Assert.Equal(2, rig.Location.Subscribers);
        Assert.Single(rig.Host.Runtime.FindAll<AdsManager>());
        // The garage stand-in went with its scene: a watched video now grants nothing.
        Assert.Null(rig.Host.FindFirst<CoinCounter>());
    }

    [Fact]
    public void AdsRunAtStartAsksForAnInterstitial()
    {
        using var rig = new AdsRig(Ads.LocationNetwork, nextScene: _ => new SceneObject("Start").AddComponent<AdsRunAtStart>());
        // The cool-down has to be over and the advert in stock before the scene loads, because
        // AdsRunAtStart makes its request as that scene starts.
        rig.Host.RunFor(AdsRig.Delay * 0.5f + 0.1f);
        rig.Location.Interstitial = true;
        rig.Host.Load("next");
        rig.Host.Step(2);
        Assert.Equal(1, rig.Location.Count("show interstitial Default"));
    }
}
