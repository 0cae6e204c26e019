/*
 * Builds one looping scale tween at start, which hiding then pauses and showing restarts.
 */
using System.Numerics;
using CityRide.Platform.Objects;
using CityRide.Platform.Tweening;
using CityRide.Platform.UI;

namespace CityRide.Game.Effects;

/// <summary>A forever back-and-forth pulse of the scale, restarted each time the element is shown.</summary>
public sealed class DoScale : Behaviour
{
    public Transform? m_Transform;
    public Image? img;
    [NonSerialized] private Tween? pulse;

    protected override void OnStarted()
    {
        m_Transform = Transform;
        img = GetComponent<Image>();
        // The vector is added to the starting scale: (1, 1, 1) swings to (1.2, 1.2, 2) and back.
        pulse = m_Transform.DoScale(new Vector3(0.2f, 0.2f, 1f), 1f).SetRelative().SetLoops(-1, LoopType.Yoyo);
        if (!SceneObject.ActiveInHierarchy) pulse.Pause();
    }

    /// <summary>
    /// Null until OnStarted has built the tween, so an earlier enable does nothing.
    /// </summary>
    protected override void OnEnabled() => pulse?.Restart();
    protected override void OnDisabled() => pulse?.Pause();
}
