using Raylib_cs;
using CityRide.Desktop.Rendering;
using SkiaSharp;
using static Raylib_cs.Raylib;

namespace CityRide.Desktop.UI;

/// <summary>
/// DejaVu Sans (regular and bold) found through the system's font manager, rasterised by raylib into one atlas
/// per pixel size bucket on first use. Without the font, raylib's built-in font is used and the log says so once.
/// The atlases go up as one byte of coverage a texel, read as white with that alpha: raylib's own are two bytes
/// (grey, always white, and alpha).
/// </summary>
internal sealed unsafe class FontLibrary : IDisposable
{
    private static readonly int[] Buckets = [12, 16, 20, 24, 30, 38, 48, 60, 76, 96];
    // Which styles the system has; their files are read again for each new atlas rather than held (1.4 MB).
    private readonly SKFontStyle?[] styles = new SKFontStyle?[2];
    private readonly Dictionary<(bool Bold, int Size), FontFace> faces = [];
    private readonly int[] codepoints = Codepoints();
    private readonly Action<string> log;
    private readonly GlTextureCalls? gl = GlTextureCalls.TryCreate();
    private FontFace? fallback;

    public FontLibrary(Action<string> log)
    {
        this.log = log;
        styles[0] = Matches(SKFontStyle.Normal) ? SKFontStyle.Normal : null;
        styles[1] = Matches(SKFontStyle.Bold) ? SKFontStyle.Bold : styles[0];
        if (styles[0] == null) log("Text: no 'DejaVu Sans' font on this system; using raylib's built-in font");
    }

    public int LoadedAtlases => faces.Count;

    /// <summary>The face to draw at this pixel size: the nearest bucket at or above it.</summary>
    public FontFace Get(bool bold, float pixelSize)
    {
        var style = styles[bold ? 1 : 0];
        if (style == null) return fallback ??= FontFace.Default();
        int size = Buckets[^1];
        foreach (var b in Buckets) if (b >= pixelSize - 0.5f) { size = b; break; }
        if (faces.TryGetValue((bold, size), out var face)) return face;
        // raylib warns about every glyph taller than the nominal size (accented capitals): not worth a line each.
        SetTraceLogLevel(TraceLogLevel.Error);
        var font = Rasterise(style, size);
        SetTraceLogLevel(TraceLogLevel.Warning);
        if (!IsFontValid(font) || font.GlyphCount == 0)
        {
            log($"Text: could not rasterise the font at {size} px; using raylib's built-in font");
            styles[0] = styles[1] = null;
            return fallback ??= FontFace.Default();
        }
        SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        DropGlyphImages(font);
        face = new FontFace(font, owned: true);
        faces[(bold, size)] = face;
        return face;
    }

    /// <summary>
    /// raylib keeps every glyph's picture beside the atlas; only its own text-to-image calls read them, and we
    /// draw from the atlas. Its unload frees nulls.
    /// </summary>
    private static void DropGlyphImages(Font font)
    {
        for (int i = 0; i < font.GlyphCount; i++)
        {
            UnloadImage(font.Glyphs[i].Image);
            font.Glyphs[i].Image = default;
        }
    }

    private static SKTypeface? Match(SKFontStyle style)
    {
        var typeface = SKFontManager.Default.MatchFamily("DejaVu Sans", style);
        if (typeface != null && typeface.FamilyName.Contains("DejaVu", StringComparison.OrdinalIgnoreCase)) return typeface;
        typeface?.Dispose();
        return null;
    }

    private static bool Matches(SKFontStyle style)
    {
        using var typeface = Match(style);
        return typeface != null;
    }

    /// <summary>
    /// The atlas at <paramref name="size"/> px, read straight from the font file as the system maps it; a copy is
    /// made only where the file is not mapped (raylib reads the data while it loads, not after).
    /// </summary>
    private Font Rasterise(SKFontStyle style, int size)
    {
        using var typeface = Match(style);
        using var stream = typeface?.OpenStream(out _);
        if (stream == null || stream.Length <= 0) return default;
        var mapped = stream.GetMemoryBase();
        fixed (int* cps = codepoints)
        fixed (byte* type = ".ttf\0"u8)
        {
            if (mapped != IntPtr.Zero) return Load((byte*)mapped, (int)stream.Length, size, cps, type);
            var bytes = new byte[stream.Length];
            if (stream.Read(bytes, bytes.Length) != bytes.Length) return default;
            fixed (byte* data = bytes) return Load(data, bytes.Length, size, cps, type);
        }
    }

