using System.Numerics;
using CityRide.Platform.Rendering;

namespace CityRide.Desktop.Rendering;

/// <summary>What the renderer remembers about one mesh renderer between frames: its world pose and bounds.</summary>
internal sealed class RenderItem
{
    public RenderItem(MeshRenderer renderer) => Renderer = renderer;

    public MeshRenderer Renderer { get; }
    public MeshFilter? Filter;
    public Mesh? Mesh;
    /// <summary>The form drawn this frame (the mesh or one of its lighter levels); null: too far to draw.</summary>
    public Mesh? Drawn;
    public int Level;
    public GpuMesh? Gpu;
    public int TransformVersion = int.MinValue;
    public int MeshVersion = int.MinValue;
    public Matrix4x4 World;
    public Matrix4x4 RaylibModel;
    public bool Mirrored;
    public Vector3 Center;
    public float Radius;
    public bool Batched;
    public bool VisibleNow;
    /// <summary>Has a mesh and a material to draw (as of the last refresh).</summary>
    public bool Drawable;
    /// <summary>The mesh's lighter forms, the layer and the static flag as of the last refresh.</summary>
    public MeshLod? Lod;
    public int Layer;
    public bool Static;
    /// <summary>The bounding sphere of <see cref="BoundsOf"/> in its own space, at <see cref="BoundsVersion"/>.</summary>
    public Mesh? BoundsOf;
    public int BoundsVersion;
    public Vector3 LocalCenter;
    public float LocalRadius;
    /// <summary>What the batcher merges of this renderer, hashed: a change means the merged cells must be checked.</summary>
    public long Stamp;

    /// <summary>Refreshes the world matrix when the transform moved; the sphere when either moved.</summary>
    public void UpdatePose(Vector3 localCenter, float localRadius, int meshVersion)
    {
        var t = Renderer.Transform;
        bool moved = t.Version != TransformVersion;
        if (moved)
        {
            World = t.LocalToWorld;
            RaylibModel = Mirror.ToRaylib(World);
            Mirrored = World.GetDeterminant() < 0;
            TransformVersion = t.Version;
        }
        if (moved || meshVersion != MeshVersion)
        {
            Center = Vector3.Transform(localCenter, World);
            var sx = new Vector3(World.M11, World.M12, World.M13).Length();
            var sy = new Vector3(World.M21, World.M22, World.M23).Length();
            var sz = new Vector3(World.M31, World.M32, World.M33).Length();
            Radius = localRadius * MathF.Max(sx, MathF.Max(sy, sz));
            MeshVersion = meshVersion;
        }
    }
}
