using CityRide.Platform.Ads;

namespace CityRide.Game.Ads;

/// <summary>
/// The location network of a build without an ad service: it starts itself, caches (or fails to) after a
/// latency, and shows what it cached as a house-advert card, reporting through its events.
/// </summary>
public sealed class LocalLocationNetwork : LocalAdNetwork, ILocationNetwork
{
    private const int Starting = 0, Interstitial = 1, Video = 2;

    [NonSerialized] private readonly HashSet<string> interstitials = new(4);
    [NonSerialized] private readonly HashSet<string> videos = new(4);
    // The locations being fetched, by kind.
    [NonSerialized] private readonly HashSet<string> fetchingInterstitials = new(4);
    [NonSerialized] private readonly HashSet<string> fetchingVideos = new(4);

    public event Action<bool>? Initialized;
    public event Action<string>? InterstitialDismissed;
    public event Action<string>? RewardedVideoDismissed;
    public event Action<string, int>? RewardedVideoCompleted;

    /// <summary>Coins a watched video is worth to this network; the game pays its own amount.</summary>
    public int rewardAmount = 10;

    protected override void OnStarted() => Later(new Answer(Starting, "", null));

    public bool HasInterstitial(string location) => CardFree && interstitials.Contains(location);
    public bool HasRewardedVideo(string location) => CardFree && videos.Contains(location);

    public void CacheInterstitial(string location) => Cache(Interstitial, location);
    public void CacheRewardedVideo(string location) => Cache(Video, location);

    private (HashSet<string> Cached, HashSet<string> Fetching) Sets(int kind) =>
        kind == Interstitial ? (interstitials, fetchingInterstitials) : (videos, fetchingVideos);

    // One fetch at a time per kind and location; asking again while one runs changes nothing.
    private void Cache(int kind, string location)
    {
        var (cached, fetching) = Sets(kind);
        if (cached.Contains(location) || !fetching.Add(location)) return;
        Later(new Answer(kind, location, null));
    }

    protected override void Deliver(in Answer answer)
    {
        if (answer.Kind == Starting)
        {
            Initialized?.Invoke(true);
            return;
        }
        var (cached, fetching) = Sets(answer.Kind);
        fetching.Remove(answer.Id);
        if (!Fails() && Fills()) cached.Add(answer.Id);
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
