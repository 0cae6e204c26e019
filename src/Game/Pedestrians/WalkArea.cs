using System.Numerics;
using CityRide.Game.City;

namespace CityRide.Game.Pedestrians;

/// <summary>What the ground of the city is to someone on foot: a building, the carriageway, or somewhere to stand.</summary>
public sealed class WalkArea(CityMap map)
{
    private const float Carriageway = CityBuild.CarriagewayHalf;

    /// <summary>Inside a closed lot: a block, a house, the workshop, the police station, a shop, or off the map.</summary>
    public bool IsInsideBuilding(Vector3 p)
    {
        var cell = map.CellAt(p);
        return !map.Contains(cell) || map.Kind(cell) is CellKind.Building or CellKind.Home or CellKind.Service or CellKind.Police
            or CellKind.Pizza or CellKind.RecordShop;
    }

    /// <summary>On the asphalt of a road cell (its kerbs and pavements are not).</summary>
    public bool IsOnCarriageway(Vector3 p)
    {
        var cell = map.CellAt(p);
        if (!map.IsRoad(cell)) return false;
        var l = p - map.CellCenter(cell);
        float ax = MathF.Abs(l.X), az = MathF.Abs(l.Z);
        if (ax <= Carriageway && az <= Carriageway) return true;
        // An arm of asphalt runs out to each side where another road leaves the cell.
        if (az <= Carriageway && map.IsRoad(cell.Step(l.X > 0 ? Core.Direction.Right : Core.Direction.Left))) return true;
        return ax <= Carriageway && map.IsRoad(cell.Step(l.Z > 0 ? Core.Direction.Up : Core.Direction.Down));
    }

    /// <summary>The height of the ground under a point: asphalt, pavement, or a lawn or paving off the road.</summary>
    public float GroundHeight(Vector3 p) => IsOnCarriageway(p) ? 0f : map.IsRoad(map.CellAt(p)) ? CityBuild.PavementHeight : 0.03f;

    /// <summary>Somewhere a person may step aside to: not in a building, and not across one on the way.</summary>
    public bool MayStepTo(Vector3 from, Vector3 to) => !IsInsideBuilding(to) && !IsInsideBuilding((from + to) * 0.5f);
}
