namespace CityRide.Game.Ads;

/// <summary>What the ad manager pays a watched rewarded video to: the garage controller of the current scene.</summary>
public interface IFreeCoinsReceiver
{
    void FreeCoinsReward();

    /// <summary>
    /// A rewarded video that was reported as being shown failed afterwards: nothing is paid. The garage may
    /// show its no-video dialog.
    /// </summary>
    void FreeCoinsVideoFailed() { }
}
