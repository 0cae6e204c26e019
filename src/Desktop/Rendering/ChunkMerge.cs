using System.Numerics;
using CityRide.Platform.Rendering;
using RMesh = Raylib_cs.Mesh;

namespace CityRide.Desktop.Rendering;

/// <summary>
/// The members of one static chunk baked into world-space parts of at most 65,535 vertices. The parts are planned
/// on the main thread (which owns the scene), baked on workers straight into raylib's vertex buffers, and uploaded
/// back on the main thread: every static vertex of a city passes through here in its first frame.
/// </summary>
internal sealed class ChunkMerge
{
    /// <summary>Parts baked ahead of their upload at most: what the buffers waiting for the GPU may hold.</summary>
    private const int VerticesInFlight = 2 * GpuMeshBuilder.MaxVertices;

    private readonly List<Part> parts = [];

    public ChunkMerge(StaticChunk chunk, List<RenderItem> members, bool colours, Func<RenderItem, Mesh?> pick)
    {
        Chunk = chunk;
        Part? part = null;
        foreach (var item in members)
        {
            if (pick(item) is not { } mesh || mesh.Vertices.Length == 0 || mesh.Vertices.Length > GpuMeshBuilder.MaxVertices) continue;
            if (part == null || part.Vertices + mesh.Vertices.Length > GpuMeshBuilder.MaxVertices) parts.Add(part = new Part(colours));
            part.Add(mesh, item.Renderer.Transform.LocalToWorld);
        }
    }

    public StaticChunk Chunk { get; }
    /// <summary>After <see cref="Run"/>: something of the chunk was uploaded, so it is drawn.</summary>
    public bool Drawn => Chunk.Parts.Count > 0;

    /// <summary>Bakes every merge's parts on workers and uploads them in order; each uploaded list goes into <paramref name="uploads"/>.</summary>
    public static void Run(List<ChunkMerge> merges, List<List<RMesh>> uploads)
    {
        var queue = new List<Part>();
        foreach (var m in merges) queue.AddRange(m.parts);
        // In slices, so only a few parts' buffers wait for the GPU at a time.
        for (int first = 0; first < queue.Count;)
        {
            int end = first, vertices = 0;
            while (end < queue.Count && (end == first || vertices + queue[end].Vertices <= VerticesInFlight)) vertices += queue[end++].Vertices;
            int from = first;
            Parallel.For(from, end, i => queue[i].Bake());
            for (int i = from; i < end; i++) queue[i].Upload();
            first = end;
        }
        foreach (var m in merges)
        {
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            foreach (var p in m.parts)
            {
                min = Vector3.Min(min, p.Min);
                max = Vector3.Max(max, p.Max);
                if (p.Mesh is { } mesh) m.Chunk.Parts.Add(mesh);
            }
            m.Chunk.Min = min;
            m.Chunk.Max = max;
            if (m.Drawn) uploads.Add(m.Chunk.Parts);
        }
    }

    /// <summary>Meshes baked into one world-space mesh.</summary>
    private sealed unsafe class Part(bool colours)
    {
        private readonly List<(Mesh Mesh, Matrix4x4 World)> members = [];
        private RMesh baked;
        private bool hasBaked;

        public int Vertices { get; private set; }
        public Vector3 Min { get; private set; } = new(float.MaxValue);
        public Vector3 Max { get; private set; } = new(float.MinValue);
        /// <summary>After the upload: the mesh, or null when no member had a whole triangle.</summary>
        public RMesh? Mesh { get; private set; }

        public void Add(Mesh mesh, Matrix4x4 world)
        {
            members.Add((mesh, world));
            Vertices += mesh.Vertices.Length;
        }

        /// <summary>On a worker: the members' vertices in world space, written into raylib's buffers (not yet uploaded).</summary>
        public void Bake()
        {
            int triangles = 0;
            foreach (var (mesh, _) in members) triangles += WholeTriangles(mesh);
            var min = Min;
            var max = Max;
            if (triangles == 0)
            {
                // Nothing to draw, yet the box still spans the members, as it always has.
                foreach (var (mesh, world) in members)
                    foreach (var v in mesh.Vertices)
                    {
                        var p = Vector3.Transform(v, world);
                        min = Vector3.Min(min, p);
                        max = Vector3.Max(max, p);
                    }
                (Min, Max) = (min, max);
                return;
            }
            var m = GpuMeshBuilder.Allocate(Vertices, triangles, colours);
            var ps = m.VerticesAs<Vector3>();
            var ns = m.NormalsAs<Vector3>();
            var us = m.TexCoordsAs<Vector2>();
            var cs = colours ? m.ColorsAs<uint>() : default;
            var idx = m.IndicesAs<ushort>();
            int first = 0, at = 0;
            foreach (var (mesh, world) in members)
            {
                var v = mesh.Vertices;
                int count = v.Length;
                Matrix4x4.Invert(world, out var inv);
                var normalMatrix = Matrix4x4.Transpose(inv);
                Vector3[]? computed = null;
                if (mesh.Normals.Length != count) GpuMeshBuilder.FaceNormals(v, mesh.Triangles, computed = new Vector3[count]);
                var n = computed ?? mesh.Normals;
                var uv = mesh.Uv;
                for (int i = 0; i < count; i++)
                {
                    var p = Vector3.Transform(v[i], world);
                    ps[first + i] = p;
                    min = Vector3.Min(min, p);
                    max = Vector3.Max(max, p);
                    var wn = Vector3.TransformNormal(n[i], normalMatrix);
                    ns[first + i] = wn.LengthSquared() > 1e-20f ? Vector3.Normalize(wn) : Vector3.UnitY;
                    us[first + i] = i < uv.Length ? uv[i] : Vector2.Zero;
                }
                if (colours)
                {
                    var span = cs.Slice(first, count);
                    if (mesh.Colors is { } c && c.Length == count)
                        for (int i = 0; i < count; i++) span[i] = GpuMeshBuilder.Pack(c[i]);
                    else span.Fill(uint.MaxValue);
                }
                // A mirroring transform turns the winding over: put it back.
                bool flip = world.GetDeterminant() < 0;
                var t = mesh.Triangles;
                for (int i = 0; i + 2 < t.Length; i += 3)
                {
                    if ((uint)t[i] >= count || (uint)t[i + 1] >= count || (uint)t[i + 2] >= count) continue;
                    idx[at++] = (ushort)(first + t[i]);
                    idx[at++] = (ushort)(first + (flip ? t[i + 2] : t[i + 1]));
                    idx[at++] = (ushort)(first + (flip ? t[i + 1] : t[i + 2]));
                }
                first += count;
            }
            (Min, Max) = (min, max);
            baked = m;
            hasBaked = true;
        }

        /// <summary>On the main thread, which owns the GL context.</summary>
        public void Upload()
        {
            if (!hasBaked) return;
            GpuMeshBuilder.UploadStatic(ref baked);
            Mesh = baked;
            hasBaked = false;
        }

        private static int WholeTriangles(Mesh mesh)
        {
            var t = mesh.Triangles;
            int n = mesh.Vertices.Length, whole = 0;
            for (int i = 0; i + 2 < t.Length; i += 3)
                if ((uint)t[i] < n && (uint)t[i + 1] < n && (uint)t[i + 2] < n) whole++;
            return whole;
        }
    }
}
