using Raylib_cs;
using SkiaSharp;
using static Raylib_cs.Raylib;

namespace CityRide.Desktop.UI;

/// <summary>
/// DejaVu Sans (regular and bold) found through the system's font manager, rasterised by raylib into one atlas
/// per pixel size bucket on first use. Without the font, raylib's built-in font is used and the log says so once.
/// </summary>
internal sealed unsafe class FontLibrary : IDisposable
{
    private static readonly int[] Buckets = [12, 16, 20, 24, 30, 38, 48, 60, 76, 96];
    // Which styles the system has; their files are read again for each new atlas rather than held (1.4 MB).
    private readonly SKFontStyle?[] styles = new SKFontStyle?[2];
    private readonly Dictionary<(bool Bold, int Size), FontFace> faces = [];
    private readonly int[] codepoints = Codepoints();
    private readonly Action<string> log;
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
            if (mapped != IntPtr.Zero) return LoadFontFromMemory((sbyte*)type, (byte*)mapped, stream.Length, size, cps, codepoints.Length);
            var bytes = new byte[stream.Length];
            if (stream.Read(bytes, bytes.Length) != bytes.Length) return default;
            fixed (byte* data = bytes) return LoadFontFromMemory((sbyte*)type, data, bytes.Length, size, cps, codepoints.Length);
        }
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
