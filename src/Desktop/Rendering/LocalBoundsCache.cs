using System.Numerics;
using CityRide.Platform.Rendering;

namespace CityRide.Desktop.Rendering;

/// <summary>Bounding spheres of meshes in their own space, measured from the vertices (the mesh's Bounds may be stale).</summary>
internal sealed class LocalBoundsCache
{
    private readonly Dictionary<Mesh, (int Version, Vector3 Center, float Radius)> entries = new(ReferenceEqualityComparer.Instance);

    public (Vector3 Center, float Radius) Get(Mesh mesh)
    {
        if (entries.TryGetValue(mesh, out var e) && e.Version == mesh.Version) return (e.Center, e.Radius);
        var v = mesh.Vertices;
        Vector3 min = v.Length > 0 ? v[0] : Vector3.Zero, max = min;
        foreach (var p in v) { min = Vector3.Min(min, p); max = Vector3.Max(max, p); }
        var c = (min + max) / 2;
        var r = (max - min).Length() / 2;
        entries[mesh] = (mesh.Version, c, r);
        return (c, r);
    }

    /// <summary>Forgets everything, e.g. after a scene change.</summary>
    public void Clear() => entries.Clear();
}
