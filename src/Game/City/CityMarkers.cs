using CityRide.Game.Core;
using CityRide.Platform.Objects;

namespace CityRide.Game.City;

/// <summary>
/// The empty objects other code steers by: "StartPoint", one "MissionPlace_x_y" per 'M' cell under
/// "MissionPlaces", and one "Crossing_x_y" per crossing under "Crossings" wired to its neighbours.
/// </summary>
internal static class CityMarkers
{
    public static void Build(CityBuild city)
    {
        var map = city.Map;
        var layout = city.Layout;
        var start = map.CellsOf(MapChars.Start).Cast<CellPos?>().FirstOrDefault() ?? FirstStraight(map);
        var heading = map.RunsNorthSouth(start) ? Direction.Up : Direction.Right;
        layout.StartPoint = CityObjects.Marker(city.Root.Transform, "StartPoint", city.LanePoint(start, heading, CityBuild.LaneWidth / 2), heading.Yaw()).Transform;

        layout.MissionPlacesRoot = CityObjects.Group(city.Root.Transform, "MissionPlaces").Transform;
        foreach (var p in map.CellsOf(MapChars.Mission))
        {
            // Alternate the side of the road so places spread over both directions of travel.
            bool ns = map.RunsNorthSouth(p);
            bool even = ((p.X + p.Y) & 1) == 0;
            var travel = ns ? (even ? Direction.Up : Direction.Down) : (even ? Direction.Right : Direction.Left);
            var place = CityObjects.Marker(layout.MissionPlacesRoot, $"MissionPlace_{p.X}_{p.Y}", city.LanePoint(p, travel, CityBuild.KerbsideOffset), travel.Yaw());
            layout.missionPlaces.Add(place.Transform);
        }

        layout.CrossingsRoot = CityObjects.Group(city.Root.Transform, "Crossings").Transform;
        var byCell = new Dictionary<CellPos, CityCrossing>();
        foreach (var c in map.Crossings)
        {
            var o = CityObjects.Marker(layout.CrossingsRoot, $"Crossing_{c.Cell.X}_{c.Cell.Y}", city.Center(c.Cell));
            byCell[c.Cell] = o.AddComponent<CityCrossing>(x => { x.x = c.Cell.X; x.y = c.Cell.Y; });
            layout.crossings.Add(byCell[c.Cell]);
        }
        foreach (var c in map.Crossings)
            foreach (var link in c.Links)
            {
                byCell[c.Cell].neighbours.Add(byCell[link.To.Cell]);
                byCell[c.Cell].directions.Add(link.Direction);
            }
    }

    /// <summary>A map without '@' still starts somewhere sensible: its first straight road.</summary>
    private static CellPos FirstStraight(CityMap map) => map.AllCells().FirstOrDefault(map.IsStraight);
}
