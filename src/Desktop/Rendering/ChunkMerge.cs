using System.Numerics;
using System.Runtime.InteropServices;
using CityRide.Platform.Rendering;

namespace CityRide.Desktop.Rendering;

/// <summary>
/// The members of one static chunk baked into world-space parts of at most 65,535 vertices. The parts are planned
/// on the main thread (which owns the scene), baked on workers straight into the GPU's vertex layout, and uploaded
/// back on the main thread into one shared buffer for all the merges of a run: every static vertex of a city
/// passes through here in its first frame.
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

    /// <summary>Bakes every merge's parts on workers and uploads them in order into one buffer, added to <paramref name="buffers"/>.</summary>
    public static void Run(List<ChunkMerge> merges, List<StaticGeometry> buffers)
    {
        var queue = new List<Part>();
        foreach (var m in merges) queue.AddRange(m.parts);
        long vertexTotal = 0, indexTotal = 0;
        foreach (var p in queue) { vertexTotal += p.Vertices; indexTotal += p.IndexBound; }
        if (vertexTotal == 0) return;
        var buffer = new StaticGeometry((int)vertexTotal, (int)indexTotal);
        buffers.Add(buffer);
        foreach (var p in queue) p.Reserve(buffer);
        // In slices, so only a few parts' buffers wait for the GPU at a time.
        for (int first = 0; first < queue.Count;)
        {
            int end = first, vertices = 0;
            while (end < queue.Count && (end == first || vertices + queue[end].Vertices <= VerticesInFlight)) vertices += queue[end++].Vertices;
            int from = first;
            Parallel.For(from, end, i => queue[i].Bake());
            for (int i = from; i < end; i++) queue[i].Upload(buffer);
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
        }
    }

    /// <summary>Meshes baked into one world-space mesh.</summary>
    private sealed unsafe class Part(bool colours)
    {
        private readonly List<(Mesh Mesh, Matrix4x4 World)> members = [];
        private byte* vertexData;
        private ushort* indices;
        private int indexCount, start, indexBase;

        public int Vertices { get; private set; }
        /// <summary>Indices it may have: every member's triangles, whole or not.</summary>
        public int IndexBound { get; private set; }
        public Vector3 Min { get; private set; } = new(float.MaxValue);
        public Vector3 Max { get; private set; } = new(float.MinValue);
        /// <summary>After the upload: the part, or null when no member had a whole triangle.</summary>
        public StaticPart? Mesh { get; private set; }

        public void Add(Mesh mesh, Matrix4x4 world)
        {
            members.Add((mesh, world));
            Vertices += mesh.Vertices.Length;
            IndexBound += mesh.Triangles.Length / 3 * 3;
        }

        /// <summary>On the main thread, before the bake: where its vertices go.</summary>
        public void Reserve(StaticGeometry buffer) => (start, indexBase) = buffer.Reserve(Vertices);

        /// <summary>On a worker: the members' vertices in world space, in the GPU's layout (not yet uploaded).</summary>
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
            const int stride = StaticGeometry.Stride;
            vertexData = (byte*)NativeMemory.Alloc((nuint)(Vertices * stride));
            indices = (ushort*)NativeMemory.Alloc((nuint)(triangles * 3 * sizeof(ushort)));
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
                var c = colours && mesh.Colors is { } mc && mc.Length == count ? mc : null;
                for (int i = 0; i < count; i++)
                {
                    var p = Vector3.Transform(v[i], world);
                    min = Vector3.Min(min, p);
                    max = Vector3.Max(max, p);
                    var wn = Vector3.TransformNormal(n[i], normalMatrix);
                    byte* at0 = vertexData + (first + i) * stride;
                    PackedVertex.Write(at0, p, wn.LengthSquared() > 1e-20f ? Vector3.Normalize(wn) : Vector3.UnitY, i < uv.Length ? uv[i] : Vector2.Zero);
                    PackedVertex.WriteColor(at0, c != null ? GpuMeshBuilder.Pack(c[i]) : uint.MaxValue);
                }
                // A mirroring transform turns the winding over: put it back.
                bool flip = world.GetDeterminant() < 0;
                var t = mesh.Triangles;
                int from = indexBase + first;
                for (int i = 0; i + 2 < t.Length; i += 3)
                {
                    if ((uint)t[i] >= count || (uint)t[i + 1] >= count || (uint)t[i + 2] >= count) continue;
                    indices[at++] = (ushort)(from + t[i]);
                    indices[at++] = (ushort)(from + (flip ? t[i + 2] : t[i + 1]));
                    indices[at++] = (ushort)(from + (flip ? t[i + 1] : t[i + 2]));
                }
                first += count;
            }
            (Min, Max) = (min, max);
            indexCount = at;
        }

        /// <summary>On the main thread, which owns the GL context.</summary>
        public void Upload(StaticGeometry buffer)
        {
            if (vertexData == null) return;
            Mesh = buffer.Put(start, vertexData, Vertices, indices, indexCount);
            NativeMemory.Free(vertexData);
            NativeMemory.Free(indices);
            vertexData = null;
            indices = null;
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
