using System.Numerics;
using CityRide.Game.Art;
using CityRide.Platform.Objects;
using CityRide.Platform.Rendering;

namespace CityRide.Game.FreeRide.Missions;

/// <summary>
/// A ribbed shipping container, long along its local X, its origin 1.5 m above its floor. The opened one has its
/// doors at the +X end swung wide, so a car facing +X drives straight out.
/// </summary>
public static class ContainerArt
{
    public const float Length = 6.4f, Width = 2.9f, Height = 2.8f, Floor = -1.5f;
    private static readonly Color Steel = new(0.18f, 0.38f, 0.62f), Rib = new(0.15f, 0.32f, 0.54f), Inside = new(0.3f, 0.32f, 0.36f);

    public static SceneObject Closed() => Make("ClosedContainer", open: false);
    public static SceneObject Opened() => Make("OpenedContainer", open: true);

    private static SceneObject Make(string name, bool open)
    {
        var b = new MeshBuilder();
        float hx = Length / 2, hz = Width / 2, top = Floor + Height, t = 0.08f;
        Box(b, new(-hx, Floor, -hz), new(hx, Floor + 0.1f, hz), Inside);
        Box(b, new(-hx, top - t, -hz), new(hx, top, hz), Steel);
        Box(b, new(-hx, Floor, -hz), new(hx, top, -hz + t), Steel);
        Box(b, new(-hx, Floor, hz - t), new(hx, top, hz), Steel);
        Box(b, new(-hx, Floor, -hz), new(-hx + t, top, hz), Steel);
        // Ribs along both long sides.
        for (float x = -hx + 0.3f; x < hx - 0.2f; x += 0.4f)
        {
            Box(b, new(x, Floor + 0.1f, -hz - 0.04f), new(x + 0.16f, top - 0.1f, -hz), Rib);
            Box(b, new(x, Floor + 0.1f, hz), new(x + 0.16f, top - 0.1f, hz + 0.04f), Rib);
        }
        if (!open) Box(b, new(hx - t, Floor, -hz), new(hx, top, hz), Rib);
        else
        {
            // Each door leaf stands open against the side wall it hangs on.
            Box(b, new(hx, Floor, -hz - t - 0.04f), new(hx + hz, top, -hz - 0.04f), Rib);
            Box(b, new(hx, Floor, hz + 0.04f), new(hx + hz, top, hz + t + 0.04f), Rib);
        }
        var o = new SceneObject(name);
        o.AddComponent<MeshFilter>(f => f.SharedMesh = b.Build(name));
        o.AddComponent<MeshRenderer>(r => r.SharedMaterial = new Material("container"));
        return o;
    }

    private static void Box(MeshBuilder b, Vector3 min, Vector3 max, Color c) => City.CityShapes.Box(b, (min + max) / 2, max - min, c);

    /// <summary>Patches of rust over a pale base, multiplied by the car's faded colour.</summary>
    public static Texture RustTexture()
    {
        const int size = 64;
        var px = new byte[size * size * 4];
        var rng = new System.Random(7);
        var spots = Enumerable.Range(0, 14).Select(_ => (X: rng.Next(size), Y: rng.Next(size), R: 4 + rng.Next(9))).ToArray();
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float rust = 0;
                foreach (var s in spots)
                {
                    float d = MathF.Sqrt((x - s.X) * (x - s.X) + (y - s.Y) * (y - s.Y)) / s.R;
                    rust = MathF.Max(rust, 1 - d);
                }
                rust = Math.Clamp(rust * 1.6f + ((x * 7 + y * 13) % 5) * 0.03f, 0, 1);
                int i = (y * size + x) * 4;
                px[i] = (byte)(225 - rust * 60);
                px[i + 1] = (byte)(225 - rust * 140);
                px[i + 2] = (byte)(225 - rust * 175);
                px[i + 3] = 255;
            }
        return new Texture("retro_rust", size, size, px) { Wrap = TextureWrap.Repeat };
    }
}
