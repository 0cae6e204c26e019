/*
 * Holds the HUD's objects and reacts to calls from outside; it has no per-frame work. The text and
 * toggle components are looked up once at creation, after which panels are switched directly and
 * anything timed runs as a routine. The control group picked in SetControlType is remembered, and
 * both the briefing and the pause hide and restore that group. Results and rewards share one
 * message text, while floating and expanding messages are fresh copies of templates. References
 * that are not set are skipped, so a scene may leave out parts of the HUD.
 */
using System.Collections;
using System.Numerics;
using CityRide.Game.Core;
using CityRide.Platform.Objects;
using CityRide.Platform.Rendering;
using CityRide.Platform.Scheduling;
using CityRide.Platform.UI;

namespace CityRide.Game.Race;

/// <summary>
/// The race HUD: switches the control groups, pause, briefing and game-over panels, shows "YOU WIN" and
/// "YOU LOSE", and spawns floating messages (money at a checkpoint) and expanding ones ("GO"). The race
/// controller beside it on the "MAIN" object calls it.
/// </summary>
public sealed class GUIController : Behaviour
{
    /// <summary>
    /// GameController waits AdDelay, 1 second, from the same moment before asking for an ad, so the
    /// game-over panel comes about a second after that.
    /// </summary>
    public const float ResultDelay = 2f;
    public const float RewardShowSeconds = 2.5f;
    public const float MoneyFlashSeconds = 1f;

    public SceneObject? controlGUICommon;
    public SceneObject? controlGUI1;
    public SceneObject? controlGUI2;
    public SceneObject? controlGUI3;
    public SceneObject? selectControl;
    public SceneObject? pauseGUI;
    public SceneObject? gameOverGUI;
    public SceneObject? messagesGUI;
    public SceneObject? hudGUI;
    public SceneObject? cpCounter;
    public SceneObject? timer;
    public SceneObject? money;
    public SceneObject? briefing;
    public SceneObject? messages;
    public SceneObject? restartBtn;
    /// <summary>
    /// This and expandingMessages are templates: Spawn copies them and leaves them unchanged.
    /// </summary>
    public SceneObject? floatingMessages;
    public SceneObject? expandingMessages;
    public SceneObject? toggleConfigGO;
    public SceneObject? toggleAbsGO;
    public SceneObject? toggleTcGO;
    public SceneObject? toggleEspGO;
    public Text? messagesTxt;
    public Text? cpCounterTxt;
    public Text? moneyTxt;
    public Text? timerTxt;
    public Toggle? toggleConfig;
    public Toggle? toggleAbs;
    public Toggle? toggleTc;
    public Toggle? toggleEsp;
    /// <summary>
    /// Stays null until a control type from 0 to 2 is chosen, which Pause relies on to tell whether
    /// the chooser is still up.
    /// </summary>
    public SceneObject? controlGUICurrent;

    /// <summary>
    /// Overwrites whatever the component fields held before. A missing object or component leaves
    /// its field null, so code using these fields must check first, as GameController does with
    /// cpCounterTxt.
    /// </summary>
    protected override void OnCreated()
    {
        messagesTxt = messages?.GetComponent<Text>();
        cpCounterTxt = cpCounter?.GetComponent<Text>();
        moneyTxt = money?.GetComponent<Text>();
        timerTxt = timer?.GetComponent<Text>();
        toggleConfig = toggleConfigGO?.GetComponent<Toggle>();
        toggleAbs = toggleAbsGO?.GetComponent<Toggle>();
        toggleTc = toggleTcGO?.GetComponent<Toggle>();
        toggleEsp = toggleEspGO?.GetComponent<Toggle>();
    }

    /// <summary>
    /// Brings the three assist switches in line with the config toggle's initial state.
    /// </summary>
    protected override void OnStarted() => OnToggleConfig();

    /// <summary>
    /// Types count from 0 but the groups from 1, so type 2 selects controlGUI3. -1 brings the
    /// chooser back without changing the remembered group, and other values do nothing.
    /// </summary>
    public void SetControlType(int type)
    {
        switch (type)
        {
            case 0 or 1 or 2:
                controlGUICurrent = type switch { 0 => controlGUI1, 1 => controlGUI2, _ => controlGUI3 };
                controlGUICurrent?.SetActive(true);
                selectControl?.SetActive(false);
                break;
            case -1:
                selectControl?.SetActive(true);
                break;
        }
    }

    public void DisableWheel() => controlGUI3?.SetActive(false);

