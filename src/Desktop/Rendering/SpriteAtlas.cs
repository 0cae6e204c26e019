using System.Numerics;
using CityRide.Platform.Rendering;

namespace CityRide.Desktop.Rendering;

/// <summary>Where a picture lies in the atlas: texture coordinates of the picture map to the page's.</summary>
internal readonly record struct AtlasPlace(uint TextureId, Vector2 Offset, Vector2 Scale)
{
    public Vector2 Map(Vector2 uv) => Offset + uv * Scale;
}

/// <summary>
/// The interface's small pictures packed into a few mipmapped pages, so a screen of them draws in a handful of
/// batches instead of one per texture switch (software GL pays per draw). A picture is placed the first time it is
/// asked for (a new scene's pictures all at once, before its first frame) and filled again when its texture
/// changes; pictures that are big, point-sampled, repeated or without mips keep their own textures.
/// </summary>
internal sealed unsafe class SpriteAtlas : IDisposable
{
    // One page holds a scene's interface (about 1.6 million texels with gutters for the city's); a second takes
    // what another scene adds.
    private const int PageWidth = 2048, PageHeight = 1024, MaxPages = 2, MaxSide = 256;
    private const int Texture2D = 0x0DE1, MinFilter = 0x2801, MagFilter = 0x2800, WrapS = 0x2802, WrapT = 0x2803;
    private const int MaxLevelParam = 0x813D, LinearMipmapLinear = 0x2703, Linear = 0x2601, ClampToEdge = 0x812F;
    private const int Rgba8 = 0x8058, Rgba = 0x1908, UnsignedByte = 0x1401;

    private sealed class Entry(AtlasCell cell, int version)
    {
        public readonly AtlasCell Cell = cell;
        public int Version = version;
    }

    private readonly delegate* unmanaged<int, uint*, void> genTextures;
    private readonly delegate* unmanaged<int, uint, void> bindTexture;
    private readonly delegate* unmanaged<int, int, int, void> texParameteri;
    private readonly delegate* unmanaged<int, int, int, int, int, int, int, int, void*, void> texImage2D;
    private readonly delegate* unmanaged<int, int, int, int, int, int, int, int, void*, void> texSubImage2D;
    private readonly bool available;
    private readonly AtlasLayout layout = new(PageWidth, PageHeight, MaxPages);
    private readonly List<uint> pages = [];
    private readonly List<Texture> pending = [];
    // Null for a texture that keeps its own: asked once.
    private readonly Dictionary<Texture, Entry?> entries = new(ReferenceEqualityComparer.Instance);
    private byte[] cellPixels = [], smaller = [];
    private AtlasPlace white;

    public SpriteAtlas()
    {
        if (!GlExports.TryGet("glGenTextures", out var gen) || !GlExports.TryGet("glBindTexture", out var bind) ||
            !GlExports.TryGet("glTexParameteri", out var param) || !GlExports.TryGet("glTexImage2D", out var image) ||
            !GlExports.TryGet("glTexSubImage2D", out var sub))
            return;
        available = true;
        genTextures = (delegate* unmanaged<int, uint*, void>)gen;
        bindTexture = (delegate* unmanaged<int, uint, void>)bind;
        texParameteri = (delegate* unmanaged<int, int, int, void>)param;
        texImage2D = (delegate* unmanaged<int, int, int, int, int, int, int, int, void*, void>)image;
        texSubImage2D = (delegate* unmanaged<int, int, int, int, int, int, int, int, void*, void>)sub;
    }

    public int Pages => pages.Count;

    public static bool Fits(Texture t) =>
        t.Smooth && t.MipMaps && t.Wrap == TextureWrap.Clamp && t.Width <= MaxSide && t.Height <= MaxSide;

    /// <summary>The texture's place in the atlas, placing it now if it belongs there and there is room.</summary>
    public bool TryGet(Texture t, out AtlasPlace place)
    {
        place = default;
        if (!entries.TryGetValue(t, out var e))
        {
            e = Place(t);
            entries[t] = e;
        }
        else if (e != null && e.Version != t.Version)
        {
            Fill(t.Pixels, e.Cell);
            e.Version = t.Version;
        }
        if (e == null) return false;
        place = PlaceOf(e.Cell);
        return true;
    }

