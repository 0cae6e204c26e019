/*
 * Builds the whole race HUD and hands its pieces to the components that will drive them. Build
 * takes GUIController, GameController, CarRig and RaceRecords from the main object, then fills
 * their fields from helpers that each make one area and return its root. Some steps depend on
 * earlier ones: the countdown goes into RaceStart, RaceStart into the control choice, and the
 * shared buttons must exist before the key handler looks up the camera button. Panels and labels
 * that wait for an event are built hidden, and the ghost's parts are added only when a
 * GhostRecorder is present.
 */
using System.Numerics;
using CityRide.Game.Art;
using CityRide.Game.Core;
using CityRide.Game.Driving;
using CityRide.Game.FreeRide;
using CityRide.Platform.Objects;
using CityRide.Platform.Rendering;
using CityRide.Platform.UI;
using Timer = CityRide.Game.FreeRide.Timer;

namespace CityRide.Game.Race;

/// <summary>
/// The race HUD on a 1280x720 canvas: wallet, timer with the best time and split, checkpoint counter, the
/// camera, reset and pause buttons, the three control groups, the control choice, the countdown, the message
/// area with its two message templates, the big result label, and the pause, briefing and game-over panels.
/// Everything is wired into the components on the "MAIN" object.
/// </summary>
public static class RaceHud
{
    public const string CanvasName = "HUD";
    /// <summary>
    /// The margin to the screen edges. Anchors are fractions of the parent with y upwards, so
    /// elements hung from the top take negative y offsets.
    /// </summary>
    private const float M = 24;
    private static readonly Vector2 TopLeft = new(0, 1), Centre = new(0.5f, 0.5f);

    public static SceneObject Build(SceneObject main, RaceVenue venue, InputManager3 input, SteeringWheel wheel)
    {
        // The exclamation marks only quiet the compiler: these four components, and the
        // PlayerMoney and Timer used in Readouts, must be on the main object before Build runs.
        var gui = main.GetComponent<GUIController>()!;
        var game = main.GetComponent<GameController>()!;
        var rig = main.GetComponent<CarRig>()!;
        var records = main.GetComponent<RaceRecords>()!;
        var canvas = Ui.Canvas(CanvasName);

        // The order of the returned groups fixes which control type each field stands for, and at
        // least three are needed.
        var groups = FreeRideHud.ControlGroups(canvas, input, wheel);
        (gui.controlGUI1, gui.controlGUI2, gui.controlGUI3) = (groups[0], groups[1], groups[2]);
        gui.controlGUICommon = CommonButtons(canvas, game);
        gui.hudGUI = Readouts(canvas, main, gui, venue, records);
        gui.messagesGUI = Ui.Rect(canvas, "Messages", Centre, new Vector2(0, 120), new Vector2(600, 200));
        // Both message templates are made without a parent, so neither is part of the canvas built
        // here.
        gui.floatingMessages = FloatingTemplate();
        gui.expandingMessages = ExpandingTemplate();
        gui.messages = BigMessage(canvas);
        var countdown = CountdownLabel(canvas);
        // Created before the control choice, whose OK button keeps a reference to it and calls
        // Begin.
        var start = main.AddComponent<RaceStart>(s =>
        {
            s.game = game;
            s.gui = gui;
            s.countdown = countdown;
        });
        gui.selectControl = ControlChoice(canvas, venue, start);
        gui.pauseGUI = PausePanel(canvas, gui, game, rig);
        gui.briefing = Briefing(canvas, venue);
        gui.gameOverGUI = GameOverPanel(canvas, gui, game, records);
        // Finds the button by the name given in CommonButtons; renaming it there makes this lookup
        // fail while the scene is being built.
        canvas.AddComponent<HudKeys>(k => k.camera = gui.controlGUICommon.Transform.Find("Camera")!.SceneObject.GetComponent<Button>());
        return canvas;
    }

    /// <summary>Where the minimap's top-left corner sits: under the wallet and the checkpoint counter.</summary>
    public static readonly Vector2 MinimapCorner = new(M, -M - 88 - 84);

    private static SceneObject CommonButtons(SceneObject canvas, GameController game)
    {
        var common = Ui.Fill(canvas, "Common");
        var corner = new Vector2(1, 1);
        // The three buttons sit at x = -24, -124 and -224 from the right edge; being 84 wide, they
        // leave gaps of 16.
        Ui.RoundButton(common, "Pause", ArtNames.Icons.Pause, corner, new Vector2(-M, -M), 84, game.SetPause);
        Ui.RoundButton(common, "Camera", ArtNames.Icons.Camera, corner, new Vector2(-M - 100, -M), 84, game.ChangeCamera);
        Ui.RoundButton(common, "Reset", ArtNames.Icons.Reset, corner, new Vector2(-M - 200, -M), 84, game.ResetCar);
        return common;
    }

