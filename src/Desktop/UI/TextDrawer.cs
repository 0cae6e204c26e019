using System.Numerics;
using System.Text;
using CityRide.Platform.Rendering;
using CityRide.Platform.UI;
using RColor = Raylib_cs.Color;

namespace CityRide.Desktop.UI;

/// <summary>
/// Lays a Text out in its rect (wrapping, best-fit shrinking, alignment) and draws it glyph by glyph through the
/// element's matrix, so rotated and scaled labels stay exact. Layouts are cached until the text or its rect change.
/// </summary>
internal sealed class TextDrawer(FontLibrary fonts, QuadBatch quads)
{
    private sealed class Cached
    {
        public readonly TextLayout Layout = new();
        public string? Value;
        public float FontSize, Scale;
        public Vector2 RectSize;
        public bool Bold, BestFit;
        public int LastUsed;
    }

    private readonly Dictionary<Text, Cached> cache = new(ReferenceEqualityComparer.Instance);
    private readonly List<Text> stale = [];
    private int frame;

    public void BeginFrame()
    {
        if (++frame % 600 != 0) return;
        stale.Clear();
        foreach (var (t, c) in cache) if (frame - c.LastUsed > 600) stale.Add(t);
        foreach (var t in stale) cache.Remove(t);
    }

    /// <param name="scale">Screen pixels per canvas unit.</param>
    public void Draw(Text text, RectF rect, in Matrix3x2 toScreen, float scale, RColor color)
    {
        if (string.IsNullOrEmpty(text.Value) || color.A == 0) return;
        var layout = LayoutFor(text, rect, scale);
        var face = layout.Face!;
        // Work in local canvas units: pixels / scale.
        float unit = 1f / scale;
        float lineHeight = layout.PixelSize * TextLayout.LineSpacing * unit;
        float blockHeight = layout.Height * unit;
        int h = (int)text.Alignment % 3, v = (int)text.Alignment / 3;
        float top = v switch { 0 => rect.YMax, 1 => rect.Y + (rect.Height + blockHeight) / 2, _ => rect.Y + blockHeight };
        if (text.Outline)
        {
            var shadow = new RColor((byte)0, (byte)0, (byte)0, (byte)(color.A * 0.7f));
            float o = MathF.Max(1f, layout.PixelSize * 0.06f) * unit;
            foreach (var d in (ReadOnlySpan<Vector2>)[new(-o, 0), new(o, 0), new(0, -o), new(0, o), new(-o, -o), new(o, o), new(-o, o), new(o, -o)])
                DrawLines(text.Value, layout, face, rect, top, lineHeight, h, unit, d, toScreen, shadow);
        }
        DrawLines(text.Value, layout, face, rect, top, lineHeight, h, unit, Vector2.Zero, toScreen, color);
    }

    private void DrawLines(string s, TextLayout layout, FontFace face, RectF rect, float top, float lineHeight, int h, float unit,
        Vector2 offset, in Matrix3x2 m, RColor color)
    {
        float glyphScale = layout.PixelSize / Math.Max(1, face.BaseSize) * unit;
        var font = face.Font;
        float texW = font.Texture.Width, texH = font.Texture.Height;
        // The atlas pads each glyph with transparent texels; a quad needs only what bilinear sampling reaches
        // (a texel, more where the atlas is drawn smaller than 1:1). Every pixel of the rest is blended for nothing.
        float pad = MathF.Min(font.GlyphPadding, 1 + MathF.Ceiling(face.BaseSize / MathF.Max(1, layout.PixelSize)));
        for (int li = 0; li < layout.Lines.Count; li++)
        {
            var (start, length, width) = layout.Lines[li];
            float w = width * unit;
            float x = h switch { 0 => rect.X, 1 => rect.X + (rect.Width - w) / 2, _ => rect.XMax - w } + offset.X;
            float lineTop = top - li * lineHeight + offset.Y;
            for (int i = start; i < start + length;)
            {
                Rune.DecodeFromUtf16(s.AsSpan(i), out var rune, out int used);
                i += used;
                int g = face.GlyphIndex(rune.Value);
                if (rune.Value != ' ')
                {
                    var rec = GlyphRect(font, g);
                    var info = GlyphInfoAt(font, g);
                    // Glyph boxes are placed from the top of the line, Y down; local space is Y up.
                    float gx = x + (info.X - pad) * glyphScale;
                    float gyTop = lineTop - (info.Y - pad) * glyphScale;
                    float gw = (rec.Width + 2 * pad) * glyphScale, gh = (rec.Height + 2 * pad) * glyphScale;
                    var uvMin = new Vector2((rec.X - pad) / texW, (rec.Y - pad) / texH);
                    var uvMax = new Vector2((rec.X + rec.Width + pad) / texW, (rec.Y + rec.Height + pad) / texH);
                    quads.DrawRect(face.TextureId, m, new Vector2(gx, gyTop - gh), new Vector2(gx + gw, gyTop), uvMin, uvMax, color);
                }
                x += face.Advance(g) * glyphScale;
            }
        }
    }

    private static unsafe Raylib_cs.Rectangle GlyphRect(Raylib_cs.Font font, int g) => font.Recs[g];
    private static unsafe Vector2 GlyphInfoAt(Raylib_cs.Font font, int g) => new(font.Glyphs[g].OffsetX, font.Glyphs[g].OffsetY);

    private TextLayout LayoutFor(Text text, RectF rect, float scale)
    {
        if (!cache.TryGetValue(text, out var c)) cache[text] = c = new Cached();
        c.LastUsed = frame;
        var size = new Vector2(rect.Width, rect.Height);
        if (ReferenceEquals(c.Value, text.Value) && c.FontSize == text.FontSize && c.Scale == scale && c.RectSize == size &&
            c.Bold == text.Bold && c.BestFit == text.BestFit)
            return c.Layout;
        c.Value = text.Value; c.FontSize = text.FontSize; c.Scale = scale; c.RectSize = size; c.Bold = text.Bold; c.BestFit = text.BestFit;
        float maxW = Math.Max(1, rect.Width * scale), maxH = Math.Max(1, rect.Height * scale);
        float px = Math.Max(1f, text.FontSize * scale);
        // Shrink while measuring with one atlas (advances scale with size); only the final size picks its own.
        var measure = fonts.Get(text.Bold, px);
        c.Layout.Build(text.Value, measure, px, maxW);
        while (text.BestFit && px > 6f && (c.Layout.Width > maxW + 0.5f || c.Layout.Height > maxH + 0.5f))
        {
            px = MathF.Max(6f, px * 0.92f);
            c.Layout.Build(text.Value, measure, px, maxW);
        }
        var face = fonts.Get(text.Bold, px);
        if (face != measure) c.Layout.Build(text.Value, face, px, maxW);
        return c.Layout;
    }
}
