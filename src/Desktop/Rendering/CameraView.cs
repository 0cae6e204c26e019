using System.Numerics;
using CityRide.Platform.Objects;
using CityRide.Platform.Rendering;
using Raylib_cs;

namespace CityRide.Desktop.Rendering;

/// <summary>The main camera for one frame: its pose and volume in our frame, and the same view for raylib.</summary>
internal readonly struct CameraView
{
    public Vector3 Position { get; init; }
    public Vector3 Forward { get; init; }
    public float Near { get; init; }
    public float Far { get; init; }
    public int CullingMask { get; init; }
    /// <summary>Vertical, in radians.</summary>
    public float FieldOfView { get; init; }
    public float Aspect { get; init; }
    public Frustum Frustum { get; init; }
    /// <summary>Our frame, row vectors, depth 0..1: for culling and projecting points to the screen.</summary>
    public Matrix4x4 ViewProjection { get; init; }
    public Camera3D RaylibCamera { get; init; }
    /// <summary>raylib layout and frame, for shaders that rebuild view rays.</summary>
    public Matrix4x4 RaylibViewProjection { get; init; }

    public static CameraView From(Camera cam, Vector2 screen)
    {
        var t = cam.Transform;
        var pos = t.Position;
        var rot = t.Rotation;
        var fwd = Vector3.Transform(Vector3.UnitZ, rot);
        var up = Vector3.Transform(Vector3.UnitY, rot);
        float near = Math.Max(0.01f, cam.NearClip);
        float far = Math.Max(near + 0.1f, cam.FarClip);
        float fov = Math.Clamp(cam.FieldOfView, 1f, 179f);
        float aspect = screen.Y > 0 ? screen.X / screen.Y : 1f;
        var vp = Matrix4x4.CreateLookAtLeftHanded(pos, pos + fwd, up) *
                 Matrix4x4.CreatePerspectiveFieldOfViewLeftHanded(fov * MathUtil.Deg2Rad, aspect, near, far);
        var eye = Mirror.Point(pos);
        var target = Mirror.Point(pos + fwd);
        var rlUp = Mirror.Point(up);
        var rlVp = Raymath.MatrixMultiply(Raymath.MatrixLookAt(eye, target, rlUp),
            Raymath.MatrixPerspective(fov * MathUtil.Deg2Rad, aspect, near, far));
        return new CameraView
        {
            Position = pos,
            Forward = fwd,
            Near = near,
            Far = far,
            CullingMask = cam.CullingMask,
            FieldOfView = fov * MathUtil.Deg2Rad,
            Aspect = aspect,
            Frustum = Frustum.FromViewProjection(vp),
            ViewProjection = vp,
            RaylibCamera = new Camera3D(eye, target, rlUp, fov, CameraProjection.Perspective),
            RaylibViewProjection = rlVp,
        };
    }

    /// <summary>Screen pixel (origin top left) of a world point, or null behind the camera.</summary>
    public Vector2? ToScreen(Vector3 world, Vector2 screen)
    {
        var clip = Vector4.Transform(new Vector4(world, 1), ViewProjection);
        if (clip.W <= 1e-4f) return null;
        var ndc = new Vector2(clip.X, clip.Y) / clip.W;
        return new Vector2((ndc.X + 1) * 0.5f * screen.X, (1 - ndc.Y) * 0.5f * screen.Y);
    }
}
