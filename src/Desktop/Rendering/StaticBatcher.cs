using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using CityRide.Platform.Rendering;
using static Raylib_cs.Raylib;
using RMesh = Raylib_cs.Mesh;

namespace CityRide.Desktop.Rendering;

/// <summary>
/// Static geometry of one material in one patch of the city, merged into world-space meshes: one level of detail
/// of its members, or (for the shadow pass) what they cast.
/// </summary>
internal sealed class StaticChunk
{
    public required Material Material;
    public required bool CastShadows;
    public required bool ReceiveShadows;
    public required int Layer;
    /// <summary>The distances every member switches at (members are grouped by them); null: drawn at every distance.</summary>
    public MeshLod? Lod;
    /// <summary>Which level of <see cref="Lod"/> the parts are.</summary>
    public int Level;
    public List<RMesh> Parts = [];
    public Vector3 Min, Max;
}

/// <summary>
/// Merges static renderers by material and by cell into chunk meshes of at most 65,535 vertices. Plain meshes and
/// the lighter forms go into 40 m cells, so what is behind the camera or off to the side is culled: software GL
/// processes every vertex of a draw, and a draw among others of its material costs about as much as 30 vertices.
/// The full forms of meshes with lighter ones go into cells about half their switch distance wide, so only the
/// members near the camera pay for their detail. The shadow pass has its own 40 m chunks of what the
/// members cast, sharing a level's meshes where that is what they cast. The set is rebuilt when any member
/// appears, disappears, moves or changes mesh; material properties stay uniforms.
/// </summary>
internal sealed class StaticBatcher : IDisposable
{
    public const float CellSize = 40f;
    /// <summary>The smallest cell for full forms: smaller ones cost more draw calls than they save triangles.</summary>
    public const float MinDetailCell = 20f;
    private readonly List<RenderItem> members = [];
    /// <summary>Every uploaded list once (a caster chunk may share a level's parts).</summary>
    private readonly List<List<RMesh>> uploads = [];
    private long signature;
    private int memberCount = -1;

    /// <summary>What the main pass draws: each chunk one level of its members.</summary>
    public List<StaticChunk> Chunks { get; } = [];
    /// <summary>What the shadow pass draws.</summary>
    public List<StaticChunk> Casters { get; } = [];
    public int Rebuilds { get; private set; }

    public static bool CanBatch(RenderItem item) =>
        item.Renderer is { IsStatic: true, SharedMaterial: { Transparent: false } } &&
        item.Mesh is { IsDynamic: false } mesh && mesh.Vertices.Length is > 0 and <= GpuMeshBuilder.MaxVertices &&
        mesh.Triangles.Length >= 3;

    /// <summary>Marks the items it draws as batched; rebuilds when the static set changed.</summary>
    public void Update(List<RenderItem> items)
    {
        members.Clear();
        long sig = 17;
        foreach (var item in items)
        {
            item.Batched = CanBatch(item);
            if (!item.Batched) continue;
            members.Add(item);
            var r = item.Renderer;
            sig = Mix(sig, RuntimeHelpers.GetHashCode(r));
            sig = Mix(sig, r.Transform.Version);
            sig = Mix(sig, RuntimeHelpers.GetHashCode(item.Mesh!));
            sig = Mix(sig, item.Mesh!.Version);
            sig = Mix(sig, RuntimeHelpers.GetHashCode(r.SharedMaterial!));
            sig = Mix(sig, (r.CastShadows ? 1 : 0) | (r.ReceiveShadows ? 2 : 0) | r.SceneObject.Layer << 2);
        }
        if (sig == signature && members.Count == memberCount) return;
        signature = sig;
        memberCount = members.Count;
        Rebuild();
    }

    private static long Mix(long h, long v) => (h ^ v) * 1_099_511_628_211L;

    /// <summary>Meshes whose levels switch at the same distances share chunks.</summary>
    private static (int, float, float, float, bool) LodKey(MeshLod? lod) =>
        lod == null ? default : (lod.Count, lod.Levels[0].From, lod.Count > 2 ? lod.Levels[1].From : 0, lod.Count > 3 ? lod.Levels[2].From : 0, lod.CastsShadow);

    /// <summary>The cell a level is merged in: full forms by their switch distance, everything else in wide cells.</summary>
    public static float CellFor(MeshLod? lod, int level) =>
        lod == null || level > 0 ? CellSize : Math.Clamp(MathF.Floor(lod.Levels[0].From / 2), MinDetailCell, CellSize);

