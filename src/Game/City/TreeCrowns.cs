using System.Numerics;
using CityRide.Platform.Objects;
using CityRide.Platform.Rendering;

namespace CityRide.Game.City;

/// <summary>The city's tree crowns as spheres (centre, radius), for the follow camera to keep out of.</summary>
public static class TreeCrowns
{
    public static List<Vector4> Find(SceneObject cityRoot)
    {
        var crowns = new List<Vector4>();
        foreach (var filter in cityRoot.GetComponentsInChildren<MeshFilter>(includeInactive: true))
        {
            var name = filter.SceneObject.Name;
            if (!name.StartsWith("StreetTree_", StringComparison.Ordinal) && !name.StartsWith("Tree_", StringComparison.Ordinal)) continue;
            if (filter.SharedMesh is not { } mesh) continue;
            var b = mesh.Bounds;
            float radius = MathF.Max(b.Extents.X, b.Extents.Z);
            // The crown is the round top of the tree: as wide as the tree, its top the tree's top.
            var top = filter.Transform.TransformPoint(new Vector3(b.Center.X, b.Max.Y, b.Center.Z));
            crowns.Add(new Vector4(top.X, top.Y - radius, top.Z, radius));
        }
        return crowns;
    }
}
