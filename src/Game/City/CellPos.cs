using System.Numerics;
using CityRide.Game.Core;

namespace CityRide.Game.City;

/// <summary>A cell of the city map: X grows east (+X), Y grows north (+Z); (0, 0) is the south-west corner.</summary>
public readonly record struct CellPos(int X, int Y)
{
    public CellPos Step(Direction d, int cells = 1) => d switch
    {
        Direction.Up => new(X, Y + cells),
        Direction.Down => new(X, Y - cells),
        Direction.Left => new(X - cells, Y),
        _ => new(X + cells, Y),
    };

    public override string ToString() => $"({X}, {Y})";
}

/// <summary>The compass meaning of <see cref="Direction"/> in the city: Up +Z, Left -X, Right +X, Down -Z.</summary>
public static class Compass
{
    public static readonly Direction[] All = [Direction.Up, Direction.Right, Direction.Down, Direction.Left];

    public static Direction Opposite(this Direction d) => d switch
    {
        Direction.Up => Direction.Down,
        Direction.Down => Direction.Up,
        Direction.Left => Direction.Right,
        _ => Direction.Left,
    };

    /// <summary>Heading in degrees (clockwise seen from above, 0 = +Z).</summary>
    public static float Yaw(this Direction d) => d switch
    {
        Direction.Up => 0f,
        Direction.Right => 90f,
        Direction.Down => 180f,
        _ => 270f,
    };

    public static Vector3 Vector(this Direction d) => d switch
    {
        Direction.Up => Vector3.UnitZ,
        Direction.Down => -Vector3.UnitZ,
        Direction.Left => -Vector3.UnitX,
        _ => Vector3.UnitX,
    };

    public static bool IsNorthSouth(this Direction d) => d is Direction.Up or Direction.Down;

    /// <summary>The direction on the right hand of someone heading <paramref name="d"/>.</summary>
    public static Direction TurnRight(this Direction d) => d switch
    {
        Direction.Up => Direction.Right,
        Direction.Right => Direction.Down,
        Direction.Down => Direction.Left,
        _ => Direction.Up,
    };

    public static Direction TurnLeft(this Direction d) => d.TurnRight().Opposite();
}
