using CityRide.Game.Core;
using CityRide.Platform.Objects;

namespace CityRide.Game.Ads;

/// <summary>
/// Places the ad manager with the two local networks and their card, as a scene would carry it. Made at
/// start-up and again by the start-up scene; the copy that finds a live manager removes itself.
/// </summary>
public static class AdsSetup
{
    public const string ObjectName = "AdsManager";
    public const float DelayBetweenAds = 60f;
    public const string GameId = "cityride-desktop";

    public static AdsManager Create(AdsSettings settings)
    {
        var obj = new SceneObject(ObjectName);
        // The manager first, so a copy removes itself before its networks wake.
        var manager = obj.AddComponent<AdsManager>(m =>
        {
            m.market = Market.GooglePlay;
            m.placementGameId = GameId;
            m.delayBetweenAds = DelayBetweenAds;
            m.curAdsId = Ads.PlacementNetwork;
            m.curAdsV4VCId = Ads.PlacementNetwork;
        });
        var card = HouseAdCardBuilder.Build(obj.Transform);
        manager.placementNetwork = obj.AddComponent<LocalPlacementNetwork>(n => { n.card = card; n.settings = settings; n.salt = 1; });
        manager.locationNetwork = obj.AddComponent<LocalLocationNetwork>(n => { n.card = card; n.settings = settings; n.salt = 2; });
        return manager;
    }
}
