using CityRide.Platform.Objects;

namespace CityRide.Game.Ads;

/// <summary>Asks for an interstitial when its scene starts; the manager's cool-down decides.</summary>
public sealed class AdsRunAtStart : Behaviour
{
    protected override void OnStarted() => AdsManager.Instance?.ShowAds();
}
