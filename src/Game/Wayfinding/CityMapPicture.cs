/*
 * Renders a CityMap once into a sprite that can lie under map icons. Paint sizes the texture from
 * the grid and hands Draw to SpritePainter, which supplies the canvas; Draw then paints cell by
 * cell, ground first and centre line on top.
 */
using CityRide.Game.Art;
using CityRide.Game.City;
using CityRide.Platform.Rendering;
using SkiaSharp;

namespace CityRide.Game.Wayfinding;

/// <summary>The city drawn from its map, north up, one square of pixels per cell: streets, blocks, parks and landmarks.</summary>
public static class CityMapPicture
{
    public const int PixelsPerCell = 18;

    private static readonly SKColor Street = new(0x3A, 0x42, 0x55);
    private static readonly SKColor StreetLine = new(0x8A, 0x93, 0xA8);
    private static readonly SKColor Block = new(0x1B, 0x24, 0x3C);
    private static readonly SKColor BlockEdge = new(0x2C, 0x38, 0x5A);
    private static readonly SKColor Park = new(0x2E, 0x7D, 0x4F);
    private static readonly SKColor Home = new(0x4A, 0x5A, 0x7A);
    private static readonly SKColor Square = new(0x8C, 0x7A, 0x5C);
    private static readonly SKColor Parking = new(0x4B, 0x52, 0x63);

    public static Sprite Paint(CityMap map)
    {
        int w = map.Width * PixelsPerCell, h = map.Height * PixelsPerCell;
        var texture = SpritePainter.Render("CityMap", w, h, c => Draw(c, map));
        return new Sprite("CityMap", texture);
    }

    private static void Draw(SKCanvas c, CityMap map)
    {
        const float p = PixelsPerCell;
        using var fill = Brushes.Fill(Block);
        using var edge = Brushes.Stroke(BlockEdge, 2);
        using var line = Brushes.Stroke(StreetLine, 1.5f, round: false);
        c.Clear(Block);
        foreach (var cell in map.AllCells())
        {
            // Canvas y grows downward, so rows are flipped to put north at the top, matching
            // MapProjection's v. With Height 10, cell.Y 0 spans y 162 to 180, the bottom row.
            var r = new SKRect(cell.X * p, (map.Height - 1 - cell.Y) * p, (cell.X + 1) * p, (map.Height - cell.Y) * p);
            var kind = map.Kind(cell);
            // One paint is recoloured for each cell; buildings and unlisted kinds take the Block
            // colour.
            fill.Color = kind switch
            {
                CellKind.Road => Street,
                CellKind.Park => Park,
                CellKind.Home => Home,
                CellKind.Square => Square,
                CellKind.Parking => Parking,
                _ => Block,
            };
            // The 1.5 px inset keeps the 2 px edge stroke inside its own cell, so neighbours can't
            // paint over it.
            if (kind == CellKind.Building) { c.DrawRoundRect(SKRect.Inflate(r, -1.5f, -1.5f), 3, 3, fill); c.DrawRoundRect(SKRect.Inflate(r, -1.5f, -1.5f), 3, 3, edge); }
            else c.DrawRect(r, fill);
            // Stopping 3 px short at both ends leaves 12 px dashes with 6 px gaps along a run of
            // straight cells.
            if (map.IsStraight(cell))
            {
                if (map.RunsNorthSouth(cell)) c.DrawLine(r.MidX, r.Top + 3, r.MidX, r.Bottom - 3, line);
                else c.DrawLine(r.Left + 3, r.MidY, r.Right - 3, r.MidY, line);
            }
        }
    }
}
