/*
 * Builds the backdrop, starts preparing car meshes, then lays out the canvas around one
 * MainMenuController. The controller is added first because the buttons take its methods as click
 * handlers; the notice, settings panel, quality labels and exit dialog are handed to its fields as
 * they are made. Both dialogs are built once and hidden, and from then on opening or closing them
 * just switches their root object on or off.
 */
using System.Numerics;
using CityRide.Game.Art;
using CityRide.Game.Controls;
using CityRide.Game.Core;
using CityRide.Platform.Objects;
using CityRide.Platform.Rendering;
using CityRide.Platform.Scenes;
using CityRide.Platform.UI;

namespace CityRide.Game.Menu;

/// <summary>The main menu: a show car in front of the skyline, the logo, and the menu's buttons and dialogs.</summary>
public static class MenuScene
{
    public static void Build(SceneContext ctx)
    {
        MenuBackdrop.Build();
        // The city needs the full car; build its meshes while the player looks at the menu.
        Cars.CarMeshSet.WarmUp(Cars.CarCatalog.Get(ctx.Runtime.Prefs.GetInt(Core.Constants.SELECTED_CAR_PREF, 0)).Index);
        // The garage shows every car of the catalogue: the others' meshes follow in the background.
        for (int i = 0; i < Cars.CarCatalog.Count; i++) Cars.CarMeshSet.WarmUp(i);
        City.FreeRideScene.PrepareArt(ctx.Runtime);
        var canvas = Ui.Canvas("Canvas");
        canvas.GetComponent<Canvas>()!.Navigable = true;
        var menu = canvas.AddComponent<MainMenuController>();

        Ui.Image(canvas, "Logo", ArtNames.Ui.Logo, new Vector2(0, 1), new Vector2(40, -24), new Vector2(600, 225));

        // The column is exactly as tall as its contents: one button of 110, three of 88 and three
        // gaps of 12 make 410. A change to one height or offset has to be carried through the rows
        // below it.
        var column = Ui.Rect(canvas, "Buttons", new Vector2(0, 0.5f), new Vector2(70, -50), new Vector2(430, 410), new Vector2(0, 0.5f));
        Ui.Button(column, "Play", ArtNames.Ui.Button, "PLAY", ArtNames.Icons.Play, new Vector2(0, 1), new Vector2(0, 0), new Vector2(430, 110), menu.OnBtnPlay, 44);
        Ui.Button(column, "Race", ArtNames.Ui.ButtonSecondary, "RACE", ArtNames.Icons.Star, new Vector2(0, 1), new Vector2(0, -122), new Vector2(430, 88), menu.OnBtnRace);
        Ui.Button(column, "Garage", ArtNames.Ui.ButtonSecondary, "GARAGE", ArtNames.Icons.Garage, new Vector2(0, 1), new Vector2(0, -222), new Vector2(430, 88), menu.OnBtnGarage);
        Ui.Button(column, "Settings", ArtNames.Ui.ButtonSecondary, "SETTINGS", ArtNames.Icons.Settings, new Vector2(0, 1), new Vector2(0, -322), new Vector2(430, 88), menu.OnBtnSettings);

        var links = new (string Name, string Icon, Action Click)[]
        {
            ("More", ArtNames.Icons.More, menu.OnBtnMore),
            ("Rate", ArtNames.Icons.Star, menu.OnBtnRate),
            ("Join", ArtNames.Icons.People, menu.OnBtnJoin),
            ("Join2", ArtNames.Icons.Chat, menu.OnBtnJoin2),
        };
        // A step of 104 is the 88 button plus a gap of 16, which puts the four at x = 40, 144, 248
        // and 352.
        for (int i = 0; i < links.Length; i++)
            Ui.RoundButton(canvas, links[i].Name, links[i].Icon, new Vector2(0, 0), new Vector2(40 + i * 104, 28), 88, links[i].Click);
        Ui.RoundButton(canvas, "Exit", ArtNames.Icons.Exit, new Vector2(1, 0), new Vector2(-40, 28), 88, menu.OnBtnExit, accent: true);

        // The x offset, 40 + 2 * 104 = 248, is that of the third link button, and y = 130 clears
        // the row's top at 28 + 88 = 116.
        menu.notice = Ui.Text(canvas, "Notice", "", new Vector2(0, 0), new Vector2(40 + 2 * 104, 130), new Vector2(640, 40), 24,
            TextAnchor.MiddleCenter, ArtPalette.YellowLight, bold: false);
        // The text component is switched off, not its object; ShowNotice and HideNotice toggle the
        // same flag.
        menu.notice.Enabled = false;
        // The out argument is the controller's own field, so the labels are in place as soon as
        // the panel is built.
        menu.settingsPanel = SettingsPanel(canvas, menu, out menu.quality);
        var runtime = ctx.Runtime;
        var sound = SettingsPanels.Sound(canvas, runtime);
        var controls = SettingsPanels.Controls(canvas, runtime);
        // "Panel" must match the name given in SettingsPanel. The two extra buttons go inside that
        // box, so they hide and show with it.
        var settingsPanel = menu.settingsPanel.Transform.Find("Panel")!.SceneObject;
        Ui.Button(settingsPanel, "Sound", ArtNames.Ui.ButtonSecondary, "SOUND", null, new Vector2(0.5f, 0), new Vector2(-130, 36),
            new Vector2(240, 80), () => sound.SetActive(true), 30);
        Ui.Button(settingsPanel, "Controls", ArtNames.Ui.ButtonSecondary, "CONTROLS", null, new Vector2(0.5f, 0), new Vector2(130, 36),
            new Vector2(240, 80), () => controls.SetActive(true), 30);
        menu.exitDlg = ExitDialog(canvas, menu);
    }

