using System.Collections;
using CityRide.Platform.Objects;
using CityRide.Platform.Scheduling;
using CityRide.Platform.Tweening;
using CityRide.Platform.UI;

namespace CityRide.Game.Effects;

/// <summary>Each time it is shown: fade the image in, hold, fade it out, then hide the object.</summary>
public sealed class DoFade : Behaviour
{
    public Image? img;
    public Transform? m_Transform;

    protected override void OnCreated()
    {
        img = GetComponent<Image>();
        m_Transform = Transform;
    }

    protected override void OnEnabled() => StartRoutine(Fader());

    private IEnumerator Fader()
    {
        img?.DoFade(1f, 1f);
        yield return Wait.Seconds(1f);
        img?.DoFade(0f, 1f);
        yield return Wait.Seconds(1f);
        SceneObject.SetActive(false);
    }
}
