/*
 * Keeps the GPU copy of each engine mesh, keyed by object identity. Get uploads on first use and
 * compares versions afterwards: a changed mesh has its buffers rewritten if its layout still
 * matches, and is otherwise unloaded and built again. BeginFrame advances the frame counter that
 * use is stamped with and now and then unloads what has gone unused, so meshes still held but not
 * drawn must be touched before it on such a frame.
 */
using System.Numerics;
using static Raylib_cs.Raylib;
using PMesh = CityRide.Platform.Rendering.Mesh;
using RMesh = Raylib_cs.Mesh;

namespace CityRide.Desktop.Rendering;

/// <summary>A mesh on the GPU: one or more raylib meshes and the bounds measured at upload.</summary>
internal sealed class GpuMesh
{
    public List<RMesh> Parts = [];
    public int Version;
    public int VertexCount;
    /// <summary>
    /// The engine's own array, kept only to be compared by reference.
    /// </summary>
    public int[]? Triangles;
    public int TriangleLength;
    public bool HasColors;
    /// <summary>Uploaded as raylib's separate streams, which deformations rewrite in place.</summary>
    public bool Dynamic;
    public Vector3 Center;
    public float Radius;
    public int LastUsed;
}

/// <summary>Uploads engine meshes once and again when their version changes; deformations update buffers in place.</summary>
internal sealed class MeshCache : IDisposable
{
    private readonly Dictionary<PMesh, GpuMesh> entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<PMesh> scratch = [];
    private int frame;

    public int Count => entries.Count;

    private const int PruneEvery = 600;

    /// <summary>True on the frames that forget meshes unused for a while: touch the ones still held first.</summary>
    public bool PruneDue => (frame + 1) % PruneEvery == 0;

    public void BeginFrame()
    {
        frame++;
        // A mesh last used in frame 600 is exactly 600 old at frame 1200 and stays until 1800; one
        // last used in frame 599 goes at 1200.
        if (frame % PruneEvery == 0) Prune(PruneEvery);
    }

    /// <summary>Keeps a mesh that a renderer still holds (drawn or not) and its lighter forms on the GPU.</summary>
    public void Touch(PMesh mesh)
    {
        // Touch runs before BeginFrame raises the counter, so frame + 1 makes the mesh's age zero
        // when pruning looks at it. Meshes not uploaded yet are passed over, not uploaded.
        if (entries.TryGetValue(mesh, out var gpu)) gpu.LastUsed = frame + 1;
        if (mesh.Lod is not { } lod) return;
        for (int i = 0; i < lod.Levels.Count; i++)
            if (lod.Levels[i].Mesh is { } m && entries.TryGetValue(m, out var g)) g.LastUsed = frame + 1;
        if (lod.ShadowMesh is { } s && entries.TryGetValue(s, out var sg)) sg.LastUsed = frame + 1;
    }

    public GpuMesh Get(PMesh mesh)
    {
        if (!entries.TryGetValue(mesh, out var gpu))
        {
            gpu = new GpuMesh();
            Upload(mesh, gpu);
            entries[mesh] = gpu;
        }
        else if (gpu.Version != mesh.Version)
        {
            if (!TryUpdateInPlace(mesh, gpu))
            {
                // Must come before Upload, which replaces Parts and with it the only handles to
                // the old buffers.
                Unload(gpu);
                Upload(mesh, gpu);
            }
        }
        gpu.LastUsed = frame;
        return gpu;
    }

    private static void Upload(PMesh mesh, GpuMesh gpu)
    {
        // Colours that don't match the vertex count are treated as absent.
        var colors = mesh.Colors is { } c && c.Length == mesh.Vertices.Length ? Packed(c) : [];
        gpu.Parts = GpuMeshBuilder.Build(mesh.Vertices, mesh.Normals, mesh.Uv, colors, mesh.Triangles, mesh.IsDynamic);
        gpu.Version = mesh.Version;
        gpu.VertexCount = mesh.Vertices.Length;
        gpu.Triangles = mesh.Triangles;
        gpu.TriangleLength = mesh.Triangles.Length;
        gpu.HasColors = colors.Length > 0;
        gpu.Dynamic = mesh.IsDynamic;
        MeasureBounds(mesh.Vertices, gpu);
    }

    /// <summary>Same topology (a deformed car body): rewrite the vertex buffers only.</summary>
    private static bool TryUpdateInPlace(PMesh mesh, GpuMesh gpu)
    {
        var v = mesh.Vertices;
        bool hasColors = mesh.Colors is { } c && c.Length == v.Length;
        // Static meshes have no separate buffers to rewrite, and several parts mean renumbered
        // vertices. A new index array counts as new topology even with equal contents. Without a
        // full set of normals they have to be generated again, which only a new upload does.
        if (!gpu.Dynamic || gpu.Parts.Count != 1 || gpu.VertexCount != v.Length || gpu.Triangles != mesh.Triangles ||
            gpu.TriangleLength != mesh.Triangles.Length || hasColors != gpu.HasColors || mesh.Normals.Length != v.Length)
            return false;
        var part = gpu.Parts[0];
        // The second argument is raylib's buffer number: 0 positions, 1 texture coordinates, 2
        // normals, 3 colours.
        UpdateMeshBuffer<Vector3>(part, 0, v, 0);
        UpdateMeshBuffer<Vector3>(part, 2, mesh.Normals, 0);
        if (mesh.Uv.Length == v.Length) UpdateMeshBuffer<Vector2>(part, 1, mesh.Uv, 0);
        if (hasColors) UpdateMeshBuffer<uint>(part, 3, Packed(mesh.Colors!), 0);
        gpu.Version = mesh.Version;
        // Deformation moves vertices, so the old sphere may no longer enclose them.
        MeasureBounds(v, gpu);
        return true;
    }

    private static uint[] Packed(CityRide.Platform.Rendering.Color[] colors)
    {
        var packed = new uint[colors.Length];
        for (int i = 0; i < colors.Length; i++) packed[i] = GpuMeshBuilder.Pack(colors[i]);
        return packed;
    }

    private static void MeasureBounds(Vector3[] v, GpuMesh gpu)
    {
        if (v.Length == 0) { gpu.Center = Vector3.Zero; gpu.Radius = 0; return; }
        Vector3 min = v[0], max = v[0];
        foreach (var p in v) { min = Vector3.Min(min, p); max = Vector3.Max(max, p); }
        // The sphere round the bounding box, which may be looser than the tightest one: a 2 by 2
        // by 1 box has diagonal 3 and so radius 1.5.
        gpu.Center = (min + max) / 2;
        gpu.Radius = (max - min).Length() / 2;
    }

    private static void Unload(GpuMesh gpu)
    {
        foreach (var p in gpu.Parts) UnloadMesh(p);
        gpu.Parts = [];
    }

    private void Prune(int unusedFrames)
    {
        scratch.Clear();
        foreach (var (m, g) in entries)
            if (frame - g.LastUsed > unusedFrames) scratch.Add(m);
        // Removal is a second pass, so the dictionary isn't changed while it is being walked.
        foreach (var m in scratch)
        {
            Unload(entries[m]);
            entries.Remove(m);
        }
    }

    /// <summary>
    /// Needs the GL context still alive, as it unloads buffers.
    /// </summary>
    public void Dispose()
    {
        foreach (var g in entries.Values) Unload(g);
        entries.Clear();
    }
}
