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
internal sealed unsafe class MipmappedUpload
{
    private const int Texture2D = 0x0DE1, MinFilter = 0x2801, MaxLevel = 0x813D, LinearMipmapLinear = 0x2703;
    private const int Rgba8 = 0x8058, Rgba = 0x1908, UnsignedByte = 0x1401;

    private readonly delegate* unmanaged<int, uint*, void> genTextures;
    private readonly delegate* unmanaged<int, uint, void> bindTexture;
    private readonly delegate* unmanaged<int, int, int, void> texParameteri;
    private readonly delegate* unmanaged<int, int, int, int, int, int, int, int, void*, void> texImage2D;
    private byte[] smaller = [];

    private MipmappedUpload(IntPtr gen, IntPtr bind, IntPtr param, IntPtr image)
    {
        genTextures = (delegate* unmanaged<int, uint*, void>)gen;
        bindTexture = (delegate* unmanaged<int, uint, void>)bind;
        texParameteri = (delegate* unmanaged<int, int, int, void>)param;
        texImage2D = (delegate* unmanaged<int, int, int, int, int, int, int, int, void*, void>)image;
    }

    /// <summary>Null where GL's library cannot be reached: raylib's loader does the work then.</summary>
    public static MipmappedUpload? TryCreate() =>
        GlExports.TryGet("glGenTextures", out var gen) && GlExports.TryGet("glBindTexture", out var bind) &&
        GlExports.TryGet("glTexParameteri", out var param) && GlExports.TryGet("glTexImage2D", out var image)
            ? new MipmappedUpload(gen, bind, param, image)
            : null;

    /// <summary>A texture with every level down to 1x1; Id 0 when GL gave no texture.</summary>
    public RTexture Upload(byte[] pixels, int width, int height)
    {
        int levels = MipChain.Levels(width, height);
        int rest = MipChain.SmallerLength(width, height);
        if (smaller.Length < rest) smaller = new byte[rest];
        MipChain.BuildSmaller(pixels, width, height, smaller);
        uint id = 0;
        genTextures(1, &id);
        if (id == 0) return default;
        bindTexture(Texture2D, id);
        texParameteri(Texture2D, MaxLevel, levels - 1);
        texParameteri(Texture2D, MinFilter, LinearMipmapLinear);
        fixed (byte* image = pixels) texImage2D(Texture2D, 0, Rgba8, width, height, 0, Rgba, UnsignedByte, image);
        fixed (byte* below = smaller)
        {
            int offset = 0;
            for (int level = 1, w = width, h = height; level < levels; level++)
            {
                w = Math.Max(1, w / 2);
                h = Math.Max(1, h / 2);
                texImage2D(Texture2D, level, Rgba8, w, h, 0, Rgba, UnsignedByte, below + offset);
                offset += w * h * 4;
            }
        }
        bindTexture(Texture2D, 0);
        return new RTexture { Id = id, Width = width, Height = height, Mipmaps = levels, Format = PixelFormat.UncompressedR8G8B8A8 };
    }
}
