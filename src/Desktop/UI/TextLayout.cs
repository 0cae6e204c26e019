/*
 * Breaks a string into lines in one greedy pass over its runes, recording each line as a span of
 * that string. Build refills the same list on every call, so an instance holds one layout at a
 * time. Height and Width are worked out from the latest Build.
 */
using System.Text;

namespace CityRide.Desktop.UI;

/// <summary>A text broken into lines that fit a width at one pixel size: spans of the string and their widths.</summary>
internal sealed class TextLayout
{
    public const float LineSpacing = 1.2f;
    public readonly List<(int Start, int Length, float Width)> Lines = [];
    public float PixelSize;
    public FontFace? Face;

    /// <summary>
    /// The last line adds no spacing: three lines at 20 px give 20 * (1 + 1.2 * 2) = 68.
    /// </summary>
    public float Height => Lines.Count == 0 ? 0 : PixelSize * (1 + LineSpacing * (Lines.Count - 1));
    public float Width
    {
        get { float w = 0; foreach (var l in Lines) w = MathF.Max(w, l.Width); return w; }
    }

    /// <summary>Wraps at spaces (explicit newlines always break); a word wider than the line stays whole.</summary>
    public void Build(string text, FontFace face, float pixelSize, float maxWidth)
    {
        Lines.Clear();
        Face = face;
        PixelSize = pixelSize;
        float scale = pixelSize / Math.Max(1, face.BaseSize);
        int lineStart = 0, lastBreak = -1;
        float width = 0, widthAtBreak = 0;
        int i = 0;
        while (i < text.Length)
        {
            if (text[i] == '\n')
            {
                Lines.Add((lineStart, i - lineStart, width));
                i++;
                lineStart = i; lastBreak = -1; width = 0;
                continue;
            }
            Rune.DecodeFromUtf16(text.AsSpan(i), out var rune, out int used);
            float advance = face.Advance(face.GlyphIndex(rune.Value)) * scale;
            // Width is saved before the space's advance is added, so a line broken here leaves
            // that space out.
            if (rune.Value == ' ') { lastBreak = i; widthAtBreak = width; }
            else if (width + advance > maxWidth && lastBreak > lineStart)
            {
                Lines.Add((lineStart, lastBreak - lineStart, widthAtBreak));
                lineStart = lastBreak + 1;
                // The word after the break was already counted on the old line, so it is
                // remeasured up to i; the current rune is added below.
                width = MeasureSpan(text, lineStart, i, face, scale);
                lastBreak = -1;
            }
            width += advance;
            i += used;
        }
        // Runs for empty text too, and "a\n" yields a second line of length 0.
        Lines.Add((lineStart, text.Length - lineStart, width));
    }

    public static float MeasureSpan(string text, int start, int end, FontFace face, float scale)
    {
        float w = 0;
        for (int i = start; i < end;)
        {
            Rune.DecodeFromUtf16(text.AsSpan(i), out var rune, out int used);
            w += face.Advance(face.GlyphIndex(rune.Value)) * scale;
            i += used;
        }
        return w;
    }
}
