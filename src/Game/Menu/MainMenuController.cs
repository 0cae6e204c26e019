/*
 * Handles the clicks that MenuScene wires to it. Play, race and garage store a scene name and open
 * the loading scene, whose LevelLoader reads that name back. A quality choice is stored at once
 * and shown by recolouring the labels. MenuScene fills the panel, dialog, label and notice fields
 * after adding the component, and the labels must be there before OnStarted checks the saved
 * quality against their number.
 */
using CityRide.Game.Controls;
using CityRide.Game.Core;
using CityRide.Platform.Input;
using CityRide.Platform.Objects;
using CityRide.Platform.Rendering;
using CityRide.Platform.UI;

namespace CityRide.Game.Menu;

/// <summary>The main menu's buttons: play, race, garage, settings with the quality choice, links and the exit dialog.</summary>
public sealed class MainMenuController : Behaviour
{
    public static readonly Color Grey = Color.FromBytes(201, 201, 201);
    public static readonly Color Chosen = new(0, 1, 0, 1);

    public SceneObject? exitDlg;
    public SceneObject? settingsPanel;
    public Text[] quality = [];
    public string googleAccLink = "";
    /// <summary>A line at the foot of the menu for what a button cannot do in this build.</summary>
    public Text? notice;
    public const string NoLinkNotice = "No page is set for this button in this build";
    public const float NoticeSeconds = 2.5f;

    private GameSettings Settings => GameSettings.For(Runtime);

    protected override void OnStarted()
    {
        // A link already set on the component wins over the one in the settings.
        if (string.IsNullOrEmpty(googleAccLink)) googleAccLink = Settings.MoreLink;
        var q = Prefs.GetInt(Constants.QUALITY_PREF, 1);
        // With three labels, a saved 5 or -1 is shown as 1; the saved value itself is not
        // rewritten.
        if (q < 0 || q >= quality.Length)
        {
            Log.Write($"Saved quality {q} is out of range; showing 1");
            q = 1;
        }
        ColourQuality(q);
    }

    protected override void OnFrame()
    {
        // Back opens the same dialog as the exit button; quitting still takes a Yes.
        if (Input.BackDown(InputBindings.For(Runtime))) OnBtnExit();
    }

    private void OpenLink(string link)
    {
        if (string.IsNullOrWhiteSpace(link)) ShowNotice(NoLinkNotice);
        else Runtime.Links.Open(link);
    }

    public void ShowNotice(string text)
    {
        if (notice == null) return;
        notice.Value = text;
        notice.Enabled = true;
        // Restarts the countdown. Without this, a notice shown 2 seconds after another would
        // vanish after half a second, hidden by the first one's call.
        CancelInvoke(nameof(HideNotice));
        Invoke(nameof(HideNotice), NoticeSeconds);
    }

    private void HideNotice()
    {
        if (notice != null) notice.Enabled = false;
    }

    public void OnBtnPlay() => OpenThroughLoading(Constants.GAME_SCENE);
    public void OnBtnGarage() => OpenThroughLoading(Constants.GARAGE_SCENE);
    public void OnBtnRace() => OpenThroughLoading(Race.LevelSelectScene.Name);

    private void OpenThroughLoading(string scene)
    {
        // Stored before the load, because LevelLoader reads it as soon as the loading scene
        // starts.
        Prefs.SetString(Constants.SCENE_TO_LOAD_PREF, scene);
        Scenes.Load(Constants.LOAD_SCENE);
    }

    public void OnBtnSettings() => settingsPanel?.SetActive(true);

    public void OnBtnQuality(int num)
    {
        // The panel stays for one second, so the newly coloured label can be seen before it
        // closes.
        Invoke(nameof(CloseSettingPanel), 1f);
        Prefs.SetInt(Constants.QUALITY_PREF, num);
        ColourQuality(num);
    }

    private void CloseSettingPanel() => settingsPanel?.SetActive(false);

    private void ColourQuality(int chosen)
    {
        // Greying the whole row first leaves at most one label green.
        for (int i = 0; i < quality.Length; i++)
            if (quality[i] != null) quality[i].Color = Grey;
        if (chosen >= 0 && chosen < quality.Length && quality[chosen] != null) quality[chosen].Color = Chosen;
    }

    public void OnBtnExit() => exitDlg?.SetActive(true);
    public void OnBtnExitYes() => Runtime.Quit();

    public void OnBtnMore() => OpenLink(googleAccLink);

    public void OnBtnRate()
    {
        if (string.IsNullOrEmpty(Settings.RateLink))
        {
            Log.Write("Google Play Game Link not defined");
            return;
        }
        Runtime.Links.Open(Settings.RateLink);
    }

    public void OnBtnJoin() => OpenLink(Settings.VkLink);
    public void OnBtnJoin2() => OpenLink(Settings.FbLink);
}