    /// <summary>As raylib's LoadFontFromMemory, with the atlas put up as coverage only.</summary>
    private Font Load(byte* file, int length, int size, int* cps, byte* type)
    {
        if (gl == null) return LoadFontFromMemory((sbyte*)type, file, length, size, cps, codepoints.Length);
        var glyphs = LoadFontData(file, length, size, cps, codepoints.Length, FontType.Default);
        if (glyphs == null) return default;
        Rectangle* recs;
        var atlas = GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, GlyphPadding, 0);
        var font = new Font
        {
            BaseSize = size, GlyphCount = codepoints.Length, GlyphPadding = GlyphPadding, Glyphs = glyphs, Recs = recs,
            Texture = Coverage(atlas),
        };
        UnloadImage(atlas);
        return font;
    }

    /// <summary>raylib's padding round each glyph of an atlas it makes from a font file.</summary>
    private const int GlyphPadding = 4;

    /// <summary>
    /// The alpha of a grey-and-alpha atlas as a one-channel texture that samples as white with that alpha (rows
    /// are a power of two wide, so GL's row alignment never pads them).
    /// </summary>
    private Texture2D Coverage(Image atlas)
    {
        // In place: texel i's alpha lies at 2i + 1, at or past where it goes.
        int n = atlas.Width * atlas.Height;
        var alpha = (byte*)atlas.Data;
        for (int i = 0; i < n; i++) alpha[i] = alpha[i * 2 + 1];
        const int t2d = GlTextureCalls.Texture2D;
        var gl = this.gl!;
        uint id = gl.NewBound();
        if (id == 0) return default;
        gl.TexParameteri(t2d, GlTextureCalls.MaxLevel, 0);
        gl.TexParameteri(t2d, GlTextureCalls.SwizzleR, GlTextureCalls.One);
        gl.TexParameteri(t2d, GlTextureCalls.SwizzleG, GlTextureCalls.One);
        gl.TexParameteri(t2d, GlTextureCalls.SwizzleB, GlTextureCalls.One);
        gl.TexParameteri(t2d, GlTextureCalls.SwizzleA, GlTextureCalls.Red);
        gl.TexImage2D(t2d, 0, GlTextureCalls.R8, atlas.Width, atlas.Height, 0, GlTextureCalls.Red, GlTextureCalls.UnsignedByte, alpha);
        gl.BindTexture(t2d, 0);
        return new Texture2D { Id = id, Width = atlas.Width, Height = atlas.Height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale };
    }

    /// <summary>ASCII, Latin-1 and the punctuation and symbols a game's text uses.</summary>
    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 384; c++) list.Add(c);
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2713]);
        return [.. list];
    }

    public void Dispose()
    {
        foreach (var f in faces.Values) f.Dispose();
        faces.Clear();
    }
}

/// <summary>One loaded atlas and a lookup from codepoint to glyph.</summary>
internal sealed unsafe class FontFace : IDisposable
{
    private readonly Dictionary<int, int> glyphByCodepoint = [];
    private readonly bool owned;
    private readonly int question;

    public FontFace(Font font, bool owned)
    {
        Font = font;
        this.owned = owned;
        for (int i = 0; i < font.GlyphCount; i++) glyphByCodepoint.TryAdd(font.Glyphs[i].Value, i);
        question = glyphByCodepoint.GetValueOrDefault('?', 0);
    }

    public static FontFace Default() => new(GetFontDefault(), owned: false);

    public Font Font { get; }
    public int BaseSize => Font.BaseSize;
    public uint TextureId => Font.Texture.Id;

    public int GlyphIndex(int codepoint) => glyphByCodepoint.TryGetValue(codepoint, out var i) ? i : question;

    /// <summary>Horizontal advance at the atlas size.</summary>
    public float Advance(int glyph)
    {
        var g = Font.Glyphs[glyph];
        return g.AdvanceX > 0 ? g.AdvanceX : Font.Recs[glyph].Width;
    }

    public void Dispose()
    {
        if (owned) UnloadFont(Font);
    }
}
