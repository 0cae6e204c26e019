using System.Numerics;
using CityRide.Game.Art;
using CityRide.Game.Core;
using CityRide.Platform.Rendering;

namespace CityRide.Game.City;

/// <summary>
/// The local frame of a lot facing a road: origin at the lot's centre, local +Z towards the road (the frame of an
/// object turned to the front's yaw), so one piece of code builds a lot on any side of a street.
/// </summary>
internal readonly struct LotFrame(Vector3 origin, Direction front, Vector2 size)
{
    public Vector3 Origin => origin;
    public Direction Front => front;
    public float Yaw => front.Yaw();
    /// <summary>Width along the road (local X) and depth away from it (local Z).</summary>
    public Vector2 Size => size;
    public Vector3 FrontEdge => World(new Vector3(0, 0, size.Y / 2));

    /// <summary>A side of the local frame (Up = towards the front road) as a compass direction.</summary>
    public Direction WorldSide(Direction local) => local switch
    {
        Direction.Up => front,
        Direction.Down => front.Opposite(),
        Direction.Right => front.TurnRight(),
        _ => front.TurnLeft(),
    };

    public Vector3 World(Vector3 local) => origin + Vector3.Transform(local, Matrix4x4.CreateRotationY(Yaw * MathF.PI / 180f));

    /// <summary>A flat rectangle given in local coordinates, written in world space (turns are right angles).</summary>
    public void Flat(ChunkedMesh target, Vector2 min, Vector2 max, float y, Color colour)
    {
        var a = World(new Vector3(min.X, 0, min.Y));
        var b = World(new Vector3(max.X, 0, max.Y));
        CityShapes.Flat(target.At((a + b) / 2), MathF.Min(a.X, b.X), MathF.Min(a.Z, b.Z), MathF.Max(a.X, b.X), MathF.Max(a.Z, b.Z), y, colour);
    }

    /// <summary>A box without a bottom given in local coordinates, written in world space.</summary>
    public void Block(ChunkedMesh target, Vector3 min, Vector3 max, Color colour)
    {
        var a = World(min);
        var b = World(max);
        CityShapes.Block(target.At((a + b) / 2), Vector3.Min(a, b), Vector3.Max(a, b), colour);
    }

    /// <summary>The lot made of a rectangle of same-kind cells, turned towards the road all along one of its edges.</summary>
    public static LotFrame? ForRegion(CityBuild city, IReadOnlyCollection<CellPos> cells)
    {
        int x0 = cells.Min(c => c.X), x1 = cells.Max(c => c.X), y0 = cells.Min(c => c.Y), y1 = cells.Max(c => c.Y);
        var map = city.Map;
        foreach (var d in Compass.All)
        {
            var edge = d switch
            {
                Direction.Up => Enumerable.Range(x0, x1 - x0 + 1).Select(x => new CellPos(x, y1 + 1)),
                Direction.Down => Enumerable.Range(x0, x1 - x0 + 1).Select(x => new CellPos(x, y0 - 1)),
                Direction.Left => Enumerable.Range(y0, y1 - y0 + 1).Select(y => new CellPos(x0 - 1, y)),
                _ => Enumerable.Range(y0, y1 - y0 + 1).Select(y => new CellPos(x1 + 1, y)),
            };
            if (!edge.All(map.IsRoad)) continue;
            var centre = (city.Center(new CellPos(x0, y0)) + city.Center(new CellPos(x1, y1))) / 2;
            float w = (x1 - x0 + 1) * CityMap.CellSize, h = (y1 - y0 + 1) * CityMap.CellSize;
            return new LotFrame(centre, d, d.IsNorthSouth() ? new Vector2(w, h) : new Vector2(h, w));
        }
        return null;
    }
}
