using System.Collections;
using CityRide.Platform.Objects;
using CityRide.Platform.Rendering;
using CityRide.Platform.Scheduling;
using CityRide.Platform.Tweening;
using CityRide.Platform.UI;

namespace CityRide.Game.FreeRide;

/// <summary>
/// The free-ride HUD: the message line, the pause menu switch, the mission brief panel and the switch to the
/// chosen control group. The controller, mission points and missions show and hide its elements directly.
/// </summary>
public sealed class GuiController2 : Behaviour
{
    public const float MessageSeconds = 4f;
    public const float MessageFadeSeconds = 1f;

    public Text? message;
    public Button? actionBtn;
    public SceneObject? pauseGui;
    public SceneObject? missionGui;
    public Image? missionPicture;
    public Text? missionBrief;
    public Text? missionMoney;
    /// <summary>The brief's time limit line, shown for timed missions only.</summary>
    public Text? missionTime;
    public SceneObject? hornBtn;
    public SceneObject? sirenaBtn;
    public SceneObject? fade;
    public SceneObject? controlGUI1;
    public SceneObject? controlGUI2;
    public SceneObject? controlGUI3;
    public SceneObject? selectControl;
    public SceneObject? btnSkipMission;
    public SceneObject? applyBtn;
    public SceneObject? warningTaxi;
    public SceneObject? warningPolice;
    public SceneObject? controlGUICurrent;

    // Hidden as soon as the HUD exists rather than at its start, so nothing the controller shows at its own
    // start (the police horn and siren buttons) is hidden again, whichever of the two starts first.
    protected override void OnCreated()
    {
        if (message != null) message.Value = "";
        actionBtn?.SceneObject.SetActive(false);
        pauseGui?.SetActive(false);
        missionGui?.SetActive(false);
        fade?.SetActive(false);
        hornBtn?.SetActive(false);
        sirenaBtn?.SetActive(false);
    }

    /// <summary>Shows the text for 4 s, then fades it out over 1 s. Earlier messages still run their own fade.</summary>
    public void ShowMessage(string msg) => StartRoutine(MessageRoutine(msg));

    private IEnumerator MessageRoutine(string msg)
    {
        if (message == null) yield break;
        message.Value = msg;
        yield return Wait.Seconds(MessageSeconds);
        message.DoFade(0f, MessageFadeSeconds);
        yield return Wait.Seconds(MessageFadeSeconds);
        message.Value = "";
        message.DoFade(1f, 0f);
    }

    /// <summary>Pause menu shown exactly while paused; the driving controls (or the choice panel) exactly while not.</summary>
    public void Pause(bool pause)
    {
        pauseGui?.SetActive(pause);
        (controlGUICurrent ?? selectControl)?.SetActive(!pause);
    }

    public void ShowMissionPanel(Sprite? picture, string brief, int money)
    {
        missionGui?.SetActive(true);
        controlGUICurrent?.SetActive(false);
        if (missionPicture != null)
        {
            missionPicture.Sprite = picture;
            missionPicture.Enabled = picture != null;
        }
        if (missionBrief != null) missionBrief.Value = brief;
        if (missionMoney != null) missionMoney.Value = money.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>Shows a timed mission's limit on the brief as minutes and seconds; an untimed mission shows none.</summary>
    public void ShowMissionTime(float seconds)
    {
        if (missionTime == null) return;
        missionTime.Enabled = seconds > 0f;
        if (seconds <= 0f) return;
        int whole = (int)MathF.Ceiling(seconds);
        missionTime.Value = string.Create(System.Globalization.CultureInfo.InvariantCulture, $"TIME LIMIT {whole / 60}:{whole % 60:00}");
    }

    /// <summary>0..2 shows that control group and hides the choice panel; -1 shows the choice panel; other values do nothing.</summary>
    public void SetControlType(int type)
    {
        if (type == -1)
        {
            selectControl?.SetActive(true);
            return;
        }
        if (type is < 0 or > 2) return;
        var group = ControlGroup(type);
        controlGUICurrent = group;
        group?.SetActive(true);
        selectControl?.SetActive(false);
    }

    public SceneObject? ControlGroup(int type) => type switch { 0 => controlGUI1, 1 => controlGUI2, 2 => controlGUI3, _ => null };
}
