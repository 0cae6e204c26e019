using CityRide.Game.Core;

namespace CityRide.Game.City;

/// <summary>A road to the next crossing: its compass direction and length in cells.</summary>
public readonly record struct MapLink(Direction Direction, MapCrossing To, int Cells);

/// <summary>A crossing of the map and the crossings its roads lead to.</summary>
public sealed class MapCrossing
{
    private readonly List<MapLink> links = [];

    private MapCrossing(CellPos cell) => Cell = cell;

    public CellPos Cell { get; }
    /// <summary>In the order Up, Right, Down, Left.</summary>
    public IReadOnlyList<MapLink> Links => links;

    public override string ToString() => $"Crossing {Cell}";

    /// <summary>Follows each road out of every crossing straight on to the next crossing; dead ends lead nowhere.</summary>
    internal static IReadOnlyList<MapCrossing> FindAll(CityMap map)
    {
        var byCell = new Dictionary<CellPos, MapCrossing>();
        var list = new List<MapCrossing>();
        foreach (var p in map.AllCells())
        {
            if (!map.IsCrossing(p)) continue;
            var c = new MapCrossing(p);
            byCell[p] = c;
            list.Add(c);
        }
        foreach (var c in list)
            foreach (var d in Compass.All)
            {
                var p = c.Cell.Step(d);
                int steps = 1;
                while (map.IsRoad(p) && !byCell.ContainsKey(p)) { p = p.Step(d); steps++; }
                if (byCell.TryGetValue(p, out var to)) c.links.Add(new MapLink(d, to, steps));
            }
        return list;
    }
}
