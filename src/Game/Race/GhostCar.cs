using System.Numerics;
using CityRide.Platform.Objects;
using CityRide.Platform.Rendering;

namespace CityRide.Game.Race;

/// <summary>
/// The ghost's body: the visible pieces of a car template copied into a tree of plain renderers with one
/// translucent material, so the ghost has no physics, no sound and no equipment.
/// </summary>
public static class GhostCar
{
    public static SceneObject Build(SceneObject template, Color tint)
    {
        var material = VenueArt.Glow("ghost", tint, 0.5f, 0.7f);
        var root = new SceneObject("Ghost");
        CopyChildren(template.Transform, root.Transform, material);
        CopyLooks(template, root, material);
        return root;
    }

    private static void CopyChildren(Transform from, Transform to, Material material)
    {
        foreach (var child in from.Children)
        {
            if (!child.SceneObject.ActiveSelf) continue;
            var copy = new SceneObject(child.SceneObject.Name, to);
            copy.Transform.LocalPosition = child.LocalPosition;
            copy.Transform.LocalRotation = child.LocalRotation;
            copy.Transform.LocalScale = child.LocalScale;
            CopyLooks(child.SceneObject, copy, material);
            CopyChildren(child, copy.Transform, material);
        }
    }

    private static void CopyLooks(SceneObject from, SceneObject to, Material material)
    {
        var mesh = from.GetComponent<MeshFilter>()?.SharedMesh;
        if (mesh == null || from.GetComponent<MeshRenderer>() is not { Enabled: true }) return;
        to.AddComponent<MeshFilter>(f => f.SharedMesh = mesh);
        to.AddComponent<MeshRenderer>(r => { r.SharedMaterial = material; r.CastShadows = false; });
    }

    /// <summary>Where the ghost stands at a step of its run; past the end it waits at the last pose.</summary>
    public static (Vector3, Quaternion) PoseAt(GhostRun run, int step) => run.Poses[Math.Clamp(step, 0, run.Poses.Count - 1)];
}
