namespace CityRide.Game.Ads;

/// <summary>
/// The one thing play scenes ask of the ad manager: show an interstitial if its cool-down allows. Found in
/// the scene by type, so play goes on unchanged when no ad manager exists.
/// </summary>
public interface IInterstitialAds
{
    void ShowAds();
}
