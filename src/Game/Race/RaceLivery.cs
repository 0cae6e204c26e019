using CityRide.Game.Core;
using CityRide.Game.Driving;
using CityRide.Game.Garage;
using CityRide.Platform.Objects;

namespace CityRide.Game.Race;

/// <summary>The race car wears the player's own look: paint, skin and rims, without the taxi sign or light bar.</summary>
public sealed class RaceLivery : Behaviour
{
    protected override void OnStarted()
    {
        var stuffs = GetComponent<CarStuffs>();
        stuffs?.taxiSign?.SetActive(false);
        stuffs?.police?.SetActive(false);
        GetComponent<Rims>()?.SetRims(Prefs.GetInt(Constants.CAR_RIMS_PREF, 0));
    }
}
