using CityRide.Platform.Rendering;
using PMesh = CityRide.Platform.Rendering.Mesh;

namespace CityRide.Desktop.Rendering;

/// <summary>
/// Puts everything a new scene may draw outside the merged cells on the GPU at once: meshes with their lighter
/// forms and shadow stand-ins and the interface's pictures, so no mesh is uploaded (or allocated) while driving.
/// Static pieces are left to the batcher, which uploads them merged. Materials' textures go up when first drawn,
/// as the merged cells' do: many are never in view in a drive (the mission badges) and one is about a millisecond.
/// </summary>
internal static class GpuWarmUp
{
    public static void Run(SceneCollector scene, MeshCache meshes, TextureCache textures)
    {
        textures.Atlas.PlaceAll(scene.NewSceneTextures);
        foreach (var texture in scene.NewSceneTextures)
            if (!textures.Atlas.TryGet(texture, out _)) textures.Get(texture);
        var items = scene.NewScene;
        foreach (var item in items)
        {
            if (item.Filter?.SharedMesh is not { } mesh || item.Renderer.SharedMaterial is null) continue;
            item.Mesh = mesh;
            if (StaticBatcher.CanBatch(item)) continue;
            foreach (var form in Forms(mesh)) meshes.Get(form);
        }
    }

    /// <summary>The mesh and every stand-in it carries that has something to draw.</summary>
    public static IEnumerable<PMesh> Forms(PMesh mesh)
    {
        if (Drawable(mesh)) yield return mesh;
        if (mesh.Lod is not { } lod) yield break;
        foreach (var level in lod.Levels)
            if (level.Mesh is { } m && Drawable(m)) yield return m;
        if (lod.ShadowMesh is { } shadow && Drawable(shadow)) yield return shadow;
    }

    private static bool Drawable(PMesh m) => m.Vertices.Length > 0 && m.Triangles.Length >= 3;
}
