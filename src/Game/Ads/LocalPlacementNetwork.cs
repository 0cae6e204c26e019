/*
 * Initialize and Load only queue an answer through Later; the base class's OnFrame hands it to
 * Deliver once its latency is over, so both report to their listener on a later frame. Deliver
 * fills the set of loaded placements, which IsLoaded reads and Show uses up. The working order is
 * Initialize, wait for its completion, Load, wait again, Show, and then Load anew for the next
 * advert.
 */
using CityRide.Platform.Ads;

namespace CityRide.Game.Ads;

/// <summary>
/// The placement network of a build without an ad service: loads are filled (or not) by the dice after a
/// latency, and a loaded placement is shown as a house-advert card. Placements in
/// <see cref="rewardedPlacements"/> play as rewarded videos, the others as interstitials.
/// </summary>
public sealed class LocalPlacementNetwork : LocalAdNetwork, IPlacementNetwork
{
    /// <summary>
    /// Matched by exact, case-sensitive text when an advert is shown, not when it loads. A
    /// placement missing here plays as an interstitial, which reports Completed however it closes.
    /// </summary>
    public string[] rewardedPlacements = ["rewardedVideo"];

    private const int Initialising = 0, Loading = 1;

    /// <summary>
    /// Being a set, it holds one advert per placement: two loads filled before a show still allow
    /// only one show.
    /// </summary>
    [NonSerialized] private readonly HashSet<string> loaded = new(4);
    [NonSerialized] private bool initialized;

    /// <summary>
    /// Looks at the load alone, not at the card, so Show can still answer AlreadyShowing after this
    /// returned true.
    /// </summary>
    public bool IsLoaded(string placementId) => loaded.Contains(placementId);

    public void Initialize(string gameId, bool testMode, IPlacementInitializationListener listener) =>
        Later(new Answer(Initialising, gameId, listener));

    /// <summary>
    /// The start is checked when the answer falls due, not here. Latency varies from 0.5 to 1.5
    /// times the setting, so a load asked for right after Initialize can be answered first and fail
    /// as NotInitialized.
    /// </summary>
    public void Load(string placementId, IPlacementLoadListener listener) => Later(new Answer(Loading, placementId, listener));

    protected override void Deliver(in Answer answer)
    {
        if (answer.Kind == Initialising)
        {
            var listener = (IPlacementInitializationListener)answer.To!;
            if (string.IsNullOrWhiteSpace(answer.Id)) listener.OnInitializationFailed(PlacementInitializationError.InvalidArgument, "no game id");
            else if (Fails()) listener.OnInitializationFailed(PlacementInitializationError.InternalError, "the network did not start");
            else
            {
                initialized = true;
                listener.OnInitializationComplete();
            }
            return;
        }
        var loads = (IPlacementLoadListener)answer.To!;
        string placementId = answer.Id;
        // The dice roll for failure first, and for fill only if that passes: with a failure rate
        // of 0.1 and a fill rate of 0.8, about 0.9 * 0.8 = 72% of loads succeed.
        if (!initialized) loads.OnPlacementFailedToLoad(placementId, PlacementLoadError.NotInitialized, "the network has not started");
        else if (Fails()) loads.OnPlacementFailedToLoad(placementId, PlacementLoadError.Timeout, "the request timed out");
        else if (!Fills()) loads.OnPlacementFailedToLoad(placementId, PlacementLoadError.NoFill, "no advert for this placement");
        else
        {
            loaded.Add(placementId);
            loads.OnPlacementLoaded(placementId);
        }
    }

    public void Show(string placementId, IPlacementShowListener listener)
    {
        if (!loaded.Contains(placementId))
        {
            listener.OnPlacementShowFailure(placementId, PlacementShowError.NotReady, "nothing is loaded for this placement");
            return;
        }
        // Tested before the advert is taken out of the set, so a refusal because of a busy card
        // leaves it loaded for another try.
        if (!CardFree)
        {
            listener.OnPlacementShowFailure(placementId, PlacementShowError.AlreadyShowing, "another advert is on screen");
            return;
        }
        // A loaded advert is used up by its show, played or not.
        loaded.Remove(placementId);
        if (Fails())
        {
            listener.OnPlacementShowFailure(placementId, PlacementShowError.InternalError, "the advert could not be played");
            return;
        }
        listener.OnPlacementShowStart(placementId);
        var ad = NextAd();
        void Clicked() => listener.OnPlacementShowClick(placementId);
        // Only the rewarded branch can end as Skipped, so a listener that pays must look at the
        // completion state and not just at the call.
        if (Array.IndexOf(rewardedPlacements, placementId) >= 0)
            card!.ShowRewardedVideo(ad, watched => listener.OnPlacementShowComplete(placementId,
                watched ? PlacementShowCompletionState.Completed : PlacementShowCompletionState.Skipped), Clicked);
        else card!.ShowInterstitial(ad, () => listener.OnPlacementShowComplete(placementId, PlacementShowCompletionState.Completed), Clicked);
    }
}