    /// <summary>The wallet, the timer with the best time and split under it, and the checkpoint counter.</summary>
    private static SceneObject Readouts(SceneObject canvas, SceneObject main, GUIController gui, RaceVenue venue, RaceRecords records)
    {
        var hud = Ui.Fill(canvas, "Hud");
        var wallet = Ui.Rect(hud, "Wallet", TopLeft, new Vector2(M, -M), new Vector2(240, 72));
        Ui.AddImage(wallet, ArtNames.Ui.Panel).PreserveAspect = false;
        Ui.Image(wallet, "Coin", ArtNames.Icons.Coin, new Vector2(0, 0.5f), new Vector2(10, 0), new Vector2(56, 56)).RaycastTarget = false;
        var money = Ui.Text(wallet, "Money", "0", new Vector2(0, 0.5f), new Vector2(76, 0), new Vector2(150, 56), 36, TextAnchor.MiddleLeft,
            ArtPalette.YellowLight);
        // The same label goes to two owners, the GUI controller and PlayerMoney, so replacing it
        // means updating both.
        gui.money = money.SceneObject;
        main.GetComponent<PlayerMoney>()!.moneyLbl = money.SceneObject;

        var timer = Ui.Text(hud, "Timer", "", new Vector2(0.5f, 1), new Vector2(0, -M + 6), new Vector2(320, 84), 64, color: ArtPalette.YellowLight);
        gui.timer = timer.SceneObject;
        // Timer means the free ride component here, through the alias at the top, which keeps it
        // apart from the .NET timers of the same name.
        main.GetComponent<Timer>()!.timerTxt = timer;
        records.bestLabel = Ui.Text(hud, "Best", "", new Vector2(0.5f, 1), new Vector2(0, -98), new Vector2(420, 36), 26, color: ArtPalette.TextMuted);
        records.splitLabel = Ui.Text(hud, "Split", "", new Vector2(0.5f, 1), new Vector2(0, -136), new Vector2(300, 44), 36);
        // The recorder is optional, but it must be added to the main object before the HUD is
        // built, or the race runs with neither a ghost label nor a ghost switch.
        var ghost = main.GetComponent<GhostRecorder>();
        if (ghost != null)
        {
            ghost.ghostLabel = Ui.Text(hud, "GhostTime", "", new Vector2(1, 1), new Vector2(-M, -124), new Vector2(300, 36), 26, TextAnchor.MiddleRight,
                GhostRecorder.Tint);
            // Stays hidden until GhostRecorder.Begin has loaded a run, and then follows the
            // player's ghost setting.
            ghost.ghostLabel.SceneObject.SetActive(false);
        }

        // 88 below the wallet, which is 72 high, so 16 stay free between them. MinimapCorner
        // repeats this offset and adds 84, so moving or enlarging the counter means changing it
        // too.
        var counter = Ui.Rect(hud, "CheckpointCounter", TopLeft, new Vector2(M, -M - 88), new Vector2(240, 72));
        Ui.AddImage(counter, ArtNames.Ui.Panel).PreserveAspect = false;
        Ui.Image(counter, "Flag", ArtNames.Icons.Check, new Vector2(0, 0.5f), new Vector2(12, 0), new Vector2(48, 48), ArtPalette.Sky).RaycastTarget = false;
        // Right-aligned up to x = 140, while the total starts at 146 and is left-aligned, so the
        // two texts read as one, such as "3 / 8".
        var count = Ui.Text(counter, "Count", "0", new Vector2(0, 0.5f), new Vector2(70, 0), new Vector2(70, 56), 36, TextAnchor.MiddleRight);
        gui.cpCounter = count.SceneObject;
        var of = Ui.Text(counter, "Of", "", new Vector2(0, 0.5f), new Vector2(146, 0), new Vector2(90, 56), 30, TextAnchor.MiddleLeft, ArtPalette.TextMuted);
        of.SceneObject.AddComponent<LayoutGateLabel>(l =>
        {
            l.game = main.GetComponent<GameController>();
            // One gate count per layout, in layout order, because the label uses the current level
            // as the index. Layouts with 5 and 8 gates give [5, 8], and level 1 then shows "/ 8";
            // a level outside the array leaves the text empty.
            l.counts = [.. venue.Layouts.Select(x => x.Gates.Count)];
        });
        return hud;
    }

