using CityRide.Platform.Rendering;
using SkiaSharp;

namespace CityRide.Game.Art;

/// <summary>Short-lived paints for the sprite recipes; callers dispose them with <c>using</c>.</summary>
internal static class Brushes
{
    public static SKColor Sk(this Color c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));
    public static SKColor Sk(this Color c, float alpha) => c.Sk().WithAlpha(ToByte(alpha));
    private static byte ToByte(float v) => (byte)Math.Clamp(MathF.Round(v * 255f), 0, 255);

    public static SKPaint Fill(SKColor color) => new() { IsAntialias = true, Style = SKPaintStyle.Fill, Color = color };

    public static SKPaint Stroke(SKColor color, float width, bool round = true) => new()
    {
        IsAntialias = true,
        Style = SKPaintStyle.Stroke,
        Color = color,
        StrokeWidth = width,
        StrokeCap = round ? SKStrokeCap.Round : SKStrokeCap.Butt,
        StrokeJoin = round ? SKStrokeJoin.Round : SKStrokeJoin.Miter,
    };

    /// <summary>Fill whose colour runs from <paramref name="from"/> to <paramref name="to"/> through evenly spaced stops.</summary>
    public static SKPaint Linear(SKPoint from, SKPoint to, params SKColor[] colors)
    {
        var p = Fill(SKColors.White);
        p.Shader = SKShader.CreateLinearGradient(from, to, colors, SKShaderTileMode.Clamp);
        return p;
    }

    public static SKPaint Vertical(float top, float bottom, params SKColor[] colors) => Linear(new SKPoint(0, top), new SKPoint(0, bottom), colors);

    public static SKPaint Radial(SKPoint centre, float radius, params SKColor[] colors)
    {
        var p = Fill(SKColors.White);
        p.Shader = SKShader.CreateRadialGradient(centre, radius, colors, SKShaderTileMode.Clamp);
        return p;
    }

    /// <summary>A blurred fill for soft shadows and glows.</summary>
    public static SKPaint Soft(SKColor color, float sigma)
    {
        var p = Fill(color);
        p.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, sigma);
        return p;
    }

    /// <summary>Punches the shape out of what is already drawn.</summary>
    public static SKPaint Eraser()
    {
        var p = Fill(SKColors.Black);
        p.BlendMode = SKBlendMode.DstOut;
        return p;
    }
}
