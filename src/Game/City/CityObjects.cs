using System.Numerics;
using CityRide.Platform.Objects;
using CityRide.Platform.Physics;
using CityRide.Platform.Rendering;

namespace CityRide.Game.City;

/// <summary>The object shapes the city is made of: static drawn pieces, moving pieces, solid boxes and markers.</summary>
internal static class CityObjects
{
    /// <summary>A drawn piece that never moves: the renderer may merge it with others of its material.</summary>
    public static SceneObject Static(Transform parent, string name, Vector3 position, Mesh mesh, Material material, bool castShadows = true, float yaw = 0) =>
        Drawn(parent, name, position, yaw, mesh, material, castShadows, isStatic: true);

    /// <summary>A drawn piece that moves, turns, flickers or is switched off: kept out of the merged batches.</summary>
    public static SceneObject Dynamic(Transform parent, string name, Vector3 position, Mesh mesh, Material material, float yaw = 0, bool castShadows = true) =>
        Drawn(parent, name, position, yaw, mesh, material, castShadows, isStatic: false);

    private static SceneObject Drawn(Transform parent, string name, Vector3 position, float yaw, Mesh mesh, Material material, bool castShadows, bool isStatic)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = position;
        if (yaw != 0) o.Transform.LocalEulerAngles = new Vector3(0, yaw, 0);
        o.AddComponent<MeshFilter>(f => f.SharedMesh = mesh);
        o.AddComponent<MeshRenderer>(r =>
        {
            r.SharedMaterial = material;
            r.IsStatic = isStatic;
            r.CastShadows = castShadows;
        });
        return o;
    }

    /// <summary>A static box collider in the object's local space.</summary>
    public static BoxCollider Solid(SceneObject o, Vector3 center, Vector3 size) =>
        o.AddComponent<BoxCollider>(c => { c.Center = center; c.Size = size; });

    /// <summary>An empty object marking a place and a heading.</summary>
    public static SceneObject Marker(Transform parent, string name, Vector3 position, float yaw = 0)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = position;
        o.Transform.LocalEulerAngles = new Vector3(0, yaw, 0);
        return o;
    }

    public static SceneObject Group(Transform parent, string name) => new(name, parent);
}
