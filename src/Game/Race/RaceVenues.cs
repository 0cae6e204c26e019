using CityRide.Game.Race.Venues;
using CityRide.Platform.Scenes;

namespace CityRide.Game.Race;

/// <summary>The race scenes in the order they unlock, and the level selection screen that opens them.</summary>
public static class RaceVenues
{
    public static IReadOnlyList<RaceVenue> All { get; } = [HarbourVenue.Venue, HillVenue.Venue, DowntownVenue.Venue];

    public static SceneCatalog AddRaces(this SceneCatalog catalog)
    {
        foreach (var venue in All) catalog.Add(venue.SceneName, RaceScene.Builder(venue));
        catalog.Add(LevelSelectScene.Name, LevelSelectScene.Build);
        return catalog;
    }
}
