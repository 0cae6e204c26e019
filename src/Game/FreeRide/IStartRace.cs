namespace CityRide.Game.FreeRide;

/// <summary>The mode component on the "MAIN" object that the countdown starts at "GO".</summary>
public interface IStartRace
{
    void StartRace();
}
