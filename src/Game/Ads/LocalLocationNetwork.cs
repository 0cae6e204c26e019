using CityRide.Platform.Ads;

namespace CityRide.Game.Ads;

/// <summary>
/// The location network of a build without an ad service: it starts itself, caches (or fails to) after a
/// latency, and shows what it cached as a house-advert card, reporting through its events.
/// </summary>
public sealed class LocalLocationNetwork : LocalAdNetwork, ILocationNetwork
{
    [NonSerialized] private readonly HashSet<string> interstitials = [];
    [NonSerialized] private readonly HashSet<string> videos = [];
    [NonSerialized] private readonly HashSet<string> fetching = [];

    public event Action<bool>? Initialized;
    public event Action<string>? InterstitialDismissed;
    public event Action<string>? RewardedVideoDismissed;
    public event Action<string, int>? RewardedVideoCompleted;

    /// <summary>Coins a watched video is worth to this network; the game pays its own amount.</summary>
    public int rewardAmount = 10;

    protected override void OnStarted() => Later(() => Initialized?.Invoke(true));

    public bool HasInterstitial(string location) => CardFree && interstitials.Contains(location);
    public bool HasRewardedVideo(string location) => CardFree && videos.Contains(location);

    public void CacheInterstitial(string location) => Cache(interstitials, "i:" + location, location);
    public void CacheRewardedVideo(string location) => Cache(videos, "v:" + location, location);

    // One fetch at a time per kind and location; asking again while one runs changes nothing.
    private void Cache(HashSet<string> cached, string key, string location)
    {
        if (cached.Contains(location) || !fetching.Add(key)) return;
        Later(() =>
        {
            fetching.Remove(key);
            if (!Fails() && Fills()) cached.Add(location);
        });
    }

    public void ShowInterstitial(string location)
    {
        if (!HasInterstitial(location)) return;
        interstitials.Remove(location);
        card!.ShowInterstitial(NextAd(), () => InterstitialDismissed?.Invoke(location));
    }

    public void ShowRewardedVideo(string location)
    {
        if (!HasRewardedVideo(location)) return;
        videos.Remove(location);
        card!.ShowRewardedVideo(NextAd(), watched =>
        {
            if (watched) RewardedVideoCompleted?.Invoke(location, rewardAmount);
            RewardedVideoDismissed?.Invoke(location);
        });
    }
}
