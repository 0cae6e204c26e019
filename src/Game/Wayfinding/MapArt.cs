using CityRide.Game.Art;
using CityRide.Platform.Rendering;
using SkiaSharp;
using static CityRide.Game.Art.ArtPalette;

namespace CityRide.Game.Wayfinding;

/// <summary>The map's own pictures: the car's arrow, pins, route dots, the target ring and the minimap's rim.</summary>
public sealed class MapArt
{
    public Sprite CarArrow { get; } = Paint("Map/car", 64, c =>
    {
        using var path = ShapePaths.Build(b => { b.MoveTo(32, 4); b.LineTo(56, 58); b.LineTo(32, 46); b.LineTo(8, 58); b.Close(); });
        using (var shadow = Brushes.Soft(SKColors.Black.WithAlpha(140), 3)) c.DrawPath(path, shadow);
        using (var fill = Brushes.Vertical(4, 58, YellowLight.Sk(), Orange.Sk())) c.DrawPath(path, fill);
        using var rim = Brushes.Stroke(SKColors.White, 4);
        c.DrawPath(path, rim);
    });

    /// <summary>A white disc with a dark rim, tinted per place; a badge goes on top.</summary>
    public Sprite Pin { get; } = Paint("Map/pin", 64, c =>
    {
        using (var shadow = Brushes.Soft(SKColors.Black.WithAlpha(150), 3)) c.DrawCircle(32, 34, 27, shadow);
        using (var fill = Brushes.Fill(SKColors.White)) c.DrawCircle(32, 32, 27, fill);
        using var rim = Brushes.Stroke(Navy900.Sk(), 4);
        c.DrawCircle(32, 32, 27, rim);
    });

    public Sprite Dot { get; } = Paint("Map/dot", 16, c =>
    {
        using var fill = Brushes.Fill(SKColors.White);
        c.DrawCircle(8, 8, 6.5f, fill);
    });

    public Sprite TargetRing { get; } = Paint("Map/target", 64, c =>
    {
        using var glow = Brushes.Soft(SKColors.White.WithAlpha(160), 4);
        using var ring = Brushes.Stroke(SKColors.White, 6);
        c.DrawCircle(32, 32, 24, glow);
        c.DrawCircle(32, 32, 24, ring);
    });

    /// <summary>The minimap's rim: a dark bezel with a light inner line, transparent inside.</summary>
    public Sprite Rim { get; } = Paint("Map/rim", 256, c =>
    {
        using var bezel = Brushes.Stroke(Navy900.Sk(), 14);
        using var line = Brushes.Stroke(SKColors.White.WithAlpha(200), 3);
        c.DrawCircle(128, 128, 120, bezel);
        c.DrawCircle(128, 128, 113, line);
    });

    /// <summary>
    /// A dark disc under the map, so its edge reads against any street. Hollow well inside the map's own circle
    /// (0.93 of the disc), which hides the middle anyway: the renderer then fills only the ring.
    /// </summary>
    public Sprite Disc { get; } = Paint("Map/disc", 256, c =>
    {
        using var shadow = Brushes.Soft(SKColors.Black.WithAlpha(160), 8);
        c.DrawCircle(128, 132, 118, shadow);
        using var fill = Brushes.Fill(Navy950.Sk());
        c.DrawCircle(128, 128, 120, fill);
        using var hollow = new SKPaint { BlendMode = SKBlendMode.Clear, IsAntialias = true };
        c.DrawCircle(128, 128, 104, hollow);
    });

    /// <summary>The map button's glyph: a folded map with a pin.</summary>
    public Sprite MapIcon { get; } = Paint("Map/icon", 96, c =>
    {
        using var sheet = ShapePaths.Build(b =>
        {
            b.MoveTo(10, 22); b.LineTo(34, 12); b.LineTo(62, 22); b.LineTo(86, 12); b.LineTo(86, 74);
            b.LineTo(62, 84); b.LineTo(34, 74); b.LineTo(10, 84); b.Close();
        });
        using (var fill = Brushes.Fill(SKColors.White)) c.DrawPath(sheet, fill);
        using (var folds = Brushes.Stroke(Navy600.Sk(), 4)) { c.DrawLine(34, 14, 34, 74, folds); c.DrawLine(62, 24, 62, 84, folds); }
        using var pin = Brushes.Fill(Orange.Sk());
        c.DrawCircle(48, 40, 12, pin);
        using var dot = Brushes.Fill(SKColors.White);
        c.DrawCircle(48, 40, 5, dot);
    });

    private static Sprite Paint(string name, int size, Action<SKCanvas> draw) => new(name, SpritePainter.Render(name, size, size, draw));
}
