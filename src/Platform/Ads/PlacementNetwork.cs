namespace CityRide.Platform.Ads;

/// <summary>
/// An ad network that is started with a game id and loads and shows adverts by placement id. Every answer
/// comes back later through the listener handed to the call, never as a return value.
/// </summary>
public interface IPlacementNetwork
{
    void Initialize(string gameId, bool testMode, IPlacementInitializationListener listener);
    void Load(string placementId, IPlacementLoadListener listener);
    void Show(string placementId, IPlacementShowListener listener);
}

public interface IPlacementInitializationListener
{
    void OnInitializationComplete();
    void OnInitializationFailed(PlacementInitializationError error, string message);
}

public interface IPlacementLoadListener
{
    void OnPlacementLoaded(string placementId);
    void OnPlacementFailedToLoad(string placementId, PlacementLoadError error, string message);
}

public interface IPlacementShowListener
{
    void OnPlacementShowStart(string placementId);
    void OnPlacementShowClick(string placementId);
    void OnPlacementShowComplete(string placementId, PlacementShowCompletionState showCompletionState);
    void OnPlacementShowFailure(string placementId, PlacementShowError error, string message);
}

public enum PlacementInitializationError { Unknown, InternalError, InvalidArgument }

public enum PlacementLoadError { Unknown, InternalError, NoFill, Timeout, NotInitialized }

public enum PlacementShowError { Unknown, NotReady, InternalError, AlreadyShowing, NotInitialized }

/// <summary>How a shown advert ended: watched to the end, skipped, or the network cannot tell.</summary>
public enum PlacementShowCompletionState { Skipped, Completed, Unknown }
