using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using CityRide.Platform.Rendering;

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
    public List<StaticPart> Parts = [];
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
    /// <summary>The buffers the chunks' parts lie in (a caster chunk may share a level's parts).</summary>
    private readonly List<StaticGeometry> uploads = [];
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
        // Every level's chunks are merged first (their outcome decides which casters can share them), then the casters.
        var plans = new List<GroupPlan>(groups.Count);
        var drawn = new List<ChunkMerge>();
        foreach (var (key, list) in groups)
        {
            var plan = new GroupPlan(key, list);
            for (int level = 0; level < (plan.Lod?.Count ?? 1); level++)
            {
                float cell = CellFor(plan.Lod, level);
                foreach (var (at, cellMembers) in ByCell(list, cell))
                {
                    int l = level;
                    var merge = new ChunkMerge(plan.Chunk(level), cellMembers, plan.Colours, i => Form(i, l));
                    plan.Levels.Add((merge, cell == CellSize && level == plan.CastLevel ? at : null));
                    drawn.Add(merge);
                }
            }
            plans.Add(plan);
        }
        ChunkMerge.Run(drawn, uploads);

        var casters = new List<ChunkMerge>();
        foreach (var plan in plans)
        {
            var wide = new Dictionary<(int, int), StaticChunk>();
            foreach (var (merge, at) in plan.Levels)
            {
                if (!merge.Drawn) continue;
                Chunks.Add(merge.Chunk);
                if (at is { } cellAt) wide[cellAt] = merge.Chunk;
            }
            var (_, castShadows, _, _, _) = plan.Key;
            if (!castShadows || plan.Lod is { CastsShadow: false }) continue;
            bool shared = plan.Members.All(i => ReferenceEquals(Caster(i), Form(i, plan.CastLevel)));
            foreach (var (at, cellMembers) in ByCell(plan.Members, CellSize))
            {
                if (shared && wide.TryGetValue(at, out var chunk)) { plan.Casters.Add((chunk, null)); continue; }
                var merge = new ChunkMerge(plan.Chunk(0), cellMembers, plan.Colours, Caster);
                plan.Casters.Add((null, merge));
                casters.Add(merge);
            }
        }
        ChunkMerge.Run(casters, uploads);
        foreach (var plan in plans)
            foreach (var (shared, merge) in plan.Casters)
                if (shared != null) Casters.Add(shared);
                else if (merge!.Drawn) Casters.Add(merge.Chunk);
    }

    /// <summary>One group of members (material, flags, levels) and the chunks planned for it, in the order they are kept.</summary>
    private sealed class GroupPlan((Material, bool, bool, int, (int, float, float, float, bool)) key, List<RenderItem> members)
    {
        public readonly (Material, bool, bool, int, (int, float, float, float, bool)) Key = key;
        public readonly List<RenderItem> Members = members;
        public readonly MeshLod? Lod = members[0].Mesh!.Lod;
        public readonly bool Colours = members.Any(i => i.Mesh!.Colors is { } c && c.Length == i.Mesh.Vertices.Length);
        public readonly int CastLevel = members[0].Mesh!.Lod is { } lod ? LightestLevel(members, lod) : 0;
        /// <summary>Each level's chunks; a cell is given for those the shadow pass may share.</summary>
        public readonly List<(ChunkMerge Merge, (int, int)? SharedCell)> Levels = [];
        /// <summary>Each cell's caster: a level's chunk it shares, or its own merge.</summary>
        public readonly List<(StaticChunk? Shared, ChunkMerge? Merge)> Casters = [];

        public StaticChunk Chunk(int level) => new()
        {
            Material = Key.Item1, CastShadows = Key.Item2, ReceiveShadows = Key.Item3, Layer = Key.Item4, Lod = Lod, Level = level,
        };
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

    private void ReleaseChunks()
    {
        foreach (var buffer in uploads) buffer.Dispose();
        uploads.Clear();
        Chunks.Clear();
        Casters.Clear();
    }

    public void Dispose() => ReleaseChunks();
}