    private void Rebuild()
    {
        Rebuilds++;
        ReleaseChunks();
        var groups = new Dictionary<(Material, bool, bool, int, (int, float, float, float, bool)), List<RenderItem>>();
        foreach (var item in members)
        {
            var r = item.Renderer;
            var key = (r.SharedMaterial!, r.CastShadows, r.ReceiveShadows, r.SceneObject.Layer, LodKey(item.Mesh!.Lod));
            if (!groups.TryGetValue(key, out var list)) groups[key] = list = [];
            list.Add(item);
        }
        var merger = new ChunkMerger();
        foreach (var (key, list) in groups)
        {
            bool colours = list.Any(i => i.Mesh!.Colors is { } c && c.Length == i.Mesh.Vertices.Length);
            var lod = list[0].Mesh!.Lod;
            StaticChunk Chunk(int level) =>
                new() { Material = key.Item1, CastShadows = key.Item2, ReceiveShadows = key.Item3, Layer = key.Item4, Lod = lod, Level = level };
            // The wide cells of the level the members cast, kept by cell so the shadow pass may share them.
            var wide = new Dictionary<(int, int), StaticChunk>();
            int castLevel = lod == null ? 0 : LightestLevel(list, lod);
            for (int level = 0; level < (lod?.Count ?? 1); level++)
            {
                float cell = CellFor(lod, level);
                foreach (var (at, cellMembers) in ByCell(list, cell))
                {
                    var chunk = Chunk(level);
                    if (!Merge(merger, cellMembers, colours, i => Form(i, level), chunk)) continue;
                    Chunks.Add(chunk);
                    if (level == castLevel && cell == CellSize) wide[at] = chunk;
                }
            }
            if (!key.Item2 || lod is { CastsShadow: false }) continue;
            bool shared = list.All(i => ReferenceEquals(Caster(i), Form(i, castLevel)));
            foreach (var (at, cellMembers) in ByCell(list, CellSize))
            {
                if (shared && wide.TryGetValue(at, out var drawn)) { Casters.Add(drawn); continue; }
                var chunk = Chunk(0);
                if (Merge(merger, cellMembers, colours, Caster, chunk)) Casters.Add(chunk);
            }
        }
    }

    private static Mesh? Form(RenderItem item, int level) => item.Mesh!.Lod is { } l ? l.MeshAt(level, item.Mesh) : item.Mesh;

    /// <summary>The farthest level at which every member still has something to draw.</summary>
    private static int LightestLevel(List<RenderItem> list, MeshLod lod)
    {
        for (int level = lod.Count - 1; level > 0; level--)
            if (list.All(i => Form(i, level) != null)) return level;
        return 0;
    }

    private static Dictionary<(int, int), List<RenderItem>> ByCell(List<RenderItem> list, float cell)
    {
        var cells = new Dictionary<(int, int), List<RenderItem>>();
        foreach (var item in list)
        {
            var c = Vector3.Transform(Vector3.Zero, item.Renderer.Transform.LocalToWorld);
            var at = ((int)MathF.Floor(c.X / cell), (int)MathF.Floor(c.Z / cell));
            if (!cells.TryGetValue(at, out var members)) cells[at] = members = [];
            members.Add(item);
        }
        return cells;
    }

    /// <summary>What a member casts in the shadow pass: its stand-in, else its lightest form, else itself.</summary>
    public static Mesh? Caster(RenderItem item)
    {
        var mesh = item.Mesh!;
        if (mesh.Lod is not { } lod) return mesh;
        if (!lod.CastsShadow) return null;
        if (lod.ShadowMesh != null) return lod.ShadowMesh;
        for (int level = lod.Count - 1; level > 0; level--)
            if (lod.MeshAt(level, mesh) is { } m) return m;
        return mesh;
    }

    /// <summary>Merges the chosen mesh of every member into the chunk's parts and box; false when nothing was drawn.</summary>
    private bool Merge(ChunkMerger merger, List<RenderItem> list, bool colours, Func<RenderItem, Mesh?> pick, StaticChunk chunk)
    {
        var parts = chunk.Parts;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        merger.Reset(colours);
        foreach (var item in list)
        {
            if (pick(item) is not { } mesh || mesh.Vertices.Length == 0 || mesh.Vertices.Length > GpuMeshBuilder.MaxVertices) continue;
            if (merger.VertexCount + mesh.Vertices.Length > GpuMeshBuilder.MaxVertices)
            {
                Flush();
                merger.Reset(colours);
            }
            merger.Add(mesh, item.Renderer.Transform.LocalToWorld);
        }
        Flush();
        chunk.Min = min;
        chunk.Max = max;
        if (parts.Count == 0) return false;
        uploads.Add(parts);
        return true;

        void Flush()
        {
            if (merger.VertexCount == 0) return;
            parts.AddRange(merger.Upload());
            min = Vector3.Min(min, merger.Min);
            max = Vector3.Max(max, merger.Max);
        }
    }

