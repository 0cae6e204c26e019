using Raylib_cs;

namespace CityRide.Desktop.Rendering;

/// <summary>
/// Makes a depth texture one that a shadow sampler compares in hardware, blending the four texels round each tap
/// bilinearly. raylib has no call for the compare mode, so these go to GL itself.
/// </summary>
internal static unsafe class GlDepthCompare
{
    private const int Texture2D = 0x0DE1;
    private const int CompareMode = 0x884C, CompareRefToTexture = 0x884E, CompareFunc = 0x884D, LessOrEqual = 0x0203;
    private const int MinFilter = 0x2801, MagFilter = 0x2800, Linear = 0x2601;

    /// <summary>False where GL's library cannot be reached: the texture is left as it was.</summary>
    public static bool Enable(uint depthTexture)
    {
        if (!GlExports.TryGet("glTexParameteri", out var entry)) return false;
        var texParameteri = (delegate* unmanaged<int, int, int, void>)entry;
        Rlgl.EnableTexture(depthTexture);
        texParameteri(Texture2D, CompareMode, CompareRefToTexture);
        texParameteri(Texture2D, CompareFunc, LessOrEqual);
        texParameteri(Texture2D, MinFilter, Linear);
        texParameteri(Texture2D, MagFilter, Linear);
        Rlgl.DisableTexture();
        return true;
    }
}