    public void OnToggleConfig()
    {
        // A missing toggle counts as off, which hides the assist switches.
        bool show = toggleConfig is { IsOn: true };
        toggleAbsGO?.SetActive(show);
        toggleTcGO?.SetActive(show);
        toggleEspGO?.SetActive(show);
    }

    public void SetTC(bool on) { if (toggleTc != null) toggleTc.IsOn = on; }
    public void SetABS(bool on) { if (toggleAbs != null) toggleAbs.IsOn = on; }
    public void SetESP(bool on) { if (toggleEsp != null) toggleEsp.IsOn = on; }

    /// <summary>
    /// The briefing and the driving HUD exclude each other, so one flag drives both in opposite
    /// directions.
    /// </summary>
    public void ShowBrief(bool show)
    {
        briefing?.SetActive(show);
        controlGUICommon?.SetActive(!show);
        controlGUICurrent?.SetActive(!show);
        hudGUI?.SetActive(!show);
        messagesGUI?.SetActive(!show);
    }

    public void SetBriefPic(Sprite? sprite)
    {
        // The picture is found by the child name "Image", so renaming that child makes this call
        // do nothing.
        var image = briefing?.Transform.Find("Image")?.SceneObject.GetComponent<Image>();
        if (image != null) image.Sprite = sprite;
    }

    /// <summary>
    /// Before a control type is chosen there is no current group, so the chooser is hidden and
    /// brought back in its place.
    /// </summary>
    public void Pause(bool pause)
    {
        controlGUICommon?.SetActive(!pause);
        (controlGUICurrent ?? selectControl)?.SetActive(!pause);
        pauseGUI?.SetActive(pause);
        hudGUI?.SetActive(!pause);
        messagesGUI?.SetActive(!pause);
    }

    public void WinMessage() => StartRoutine(Result(Strings.playerWin, restart: false));
    public void LoseMessage() => StartRoutine(Result(Strings.playerLose, restart: true));

    /// <summary>Only a lost race offers the restart button.</summary>
    private IEnumerator Result(string text, bool restart)
    {
        if (messagesTxt != null) messagesTxt.Value = text;
        messages?.SetActive(true);
        // The message stands alone for this time before the panel opens; this routine leaves the
        // message on.
        yield return Wait.Seconds(ResultDelay);
        gameOverGUI?.SetActive(true);
        restartBtn?.SetActive(restart);
    }

    /// <summary>
    /// Opens the panel at once instead of after ResultDelay; the restart button is still switched
    /// on only when the routine behind LoseMessage finishes its wait.
    /// </summary>
    public void GameOver()
    {
        LoseMessage();
        gameOverGUI?.SetActive(true);
    }

    /// <summary>
    /// Writes to the same text as the win and lose messages, but hides it again after
    /// RewardShowSeconds.
    /// </summary>
    public void PlayerReward(string message)
    {
        if (messagesTxt != null) messagesTxt.Value = message;
        StartRoutine(ShowRewardRoutine());
    }

    private IEnumerator ShowRewardRoutine()
    {
        messages?.SetActive(true);
        yield return Wait.Seconds(RewardShowSeconds);
        messages?.SetActive(false);
    }

    public void ShowFloatingMessage(string msg) => Spawn(floatingMessages, msg);
    public void ShowExpandingMessage(string msg) => Spawn(expandingMessages, msg);

    private void Spawn(SceneObject? template, string msg)
    {
        if (template == null || messagesGUI == null) return;
        // The parent is messagesGUI, so pausing or showing the briefing hides running messages
        // too. Only rotation is reset here, because FadingMessage zeroes the position when it
        // starts and later destroys its object.
        var copy = Instantiate(template, messagesGUI.Transform);
        copy.Transform.LocalRotation = Quaternion.Identity;
        var text = copy.GetComponent<Text>();
        if (text != null) text.Value = msg;
    }

    public void ShowCPCounter(string text) { if (cpCounterTxt != null) cpCounterTxt.Value = text; }
    public void ShowTimer(string text) { if (timerTxt != null) timerTxt.Value = text; }
    public void ShowMoney(string text) { if (moneyTxt != null) moneyTxt.Value = text; }

    /// <summary>
    /// Sets the amount for good but the colour only for MoneyFlashSeconds.
    /// </summary>
    public void ShowMoney(string message, Color clr)
    {
        ShowMoney(message);
        StartRoutine(FlashMoney(clr));
    }

    private IEnumerator FlashMoney(Color clr)
    {
        if (moneyTxt == null) yield break;
        // Read before the change, so the flash can put back whatever colour the text had.
        var was = moneyTxt.Color;
        moneyTxt.Color = clr;
        yield return Wait.Seconds(MoneyFlashSeconds);
        moneyTxt.Color = was;
    }
}
