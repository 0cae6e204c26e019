namespace CityRide.Game.FreeRide;

/// <summary>A mode controller on the "MAIN" object that a running timer tells when the time is up.</summary>
public interface ITimedMode
{
    void TimeIsOut();
}
