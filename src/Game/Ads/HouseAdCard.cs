using CityRide.Game.Controls;
using System.Numerics;
using CityRide.Platform.Input;
using CityRide.Platform.Objects;
using CityRide.Platform.UI;

namespace CityRide.Game.Ads;

/// <summary>
/// The full-screen card on which the local networks show the game's own adverts. An interstitial can be
/// closed after a few seconds; a rewarded video runs for a while with its progress shown and can be skipped
/// without reward. While a card is up the game is held (<see cref="PlayHold"/>); it runs on real time.
/// Nothing on it opens a link or starts anything: a tap on the advert is only reported.
/// </summary>
public sealed class HouseAdCard : Behaviour
{
    public const string AdvertMark = "ADVERT";

    public SceneObject? panel;
    public Text? headline;
    public Text? title;
    public Text? body;
    public Image? picture;
    public Button? closeButton;
    public Text? closeLabel;
    public SceneObject? progress;
    public RectTransform? progressFill;
    public Text? progressLabel;
    public Button? skipButton;
    /// <summary>Real seconds before an interstitial can be closed.</summary>
    public float closeAfter = 5f;
    /// <summary>Real seconds a rewarded video runs.</summary>
    public float videoLength = 15f;
    public float progressWidth = 760f;

    [NonSerialized] private readonly PlayHold hold = new();
    [NonSerialized] private Kind kind;
    [NonSerialized] private float shownFor;
    [NonSerialized] private int shownSeconds = -1;
    [NonSerialized] private Action? onClosed;
    [NonSerialized] private Action<bool>? onVideoEnded;
    [NonSerialized] private Action? onClicked;

    private enum Kind { None, Interstitial, RewardedVideo }

    public bool IsShowing => kind != Kind.None;
    public bool IsRewardedVideo => kind == Kind.RewardedVideo;
    public bool CanClose => kind == Kind.Interstitial && shownFor >= closeAfter;
    /// <summary>Real seconds the card has been up.</summary>
    public float ShownFor => shownFor;

    protected override void OnCreated() => panel?.SetActive(false);

    public void ShowInterstitial(HouseAd ad, Action closed, Action? clicked = null)
    {
        Open(ad, Kind.Interstitial, clicked);
        onClosed = closed;
    }

    public void ShowRewardedVideo(HouseAd ad, Action<bool> ended, Action? clicked = null)
    {
        Open(ad, Kind.RewardedVideo, clicked);
        onVideoEnded = ended;
    }

    private void Open(HouseAd ad, Kind k, Action? clicked)
    {
        if (IsShowing) throw new InvalidOperationException("a card is already up");
        kind = k;
        shownFor = 0;
        shownSeconds = -1;
        onClicked = clicked;
        if (headline != null) headline.Value = ad.Headline;
        if (title != null) title.Value = ad.Title;
        if (body != null) body.Value = ad.Body;
        if (picture != null) picture.Sprite = Art.Ui.Sprite(ad.Picture);
        closeButton?.SceneObject.SetActive(k == Kind.Interstitial);
        skipButton?.SceneObject.SetActive(k == Kind.RewardedVideo);
        progress?.SetActive(k == Kind.RewardedVideo);
        panel?.SetActive(true);
        hold.Begin(Runtime, SceneObject);
        Refresh();
    }

    protected override void OnFrame()
    {
        if (!IsShowing) return;
        shownFor += Time.UnscaledDeltaTime;
        if (kind == Kind.RewardedVideo && shownFor >= videoLength)
        {
            End(watched: true);
            return;
        }
        if (Input.GetKeyDownWhileHeld(KeyCode.Escape) || Input.GetPadButtonDownWhileHeld(PadBindings.Back))
        {
            if (kind == Kind.RewardedVideo) OnBtnSkip();
            else OnBtnClose();
        }
        else if (Input.GetKeyDownWhileHeld(KeyCode.Return) || Input.GetKeyDownWhileHeld(KeyCode.Space)
                 || Input.GetPadButtonDownWhileHeld(PadBindings.Press)) OnBtnClose();
        if (IsShowing) Refresh();
    }

    /// <summary>Closes an interstitial once its wait is over.</summary>
    public void OnBtnClose()
    {
        if (CanClose) End(watched: false);
    }

    /// <summary>Ends a rewarded video early: no reward.</summary>
    public void OnBtnSkip()
    {
        if (kind == Kind.RewardedVideo) End(watched: false);
    }

    /// <summary>A tap on the advert itself: reported to the network, nothing is opened.</summary>
    public void OnBtnAdvert()
    {
        if (IsShowing) onClicked?.Invoke();
    }

    private void Refresh()
    {
        if (kind == Kind.RewardedVideo && progressFill != null)
            progressFill.SizeDelta = new Vector2(progressWidth * Math.Clamp(shownFor / videoLength, 0f, 1f), progressFill.SizeDelta.Y);
        // Labels change once a second, so an open card does not make a string every frame.
        int whole = (int)shownFor;
        if (whole == shownSeconds) return;
        shownSeconds = whole;
        if (kind == Kind.Interstitial)
        {
            int left = (int)MathF.Ceiling(closeAfter - shownFor);
            if (closeButton != null) closeButton.Interactable = left <= 0;
            if (closeLabel != null) closeLabel.Value = left > 0 ? $"CLOSE IN {left}" : "CLOSE";
        }
        else if (progressLabel != null)
        {
            int left = (int)MathF.Ceiling(videoLength - shownFor);
            progressLabel.Value = $"Watch to the end for free coins: {left} s";
        }
    }

    private void End(bool watched)
    {
        var k = kind;
        var closed = onClosed;
        var ended = onVideoEnded;
        Close();
        if (k == Kind.Interstitial) closed?.Invoke();
        else ended?.Invoke(watched);
    }

    private void Close()
    {
        kind = Kind.None;
        onClosed = null;
        onVideoEnded = null;
        onClicked = null;
        panel?.SetActive(false);
        hold.End();
    }

    // Whatever takes the card away (the run closing), the game gets its input, sound and time back.
    protected override void OnDisabled()
    {
        if (IsShowing) End(watched: false);
    }
}
