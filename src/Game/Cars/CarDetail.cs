namespace CityRide.Game.Cars;

/// <summary>
/// How finely one level of a car is built: <see cref="Grid"/> scales the grids laid over the body's flatter parts
/// (bumpers, sills, side glass), <see cref="Curve"/> those that bend round it tightly (windscreen, rear glass,
/// lamps and plates on the rounded ends, which must not sag into the pieces under them), <see cref="Spacing"/> the distance between body sections, <see cref="Section"/> gives the
/// samples per segment of each section's right half, <see cref="Around"/> the segments round a wheel and
/// <see cref="Rounding"/> the steps of a rounded edge (tyre shoulders, mirror housings).
/// </summary>
public readonly record struct CarDetail(float Grid, float Curve, float Spacing, ReadOnlyMemory<int> Section, int Around, int Rounding, bool Skirts)
{
    /// <summary>Seen from a few metres: the chase cameras, the garage, the menu.</summary>
    public static readonly CarDetail Near = new(0.5f, 1f, 5f, new[] { 1, 1, 1, 2, 2, 3, 2, 4, 4 }, 16, 2, true);
    /// <summary>From the high camera and across a crossing.</summary>
    public static readonly CarDetail Mid = new(0.3f, 0.5f, 10f, new[] { 1, 1, 1, 1, 2, 2, 1, 2, 2 }, 10, 1, false);
    /// <summary>A car down the street: its outline, glass and lamps.</summary>
    public static readonly CarDetail Far = new(0.15f, 0.25f, 24f, new[] { 1, 1, 1, 1, 1, 1, 1, 1, 1 }, 6, 0, false);

    /// <summary>Cells along one side of a grid that has <paramref name="full"/> at the finest build.</summary>
    public int Cells(int full) => Math.Max(1, (int)MathF.Round(full * Grid));

    /// <summary>Cells along one side of a grid that bends round the body, <paramref name="full"/> at the finest build.</summary>
    public int CurvedCells(int full) => Math.Max(1, (int)MathF.Ceiling(full * Curve));
}
