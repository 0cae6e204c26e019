using System.Numerics;
using CityRide.Platform.Objects;
using CityRide.Platform.Rendering;
using CityRide.Platform.Tweening;

namespace CityRide.Game.Effects;

/// <summary>Spins its object about its local Y axis at 100 degrees a second, paused while its renderer is out of view.</summary>
public sealed class Rotate : Behaviour
{
    public Transform? m_Transform;
    [NonSerialized] private Tween? spin;

    protected override void OnStarted()
    {
        m_Transform = Transform;
        // One degree every hundredth of a second, each loop adding to the last.
        spin = m_Transform.DoLocalRotate(new Vector3(0, 1, 0), 0.01f).SetRelative().SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental);
        if (GetComponent<MeshRenderer>() is { IsVisible: false }) spin.Pause();
    }

    protected override void OnBecameVisible() => spin?.Play();
    protected override void OnBecameHidden() => spin?.Pause();
}
