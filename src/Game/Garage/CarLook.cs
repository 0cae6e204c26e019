using CityRide.Platform.Hosting;
using CityRide.Platform.Objects;
using CityRide.Platform.Rendering;

namespace CityRide.Game.Garage;

/// <summary>Rules shared by the paint, skin and rims components.</summary>
internal static class CarLook
{
    public const int Owned = 3;

    /// <summary>A stored choice beyond the list (the keys are global, lists differ per car) is the last item; below it, item 0.</summary>
    public static int Clamp(int index, int count) => count <= 0 ? 0 : Math.Clamp(index, 0, count - 1);

    /// <summary>
    /// A random palette index for a repaint that visibly changes the car: the current colour is left out
    /// whenever the palette has another one.
    /// </summary>
    public static int RandomOtherColor(GameRandom random, Color[] palette, Color current)
    {
        int n = palette.Length;
        int same = Array.IndexOf(palette, current);
        if (n < 2 || same < 0) return random.Range(0, n);
        int k = random.Range(0, n - 1);
        return k >= same ? k + 1 : k;
    }

    public static MeshRenderer? RendererOf(Transform? part) => part?.SceneObject.GetComponent<MeshRenderer>();
}
