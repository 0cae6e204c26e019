using System.Collections;
using System.Globalization;
using System.Numerics;
using CityRide.Game.Core;
using CityRide.Platform.Audio;
using CityRide.Platform.Objects;
using CityRide.Platform.Scheduling;
using CityRide.Platform.Tweening;
using CityRide.Platform.UI;

namespace CityRide.Game.FreeRide;

/// <summary>
/// The reward popup: slides in when enabled, rests, and as it slides out 3 s later credits the reward to the
/// wallet. The one place a mission's reward is paid.
/// </summary>
public sealed class Reward : Behaviour
{
    public const float OffScreenX = 1000f;
    public const float SlideSeconds = 1f;
    public const float CreditDelay = 3f;

    public Transform? m_Transform;
    public Text? rewardTxt;
    public float posX;
    public int rewardInt;
    /// <summary>Optional: played when the money is credited.</summary>
    public AudioClip? creditClip;

    protected override void OnCreated()
    {
        m_Transform = Transform;
        rewardTxt = GetComponentInChildren<Text>(includeInactive: true);
    }

    protected override void OnEnabled()
    {
        rewardTxt ??= GetComponentInChildren<Text>(includeInactive: true);
        var t = m_Transform ?? Transform;
        posX = t.Position.X;
        t.LocalPosition = new Vector3(-OffScreenX, 0, 0);
        t.DoMoveX(posX, SlideSeconds).SetSnapping();
        StartRoutine(nameof(Hide));
    }

    public void SetRewardValue(int value)
    {
        rewardInt = value;
        if (rewardTxt != null) rewardTxt.Value = value.ToString(CultureInfo.InvariantCulture);
    }

    private IEnumerator Hide()
    {
        var t = m_Transform ?? Transform;
        yield return Wait.Seconds(CreditDelay);
        t.DoMoveX(OffScreenX, SlideSeconds).SetSnapping();
        Wallet()?.AddMoney(rewardInt, false);
        Audio.PlayOneShot(creditClip);
        yield return Wait.Seconds(SlideSeconds);
        // The slide out may still write its last value this frame; stop it before putting the popup back.
        Runtime.Tweens.KillAll(SceneObject);
        var p = t.Position;
        t.Position = new Vector3(posX, p.Y, p.Z);
        Enabled = false;
        SceneObject.SetActive(false);
    }

    private PlayerMoney? Wallet() => FindWithTag(Constants.MAIN_TAG)?.GetComponent<GameController2>()?.money;
}
