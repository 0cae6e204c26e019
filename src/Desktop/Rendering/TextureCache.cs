/*
 * Maps engine textures to GL textures and hands out their ids for drawing. GetTexture uploads on a
 * miss, refreshes in place when the version has moved, and stamps the entry with the current frame
 * number. BeginFrame advances that number and periodically unloads copies that have gone unused. A
 * refresh or a prune can retire a GL id, so ask again for each use rather than keep one.
 */
using Raylib_cs;
using static Raylib_cs.Raylib;
using PTexture = CityRide.Platform.Rendering.Texture;
using PWrap = CityRide.Platform.Rendering.TextureWrap;

namespace CityRide.Desktop.Rendering;

/// <summary>GPU copies of engine textures: uploaded once, again when the texture's version changes.</summary>
internal sealed unsafe class TextureCache : IDisposable
{
    private sealed class Entry
    {
        public Texture2D Gpu;
        public int Version;
        public int LastUsed;
    }

    /// <summary>
    /// Keyed by reference, so two texture objects with equal pixels get a copy each.
    /// </summary>
    private readonly Dictionary<PTexture, Entry> entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<PTexture> scratch = [];
    private readonly MipmappedUpload? mipmapped = MipmappedUpload.TryCreate();
    private int frame;

    public uint WhiteId => Rlgl.GetTextureIdDefault();

    /// <summary>The interface's small pictures, packed: asked first, they are never uploaded on their own.</summary>
    public SpriteAtlas Atlas { get; } = new();

    public void BeginFrame()
    {
        frame++;
        // At frame 1200 a copy last used at frame 599 goes, while one used at 600 stays until
        // frame 1800.
        if (frame % 600 == 0) Prune(600);
    }

    /// <summary>The GL id of the texture, or the 1x1 white texture when null.</summary>
    public uint Get(PTexture? texture) => texture == null ? WhiteId : GetTexture(texture).Id;

    public Texture2D GetTexture(PTexture texture)
    {
        if (!entries.TryGetValue(texture, out var e))
        {
            e = new Entry { Gpu = Upload(texture), Version = texture.Version };
            entries[texture] = e;
        }
        else if (e.Version != texture.Version)
        {
            Refresh(e, texture);
            e.Version = texture.Version;
        }
        e.LastUsed = frame;
        return e.Gpu;
    }

    private Texture2D Upload(PTexture t)
    {
        Texture2D gpu = default;
        // Every level goes up at once: the software GL driver would compile a shader to make them.
        bool mips = t.MipMaps && t.Smooth;
        if (mips && mipmapped != null) gpu = mipmapped.Upload(t.Pixels, t.Width, t.Height);
        // Reached without mipmaps, without the uploader, or when it gave back id 0: raylib then
        // loads the levels from one block of memory.
        if (gpu.Id == 0)
        {
            var data = mips ? CityRide.Platform.Rendering.MipChain.Build(t.Pixels, t.Width, t.Height) : t.Pixels;
            fixed (byte* px = data)
            {
                var image = new Image { Data = px, Width = t.Width, Height = t.Height, Mipmaps = mips ? CityRide.Platform.Rendering.MipChain.Levels(t.Width, t.Height) : 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                gpu = LoadTextureFromImage(image);
            }
        }
        // Comes after the upload because the filter depends on how many levels the GPU copy has.
        ApplySampling(ref gpu, t);
        return gpu;
    }

    private void Refresh(Entry e, PTexture t)
    {
        // UpdateTexture only overwrites existing storage, so a new size needs a new GL texture,
        // with its sampling set again by Upload.
        if (e.Gpu.Width != t.Width || e.Gpu.Height != t.Height)
        {
            UnloadTexture(e.Gpu);
            e.Gpu = Upload(t);
            return;
        }
        fixed (byte* px = t.Pixels) UpdateTexture(e.Gpu, px);
        // UpdateTexture writes the top level alone; without this, distant surfaces would keep
        // showing the old picture.
        if (e.Gpu.Mipmaps > 1) GenTextureMipmaps(ref e.Gpu);
    }

    private static void ApplySampling(ref Texture2D gpu, PTexture t)
    {
        var filter = !t.Smooth ? TextureFilter.Point : gpu.Mipmaps > 1 ? TextureFilter.Trilinear : TextureFilter.Bilinear;
        SetTextureFilter(gpu, filter);
        SetTextureWrap(gpu, t.Wrap == PWrap.Clamp ? Raylib_cs.TextureWrap.Clamp : Raylib_cs.TextureWrap.Repeat);
    }

    private void Prune(int unusedFrames)
    {
        scratch.Clear();
        foreach (var (t, e) in entries)
            if (frame - e.LastUsed > unusedFrames) scratch.Add(t);
        foreach (var t in scratch)
        {
            UnloadTexture(entries[t].Gpu);
            entries.Remove(t);
        }
    }

    public void Dispose()
    {
        foreach (var e in entries.Values) UnloadTexture(e.Gpu);
        entries.Clear();
        Atlas.Dispose();
    }
}
