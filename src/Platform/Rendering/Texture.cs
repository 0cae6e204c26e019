namespace CityRide.Platform.Rendering;

public enum TextureWrap { Repeat, Clamp }

/// <summary>An RGBA8 image in memory; the renderer uploads it once and again when <see cref="Version"/> changes.</summary>
public sealed class Texture
{
    public Texture(string name, int width, int height, byte[] pixels)
    {
        if (pixels.Length != width * height * 4)
            throw new ArgumentException("pixel buffer must hold width * height RGBA bytes", nameof(pixels));
        Name = name;
        Width = width;
        Height = height;
        Pixels = pixels;
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    /// <summary>Rows top to bottom, 4 bytes a pixel (R, G, B, A).</summary>
    public byte[] Pixels { get; }
    public TextureWrap Wrap { get; set; } = TextureWrap.Repeat;
    public bool Smooth { get; set; } = true;
    public bool MipMaps { get; set; } = true;
    public int Version { get; private set; }

    public void MarkChanged() => Version++;
}
