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
        foreach (var ((cx, cz), builder) in chunks.OrderBy(kv => kv.Key))
        {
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
