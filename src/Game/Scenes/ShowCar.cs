/*
 * Assembles a small car from primitive meshes as children of the given root, with the nose towards
 * +Z and the wheels resting on the root's height zero. Build makes the materials once per call,
 * and Part turns each mesh and material into a positioned child object. Nothing is looked up or
 * replaced, so a second call on the same root adds a second car over the first.
 */
using System.Numerics;
using CityRide.Game.Art;
using CityRide.Platform.Objects;
using CityRide.Platform.Rendering;

namespace CityRide.Game.Scenes;

/// <summary>A simple hatchback made of rounded boxes, for the menu until the garage's car models arrive.</summary>
public static class ShowCar
{
    public static void Build(SceneObject root)
    {
        var paint = new Material("paint") { Color = new Color(0.95f, 0.45f, 0.08f) };
        var glass = new Material("glass") { Color = new Color(0.12f, 0.16f, 0.24f) };
        var tyre = new Material("tyre") { Color = new Color(0.08f, 0.08f, 0.09f) };
        var rim = new Material("rim") { Color = new Color(0.8f, 0.82f, 0.86f) };
        var lamp = new Material("lamp", ShaderKind.Emissive) { Color = new Color(1f, 0.95f, 0.8f) };
        // The glow is a shader property of its own, set besides the base colour.
        lamp.SetColor("_EmissionColor", new Color(1f, 0.95f, 0.8f));
        var tail = new Material("tail", ShaderKind.Emissive) { Color = new Color(0.8f, 0.05f, 0.05f) };
        tail.SetColor("_EmissionColor", new Color(0.9f, 0.05f, 0.05f));

        Part(root, "Body", Meshes.RoundedBox(new Vector3(1.8f, 0.62f, 4.1f), 0.22f, 3), paint, new Vector3(0, 0.62f, 0));
        // The cabin's underside is at 0.88 and the body's top at 0.93, so they overlap by 5 cm and
        // leave no gap.
        Part(root, "Cabin", Meshes.RoundedBox(new Vector3(1.58f, 0.56f, 2.2f), 0.22f, 3), paint, new Vector3(0, 1.16f, -0.25f));
        // The glass is 4 cm wider than the cabin but 20 cm shorter, so it shows 2 cm proud on the
        // sides and stays inside at front and back.
        Part(root, "Windows", Meshes.RoundedBox(new Vector3(1.62f, 0.42f, 2.0f), 0.16f, 2), glass, new Vector3(0, 1.18f, -0.25f));
        foreach (var x in new[] { -0.62f, 0.62f })
        {
            // The body ends at 2.05 and the lamp at 2.07, so it stands out 2 cm.
            Part(root, "HeadLight", Meshes.RoundedBox(new Vector3(0.42f, 0.14f, 0.06f), 0.05f, 1), lamp, new Vector3(x, 0.72f, 2.04f));
            Part(root, "RearLight", Meshes.RoundedBox(new Vector3(0.4f, 0.14f, 0.06f), 0.05f, 1), tail, new Vector3(x, 0.76f, -2.04f));
        }
        foreach (var (x, z) in new[] { (-0.86f, 1.3f), (0.86f, 1.3f), (-0.86f, -1.3f), (0.86f, -1.3f) })
        {
            // The centre height equals the tyre's radius, so it touches the ground; change both
            // together. The rim is 2 cm longer, which lets it show on both faces.
            Part(root, "Tyre", Meshes.Cylinder(0.36f, 0.26f, 24, true, MeshAxis.X), tyre, new Vector3(x, 0.36f, z));
            Part(root, "Rim", Meshes.Cylinder(0.22f, 0.28f, 16, true, MeshAxis.X), rim, new Vector3(x, 0.36f, z));
        }
    }

    private static void Part(SceneObject root, string name, Mesh mesh, Material material, Vector3 position)
    {
        var o = new SceneObject(name, root.Transform);
        o.Transform.LocalPosition = position;
        o.AddComponent<MeshFilter>(f => f.SharedMesh = mesh);
        o.AddComponent<MeshRenderer>(r => r.SharedMaterial = material);
    }
}