    /// <summary>
    /// Returns the full-canvas root, which holds both the dimming layer and the box, so one
    /// SetActive call covers both. The labels are returned in level order.
    /// </summary>
    private static SceneObject SettingsPanel(SceneObject canvas, MainMenuController menu, out Text[] labels)
    {
        var root = Ui.Fill(canvas, "SettingsPanel");
        // Black at 55 percent dims the menu behind; with the aspect kept, the image might not
        // cover the whole canvas.
        Ui.AddImage(root, ArtNames.Ui.White, new Color(0, 0, 0, 0.55f)).PreserveAspect = false;
        var panel = Ui.Image(root, "Panel", ArtNames.Ui.Dialog, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(760, 500));
        panel.PreserveAspect = false;
        var p = panel.SceneObject;
        Ui.Text(p, "Title", "GRAPHICS QUALITY", new Vector2(0.5f, 1), new Vector2(0, -14), new Vector2(640, 58), 34);
        labels = new Text[QualityLevels.Names.Length];
        for (int i = 0; i < labels.Length; i++)
        {
            // A for loop has one i for all its passes, so handlers using it directly would all
            // send the final value, labels.Length. The copy gives each button its own level.
            int level = i;
            // For three levels the offsets are -230, 0 and 230, which centres the row; at 210 wide
            // the buttons are 20 apart.
            var b = Ui.Button(p, "Quality" + i, ArtNames.Ui.ButtonSecondary, QualityLevels.Names[i].ToUpperInvariant(), null,
                new Vector2(0.5f, 0.5f), new Vector2((i - 1) * 230, 30), new Vector2(210, 96), () => menu.OnBtnQuality(level), 32);
            // The label index equals the level the button sends, which is what lets ColourQuality
            // find the right text by number.
            labels[i] = b.Transform.Find("Label")!.SceneObject.GetComponent<Text>()!;
        }
        Ui.Text(p, "Hint", "Applies the next time you drive in the city", new Vector2(0.5f, 0), new Vector2(0, 136), new Vector2(640, 40),
            22, TextAnchor.MiddleCenter, ArtPalette.TextMuted, bold: false);
        Ui.RoundButton(p, "Close", ArtNames.Icons.Close, new Vector2(1, 1), new Vector2(-16, -14), 64, () => root.SetActive(false));
        // Hidden until OnBtnSettings switches it on.
        root.SetActive(false);
        return root;
    }

    /// <summary>
    /// Same construction as the settings panel: a dimming layer and a box under one root, which
    /// OnBtnExit shows.
    /// </summary>
    private static SceneObject ExitDialog(SceneObject canvas, MainMenuController menu)
    {
        var root = Ui.Fill(canvas, "ExitDialog");
        Ui.AddImage(root, ArtNames.Ui.White, new Color(0, 0, 0, 0.55f)).PreserveAspect = false;
        var dialog = Ui.Image(root, "Dialog", ArtNames.Ui.Dialog, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(620, 360));
        dialog.PreserveAspect = false;
        var d = dialog.SceneObject;
        Ui.Text(d, "Title", "EXIT", new Vector2(0.5f, 1), new Vector2(0, -14), new Vector2(520, 58), 34);
        Ui.Text(d, "Question", "Leave CityRide?", new Vector2(0.5f, 0.5f), new Vector2(0, 10), new Vector2(520, 60), 34, bold: false);
        Ui.Button(d, "Yes", ArtNames.Ui.ButtonDanger, "YES", null, new Vector2(0.5f, 0), new Vector2(-130, 40), new Vector2(220, 90), menu.OnBtnExitYes);
        // No just hides the dialog, so it can be opened again; Yes goes to the controller, which
        // quits the game.
        Ui.Button(d, "No", ArtNames.Ui.ButtonGreen, "NO", null, new Vector2(0.5f, 0), new Vector2(130, 40), new Vector2(220, 90), () => root.SetActive(false));
        root.SetActive(false);
        return root;
    }
}
