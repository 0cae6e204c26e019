using System.Numerics;
using CityRide.Game.Core;
using CityRide.Platform.Objects;

namespace CityRide.Game.City;

/// <summary>
/// Where people and pets of the missions wait, found from the grid: a kerb and pavement pair on every straight
/// road cell between the lamps (odd cells; the lamps take the even ones), off the cell's middle where a street
/// tree may stand; a cat spot on the opposite pavement of the same cells; and the lost dog at the edge of a
/// park, beside a road.
/// </summary>
internal static class MissionSpots
{
    /// <summary>Pavement centre: the carriageway is 4 m each side of the centre line, the pavement 2 m more.</summary>
    public const float PavementFromCentre = 5f;
    /// <summary>Along the road from the cell's middle, clear of a street tree.</summary>
    public const float AlongFromMiddle = 3.5f;

    public static void Build(CityBuild city)
    {
        var map = city.Map;
        var layout = city.Layout;
        var pairs = CityObjects.Group(city.Root.Transform, "KerbPairs").Transform;
        var pavements = CityObjects.Group(city.Root.Transform, "PavementSpots").Transform;
        var cats = CityObjects.Group(city.Root.Transform, "CatSpots").Transform;
        foreach (var p in map.CellsOf(CellKind.Road))
        {
            if (!map.IsStraight(p) || ((p.X + p.Y) & 1) == 0 || map[p] is not (MapChars.RoadEastWest or MapChars.RoadNorthSouth)) continue;
            bool ns = map.RunsNorthSouth(p);
            // Alternate the direction of travel so the spots serve both sides of the city's roads.
            bool even = (((ns ? p.Y : p.X) / 2) & 1) == 0;
            var travel = ns ? (even ? Direction.Up : Direction.Down) : (even ? Direction.Right : Direction.Left);
            var kerbSide = travel.TurnRight();
            var middle = city.Center(p) + travel.Vector() * AlongFromMiddle;
            var kerb = CityObjects.Marker(pairs, $"Kerb_{p.X}_{p.Y}", middle + kerbSide.Vector() * CityBuild.KerbsideOffset, travel.Yaw());
            // The person faces the road.
            var pavement = CityObjects.Marker(pavements, $"Pavement_{p.X}_{p.Y}", middle + kerbSide.Vector() * PavementFromCentre, kerbSide.Opposite().Yaw());
            layout.kerbPairs.Add((kerb.Transform, pavement.Transform));

            var catSide = kerbSide.Opposite();
            var catAt = city.Center(p) - travel.Vector() * AlongFromMiddle + catSide.Vector() * PavementFromCentre;
            layout.catSpots.Add(CityObjects.Marker(cats, $"Cat_{p.X}_{p.Y}", catAt, catSide.Opposite().Yaw()).Transform);
        }
        layout.LostDogSpot = DogSpot(city);
    }

    /// <summary>In the smallest park, one cell in from a road it borders, facing that road.</summary>
    private static Transform? DogSpot(CityBuild city)
    {
        var map = city.Map;
        foreach (var p in map.CellsOf(CellKind.Park).OrderBy(c => c.Y).ThenBy(c => c.X))
            foreach (var d in Compass.All)
            {
                if (!map.IsStraight(p.Step(d))) continue;
                var at = city.Center(p) + d.Vector() * 2f;
                return CityObjects.Marker(CityObjects.Group(city.Root.Transform, "LostDog").Transform, "LostDogSpot", at, d.Yaw()).Transform;
            }
        return null;
    }
}
