namespace CityRide.Platform.Rendering;

/// <summary>
/// Where small pictures go in atlas pages that are sampled with mip levels down to <see cref="MaxLevel"/>.
/// Each picture sits in a cell whose corners and sides are multiples of <see cref="Gutter"/> (a texel of the
/// coarsest level), with a gutter at least that wide of its own edge texels round it: no level's box filter mixes
/// two cells, and bilinear sampling at any level up to the last reads only its own cell, as it would clamp at the
/// edge of a texture of its own.
/// </summary>
public sealed class AtlasLayout(int pageWidth, int pageHeight, int maxPages)
{
    public const int MaxLevel = 4;
    public const int Gutter = 1 << MaxLevel;

    private sealed class Shelf(int page, int y, int height)
    {
        public readonly int Page = page, Y = y, Height = height;
        public int X;
    }

    private readonly List<Shelf> shelves = [];
    // The top of the free space of each page.
    private readonly List<int> pageTops = [];

    public int PageWidth { get; } = pageWidth;
    public int PageHeight { get; } = pageHeight;
    public int Pages => pageTops.Count;

    /// <summary>The cell's size for a picture of this size: the picture, a gutter each side, rounded up.</summary>
    public static int CellSide(int side) => (side + 2 * Gutter + Gutter - 1) / Gutter * Gutter;

    /// <summary>A cell on a shelf of (nearly) its own height, a new shelf, or a new page; false when none is left.</summary>
    public bool TryPlace(int width, int height, out AtlasCell cell)
    {
        cell = default;
        if (width <= 0 || height <= 0) return false;
        int w = CellSide(width), h = CellSide(height);
        if (w > PageWidth || h > PageHeight) return false;
        Shelf? best = null;
        foreach (var s in shelves)
            // A taller shelf wastes what lies above a short cell: only up to half as much again.
            if (s.Height >= h && 2 * s.Height <= 3 * h && s.X + w <= PageWidth && (best == null || s.Height < best.Height))
                best = s;
        if (best == null)
        {
            int page = pageTops.FindIndex(top => top + h <= PageHeight);
            if (page < 0)
            {
                if (Pages >= maxPages) return false;
                pageTops.Add(0);
                page = Pages - 1;
            }
            best = new Shelf(page, pageTops[page], h);
            pageTops[page] += h;
            shelves.Add(best);
        }
        cell = new AtlasCell(best.Page, best.X, best.Y, w, h, width, height);
        best.X += w;
        return true;
    }

    /// <summary>
    /// The cell's texels (rows down, RGBA8): the picture at (<see cref="Gutter"/>, <see cref="Gutter"/>) and
    /// every texel round it a copy of the picture's nearest edge texel.
    /// </summary>
    public static void FillCell(ReadOnlySpan<byte> pixels, in AtlasCell cell, Span<byte> into)
    {
        int w = cell.ContentWidth, h = cell.ContentHeight;
        if (pixels.Length != w * h * 4) throw new ArgumentException("pixel buffer must hold the picture's RGBA bytes", nameof(pixels));
        if (into.Length < cell.Width * cell.Height * 4) throw new ArgumentException("buffer too small for the cell", nameof(into));
        for (int y = 0; y < cell.Height; y++)
        {
            int sy = Math.Clamp(y - Gutter, 0, h - 1);
            var src = pixels.Slice(sy * w * 4, w * 4);
            var row = into.Slice(y * cell.Width * 4, cell.Width * 4);
            for (int x = 0; x < Gutter; x++) src[..4].CopyTo(row[(x * 4)..]);
            src.CopyTo(row[(Gutter * 4)..]);
            for (int x = Gutter + w; x < cell.Width; x++) src[^4..].CopyTo(row[(x * 4)..]);
        }
    }
}

/// <summary>A cell of an atlas page in texels (X, Y its top left, rows down); the picture is inset by the gutter.</summary>
public readonly record struct AtlasCell(int Page, int X, int Y, int Width, int Height, int ContentWidth, int ContentHeight)
{
    public int ContentX => X + AtlasLayout.Gutter;
    public int ContentY => Y + AtlasLayout.Gutter;
}