    /// <summary>
    /// The text is empty in the template, so whoever shows a message has to supply the words.
    /// </summary>
    private static SceneObject FloatingTemplate()
    {
        var o = SceneObject.CreateTemplate("FloatingMessage");
        o.AddComponent<RectTransform>(r => { r.Anchor(Centre); r.SizeDelta = new Vector2(400, 80); });
        Ui.AddText(o, "", 56, TextAnchor.MiddleCenter, ArtPalette.YellowLight);
        o.AddComponent<FloatingMessages>(f => f.speed = 90f);
        return o;
    }

    private static SceneObject ExpandingTemplate()
    {
        var o = SceneObject.CreateTemplate("ExpandingMessage");
        o.AddComponent<RectTransform>(r => { r.Anchor(Centre); r.SizeDelta = new Vector2(400, 160); });
        // Keeps the font at 120 instead of letting it be fitted to the box.
        Ui.AddText(o, "", 120, TextAnchor.MiddleCenter, ArtPalette.Orange).BestFit = false;
        o.AddComponent<ExpandingMessages>(e =>
        {
            e.speed = 1.1f;
            // Repeats the colour given to the text above; change the two together.
            e.color = ArtPalette.Orange;
        });
        return o;
    }

    private static SceneObject BigMessage(SceneObject canvas)
    {
        var text = Ui.Text(canvas, "BigMessage", "", Centre, new Vector2(0, 150), new Vector2(900, 150), 110, color: ArtPalette.YellowLight);
        text.BestFit = false;
        // Hidden until a result is to be shown; the GUI controller gets the object, not the text,
        // so it can switch it on.
        text.SceneObject.SetActive(false);
        return text.SceneObject;
    }

    private static Countdown CountdownLabel(SceneObject canvas)
    {
        var text = Ui.Text(canvas, "Countdown", "", Centre, new Vector2(0, 60), new Vector2(360, 220), 150, color: ArtPalette.Orange);
        text.BestFit = false;
        return text.SceneObject.AddComponent<Countdown>(c =>
        {
            // The object stays active but its text is empty, so nothing shows. The component is
            // off so that the count does not begin with the scene, while the player is still
            // choosing controls; RaceStart holds the reference to it.
            c.Enabled = false;
            c.tickClip = ArtCatalog.Sound(ArtNames.Sounds.CountdownBeep);
            c.goClip = ArtCatalog.Sound(ArtNames.Sounds.CountdownGo);
        });
    }

    private static SceneObject ControlChoice(SceneObject canvas, RaceVenue venue, RaceStart start)
    {
        // The outer lambda receives the panel's own component, which does not exist until the
        // panel is built, and returns the OK handler. The handler first confirms the choice and
        // then begins the race; it reads controlType at the press, so it passes on the choice made
        // by then.
        var (root, _) = FreeRideHud.ControlChoicePanel(canvas, venue.Title, "RACE", c => () =>
        {
            c.OnBtnOkSelectedControls();
            start.Begin(c.controlType);
        });
        // Relies on the free ride panel having a child of this name; without it the build stops
        // here.
        var panel = root.Transform.Find("Panel")!.SceneObject;
        Ui.Text(panel, "Tagline", venue.Tagline, new Vector2(0.5f, 1), new Vector2(0, -90), new Vector2(800, 32), 24, color: ArtPalette.TextMuted, bold: false);
        return root;
    }

    /// <summary>Continue, restart and menu; the driving assists behind their configuration switch; the ghost switch.</summary>
    private static SceneObject PausePanel(SceneObject canvas, GUIController gui, GameController game, CarRig rig)
    {
        var (root, panel) = Dialog(canvas, "PauseMenu", new Vector2(780, 500), "PAUSED");
        var size = new Vector2(340, 82);
        // Calls the same SetPause as the pause button on the HUD, so that one method has to serve
        // both for pausing and for resuming.
        Ui.Button(panel, "Continue", ArtNames.Ui.ButtonGreen, "CONTINUE", ArtNames.Icons.Play, TopLeft, new Vector2(40, -124), size, game.SetPause, 32);
        Ui.Button(panel, "Restart", ArtNames.Ui.ButtonSecondary, "RESTART", ArtNames.Icons.Reset, TopLeft, new Vector2(40, -220), size, game.OnBtnRestart, 32);
        Ui.Button(panel, "Menu", ArtNames.Ui.ButtonSecondary, "MENU", ArtNames.Icons.Exit, TopLeft, new Vector2(40, -316), size, game.OnBtnMenu, 32);

        // The handler drops the switch's new value, so OnToggleConfig has to find the state by
        // itself. The aids below pass theirs straight to the car rig.
        gui.toggleConfigGO = Switch(panel, "Config", "DRIVING AIDS", new Vector2(420, -124), false, _ => gui.OnToggleConfig());
        gui.toggleAbsGO = Switch(panel, "Abs", "ABS", new Vector2(420, -200), true, rig.SetAbs);
        gui.toggleTcGO = Switch(panel, "Tc", "TC", new Vector2(420, -262), true, rig.SetTractionControl);
        gui.toggleEspGO = Switch(panel, "Esp", "ESP", new Vector2(420, -324), true, rig.SetStability);
        var ghost = game.GetComponent<GhostRecorder>();
        // The "on" given here is provisional: GhostSwitch replaces it with the saved setting. Its
        // recorder is set in the initialiser because OnCreated reads it and does nothing when it
        // is null.
        if (ghost != null) Switch(panel, "Ghost", "GHOST", new Vector2(420, -400), true, ghost.SetShown).AddComponent<GhostSwitch>(s => s.ghost = ghost);
        root.SetActive(false);
        return root;
    }

