using CityRide.Platform.Hosting;
using CityRide.Platform.Objects;

namespace CityRide.Game.Ads;

/// <summary>
/// The ad manager. Until its networks exist it has nothing to show: interstitials are skipped and a rewarded
/// video is never available.
/// </summary>
public sealed class AdsManager : Behaviour, IInterstitialAds
{
    /// <summary>The live manager of the running game, or null; callers test it before use.</summary>
    public static AdsManager? Instance => GameRuntime.Current?.Services.Get<AdsManager>();

    public void ShowAds() { }

    /// <summary>True if a rewarded video is being shown; its reward reaches an <see cref="IFreeCoinsReceiver"/>.</summary>
    public bool ShowAdsReward() => false;
}
