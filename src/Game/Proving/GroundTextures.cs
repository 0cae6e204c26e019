/*
 * Computes the ground's pixels in code, with no image files. The first request for a texture runs
 * Noise through its Lazy; Noise sums three Octave layers for each pixel, and Octave blends Hash
 * values taken from a lattice that wraps. The hash holds no random state, so the same arguments
 * give the same pixels on each run.
 */
using CityRide.Platform.Rendering;

namespace CityRide.Game.Proving;

/// <summary>
/// Tileable surface textures made from hashed value noise: asphalt, grass and concrete, each made on first use
/// and kept by one runtime (in its services).
/// </summary>
public sealed class GroundTextures
{
    private readonly Lazy<Texture> asphalt = new(() => Noise("asphalt", 256, new Color(0.3f, 0.305f, 0.32f), 0.09f, speckles: 0.012f));
    private readonly Lazy<Texture> grass = new(() => Noise("grass", 256, new Color(0.3f, 0.45f, 0.2f), 0.14f, speckles: 0f));
    private readonly Lazy<Texture> concrete = new(() => Noise("concrete", 128, new Color(0.7f, 0.69f, 0.66f), 0.07f, speckles: 0.004f));

    public static GroundTextures For(Platform.Hosting.ServiceRegistry services) => services.GetOrAdd(() => new GroundTextures());

    public Texture Asphalt => asphalt.Value;
    public Texture Grass => grass.Value;
    public Texture Concrete => concrete.Value;

    private static Texture Noise(string name, int size, Color baseColour, float contrast, float speckles)
    {
        var px = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                // Three octaves of value noise that wraps at the texture's edges.
                float n = 0.5f * Octave(x, y, size, 32) + 0.3f * Octave(x, y, size, 8) + 0.2f * Octave(x, y, size, 2);
                // The octave weights add up to 1, so n lies in 0 to 1 and k in 1 - contrast to 1 +
                // contrast: 0.91 to 1.09 for asphalt, before speckles.
                float k = 1f + (n - 0.5f) * 2f * contrast;
                if (speckles > 0 && Hash(x * 7 + 3, y * 13 + 1) < speckles) k += 0.35f;
                int i = (y * size + x) * 4;
                px[i] = Byte(baseColour.R * k);
                px[i + 1] = Byte(baseColour.G * k);
                px[i + 2] = Byte(baseColour.B * k);
                px[i + 3] = 255;
            }
        return new Texture(name, size, size, px) { Wrap = TextureWrap.Repeat };
    }

    private static float Octave(int x, int y, int size, int cell)
    {
        // The size must be a multiple of the cell for the edges to meet: 256 / 32 gives columns 0
        // to 7, and at x = 255 the right-hand neighbour is 8 % 8, column 0 again.
        int cells = size / cell;
        float fx = (float)x / cell, fy = (float)y / cell;
        int x0 = (int)fx, y0 = (int)fy;
        float tx = Smooth(fx - x0), ty = Smooth(fy - y0);
        float a = Hash(x0 % cells, y0 % cells), b = Hash((x0 + 1) % cells, y0 % cells);
        float c = Hash(x0 % cells, (y0 + 1) % cells), d = Hash((x0 + 1) % cells, (y0 + 1) % cells);
        return a + (b - a) * tx + (c - a) * ty + (a - b - c + d) * tx * ty;
    }

    /// <summary>
    /// The slope is zero at 0 and 1, so the cell borders don't show as creases.
    /// </summary>
    private static float Smooth(float t) => t * t * (3f - 2f * t);

    private static float Hash(int x, int y)
    {
        unchecked
        {
            // The products leave the int range from x = 6 on, and unchecked makes them wrap even
            // in a checked build.
            uint h = (uint)(x * 374761393 + y * 668265263);
            h = (h ^ (h >> 13)) * 1274126177u;
            return ((h ^ (h >> 16)) & 0xFFFF) / 65535f;
        }
    }

    private static byte Byte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);
}