    /// <summary>
    /// Places a caption and, 200 to its right, the switch itself: "ABS" at (420, -200) has its
    /// switch at (620, -200).
    /// </summary>
    private static SceneObject Switch(SceneObject panel, string name, string caption, Vector2 at, bool on, Action<bool> changed)
    {
        Ui.Text(panel, name + "Caption", caption, TopLeft, at + new Vector2(0, -6), new Vector2(190, 52), 26, TextAnchor.MiddleLeft);
        var toggle = HudWidgets.Switch(panel, name, TopLeft, at + new Vector2(200, 0));
        // Set quietly, and before the handler is attached, so building the panel does not count as
        // a press. Otherwise the ghost switch would call SetShown(true) and overwrite a saved
        // "off".
        toggle.SetIsOnWithoutNotify(on);
        toggle.OnValueChanged.Add(changed);
        return toggle.SceneObject;
    }

    /// <summary>Hidden: the venue's picture and name, for a briefing before the race.</summary>
    private static SceneObject Briefing(SceneObject canvas, RaceVenue venue)
    {
        // Content goes into the inner panel, while the root is what gets hidden and returned, so
        // the dimming goes with it.
        var (root, panel) = Dialog(canvas, "Briefing", new Vector2(760, 420), venue.Title);
        Ui.Image(panel, "Image", ArtNames.Missions.Checkpoint, Centre, new Vector2(0, 10), new Vector2(180, 180));
        Ui.Text(panel, "Text", venue.Tagline, new Vector2(0.5f, 0), new Vector2(0, 50), new Vector2(680, 60), 28, bold: false);
        root.SetActive(false);
        return root;
    }

    /// <summary>The result under the big label, restart (shown after a loss) and menu.</summary>
    private static SceneObject GameOverPanel(SceneObject canvas, GUIController gui, GameController game, RaceRecords records)
    {
        // A plain panel, without the dimming of the other dialogs. It reaches up to 20 above the
        // centre and the big label down to 75, so the label stays readable over it.
        var root = Ui.Rect(canvas, "GameOver", Centre, new Vector2(0, -110), new Vector2(760, 260));
        Ui.AddImage(root, ArtNames.Ui.Dialog).PreserveAspect = false;
        records.resultLabel = Ui.Text(root, "Result", "", new Vector2(0.5f, 1), new Vector2(0, -22), new Vector2(700, 56), 34);
        var size = new Vector2(220, 90);
        // Kept apart from the other two buttons because its visibility depends on the result. At x
        // = -240, 0 and 240 with a width of 220, the three leave gaps of 20, and hiding this one
        // does not move the others.
        gui.restartBtn = Ui.Button(root, "Restart", ArtNames.Ui.ButtonGreen, "RETRY", ArtNames.Icons.Reset, new Vector2(0.5f, 0), new Vector2(-240, 36), size,
            game.OnBtnRestart, 32).SceneObject;
        Ui.Button(root, "Levels", ArtNames.Ui.Button, "RACES", ArtNames.Icons.Star, new Vector2(0.5f, 0), new Vector2(0, 36), size, game.OnBtnLevels, 32);
        Ui.Button(root, "Menu", ArtNames.Ui.ButtonSecondary, "MENU", ArtNames.Icons.Exit, new Vector2(0.5f, 0), new Vector2(240, 36), size, game.OnBtnMenu, 32);
        root.SetActive(false);
        return root;
    }

    /// <summary>
    /// Callers add their content to Panel and switch Root on and off.
    /// </summary>
    private static (SceneObject Root, SceneObject Panel) Dialog(SceneObject canvas, string name, Vector2 size, string title) =>
        HudWidgets.DimmedDialog(canvas, name, size, title);
}
