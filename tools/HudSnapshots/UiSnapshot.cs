/*
 * Paints the active graphics of a running scene over a simple backdrop and writes the result as a
 * PNG. Save walks the graphics in draw order, so later ones cover earlier ones, and sets the
 * canvas matrix from ToScreen for each. DrawImage and DrawText then work in the graphic's own
 * local space, passing its box through Flip first. Flip and ToScreen belong together: each assumes
 * the mirroring done by the other, so changing one alone would misplace or invert the output.
 */
using System.Numerics;
using CityRide.Platform.Hosting;
using CityRide.Platform.UI;
using SkiaSharp;

namespace CityRide.Tools.HudSnapshots;

/// <summary>
/// Draws a running scene's UI to a picture the way the desktop renderer lays it out (rects, nine-sliced and
/// aspect-kept sprites, tints, canvas-group alpha, outlined text), so a layout can be looked at without a window.
/// Rotation is honoured; fonts are the system default, so text widths are close, not exact.
/// </summary>
internal static class UiSnapshot
{
    public static void Save(GameRuntime runtime, string file, SKColor? background = null)
    {
        var size = runtime.ScreenSize;
        int w = (int)size.X, h = (int)size.Y;
        using var surface = SKSurface.Create(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul));
        var c = surface.Canvas;
        c.Clear(background ?? new SKColor(0x5A, 0x6E, 0x86));
        DrawBackdrop(c, w, h);
        foreach (var g in runtime.Pointer.GraphicsInDrawOrder)
        {
            // Graphics lacking a rect or a canvas are skipped, because both are needed to compute
            // the screen position.
            if (g.IsDestroyed || !g.IsActiveAndEnabled || g.Rect is not { } rect || rect.Canvas is not { } canvas) continue;
            if (!canvas.IsActiveAndEnabled) continue;
            float alpha = g.EffectiveAlpha;
            if (alpha <= 0.001f) continue;
            // Save and Restore bracket the matrix so that one graphic's transform does not carry
            // over to the next.
            c.Save();
            c.SetMatrix(ToScreen(rect, canvas.ScaleFactor, h));
            var r = rect.LocalRect;
            var box = new SKRect(r.X, r.Y, r.XMax, r.YMax);
            if (g is Image img) DrawImage(c, img, box, alpha);
            else if (g is Text text) DrawText(c, text, box, alpha);
            c.Restore();
        }
        using var image = surface.Snapshot();
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        Png.Save(image, file);
    }

    // Local rect space (Y up) to screen pixels (Y down).
    private static SKMatrix ToScreen(RectTransform rect, float scale, int height)
    {
        var m = rect.LocalToCanvas;
        // Scales canvas units to pixels, then turns Y over: with height 720 and scale 2, canvas Y
        // 100 becomes 720 - 200 = 520.
        var k = Matrix3x2.CreateScale(scale) * new Matrix3x2(1, 0, 0, -1, 0, height);
        // Matrix3x2 products apply left to right. The first factor undoes Flip, then comes the
        // canvas transform, then the screen mapping; two mirrorings cancel, so glyphs and textures
        // are not reversed.
        var s = new Matrix3x2(1, 0, 0, -1, 0, 0) * m * k;
        // SKMatrix takes its values row by row for column vectors, so the off-diagonal terms M21
        // and M12 trade places.
        return new SKMatrix(s.M11, s.M21, s.M31, s.M12, s.M22, s.M32, 0, 0, 1);
    }

    private static void DrawImage(SKCanvas c, Image img, SKRect box, float alpha)
    {
        var color = img.Color;
        using var paint = new SKPaint { IsAntialias = true };
        // Only red, green and blue come from the image colour; opacity is the effective alpha
        // passed in by Save.
        var tint = new SKColor(Byte(color.R), Byte(color.G), Byte(color.B), Byte(alpha));
        if (img.Sprite == null)
        {
            paint.Color = tint;
            c.DrawRect(Flip(box), paint);
            return;
        }
        using var skImage = Png.ToImage(img.Sprite.Texture);
        // Modulate multiplies each texel by the tint, so a white tint at full alpha leaves the
        // sprite unchanged.
        paint.ColorFilter = SKColorFilter.CreateBlendMode(tint, SKBlendMode.Modulate);
        var dst = Flip(box);
        var sampling = new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear);
        if (img.Sprite.IsSliced && img.Type == ImageType.Sliced)
        {
            var b = img.Sprite.Border;
            // Border is read as X left, Y bottom, Z right, W top, while the centre rectangle
            // counts from the texture's top. A 64 by 64 texture with border (10, 12, 10, 8) gives
            // a stretchable centre from (10, 8) to (54, 52).
            var centre = new SKRectI((int)b.X, (int)b.W, img.Sprite.Texture.Width - (int)b.Z, img.Sprite.Texture.Height - (int)b.Y);
            c.DrawImageNinePatch(skImage, centre, dst, SKFilterMode.Linear, paint);
            return;
        }
        if (img.PreserveAspect)
        {
            // The smaller ratio makes the whole picture fit: 64 by 32 in a 100 by 100 box gives k
            // = 1.5625, so 100 by 50, centred. Sliced sprites have returned by now and ignore this
            // setting.
            float k = MathF.Min(dst.Width / skImage.Width, dst.Height / skImage.Height);
            float iw = skImage.Width * k, ih = skImage.Height * k;
            dst = new SKRect(dst.MidX - iw / 2, dst.MidY - ih / 2, dst.MidX + iw / 2, dst.MidY + ih / 2);
        }
        c.DrawImage(skImage, dst, sampling, paint);
    }

    private static void DrawText(SKCanvas c, Text text, SKRect box, float alpha)
    {
        if (string.IsNullOrEmpty(text.Value)) return;
        var dst = Flip(box);
        using var typeface = SKTypeface.FromFamilyName("DejaVu Sans", text.Bold ? SKFontStyle.Bold : SKFontStyle.Normal);
        float size = text.FontSize;
        List<string> lines;
        // Shrinks best-fit text one unit at a time, wrapping again at each size because line
        // breaks move. It stops once the text fits or the size is 8 or less; without BestFit the
        // first pass is final and text may overflow the box.
        while (true)
        {
            using var probe = new SKFont(typeface, size);
            lines = Wrap(text.Value, probe, dst.Width);
            float height = lines.Count * size * 1.2f;
            // Width is tested as well as height because Wrap does not split words, so one long
            // word can exceed the box. The half unit absorbs rounding.
            bool fits = lines.All(l => probe.MeasureText(l) <= dst.Width + 0.5f) && height <= dst.Height + 0.5f;
            if (fits || !text.BestFit || size <= 8) break;
            size -= 1;
        }
        using var font = new SKFont(typeface, size);
        float lineHeight = size * 1.2f, block = lines.Count * lineHeight;
        var a = text.Alignment;
        // The whole block is anchored, not each line, so middle-aligned text too tall for the box
        // spills equally above and below.
        float top = a is TextAnchor.UpperLeft or TextAnchor.UpperCenter or TextAnchor.UpperRight ? dst.Top
            : a is TextAnchor.LowerLeft or TextAnchor.LowerCenter or TextAnchor.LowerRight ? dst.Bottom - block
            : dst.MidY - block / 2;
        var align = a is TextAnchor.UpperLeft or TextAnchor.MiddleLeft or TextAnchor.LowerLeft ? SKTextAlign.Left
            : a is TextAnchor.UpperRight or TextAnchor.MiddleRight or TextAnchor.LowerRight ? SKTextAlign.Right : SKTextAlign.Center;
        // x is the point the alignment refers to: the left edge, right edge or centre of the text.
        float x = align == SKTextAlign.Left ? dst.Left : align == SKTextAlign.Right ? dst.Right : dst.MidX;
        var col = text.Color;
        using var fill = new SKPaint { IsAntialias = true, Color = new SKColor(Byte(col.R), Byte(col.G), Byte(col.B), Byte(alpha)) };
        using var stroke = new SKPaint
        {
            IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = Math.Max(2, size / 9), StrokeJoin = SKStrokeJoin.Round,
            Color = new SKColor(0, 0, 0, Byte(0.8f * alpha)),
        };
        for (int i = 0; i < lines.Count; i++)
        {
            // At size 20 lines are 24 apart, with baselines 19 and 43 below the block's top.
            float baseline = top + i * lineHeight + size * 0.95f;
            // The outline goes first so that the fill covers the inner half of the stroke and
            // letters keep their weight.
            if (text.Outline) c.DrawText(lines[i], x, baseline, align, font, stroke);
            c.DrawText(lines[i], x, baseline, align, font, fill);
        }
    }

    /// <summary>
    /// Breaks text greedily at spaces, measuring with the given font. Each newline starts a new
    /// line, and an empty paragraph still yields an empty line, which counts towards the height.
    /// </summary>
    private static List<string> Wrap(string value, SKFont font, float width)
    {
        var lines = new List<string>();
        foreach (var paragraph in value.Split('\n'))
        {
            var line = "";
            foreach (var word in paragraph.Split(' '))
            {
                var next = line.Length == 0 ? word : line + " " + word;
                // The length test lets an over-wide word stand alone on its line without an empty
                // line being added before it.
                if (line.Length > 0 && font.MeasureText(next) > width) { lines.Add(line); line = word; }
                else line = next;
            }
            lines.Add(line);
        }
        return lines;
    }

    // Drawing happens in local space mirrored to Y down, so pictures and text come out upright.
    private static SKRect Flip(SKRect r) => new(r.Left, -r.Bottom, r.Right, -r.Top);

    /// <summary>
    /// Values outside 0 to 1 saturate, so 1.2 gives 255 instead of wrapping round.
    /// </summary>
    private static byte Byte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255), 0, 255);

    /// <summary>A stand-in for the 3D view: sky, a road and a horizon, so translucent widgets read as in play.</summary>
    private static void DrawBackdrop(SKCanvas c, int w, int h)
    {
        using var sky = new SKPaint { Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, h * 0.55f),
            [new SKColor(0x7D, 0xB4, 0xE8), new SKColor(0xC9, 0xDD, 0xEE)], SKShaderTileMode.Clamp) };
        c.DrawRect(0, 0, w, h * 0.55f, sky);
        using var ground = new SKPaint { Color = new SKColor(0x4C, 0x55, 0x5E) };
        // The rectangle is h tall from the horizon down, so it runs past the bottom edge and the
        // surface clips it.
        c.DrawRect(0, h * 0.55f, w, h, ground);
        using var road = new SKPaint { Color = new SKColor(0x33, 0x37, 0x3D), IsAntialias = true };
        using var path = CityRide.Game.Art.ShapePaths.Build(b =>
        {
            // The road narrows from 70% of the width at the bottom to 6% at the horizon, which
            // gives the perspective.
            b.MoveTo(w * 0.47f, h * 0.55f); b.LineTo(w * 0.53f, h * 0.55f); b.LineTo(w * 0.85f, h); b.LineTo(w * 0.15f, h); b.Close();
        });
        c.DrawPath(path, road);
    }
}
