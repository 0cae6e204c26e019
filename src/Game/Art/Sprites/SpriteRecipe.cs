using System.Numerics;
using SkiaSharp;

namespace CityRide.Game.Art;

/// <summary>How to paint one named sprite; <see cref="Border"/> (left, bottom, right, top) marks nine-sliced ones.</summary>
internal sealed record SpriteRecipe(string Path, int Width, int Height, Action<SKCanvas> Draw)
{
    public Vector4 Border { get; init; }

    /// <summary>A recipe drawn in a square 100 x 100 design space, whatever its pixel size.</summary>
    public static SpriteRecipe Glyph(string path, int size, Action<SKCanvas> draw) => new(path, size, size, c =>
    {
        c.Scale(size / 100f);
        draw(c);
    });
}
