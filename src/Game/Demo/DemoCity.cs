/*
 * Lays out the whole scene in one pass and attaches no behaviour, so nothing moves afterwards. The
 * buildings share one unit box from DemoArt, stretched by their scale, and draw on eight
 * materials, leaving little but the transform to differ between them.
 */
using System.Numerics;
using CityRide.Platform.Rendering;
using CityRide.Platform.Scenes;

namespace CityRide.Game.Demo;

/// <summary>A grid of 1,521 static box buildings around a camera on a street: the renderer's batching load test.</summary>
public static class DemoCity
{
    public static void Build(SceneContext ctx)
    {
        var sun = ctx.Create("Sun");
        sun.Transform.LocalEulerAngles = new Vector3(45, 35, 0);
        sun.AddComponent<Light>();

        var cam = ctx.Create("Main Camera");
        // x = 7 is the middle of the 4 wide street between the building columns centred on x = 0
        // and x = 14.
        cam.Transform.Position = new Vector3(7f, 3f, -40f);
        cam.Transform.LookAt(new Vector3(7f, 2f, 60f));
        cam.AddComponent<Camera>(c => c.FarClip = 300f);

        var box = DemoArt.Box();
        Color[] palette = [new(0.8f, 0.75f, 0.65f), new(0.6f, 0.62f, 0.68f), new(0.75f, 0.5f, 0.4f), new(0.9f, 0.88f, 0.8f),
            new(0.5f, 0.55f, 0.5f), new(0.7f, 0.65f, 0.75f), new(0.85f, 0.7f, 0.5f), new(0.55f, 0.5f, 0.45f)];
        var materials = palette.Select((c, i) => new Material($"building{i}") { Color = c }).ToArray();
        var ground = ctx.Create("Ground");
        ground.AddComponent<MeshFilter>(f => f.SharedMesh = DemoArt.Grid(800, 800, 1, 200));
        ground.AddComponent<MeshRenderer>(r => { r.SharedMaterial = new Material("asphalt") { Color = new Color(0.35f, 0.36f, 0.38f) }; r.IsStatic = true; });
        const int n = 39;
        for (int gz = 0; gz < n; gz++)
            for (int gx = 0; gx < n; gx++)
            {
                int i = gz * n + gx;
                // Scatters heights repeatably over 4 to 26 without a random generator: building 0
                // is 4 high, building 1 is 11.
                float h = 4 + (i * 7919 % 23);
                var b = ctx.Create($"Building{i}");
                // The box is centred on its origin, so half the height puts its base on the
                // ground.
                b.Transform.Position = new Vector3((gx - n / 2) * 14f, h / 2, (gz - 2) * 14f);
                b.Transform.LocalScale = new Vector3(10, h, 10);
                b.AddComponent<MeshFilter>(f => f.SharedMesh = box);
                b.AddComponent<MeshRenderer>(r => { r.SharedMaterial = materials[i * 31 % materials.Length]; r.IsStatic = true; });
            }
    }
}
