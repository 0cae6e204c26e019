using System.Numerics;
using CityRide.Game.Core;

namespace CityRide.Game.City;

/// <summary>
/// The city's plain-text map: one character per 12 m cell, north at the top. The map is centred on the world
/// origin; cell (0, 0) is the south-west corner.
/// </summary>
public sealed class CityMap
{
    public const float CellSize = 12f;
    public const string ResourceName = "CityRide.Game.City.city-map.txt";

    private readonly char[,] cells;
    private IReadOnlyList<MapCrossing>? crossings;

    private CityMap(char[,] cells)
    {
        this.cells = cells;
        Width = cells.GetLength(0);
        Height = cells.GetLength(1);
    }

    public int Width { get; }
    public int Height { get; }
    public Vector2 SizeMetres => new(Width * CellSize, Height * CellSize);

    public char this[CellPos p] => Contains(p) ? cells[p.X, p.Y] : MapChars.Building;
    public char this[int x, int y] => this[new CellPos(x, y)];

    public bool Contains(CellPos p) => p.X >= 0 && p.Y >= 0 && p.X < Width && p.Y < Height;

    /// <summary>Outside the map everything counts as building, so edges need no special case.</summary>
    public CellKind Kind(CellPos p)
    {
        MapChars.TryKind(this[p], out var k);
        return k;
    }

    public bool IsRoad(CellPos p) => Kind(p) == CellKind.Road;

    /// <summary>Cells a car may drive on (the service forecourt is decided by the builder, not the map).</summary>
    public bool IsDrivable(CellPos p) => Kind(p) is CellKind.Road or CellKind.Park or CellKind.Parking or CellKind.Square;

    public bool IsOnBoundary(CellPos p) => p.X == 0 || p.Y == 0 || p.X == Width - 1 || p.Y == Height - 1;

    public int RoadNeighbourCount(CellPos p) => Compass.All.Count(d => IsRoad(p.Step(d)));

    /// <summary>A road cell where roads meet or turn: three or four road neighbours, or two at a right angle.</summary>
    public bool IsCrossing(CellPos p)
    {
        if (!IsRoad(p)) return false;
        bool n = IsRoad(p.Step(Direction.Up)), s = IsRoad(p.Step(Direction.Down));
        bool e = IsRoad(p.Step(Direction.Right)), w = IsRoad(p.Step(Direction.Left));
        int count = (n ? 1 : 0) + (s ? 1 : 0) + (e ? 1 : 0) + (w ? 1 : 0);
        return count >= 3 || (count == 2 && !(n && s) && !(e && w));
    }

    /// <summary>A road cell that runs straight through (two opposite road neighbours, no others).</summary>
    public bool IsStraight(CellPos p) => IsRoad(p) && RoadNeighbourCount(p) == 2 && !IsCrossing(p);

    /// <summary>True when the road through a straight cell runs north-south.</summary>
    public bool RunsNorthSouth(CellPos p) => IsRoad(p.Step(Direction.Up)) || IsRoad(p.Step(Direction.Down));

    public Vector3 CellCenter(CellPos p) =>
        new((p.X + 0.5f) * CellSize - Width * CellSize / 2, 0, (p.Y + 0.5f) * CellSize - Height * CellSize / 2);

    public CellPos CellAt(Vector3 world) => new(
        (int)MathF.Floor((world.X + Width * CellSize / 2) / CellSize),
        (int)MathF.Floor((world.Z + Height * CellSize / 2) / CellSize));

    /// <summary>Every cell, west to east within each row, south to north.</summary>
    public IEnumerable<CellPos> AllCells()
    {
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
                yield return new CellPos(x, y);
    }

    public IEnumerable<CellPos> CellsOf(char c) => AllCells().Where(p => cells[p.X, p.Y] == c);

    public IEnumerable<CellPos> CellsOf(CellKind kind) => AllCells().Where(p => Kind(p) == kind);

    /// <summary>The road crossings and the crossings each one leads to, found from the grid.</summary>
    public IReadOnlyList<MapCrossing> Crossings => crossings ??= MapCrossing.FindAll(this);

    public static CityMap LoadEmbedded()
    {
        using var stream = typeof(CityMap).Assembly.GetManifestResourceStream(ResourceName)
            ?? throw new InvalidOperationException($"The city map resource '{ResourceName}' is missing");
        using var reader = new StreamReader(stream);
        return Parse(reader.ReadToEnd());
    }

    /// <summary>Reads the map; lines starting with ';' and blank lines are skipped. Bad text throws FormatException.</summary>
    public static CityMap Parse(string text)
    {
        var rows = new List<(string Line, int Number)>();
        var lines = text.Replace("\r", "", StringComparison.Ordinal).Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            var line = lines[i].TrimEnd();
            if (line.Length == 0 || line[0] == MapChars.Comment) continue;
            rows.Add((line, i + 1));
        }
        if (rows.Count == 0) throw new FormatException("The city map has no grid lines");
        int width = rows[0].Line.Length;
        var cells = new char[width, rows.Count];
        for (int r = 0; r < rows.Count; r++)
        {
            var (line, number) = rows[r];
            if (line.Length != width)
                throw new FormatException($"City map line {number} is {line.Length} cells long, the first grid line is {width}");
            int y = rows.Count - 1 - r;
            for (int x = 0; x < width; x++)
            {
                if (!MapChars.TryKind(line[x], out _))
                    throw new FormatException($"City map line {number}, column {x + 1}: unknown cell '{line[x]}'");
                cells[x, y] = line[x];
            }
        }
        return new CityMap(cells);
    }
}
