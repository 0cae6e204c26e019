using Raylib_cs;
using CityRide.Platform.Rendering;
using RTexture = Raylib_cs.Texture2D;

namespace CityRide.Desktop.Rendering;

/// <summary>
/// Puts an RGBA8 image and all its smaller levels on the GPU with GL's own calls. Told the level count before the
/// first image arrives, the driver allocates the whole chain once; raylib's loader sends level 0 first with no
/// hint, so a software driver keeps a one-level copy beside the chain it makes when level 1 arrives (nearly
/// twice the memory). The image goes up from where it lies and the smaller levels from one reused buffer, so
/// nothing the size of a texture is allocated per upload.
/// </summary>
internal sealed unsafe class MipmappedUpload(GlTextureCalls gl)
{
    private byte[] smaller = [];

    /// <summary>Null where GL's library cannot be reached: raylib's loader does the work then.</summary>
    public static MipmappedUpload? TryCreate() => GlTextureCalls.TryCreate() is { } gl ? new MipmappedUpload(gl) : null;

    /// <summary>A texture with every level down to 1x1; Id 0 when GL gave no texture.</summary>
    public RTexture Upload(byte[] pixels, int width, int height)
    {
        int levels = MipChain.Levels(width, height);
        int rest = MipChain.SmallerLength(width, height);
        if (smaller.Length < rest) smaller = new byte[rest];
        MipChain.BuildSmaller(pixels, width, height, smaller);
        uint id = gl.NewBound();
        if (id == 0) return default;
        const int t2d = GlTextureCalls.Texture2D, rgba8 = GlTextureCalls.Rgba8, rgba = GlTextureCalls.Rgba, ub = GlTextureCalls.UnsignedByte;
        gl.TexParameteri(t2d, GlTextureCalls.MaxLevel, levels - 1);
        gl.TexParameteri(t2d, GlTextureCalls.MinFilter, GlTextureCalls.LinearMipmapLinear);
        fixed (byte* image = pixels) gl.TexImage2D(t2d, 0, rgba8, width, height, 0, rgba, ub, image);
        fixed (byte* below = smaller)
        {
            int offset = 0;
            for (int level = 1, w = width, h = height; level < levels; level++)
            {
                w = Math.Max(1, w / 2);
                h = Math.Max(1, h / 2);
                gl.TexImage2D(t2d, level, rgba8, w, h, 0, rgba, ub, below + offset);
                offset += w * h * 4;
            }
        }
        gl.BindTexture(t2d, 0);
        return new RTexture { Id = id, Width = width, Height = height, Mipmaps = levels, Format = PixelFormat.UncompressedR8G8B8A8 };
    }
}
