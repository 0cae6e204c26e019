using CityRide.Game.Art;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace CityRide.Desktop.Hosting;

/// <summary>Gives the window the game's icon at the sizes window managers pick from.</summary>
internal static unsafe class WindowIcon
{
    private static readonly int[] WindowSizes = [16, 32, 48, 64, 128];

    /// <summary>Paints the icons on a worker, so the window can open meanwhile.</summary>
    public static Task<CityRide.Platform.Rendering.Texture[]> PaintAhead() => Task.Run(() => WindowSizes.Select(AppIcon.Render).ToArray());

    public static void Apply(Task<CityRide.Platform.Rendering.Texture[]> painted)
    {
        var textures = painted.GetAwaiter().GetResult();
        var handles = textures.Select(t => System.Runtime.InteropServices.GCHandle.Alloc(t.Pixels,
            System.Runtime.InteropServices.GCHandleType.Pinned)).ToArray();
        try
        {
            var images = new Image[textures.Length];
            for (int i = 0; i < textures.Length; i++)
                images[i] = new Image
                {
                    Data = (void*)handles[i].AddrOfPinnedObject(), Width = textures[i].Width, Height = textures[i].Height,
                    Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8,
                };
            // The window system copies the pixels, so the pinned buffers can go right after.
            fixed (Image* first = images) SetWindowIcons(first, images.Length);
        }
        finally
        {
            foreach (var h in handles) h.Free();
        }
    }
}
