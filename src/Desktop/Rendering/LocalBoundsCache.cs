using System.Numerics;
using CityRide.Platform.Rendering;

namespace CityRide.Desktop.Rendering;

/// <summary>
/// Bounding spheres of meshes in their own space, measured from the vertices (the mesh's Bounds may be stale).
/// Meshes not drawn for a while are forgotten, like the GPU caches do, so meshes made during play (mission
/// objects, a dented car's own copies) are not kept alive by this cache after their objects are gone.
/// </summary>
internal sealed class LocalBoundsCache
{
    private const int PruneEvery = 600;
    private readonly Dictionary<Mesh, (int Version, Vector3 Center, float Radius, int LastUsed)> entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<Mesh> scratch = [];
    private int frame;

    public int Count => entries.Count;

    public void BeginFrame()
    {
        frame++;
        if (frame % PruneEvery != 0) return;
        scratch.Clear();
        foreach (var (mesh, e) in entries)
            if (frame - e.LastUsed > PruneEvery) scratch.Add(mesh);
        foreach (var mesh in scratch) entries.Remove(mesh);
        scratch.Clear();
    }

    public (Vector3 Center, float Radius) Get(Mesh mesh)
    {
        if (entries.TryGetValue(mesh, out var e) && e.Version == mesh.Version)
        {
            if (e.LastUsed != frame) entries[mesh] = e with { LastUsed = frame };
            return (e.Center, e.Radius);
        }
        var v = mesh.Vertices;
        Vector3 min = v.Length > 0 ? v[0] : Vector3.Zero, max = min;
        foreach (var p in v) { min = Vector3.Min(min, p); max = Vector3.Max(max, p); }
        var c = (min + max) / 2;
        var r = (max - min).Length() / 2;
        entries[mesh] = (mesh.Version, c, r, frame);
        return (c, r);
    }

    /// <summary>Forgets everything, e.g. after a scene change.</summary>
    public void Clear() => entries.Clear();
}
