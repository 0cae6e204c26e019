namespace CityRide.Game.Ads;

/// <summary>What the ad manager pays a watched rewarded video to: the garage controller of the current scene.</summary>
public interface IFreeCoinsReceiver
{
    void FreeCoinsReward();
}
