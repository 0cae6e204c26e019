/*
 * Looks up a handful of core GL texture functions by name and keeps them as typed unmanaged
 * pointers, so textures can be made and filled without raylib's loader. TryCreate is the only way
 * in, since the constructor is private: it yields an object only when GlExports found every entry,
 * so no pointer in an instance is left unset. NewBound then starts a texture, and the parameter
 * and image calls act on whichever texture is bound.
 */
namespace CityRide.Desktop.Rendering;

/// <summary>GL's own texture calls, for uploads raylib's loader makes dearer than they need be.</summary>
internal sealed unsafe class GlTextureCalls
{
    public const int Texture2D = 0x0DE1, MinFilter = 0x2801, MagFilter = 0x2800, WrapS = 0x2802, WrapT = 0x2803;
    public const int MaxLevel = 0x813D, LinearMipmapLinear = 0x2703, Linear = 0x2601, ClampToEdge = 0x812F;
    public const int Rgba8 = 0x8058, Rgba = 0x1908, R8 = 0x8229, Red = 0x1903, UnsignedByte = 0x1401;
    public const int SwizzleR = 0x8E42, SwizzleG = 0x8E43, SwizzleB = 0x8E44, SwizzleA = 0x8E45, One = 1;

    public readonly delegate* unmanaged<int, uint*, void> GenTextures;
    public readonly delegate* unmanaged<int, uint, void> BindTexture;
    public readonly delegate* unmanaged<int, int, int, void> TexParameteri;
    /// <summary>
    /// Arguments are target, level, internal format, width, height, border, format, type, pixels.
    /// TexSubImage2D has the same types but takes x, y, width, height after the level, so the
    /// compiler won't catch a mix-up.
    /// </summary>
    public readonly delegate* unmanaged<int, int, int, int, int, int, int, int, void*, void> TexImage2D;
    public readonly delegate* unmanaged<int, int, int, int, int, int, int, int, void*, void> TexSubImage2D;

    private GlTextureCalls(IntPtr gen, IntPtr bind, IntPtr param, IntPtr image, IntPtr sub)
    {
        GenTextures = (delegate* unmanaged<int, uint*, void>)gen;
        BindTexture = (delegate* unmanaged<int, uint, void>)bind;
        TexParameteri = (delegate* unmanaged<int, int, int, void>)param;
        TexImage2D = (delegate* unmanaged<int, int, int, int, int, int, int, int, void*, void>)image;
        TexSubImage2D = (delegate* unmanaged<int, int, int, int, int, int, int, int, void*, void>)sub;
    }

    /// <summary>Null where GL's library cannot be reached: raylib's loader does the work then.</summary>
    public static GlTextureCalls? TryCreate() =>
        GlExports.TryGet("glGenTextures", out var gen) && GlExports.TryGet("glBindTexture", out var bind) &&
        GlExports.TryGet("glTexParameteri", out var param) && GlExports.TryGet("glTexImage2D", out var image) &&
        GlExports.TryGet("glTexSubImage2D", out var sub)
            ? new GlTextureCalls(gen, bind, param, image, sub)
            : null;

    /// <summary>A new texture's id, bound; 0 when GL gave none.</summary>
    public uint NewBound()
    {
        uint id = 0;
        GenTextures(1, &id);
        // The binding lands on the active texture unit and is still there when this returns.
        if (id != 0) BindTexture(Texture2D, id);
        return id;
    }
}
