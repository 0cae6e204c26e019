namespace CityRide.Platform.Ads;

/// <summary>
/// An ad network that caches interstitials and rewarded videos at a named location, tells whether one can be
/// shown now, shows it, and reports through events. It starts itself; its user only listens.
/// </summary>
public interface ILocationNetwork
{
    const string DefaultLocation = "Default";

    bool HasInterstitial(string location);
    void CacheInterstitial(string location);
    void ShowInterstitial(string location);

    bool HasRewardedVideo(string location);
    void CacheRewardedVideo(string location);
    void ShowRewardedVideo(string location);

    /// <summary>The network finished starting (true) or gave up (false).</summary>
    event Action<bool>? Initialized;
    event Action<string>? InterstitialDismissed;
    event Action<string>? RewardedVideoDismissed;
    /// <summary>A rewarded video was watched to the end: its location and reward amount.</summary>
    event Action<string, int>? RewardedVideoCompleted;
}
