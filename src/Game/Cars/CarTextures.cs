using CityRide.Game.Art;
using CityRide.Platform.Rendering;
using SkiaSharp;

namespace CityRide.Game.Cars;

/// <summary>Small painted textures for the car: the taxi roof sign and the number plate, each painted on first use.</summary>
public sealed class CarTextures
{
    private static readonly Lazy<SKTypeface> Bold = new(() =>
        SKTypeface.FromFamilyName("DejaVu Sans", SKFontStyleWeight.Bold, SKFontStyleWidth.Condensed, SKFontStyleSlant.Upright) ?? SKTypeface.Default);

    private readonly Lazy<Texture> taxi = new(() => SpritePainter.Render("car_taxi_sign", 256, 96, c =>
    {
        c.Clear(new SKColor(255, 196, 32));
        using var checker = new SKPaint { Color = new SKColor(20, 20, 24), IsAntialias = true };
        for (int i = 0; i < 16; i++) c.DrawRect(i * 16, (i % 2) * 8, 8, 8, checker);
        CentredText(c, "TAXI", 256, 96, 62, new SKColor(20, 20, 24), 10);
    }));

    private readonly Lazy<Texture> plate = new(() => SpritePainter.Render("car_plate", 256, 56, c =>
    {
        c.Clear(new SKColor(240, 240, 232));
        using var frame = new SKPaint { Color = new SKColor(30, 32, 40), Style = SKPaintStyle.Stroke, StrokeWidth = 4, IsAntialias = true };
        c.DrawRoundRect(3, 3, 250, 50, 6, 6, frame);
        using var band = new SKPaint { Color = new SKColor(40, 70, 170) };
        c.DrawRect(6, 6, 26, 44, band);
        CentredText(c, "CR 042", 272, 56, 40, new SKColor(30, 32, 40), 4);
    }));

    /// <summary>"TAXI" on yellow over a checker band; the bottom-left corner is plain yellow for the sign's other faces.</summary>
    public Texture Taxi => taxi.Value;

    public Texture Plate => plate.Value;

    /// <summary>Plain white: lets a fitted piece keep its own colour when the car is repainted (paint skips textured pieces).</summary>
    public Texture White { get; } = new("white", 4, 4, [.. Enumerable.Repeat((byte)255, 4 * 4 * 4)]);

    private static void CentredText(SKCanvas c, string text, float width, float height, float size, SKColor colour, float dy)
    {
        using var font = new SKFont(Bold.Value, size) { Embolden = true };
        using var paint = new SKPaint { Color = colour, IsAntialias = true };
        float w = font.MeasureText(text);
        font.GetFontMetrics(out var m);
        float baseline = height / 2 - (m.Ascent + m.Descent) / 2 + dy;
        c.DrawText(text, (width - w) / 2, baseline, SKTextAlign.Left, font, paint);
    }
}
