/*
 * Stands in for the two advert networks with objects that record each request as a line of text
 * and do nothing on their own. The placement network answers only a show request, at once, with a
 * start or a failure; its other callbacks are sent by the tests straight to the manager. The
 * location network keeps its stock in two flags and fires events only through its Raise methods.
 */
using CityRide.Platform.Ads;

namespace CityRide.Tests.Ads;

/// <summary>A placement network that answers only when the test says, and writes down what it was asked.</summary>
internal sealed class ScriptedPlacementNetwork : IPlacementNetwork
{
    public readonly List<string> Calls = [];
    public IPlacementShowListener? LastShowListener;
    /// <summary>The next shows fail at once, as a broken advert would.</summary>
    public bool FailShows;

    /// <summary>
    /// The listener is not called, so a test can look at the state between the request and the
    /// answer. A typical entry is "init game-1 False".
    /// </summary>
    public void Initialize(string gameId, bool testMode, IPlacementInitializationListener listener) =>
        Calls.Add($"init {gameId} {testMode}");

    public void Load(string placementId, IPlacementLoadListener listener) => Calls.Add("load " + placementId);

    public void Show(string placementId, IPlacementShowListener listener)
    {
        // Written down before the listener answers, so a show that fails still counts as one
        // attempt.
        Calls.Add("show " + placementId);
        LastShowListener = listener;
        if (FailShows) listener.OnPlacementShowFailure(placementId, PlacementShowError.InternalError, "broken");
        else listener.OnPlacementShowStart(placementId);
    }

    /// <summary>
    /// Compares the whole text: "load video" does not count "load rewardedVideo".
    /// </summary>
    public int Count(string call) => Calls.Count(c => c == call);
}

/// <summary>A location network whose stock the test sets; events are raised by the test.</summary>
internal sealed class ScriptedLocationNetwork : ILocationNetwork
{
    public readonly List<string> Calls = [];
    /// <summary>
    /// One flag serves all locations; the location passed in matters only for the recorded text.
    /// </summary>
    public bool Interstitial, Video;

    public event Action<bool>? Initialized;
    public event Action<string>? InterstitialDismissed;
    public event Action<string>? RewardedVideoDismissed;
    public event Action<string, int>? RewardedVideoCompleted;

    public bool HasInterstitial(string location) => Interstitial;
    public bool HasRewardedVideo(string location) => Video;
    public void CacheInterstitial(string location) => Calls.Add("cache interstitial " + location);
    public void CacheRewardedVideo(string location) => Calls.Add("cache video " + location);

    public void ShowInterstitial(string location)
    {
        Calls.Add("show interstitial " + location);
        // One stocked advert is good for one show, so a test must set the flag again before the
        // next. No dismissal is raised here.
        Interstitial = false;
    }

    public void ShowRewardedVideo(string location)
    {
        Calls.Add("show video " + location);
        Video = false;
    }

    /// <summary>
    /// With no subscriber the event is null and raising it does nothing, so the Raise methods may
    /// be called on a disabled manager.
    /// </summary>
    public void RaiseInitialized() => Initialized?.Invoke(true);
    public void RaiseInterstitialDismissed() => InterstitialDismissed?.Invoke(ILocationNetwork.DefaultLocation);
    public void RaiseVideoDismissed() => RewardedVideoDismissed?.Invoke(ILocationNetwork.DefaultLocation);
    public void RaiseVideoCompleted() => RewardedVideoCompleted?.Invoke(ILocationNetwork.DefaultLocation, 10);
    /// <summary>
    /// An event without handlers is null and counts as 0. One manager that is listening adds one
    /// handler to each of the two events, which makes 2.
    /// </summary>
    public int Subscribers => (Initialized?.GetInvocationList().Length ?? 0) + (RewardedVideoCompleted?.GetInvocationList().Length ?? 0);
    public int Count(string call) => Calls.Count(c => c == call);
}
