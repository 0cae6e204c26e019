using System.Runtime.InteropServices;
using Raylib_cs;

namespace CityRide.Desktop.Rendering;

/// <summary>
/// Makes a depth texture one that a shadow sampler compares in hardware, blending the four texels round each tap
/// bilinearly. raylib has no call for the compare mode, so these go to GL itself.
/// </summary>
internal static partial class GlDepthCompare
{
    private const int Texture2D = 0x0DE1;
    private const int CompareMode = 0x884C, CompareRefToTexture = 0x884E, CompareFunc = 0x884D, LessOrEqual = 0x0203;
    private const int MinFilter = 0x2801, MagFilter = 0x2800, Linear = 0x2601;

    /// <summary>False where GL's library cannot be reached: the texture is left as it was.</summary>
    public static bool Enable(uint depthTexture)
    {
        Rlgl.EnableTexture(depthTexture);
        try
        {
            glTexParameteri(Texture2D, CompareMode, CompareRefToTexture);
            glTexParameteri(Texture2D, CompareFunc, LessOrEqual);
            glTexParameteri(Texture2D, MinFilter, Linear);
            glTexParameteri(Texture2D, MagFilter, Linear);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
        finally
        {
            Rlgl.DisableTexture();
        }
    }

    // The library raylib's GLX context draws through.
    [LibraryImport("libGL.so.1")]
    private static partial void glTexParameteri(int target, int name, int value);
}
