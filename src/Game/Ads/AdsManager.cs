using CityRide.Game.Core;
using CityRide.Platform.Ads;
using CityRide.Platform.Hosting;
using CityRide.Platform.Objects;

namespace CityRide.Game.Ads;

/// <summary>
/// Shows interstitials at pauses in play and rewarded videos for free coins, over two networks: it alternates
/// between them, falls back to the other when the first has nothing ready, spaces interstitials by a cool-down
/// and pays a watched video to the scene's <see cref="IFreeCoinsReceiver"/>. One per run: it survives scene
/// loads, and a copy that arrives with a later scene removes itself.
/// </summary>
public sealed partial class AdsManager : Behaviour, IInterstitialAds
{
    public Market market;
    public string placementGameId = "";
    public string placementZoneV4VC = "rewardedVideo";
    public string placementDefaultZone = "video";
    public float delayBetweenAds;
    public Ads curAdsId;
    public Ads curAdsV4VCId;
    public float timeToShowAdsDelay;
    public bool placementZoneIsReady;
    public bool placementZoneV4VCIsReady;

    /// <summary>The two networks, handed over by whoever builds the manager; either may be absent.</summary>
    public IPlacementNetwork? placementNetwork;
    public ILocationNetwork? locationNetwork;

    // A rewarded video is on screen and has not been paid or ended yet: a network that reports the end twice
    // (or reports an end without a show) pays nothing more.
    [NonSerialized] private bool rewardOwed;
    [NonSerialized] private bool subscribed;

    /// <summary>The live manager of the running game, or null; callers test it before use.</summary>
    public static AdsManager? Instance => GameRuntime.Current?.Services.Get<AdsManager>() is { IsDestroyed: false } m ? m : null;

    public bool MarketUsingPlacementNetwork() => market is Market.GooglePlay or Market.AppStore;

    protected override void OnCreated()
    {
        var live = Runtime.Services.Get<AdsManager>();
        if (live is { IsDestroyed: false } && live != this)
        {
            // Deactivated first so nothing on the copy (its networks, its card) ever starts.
            SceneObject.SetActive(false);
            Destroy(SceneObject);
            return;
        }
        SceneObject.KeepAcrossSceneLoads();
        Runtime.Services.Set(this);
    }

    protected override void OnEnabled()
    {
        if (locationNetwork == null || subscribed || Runtime.Services.Get<AdsManager>() != this) return;
        locationNetwork.Initialized += didInitialize;
        locationNetwork.InterstitialDismissed += didDismissInterstitial;
        locationNetwork.RewardedVideoDismissed += didDismissRewardedVideo;
        locationNetwork.RewardedVideoCompleted += didCompleteRewardedVideo;
        subscribed = true;
    }

    protected override void OnDisabled()
    {
        if (locationNetwork == null || !subscribed) return;
        locationNetwork.Initialized -= didInitialize;
        locationNetwork.InterstitialDismissed -= didDismissInterstitial;
        locationNetwork.RewardedVideoDismissed -= didDismissRewardedVideo;
        locationNetwork.RewardedVideoCompleted -= didCompleteRewardedVideo;
        subscribed = false;
    }

    protected override void OnDestroyed() => Runtime.Services.Remove(this);

    protected override void OnStarted()
    {
        _ = (LoadedLine(placementDefaultZone), LoadedLine(placementZoneV4VC));
        if (MarketUsingPlacementNetwork()) placementNetwork?.Initialize(placementGameId, false, this);
        // The first interstitial may come after half the usual spacing.
        timeToShowAdsDelay = delayBetweenAds * 0.5f;
    }

    protected override void OnFrame()
    {
        if (timeToShowAdsDelay > 0) timeToShowAdsDelay = Math.Max(0f, timeToShowAdsDelay - Time.DeltaTime);
    }

    /// <summary>An interstitial, if the cool-down allows and either network has one ready.</summary>
    public void ShowAds()
    {
        if (timeToShowAdsDelay > 0) return;
        bool shown = curAdsId == Ads.PlacementNetwork
            ? ShowPlacementAd() || ShowLocationAd()
            : ShowLocationAd() || ShowPlacementAd();
        if (!shown) Log.Write("Fail");
    }

    /// <summary>A rewarded video from either network (no cool-down); true if one is being shown.</summary>
    public bool ShowAdsReward()
    {
        bool shown = curAdsV4VCId == Ads.PlacementNetwork
            ? ShowPlacementReward() || ShowLocationReward()
            : ShowLocationReward() || ShowPlacementReward();
        if (!shown) Log.Write("Fail");
        return shown;
    }

    private bool ShowPlacementAd()
    {
        if (MarketUsingPlacementNetwork() && placementZoneIsReady)
        {
            if (!ShowPlacement(placementDefaultZone)) return false;
            curAdsId = Ads.LocationNetwork;
            timeToShowAdsDelay = delayBetweenAds;
            return true;
        }
        LoadPlacement(placementDefaultZone);
        return false;
    }

    private bool ShowLocationAd()
    {
        if (locationNetwork != null && locationNetwork.HasInterstitial(ILocationNetwork.DefaultLocation))
        {
            locationNetwork.ShowInterstitial(ILocationNetwork.DefaultLocation);
            curAdsId = Ads.PlacementNetwork;
            timeToShowAdsDelay = delayBetweenAds;
            return true;
        }
        locationNetwork?.CacheInterstitial(ILocationNetwork.DefaultLocation);
        return false;
    }

    private bool ShowPlacementReward()
    {
        if (MarketUsingPlacementNetwork() && placementZoneV4VCIsReady)
        {
            rewardOwed = true;
            if (!ShowPlacement(placementZoneV4VC)) return false;
            curAdsV4VCId = Ads.LocationNetwork;
            return true;
        }
        LoadPlacement(placementZoneV4VC);
        return false;
    }

    private bool ShowLocationReward()
    {
        if (locationNetwork != null && locationNetwork.HasRewardedVideo(ILocationNetwork.DefaultLocation))
        {
            rewardOwed = true;
            locationNetwork.ShowRewardedVideo(ILocationNetwork.DefaultLocation);
            curAdsV4VCId = Ads.PlacementNetwork;
            return true;
        }
        locationNetwork?.CacheRewardedVideo(ILocationNetwork.DefaultLocation);
        return false;
    }

    /// <summary>Pays the watched video to the scene's garage; a scene without one grants nothing.</summary>
    public void RewardUser() => FindFirst<IFreeCoinsReceiver>()?.FreeCoinsReward();

    // The one way a network's "watched to the end" reaches the player's wallet.
    private void PayWatchedVideo()
    {
        if (!rewardOwed)
        {
            Log.Write("Rewarded video: the end was reported again or without a show; nothing more is paid");
            return;
        }
        rewardOwed = false;
        RewardUser();
    }
}
