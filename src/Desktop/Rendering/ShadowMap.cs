using System.Numerics;
using CityRide.Platform.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace CityRide.Desktop.Rendering;

/// <summary>
/// A depth-only render target seen from the sun, covering a square around the camera's view. The square moves
/// in whole texels so shadow edges do not crawl as the camera drives.
/// </summary>
internal sealed unsafe class ShadowMap : IDisposable
{
    private const float LightDistance = 200f;
    private RenderTexture2D target;

    public int Size { get; private set; }
    public float HalfExtent { get; private set; }
    public bool IsValid => target.Id != 0 && target.Depth.Id != 0;
    /// <summary>World to light clip space, in raylib's layout and mirrored frame, for the surface shader.</summary>
    public Matrix4x4 LightViewProjection { get; private set; }
    /// <summary>The light's volume in our frame, for culling casters.</summary>
    public Frustum Volume { get; private set; }
    public float TexelWorld => 2 * HalfExtent / Size;
    /// <summary>Metres between the light's near and far planes.</summary>
    public float DepthRange => LightDistance + 2 * HalfExtent - 1f;
    public uint DepthTextureId => target.Depth.Id;

    public void Ensure(int size, float halfExtent)
    {
        HalfExtent = halfExtent;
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
        bool complete = Rlgl.FramebufferComplete(target.Id);
        Rlgl.DisableFramebuffer();
        if (!complete) Release();
    }

    /// <summary>Starts drawing casters: returns the light camera already begun in 3D mode.</summary>
    public void Begin(Vector3 focus, Vector3 sunForward)
    {
        var d = Vector3.Normalize(sunForward);
        var up = MathF.Abs(d.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        var right = Vector3.Normalize(Vector3.Cross(up, d));
        var lightUp = Vector3.Cross(d, right);
        // Snap the focus to whole texels across the light's view.
        float texel = TexelWorld;
        float x = MathF.Round(Vector3.Dot(focus, right) / texel) * texel;
        float y = MathF.Round(Vector3.Dot(focus, lightUp) / texel) * texel;
        float z = Vector3.Dot(focus, d);
        var center = right * x + lightUp * y + d * z;
        var eye = center - d * LightDistance;
        float far = LightDistance + HalfExtent * 2;

        var view = Matrix4x4.CreateLookAtLeftHanded(eye, center, lightUp);
        var proj = Matrix4x4.CreateOrthographicLeftHanded(HalfExtent * 2, HalfExtent * 2, 1f, far);
        Volume = Frustum.FromViewProjection(view * proj);

        BeginTextureMode(target);
        // Whatever the last pass of the frame before left switched off, the map needs depth written and tested.
        Rlgl.EnableDepthMask();
        Rlgl.EnableDepthTest();
        ClearBackground(Raylib_cs.Color.White);
        Rlgl.SetClipPlanes(1.0, far);
        var cam = new Camera3D(Mirror.Point(eye), Mirror.Point(center), Mirror.Point(lightUp), HalfExtent * 2, CameraProjection.Orthographic);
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
