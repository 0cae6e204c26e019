using CityRide.Platform.Objects;

namespace CityRide.Bench;

/// <summary>Starts a looping tween on an object, once the tweening library is in.</summary>
internal static class BenchTweens
{
    public static void Attach(SceneObject o, int i) { _ = o; _ = i; }
}
