/*
 * Turns a course's sampled points into a square picture. A first pass finds the bounds in X and Z,
 * ignoring height; one scale and two offsets then fit those bounds inside the padding, and a local
 * function maps each sample to a pixel. The painter callback strokes the same outline twice and
 * marks sample 0.
 */
using CityRide.Game.Art;
using CityRide.Game.Race.Track;
using CityRide.Platform.Rendering;
using SkiaSharp;

namespace CityRide.Game.Race;

/// <summary>A venue's course drawn from above as a bold line with its start, for the level cards.</summary>
public static class CourseMap
{
    public const int Size = 256;

    public static Sprite Sprite(string name, TrackPath path)
    {
        float minX = float.MaxValue, maxX = float.MinValue, minZ = float.MaxValue, maxZ = float.MinValue;
        for (int i = 0; i < path.Count; i++)
        {
            var p = path.Point(i);
            (minX, maxX, minZ, maxZ) = (MathF.Min(minX, p.X), MathF.Max(maxX, p.X), MathF.Min(minZ, p.Z), MathF.Max(maxZ, p.Z));
        }
        const float pad = 26f;
        // One scale for both axes keeps the proportions, and the longer side fills 256 - 2 * 26 =
        // 204 pixels. A course 408 by 204 units gets 0.5, so ox is 26 and oy is 77.
        float scale = (Size - 2 * pad) / MathF.Max(maxX - minX, maxZ - minZ);
        float ox = (Size - (maxX - minX) * scale) / 2, oy = (Size - (maxZ - minZ) * scale) / 2;
        // North (+Z) is up on the card.
        SKPoint At(int i) { var p = path.Point(i); return new SKPoint(ox + (p.X - minX) * scale, Size - (oy + (p.Z - minZ) * scale)); }

        var texture = SpritePainter.Render(name, Size, Size, canvas =>
        {
            using var line = ShapePaths.Build(b =>
            {
                b.MoveTo(At(0));
                // Runs up to Count itself, so it relies on Point accepting an index past the last
                // sample, as CourseDriver does too.
                for (int i = 1; i <= path.Count; i++) b.LineTo(At(i));
                b.Close();
            });
            using var shadow = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 20, Color = new SKColor(0, 0, 0, 110), StrokeJoin = SKStrokeJoin.Round };
            using var road = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 12, Color = SKColors.White, StrokeJoin = SKStrokeJoin.Round };
            // Shadow first: its wider stroke then shows 4 pixels on either side of the road.
            canvas.DrawPath(line, shadow);
            canvas.DrawPath(line, road);
            using var start = new SKPaint { IsAntialias = true, Color = new SKColor(62, 219, 134) };
            canvas.DrawCircle(At(0), 11, start);
        });
        return new Sprite(name, texture);
    }
}
