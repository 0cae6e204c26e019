using System.Numerics;
using CityRide.Platform.Rendering;

namespace CityRide.Game.Art;

public static partial class Meshes
{
    /// <summary>
    /// A flat ground quad on Y = 0 facing up. U runs along +X, V along -Z, so the texture reads
    /// upright from above when +Z is forward; <paramref name="uvTiling"/> repeats it.
    /// </summary>
    public static Mesh Plane(float width, float depth, float uvTiling = 1f, Color? color = null)
    {
        float x = width / 2, z = depth / 2;
        return new MeshBuilder()
            .AddQuad(new(-x, 0, -z), new(-x, 0, z), new(x, 0, z), new(x, 0, -z), color, new RectF(0, 0, uvTiling, uvTiling))
            .Build("plane");
    }
}
