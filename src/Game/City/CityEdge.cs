using System.Numerics;
using CityRide.Game.Art;
using CityRide.Platform.Rendering;

namespace CityRide.Game.City;

/// <summary>
/// What holds the city together and hides its end: one ground collider under everything, walls on the map's
/// edges behind the outer ring of buildings, an outskirts plane and a hazy skyline beyond, lost in the fog.
/// </summary>
internal static class CityEdge
{
    public const float WallHeight = 60f, WallThickness = 2f;
    private const float OutskirtsSize = 1600f, OutskirtsTile = 320f;
    /// <summary>The skyline is cut into pieces this wide, each culled on its own.</summary>
    private const float SkylinePiece = 160f;

    public static void Build(CityBuild city)
    {
        var size = city.Map.SizeMetres;
        var edge = city.Group("Edge");
        var ground = CityObjects.Marker(edge, "Ground", new Vector3(0, -0.02f, 0));
        CityObjects.Solid(ground, new Vector3(0, -0.48f, 0), new Vector3(size.X + 40, 1, size.Y + 40));
        // The outskirts in tiles, so those behind the camera are culled.
        var tile = Meshes.Plane(OutskirtsTile, OutskirtsTile, 1, CityPalette.Outskirts);
        int tiles = (int)(OutskirtsSize / OutskirtsTile);
        for (int i = 0; i < tiles; i++)
            for (int j = 0; j < tiles; j++)
            {
                var at = new Vector3((i + 0.5f) * OutskirtsTile - OutskirtsSize / 2, 0, (j + 0.5f) * OutskirtsTile - OutskirtsSize / 2);
                CityObjects.Static(ground.Transform, $"Outskirts_{i}_{j}", at, tile, city.Materials.Plain, castShadows: false);
            }

        float hx = size.X / 2, hz = size.Y / 2, t = WallThickness;
        Wall(edge, "Wall_North", new Vector3(0, 0, hz + t / 2), new Vector3(size.X + 2 * t, WallHeight, t));
        Wall(edge, "Wall_South", new Vector3(0, 0, -hz - t / 2), new Vector3(size.X + 2 * t, WallHeight, t));
        Wall(edge, "Wall_East", new Vector3(hx + t / 2, 0, 0), new Vector3(t, WallHeight, size.Y + 2 * t));
        Wall(edge, "Wall_West", new Vector3(-hx - t / 2, 0, 0), new Vector3(t, WallHeight, size.Y + 2 * t));
        Skyline(city, edge, hx, hz);
    }

    private static void Wall(Platform.Objects.Transform parent, string name, Vector3 at, Vector3 size)
    {
        var o = CityObjects.Marker(parent, name, at);
        CityObjects.Solid(o, new Vector3(0, size.Y / 2, 0), size);
    }

    /// <summary>Pale towers in rings outside the map: seen over the outer ring, they fade into the fog.</summary>
    private static void Skyline(CityBuild city, Platform.Objects.Transform parent, float hx, float hz)
    {
        var rng = new Random(17);
        var pieces = new ChunkedMesh(SkylinePiece);
        for (int ring = 0; ring < 3; ring++)
        {
            float gap = 18 + ring * 34;
            for (float s = -1; s <= 1.001f; s += 0.06f + (float)rng.NextDouble() * 0.05f)
                foreach (var (dx, dz, along) in new[] { (0f, 1f, true), (0f, -1f, true), (1f, 0f, false), (-1f, 0f, false) })
                {
                    float reach = along ? hx + gap : hz + gap;
                    var at = along ? new Vector3(s * reach, 0, dz * (hz + gap)) : new Vector3(dx * (hx + gap), 0, s * reach);
                    float w = 10 + (float)rng.NextDouble() * 14, h = 24 + (float)rng.NextDouble() * (40 + ring * 25);
                    var colour = CityPalette.Distant[rng.Next(CityPalette.Distant.Length)];
                    CityShapes.BlockAt(pieces.At(at), at, new Vector3(w, h, w), colour);
                }
        }
        pieces.Finish(parent, "Skyline", city.Materials.Plain, castShadows: false);
    }
}
