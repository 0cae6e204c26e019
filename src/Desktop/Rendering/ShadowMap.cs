using System.Numerics;
using CityRide.Platform.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace CityRide.Desktop.Rendering;

/// <summary>
/// A depth-only render target seen from the sun, placed by a <see cref="ShadowFit"/> over the near part of the
/// camera's view.
/// </summary>
internal sealed unsafe class ShadowMap : IDisposable
{
    private RenderTexture2D target;

    public int Size { get; private set; }
    /// <summary>Where the map was last placed.</summary>
    public ShadowFit Fit { get; private set; }
    public bool IsValid => target.Id != 0 && target.Depth.Id != 0;
    /// <summary>World to light clip space, in raylib's layout and mirrored frame, for the surface shader.</summary>
    public Matrix4x4 LightViewProjection { get; private set; }
    public float TexelWorld => Fit.Texel;
    /// <summary>Metres between the light's near and far planes.</summary>
    public float DepthRange => Fit.Far - Fit.Near;
    public uint DepthTextureId => target.Depth.Id;

    public void Ensure(int size)
    {
        if (size == Size && IsValid) return;
        Release();
        Size = size;
        target = new RenderTexture2D { Id = Rlgl.LoadFramebuffer() };
        target.Texture.Width = size;
        target.Texture.Height = size;
        if (target.Id == 0) return;
        Rlgl.EnableFramebuffer(target.Id);
        target.Depth.Id = Rlgl.LoadTextureDepth(size, size, false);
        target.Depth.Width = size;
        target.Depth.Height = size;
        target.Depth.Mipmaps = 1;
        Rlgl.FramebufferAttach(target.Id, target.Depth.Id, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        // The surface shader samples the map with a compare: without one it would read nonsense.
        bool complete = Rlgl.FramebufferComplete(target.Id) && GlDepthCompare.Enable(target.Depth.Id);
        Rlgl.DisableFramebuffer();
        if (!complete) Release();
    }

    /// <summary>Starts drawing casters from the sun as <paramref name="fit"/> places it, in 3D mode.</summary>
    public void Begin(in ShadowFit fit)
    {
        Fit = fit;
        BeginTextureMode(target);
        // Whatever the last pass of the frame before left switched off, the map needs depth written and tested.
        Rlgl.EnableDepthMask();
        Rlgl.EnableDepthTest();
        ClearBackground(Raylib_cs.Color.White);
        Rlgl.SetClipPlanes(fit.Near, fit.Far);
        var cam = new Camera3D(Mirror.Point(fit.Eye), Mirror.Point(fit.Center), Mirror.Point(fit.Up), fit.HalfExtent * 2, CameraProjection.Orthographic);
        BeginMode3D(cam);
        LightViewProjection = Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection());
    }

    public void End()
    {
        EndMode3D();
        EndTextureMode();
    }

    private void Release()
    {
        if (target.Id != 0) Rlgl.UnloadFramebuffer(target.Id);
        target = default;
        Size = 0;
    }

    public void Dispose() => Release();
}
