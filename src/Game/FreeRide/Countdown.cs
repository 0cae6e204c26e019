using System.Collections;
using System.Numerics;
using CityRide.Game.Core;
using CityRide.Platform.Audio;
using CityRide.Platform.Objects;
using CityRide.Platform.Rendering;
using CityRide.Platform.Scheduling;
using CityRide.Platform.Tweening;
using CityRide.Platform.UI;

namespace CityRide.Game.FreeRide;

/// <summary>
/// "3", "2", "1", "GO", one a second from the moment it is enabled; at "GO" the mode on the "MAIN" object
/// starts the race. Each text grows to three times its size and fades out during its second.
/// </summary>
public sealed class Countdown : Behaviour
{
    public static readonly Vector3 GrownScale = new(3f, 3f, 1f);

    public Transform? m_Transform;
    public Text? txt;
    public Color m_Color;
    public Vector3 m_Scale;
    /// <summary>Optional: played with each number, and with "GO".</summary>
    public AudioClip? tickClip;
    public AudioClip? goClip;

    protected override void OnCreated()
    {
        m_Transform = Transform;
        txt = GetComponent<Text>();
        m_Color = txt?.Color ?? Color.White;
        m_Scale = Transform.LocalScale;
    }

    protected override void OnEnabled() => StartRoutine(nameof(CountdownCoroutine));

    // Disabling the component (the controller does at "GO") does not stop this; the label still clears a second later.
    private IEnumerator CountdownCoroutine()
    {
        var texts = Constants.countdownValue;
        int i = 0;
        yield return Wait.Seconds(1f);
        while (true)
        {
            ShowStep(texts[i]);
            i++;
            if (i >= texts.Count) break;
            Audio.PlayOneShot(tickClip);
            yield return Wait.Seconds(1f);
        }
        Audio.PlayOneShot(goClip);
        FindWithTag(Constants.MAIN_TAG)?.GetComponent<IStartRace>()?.StartRace();
        yield return Wait.Seconds(1f);
        if (txt != null) txt.Value = "";
    }

    private void ShowStep(string text)
    {
        // The previous text's tweens end in this very frame; left running they would write their end values
        // over the fresh size and colour.
        Runtime.Tweens.KillAll(SceneObject);
        var t = m_Transform ?? Transform;
        t.LocalScale = m_Scale;
        if (txt == null) return;
        txt.Value = text;
        txt.Color = m_Color;
        t.DoScale(GrownScale, 1f);
        txt.DoFade(0f, 1f);
    }

    /// <summary>Stops a countdown that is still running and clears the label (the mission ended before "GO").</summary>
    public void Cancel()
    {
        StopRoutine(nameof(CountdownCoroutine));
        Runtime.Tweens.KillAll(SceneObject);
        Transform.LocalScale = m_Scale;
        if (txt != null)
        {
            txt.Value = "";
            txt.Color = m_Color;
        }
        Enabled = false;
    }
}
