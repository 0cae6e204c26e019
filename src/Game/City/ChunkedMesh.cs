using System.Numerics;
using CityRide.Game.Art;
using CityRide.Platform.Objects;
using CityRide.Platform.Rendering;

namespace CityRide.Game.City;

/// <summary>
/// Collects world-space geometry of one material into square patches of the city and turns each patch into one
/// static object, so culling and merging work on neighbourhoods rather than on thousands of tiny pieces.
/// </summary>
internal sealed class ChunkedMesh(float chunkSize)
{
    private readonly Dictionary<(int, int), MeshBuilder> chunks = [];

    public MeshBuilder At(Vector3 world)
    {
        var key = ((int)MathF.Floor(world.X / chunkSize), (int)MathF.Floor(world.Z / chunkSize));
        if (!chunks.TryGetValue(key, out var b)) chunks[key] = b = new MeshBuilder();
        return b;
    }

    /// <summary>One static object per patch, its origin at the patch centre.</summary>
    public void Finish(Transform parent, string name, Material material, bool castShadows, MeshLod? lod = null)
    {
        // Patches in (x, z) order, sorted as plain longs: a LINQ sort over the tuple keys had its generic code
        // compiled while the city was built, the longest single wait of the first scene's start.
        var order = new long[chunks.Count];
        int n = 0;
        foreach (var (x, z) in chunks.Keys) order[n++] = (long)x << 32 | (uint)(z ^ int.MinValue);
        Array.Sort(order);
        foreach (long key in order)
        {
            int cx = (int)(key >> 32), cz = (int)((uint)key ^ 0x8000_0000u);
            var builder = chunks[(cx, cz)];
            if (builder.VertexCount == 0) continue;
            var origin = new Vector3((cx + 0.5f) * chunkSize, 0, (cz + 0.5f) * chunkSize);
            var mesh = builder.Build($"{name}_{cx}_{cz}");
            var v = mesh.Vertices;
            for (int i = 0; i < v.Length; i++) v[i] -= origin;
            mesh.RecalculateBounds();
            mesh.Lod = lod;
            CityObjects.Static(parent, $"{name}_{cx}_{cz}", origin, mesh, material, castShadows);
        }
        chunks.Clear();
    }
}