    /// <summary>Places every texture of the list that belongs in the atlas, tallest first: shelves pack tighter so.</summary>
    public void PlaceAll(List<Texture> textures)
    {
        pending.Clear();
        foreach (var t in textures)
            if (!entries.ContainsKey(t) && !pending.Contains(t)) pending.Add(t);
        pending.Sort(static (a, b) => b.Height != a.Height ? b.Height.CompareTo(a.Height) : b.Width.CompareTo(a.Width));
        foreach (var t in pending) TryGet(t, out _);
        pending.Clear();
    }

    /// <summary>A spot of plain white in the atlas, for untextured quads drawn among its pictures.</summary>
    public bool TryWhite(out AtlasPlace place)
    {
        place = white;
        return place.TextureId != 0;
    }

    private Entry? Place(Texture t)
    {
        if (!available || !Fits(t) || !layout.TryPlace(t.Width, t.Height, out var cell)) return null;
        Fill(t.Pixels, cell);
        return new Entry(cell, t.Version);
    }

    private AtlasPlace PlaceOf(in AtlasCell cell) => new(pages[cell.Page],
        new Vector2(cell.ContentX, cell.ContentY) / Page, new Vector2(cell.ContentWidth, cell.ContentHeight) / Page);

    private static Vector2 Page => new(PageWidth, PageHeight);

    private void Fill(byte[] pixels, in AtlasCell cell)
    {
        while (pages.Count <= cell.Page) pages.Add(NewPage());
        if (white.TextureId == 0) PlaceWhite();
        int w = cell.Width, h = cell.Height;
        if (cellPixels.Length < w * h * 4) cellPixels = new byte[w * h * 4];
        int rest = MipChain.SmallerLength(w, h);
        if (smaller.Length < rest) smaller = new byte[rest];
        AtlasLayout.FillCell(pixels, cell, cellPixels);
        MipChain.BuildSmaller(cellPixels.AsSpan(0, w * h * 4), w, h, smaller);
        bindTexture(Texture2D, pages[cell.Page]);
        fixed (byte* level0 = cellPixels) texSubImage2D(Texture2D, 0, cell.X, cell.Y, w, h, Rgba, UnsignedByte, level0);
        fixed (byte* below = smaller)
        {
            int offset = 0;
            for (int level = 1; level <= AtlasLayout.MaxLevel; level++)
            {
                int lw = w >> level, lh = h >> level;
                texSubImage2D(Texture2D, level, cell.X >> level, cell.Y >> level, lw, lh, Rgba, UnsignedByte, below + offset);
                offset += lw * lh * 4;
            }
        }
        bindTexture(Texture2D, 0);
    }

    private void PlaceWhite()
    {
        if (!layout.TryPlace(1, 1, out var cell)) return;
        // Set first so the fill below does not come back here.
        white = new AtlasPlace(uint.MaxValue, default, default);
        Fill([255, 255, 255, 255], cell);
        var centre = PlaceOf(cell).Map(new Vector2(0.5f));
        white = new AtlasPlace(pages[cell.Page], centre, Vector2.Zero);
    }

    private uint NewPage()
    {
        uint id = 0;
        genTextures(1, &id);
        bindTexture(Texture2D, id);
        texParameteri(Texture2D, MaxLevelParam, AtlasLayout.MaxLevel);
        texParameteri(Texture2D, MinFilter, LinearMipmapLinear);
        texParameteri(Texture2D, MagFilter, Linear);
        texParameteri(Texture2D, WrapS, ClampToEdge);
        texParameteri(Texture2D, WrapT, ClampToEdge);
        // Every level allocated up front; only cells are ever sampled, so what lies between them is left as it comes.
        for (int level = 0; level <= AtlasLayout.MaxLevel; level++)
            texImage2D(Texture2D, level, Rgba8, PageWidth >> level, PageHeight >> level, 0, Rgba, UnsignedByte, null);
        bindTexture(Texture2D, 0);
        return id;
    }

    public void Dispose()
    {
        foreach (var id in pages) Raylib_cs.Rlgl.UnloadTexture(id);
        pages.Clear();
        entries.Clear();
    }
}
