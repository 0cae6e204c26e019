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
    private const int Texture2D = GlTextureCalls.Texture2D, Rgba = GlTextureCalls.Rgba, UnsignedByte = GlTextureCalls.UnsignedByte;

    private sealed class Entry(AtlasCell cell, int version)
    {
        public readonly AtlasCell Cell = cell;
        public int Version = version;
    }

    private readonly GlTextureCalls? gl = GlTextureCalls.TryCreate();
    private readonly AtlasLayout layout = new(PageWidth, PageHeight, MaxPages);
    private readonly List<uint> pages = [];
    private readonly List<Texture> pending = [];
    // Null for a texture that keeps its own: asked once.
    private readonly Dictionary<Texture, Entry?> entries = new(ReferenceEqualityComparer.Instance);
    private byte[] cellPixels = [], smaller = [];
    private AtlasPlace white;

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
        if (gl == null || !Fits(t) || !layout.TryPlace(t.Width, t.Height, out var cell)) return null;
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
        var gl = this.gl!;
        gl.BindTexture(Texture2D, pages[cell.Page]);
        fixed (byte* level0 = cellPixels) gl.TexSubImage2D(Texture2D, 0, cell.X, cell.Y, w, h, Rgba, UnsignedByte, level0);
        fixed (byte* below = smaller)
        {
            int offset = 0;
            for (int level = 1; level <= AtlasLayout.MaxLevel; level++)
            {
                int lw = w >> level, lh = h >> level;
                gl.TexSubImage2D(Texture2D, level, cell.X >> level, cell.Y >> level, lw, lh, Rgba, UnsignedByte, below + offset);
                offset += lw * lh * 4;
            }
        }
        gl.BindTexture(Texture2D, 0);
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
        var gl = this.gl!;
        uint id = gl.NewBound();
        gl.TexParameteri(Texture2D, GlTextureCalls.MaxLevel, AtlasLayout.MaxLevel);
        gl.TexParameteri(Texture2D, GlTextureCalls.MinFilter, GlTextureCalls.LinearMipmapLinear);
        gl.TexParameteri(Texture2D, GlTextureCalls.MagFilter, GlTextureCalls.Linear);
        gl.TexParameteri(Texture2D, GlTextureCalls.WrapS, GlTextureCalls.ClampToEdge);
        gl.TexParameteri(Texture2D, GlTextureCalls.WrapT, GlTextureCalls.ClampToEdge);
        // Every level allocated up front; only cells are ever sampled, so what lies between them is left as it comes.
        for (int level = 0; level <= AtlasLayout.MaxLevel; level++)
            gl.TexImage2D(Texture2D, level, GlTextureCalls.Rgba8, PageWidth >> level, PageHeight >> level, 0, Rgba, UnsignedByte, null);
        gl.BindTexture(Texture2D, 0);
        return id;
    }

    public void Dispose()
    {
        foreach (var id in pages) Raylib_cs.Rlgl.UnloadTexture(id);
        pages.Clear();
        entries.Clear();
    }
}
