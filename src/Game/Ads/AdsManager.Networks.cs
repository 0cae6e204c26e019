using CityRide.Platform.Ads;

namespace CityRide.Game.Ads;

// What the two networks report back.
public sealed partial class AdsManager : IPlacementInitializationListener, IPlacementLoadListener, IPlacementShowListener
{
    // The placement being shown right now, so a failure reported during the show call fails the attempt and
    // the other network gets its turn.
    [NonSerialized] private string? showingPlacement;
    [NonSerialized] private bool showFailedInCall;

    private bool ShowPlacement(string placementId)
    {
        if (placementNetwork == null) return true;
        showingPlacement = placementId;
        showFailedInCall = false;
        try { placementNetwork.Show(placementId, this); }
        finally { showingPlacement = null; }
        return !showFailedInCall;
    }

    private void LoadPlacement(string placementId) => placementNetwork?.Load(placementId, this);

    public void OnInitializationComplete()
    {
        Log.Write("Init Success");
        LoadPlacement(placementDefaultZone);
        LoadPlacement(placementZoneV4VC);
    }

    public void OnInitializationFailed(PlacementInitializationError error, string message) =>
        Log.Write($"Init Failed: [{error}]: {message}");

    public void OnPlacementLoaded(string placementId)
    {
        Log.Write(LoadedLine(placementId));
        if (placementId == placementDefaultZone) placementZoneIsReady = true;
        else if (placementId == placementZoneV4VC) placementZoneV4VCIsReady = true;
    }

    // The zones' lines are made once: loads are answered while driving, and a line should not make new garbage each time.
    [NonSerialized] private (string Zone, string Line) loadedDefault, loadedVideo;

    private string LoadedLine(string placementId)
    {
        if (placementId == placementDefaultZone)
        {
            if (loadedDefault.Zone != placementId) loadedDefault = (placementId, "Load Success: " + placementId);
            return loadedDefault.Line;
        }
        if (placementId == placementZoneV4VC)
        {
            if (loadedVideo.Zone != placementId) loadedVideo = (placementId, "Load Success: " + placementId);
            return loadedVideo.Line;
        }
        return "Load Success: " + placementId;
    }

    public void OnPlacementFailedToLoad(string placementId, PlacementLoadError error, string message) =>
        Log.Write($"Load Failed: [{error}:{placementId}] {message}");

    public void OnPlacementShowFailure(string placementId, PlacementShowError error, string message)
    {
        Log.Write($"{nameof(OnPlacementShowFailure)}: [{error}]: {message}");
        bool inCall = placementId == showingPlacement;
        if (inCall) showFailedInCall = true;
        // An advert that cannot be shown is not ready any more: fetch a fresh one instead of trying the
        // broken one for ever.
        if (placementId == placementDefaultZone)
        {
            placementZoneIsReady = false;
            LoadPlacement(placementDefaultZone);
        }
        else if (placementId == placementZoneV4VC)
        {
            placementZoneV4VCIsReady = false;
            bool wasOwed = rewardOwed;
            rewardOwed = false;
            // The garage was told a video is on; it did not come.
            if (!inCall && wasOwed) FindFirst<IFreeCoinsReceiver>()?.FreeCoinsVideoFailed();
            LoadPlacement(placementZoneV4VC);
        }
    }

    public void OnPlacementShowStart(string placementId) => Log.Write($"{nameof(OnPlacementShowStart)}: {placementId}");

    public void OnPlacementShowClick(string placementId) => Log.Write($"{nameof(OnPlacementShowClick)}: {placementId}");

    public void OnPlacementShowComplete(string placementId, PlacementShowCompletionState showCompletionState)
    {
        Log.Write($"{nameof(OnPlacementShowComplete)}: [{showCompletionState}]: {placementId}");
        if (placementId == placementDefaultZone)
        {
            placementZoneIsReady = false;
            LoadPlacement(placementDefaultZone);
        }
        else if (placementId == placementZoneV4VC)
        {
            placementZoneV4VCIsReady = false;
            if (showCompletionState == PlacementShowCompletionState.Completed) PayWatchedVideo();
            else rewardOwed = false;
            LoadPlacement(placementZoneV4VC);
        }
    }

    // Location network handlers, subscribed while the manager is enabled.
    public void didInitialize(bool obj)
    {
        locationNetwork?.CacheInterstitial(ILocationNetwork.DefaultLocation);
        locationNetwork?.CacheRewardedVideo(ILocationNetwork.DefaultLocation);
    }

    public void didDismissInterstitial(string location) => locationNetwork?.CacheInterstitial(ILocationNetwork.DefaultLocation);

    public void didDismissRewardedVideo(string location)
    {
        // The end of a watched video is reported before its dismissal; a dismissal alone is a skip.
        rewardOwed = false;
        locationNetwork?.CacheRewardedVideo(ILocationNetwork.DefaultLocation);
    }

    public void didCompleteRewardedVideo(string location, int reward) => PayWatchedVideo();
}