    private void ReleaseChunks()
    {
        foreach (var parts in uploads)
            foreach (var p in parts) UnloadMesh(p);
        uploads.Clear();
        Chunks.Clear();
        Casters.Clear();
    }

    public void Dispose() => ReleaseChunks();

    /// <summary>Accumulates meshes baked into world space.</summary>
    private sealed class ChunkMerger
    {
        private readonly List<Vector3> positions = [];
        private readonly List<Vector3> normals = [];
        private readonly List<Vector2> uvs = [];
        private readonly List<uint> colors = [];
        private readonly List<int> triangles = [];
        private bool withColors;

        public int VertexCount => positions.Count;
        public Vector3 Min { get; private set; }
        public Vector3 Max { get; private set; }

        public void Reset(bool colours)
        {
            positions.Clear(); normals.Clear(); uvs.Clear(); colors.Clear(); triangles.Clear();
            withColors = colours;
            Min = new Vector3(float.MaxValue);
            Max = new Vector3(float.MinValue);
        }

        public void Add(Mesh mesh, Matrix4x4 world)
        {
            int first = positions.Count;
            var v = mesh.Vertices;
            Matrix4x4.Invert(world, out var inv);
            var normalMatrix = Matrix4x4.Transpose(inv);
            bool hasNormals = mesh.Normals.Length == v.Length;
            var computed = hasNormals ? null : new Vector3[v.Length];
            if (computed != null) GpuMeshBuilder.FaceNormals(v, mesh.Triangles, computed);
            var n = computed ?? mesh.Normals;
            // Written in place rather than added one by one: every static vertex of the city passes through here
            // in the first frame.
            int count = v.Length;
            CollectionsMarshal.SetCount(positions, first + count);
            CollectionsMarshal.SetCount(normals, first + count);
            CollectionsMarshal.SetCount(uvs, first + count);
            var ps = CollectionsMarshal.AsSpan(positions).Slice(first, count);
            var ns = CollectionsMarshal.AsSpan(normals).Slice(first, count);
            var us = CollectionsMarshal.AsSpan(uvs).Slice(first, count);
            var uv = mesh.Uv;
            var min = Min;
            var max = Max;
            for (int i = 0; i < count; i++)
            {
                var p = Vector3.Transform(v[i], world);
                ps[i] = p;
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
                var wn = Vector3.TransformNormal(n[i], normalMatrix);
                ns[i] = wn.LengthSquared() > 1e-20f ? Vector3.Normalize(wn) : Vector3.UnitY;
                us[i] = i < uv.Length ? uv[i] : Vector2.Zero;
            }
            Min = min;
            Max = max;
            if (withColors)
            {
                int at = colors.Count;
                CollectionsMarshal.SetCount(colors, at + count);
                var cs = CollectionsMarshal.AsSpan(colors).Slice(at, count);
                if (mesh.Colors is { } c && c.Length == count)
                    for (int i = 0; i < count; i++) cs[i] = GpuMeshBuilder.Pack(c[i]);
                else cs.Fill(uint.MaxValue);
            }
            // A mirroring transform turns the winding over: put it back.
            bool flip = world.GetDeterminant() < 0;
            var t = mesh.Triangles;
            for (int i = 0; i + 2 < t.Length; i += 3)
            {
                if ((uint)t[i] >= v.Length || (uint)t[i + 1] >= v.Length || (uint)t[i + 2] >= v.Length) continue;
                triangles.Add(first + t[i]);
                triangles.Add(first + (flip ? t[i + 2] : t[i + 1]));
                triangles.Add(first + (flip ? t[i + 1] : t[i + 2]));
            }
        }

        public List<RMesh> Upload() => GpuMeshBuilder.Build(CollectionsMarshal.AsSpan(positions), CollectionsMarshal.AsSpan(normals),
            CollectionsMarshal.AsSpan(uvs), withColors ? CollectionsMarshal.AsSpan(colors) : [], CollectionsMarshal.AsSpan(triangles), false);
    }
}
