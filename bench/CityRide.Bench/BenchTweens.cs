using System.Numerics;
using CityRide.Platform.Objects;
using CityRide.Platform.Tweening;

namespace CityRide.Bench;

/// <summary>Starts a forever back-and-forth tween on an object, as the HUD's pulsing buttons do.</summary>
internal static class BenchTweens
{
    public static void Attach(SceneObject o, int i) =>
        o.Transform.DoLocalMove(new Vector3(i % 17, i % 5, 0), 0.5f + i % 3).SetLoops(-1, LoopType.Yoyo);
}
