/*
 * Copies texture pixels into Skia images, which callers dispose, and encodes images to PNG,
 * replacing an existing file.
 */
using CityRide.Platform.Rendering;
using SkiaSharp;

namespace CityRide.Tools;

/// <summary>Textures to Skia images and images to PNG files.</summary>
internal static class Png
{
    /// <summary>
    /// Unpremul reads the colours as not yet multiplied by alpha.
    /// </summary>
    public static SKImage ToImage(Texture t) =>
        SKImage.FromPixels(new SKImageInfo(t.Width, t.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul), SKData.CreateCopy(t.Pixels));

    public static void Save(SKImage image, string file)
    {
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        using var stream = File.Create(file);
        data.SaveTo(stream);
    }
}
