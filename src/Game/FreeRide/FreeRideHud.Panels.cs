/*
 * Builds the pause menu, the mission brief and the control choice on the HUD canvas and stores
 * their roots and changeable parts in the GUI controller. FreeRideHud.Build calls PauseMenu first,
 * because the car-damage component it returns is needed by ControlChoice, whose confirm button
 * applies that setting too. PauseMenu and BriefPanel switch their roots off once they are filled,
 * while ControlChoice leaves its root active. ControlChoicePanel holds the reusable part of the
 * last dialog and receives the confirm action from its caller.
 */
using System.Numerics;
using CityRide.Game.Art;
using CityRide.Game.Core;
using CityRide.Platform.Objects;
using CityRide.Platform.Rendering;
using CityRide.Platform.UI;

namespace CityRide.Game.FreeRide;

// The three dialogs: the pause menu with the damage and traffic settings, the mission brief, and the control choice.
public static partial class FreeRideHud
{
    public const string TaxiWarning = "Buy the taxi in the garage first";
    public const string PoliceWarning = "Buy the police car in the garage first";

    /// <summary>
    /// Anchor with x at the left and y at the top, so offsets from it run to positive x and
    /// negative y: (40, -124) is 40 to the right and 124 down.
    /// </summary>
    private static readonly Vector2 TopLeft = new(0, 1);

    /// <summary>Continue, restart, menu and skip mission on the left; the car-damage switch with its confirm on the right.</summary>
    private static (ToggleCarDamage Damage, Traffic.TrafficSetting Traffic) PauseMenu(SceneObject canvas, GuiController2 gui, GameController2 game)
    {
        var (root, panel) = HudWidgets.DimmedDialog(canvas, "PauseMenu", new Vector2(780, 540), "PAUSED");
        // The four buttons are 82 high and placed 96 apart (-124, -220, -316, -412), which leaves
        // a gap of 14 between them. A fifth would not fit in the 540 high panel.
        var size = new Vector2(360, 82);
        Ui.Button(panel, "Continue", ArtNames.Ui.ButtonGreen, "CONTINUE", ArtNames.Icons.Play, TopLeft, new Vector2(40, -124), size, game.OnBtnContinue, 32);
        Ui.Button(panel, "Restart", ArtNames.Ui.ButtonSecondary, "RESTART", ArtNames.Icons.Reset, TopLeft, new Vector2(40, -220), size, game.OnBtnRestart, 32);
        Ui.Button(panel, "Menu", ArtNames.Ui.ButtonSecondary, "MENU", ArtNames.Icons.Exit, TopLeft, new Vector2(40, -316), size, game.OnBtnMenu, 32);
        var skip = Ui.Button(panel, "SkipMission", ArtNames.Ui.ButtonDanger, "SKIP MISSION", ArtNames.Icons.Close, TopLeft, new Vector2(40, -412), size,
            game.OnBtnSkipMission, 30);
        // The controller gets the root for the whole menu and the skip button's own object
        // separately, so that button can be switched without touching the rest.
        gui.pauseGui = root;
        gui.btnSkipMission = skip.SceneObject;

        Ui.Text(panel, "DamageTitle", "CAR DAMAGE", TopLeft, new Vector2(450, -130), new Vector2(290, 44), 30);
        Ui.Text(panel, "DamageHint", "Cars dent when they crash", TopLeft, new Vector2(450, -176), new Vector2(290, 36), 22, TextAnchor.MiddleLeft,
            ArtPalette.TextMuted, bold: false);
        var toggle = HudWidgets.Switch(panel, "DamageToggle", TopLeft, new Vector2(450, -230));
        // The setting lives on the canvas, which is always active, so it is read at scene start even though
        // its toggle sits in a hidden menu.
        var damage = canvas.AddComponent<ToggleCarDamage>(d => d.toggleCarDamage = toggle.SceneObject);
        // Moving the switch only assigns CarDamage; OnBtnOk runs from APPLY below or from the
        // confirm of the control choice. The handler captures the component, so it has to be added
        // after the component exists.
        toggle.OnValueChanged.Add(on => damage.CarDamage = on);
        Ui.Button(panel, "DamageApply", ArtNames.Ui.Button, "APPLY", ArtNames.Icons.Check, TopLeft, new Vector2(450, -316), new Vector2(290, 82),
            damage.OnBtnOk, 30);
        // Takes both the panel and the canvas, and starts level with the SKIP MISSION button, at
        // -412.
        var traffic = Traffic.TrafficSetting.Build(panel, canvas, TopLeft, new Vector2(450, -412));
        // The menu starts hidden, and is switched off only after its children and handlers are in
        // place.
        root.SetActive(false);
        return (damage, traffic);
    }

    /// <summary>Picture, brief and reward; start and quit; the warnings stand where the start button would.</summary>
    private static void BriefPanel(SceneObject canvas, GuiController2 gui, GameController2 game)
    {
        var (root, panel) = HudWidgets.DimmedDialog(canvas, "Brief", new Vector2(880, 500), "NEW MISSION");
        gui.missionGui = root;
        // Picture, brief, money and time start blank and are kept by the GUI controller, since
        // they differ per mission; the captions and the coin are fixed and need no reference.
        gui.missionPicture = Ui.Image(panel, "Picture", null, TopLeft, new Vector2(40, -124), new Vector2(220, 220));
        // Mission pictures of other proportions are fitted into the 220 square instead of being
        // stretched to it.
        gui.missionPicture.PreserveAspect = true;
        gui.missionBrief = Ui.Text(panel, "BriefText", "", TopLeft, new Vector2(290, -120), new Vector2(550, 180), 30, TextAnchor.UpperLeft, bold: false);
        Ui.Text(panel, "RewardCaption", "REWARD", TopLeft, new Vector2(290, -310), new Vector2(160, 44), 28, TextAnchor.MiddleLeft, ArtPalette.TextMuted);
        Ui.Image(panel, "Coin", ArtNames.Icons.Coin, TopLeft, new Vector2(450, -302), new Vector2(56, 56)).RaycastTarget = false;
        gui.missionMoney = Ui.Text(panel, "Money", "", TopLeft, new Vector2(516, -300), new Vector2(300, 60), 46, TextAnchor.MiddleLeft, ArtPalette.YellowLight);
        gui.missionTime = Ui.Text(panel, "TimeLimit", "", TopLeft, new Vector2(40, -352), new Vector2(240, 40), 26, color: ArtPalette.Orange);

        var corner = new Vector2(1, 0);
        var buttonSize = new Vector2(300, 90);
        // Stored as a scene object rather than a button, because the start button shares its
        // corner and offset with the two warnings and has to give way to them.
        gui.applyBtn = Ui.Button(panel, "Apply", ArtNames.Ui.ButtonGreen, "START", ArtNames.Icons.Play, corner, new Vector2(-40, 36), buttonSize,
            game.OnBtnApplyMissionGui, 36).SceneObject;
        Ui.Button(panel, "Quit", ArtNames.Ui.ButtonDanger, "QUIT", ArtNames.Icons.Close, Vector2.Zero, new Vector2(40, 36), new Vector2(240, 90),
            game.OnBtnQuitMissionGui, 36);
        // Both warnings lie on the same spot as START and as each other, so no more than one of
        // the three should be active at a time. At 520 wide and 40 from the right of the 880 panel
        // they begin at 320, clear of QUIT, which ends at 280.
        gui.warningTaxi = Warning(panel, "WarningTaxi", TaxiWarning);
        gui.warningPolice = Warning(panel, "WarningPolice", PoliceWarning);
        root.SetActive(false);
    }

    /// <summary>
    /// Builds one warning row with a lock and returns it hidden. What is hidden and returned is the
    /// label's parent, not the label, so switching it affects the row as a whole.
    /// </summary>
    private static SceneObject Warning(SceneObject panel, string name, string text)
    {
        var label = HudWidgets.IconLabel(panel, name, ArtNames.Icons.Lock, text, new Vector2(1, 0), new Vector2(-40, 36), new Vector2(520, 90), 24,
            ArtPalette.Yellow);
        var o = label.Transform.Parent!.SceneObject;
        o.SetActive(false);
        return o;
    }

    /// <summary>
    /// Tilt, arrows or wheel, shown at every start. Its confirm also applies the saved damage setting, so the
    /// car deforms (or not) as the player last chose from the first minute.
    /// </summary>
    private static ToggleControls ControlChoice(SceneObject canvas, GuiController2 gui, ToggleCarDamage damage)
    {
        // The confirm is passed as a function of the controls because that component does not
        // exist until the panel is built. The outer lambda runs once, during building, and the
        // inner one on each click.
        var (root, controls) = ControlChoicePanel(canvas, "CHOOSE CONTROLS", "DRIVE", c => () =>
        {
            c.OnBtnOkSelectedControls();
            damage.OnBtnOk();
        });
        // Nothing here or in ControlChoicePanel deactivates the root, so the dialog is already
        // open when the HUD has been built.
        gui.selectControl = root;
        return controls;
    }

    /// <summary>The three choice cards with their confirm button; the race HUD builds its own with another confirm.</summary>
    internal static (SceneObject Root, ToggleControls Controls) ControlChoicePanel(SceneObject canvas, string title, string confirmLabel,
        Func<ToggleControls, Action> confirm)
    {
        var (root, panel) = HudWidgets.DimmedDialog(canvas, "SelectControl", new Vector2(900, 480), title);
        // Cards 250 wide at -275, 0 and 275 leave gaps of 25 and span 800, just inside this 820
        // wide row.
        var cards = Ui.Rect(panel, "Choices", new Vector2(0.5f, 0.5f), new Vector2(0, 6), new Vector2(820, 230));
        var group = cards.AddComponent<ToggleGroup>();
        var tilt = ChoiceCard(cards, group, "Tilt", "TILT", -275, c =>
        {
            var car = Ui.Image(c, "Glyph", ArtNames.Icons.Car, new Vector2(0.5f, 0.5f), new Vector2(0, 22), new Vector2(120, 120));
            car.Transform.LocalEulerAngles = new Vector3(0, 0, 14);
            car.RaycastTarget = false;
        });
        var arrows = ChoiceCard(cards, group, "Arrows", "ARROWS", 0, c =>
        {
            Ui.Image(c, "GlyphLeft", ArtNames.Icons.ArrowLeft, new Vector2(0.5f, 0.5f), new Vector2(-42, 22), new Vector2(84, 84)).RaycastTarget = false;
            Ui.Image(c, "GlyphRight", ArtNames.Icons.ArrowRight, new Vector2(0.5f, 0.5f), new Vector2(42, 22), new Vector2(84, 84)).RaycastTarget = false;
        });
        var wheel = ChoiceCard(cards, group, "Wheel", "WHEEL", 275, c =>
            Ui.Image(c, "Glyph", ArtNames.Icons.SteeringWheel, new Vector2(0.5f, 0.5f), new Vector2(0, 22), new Vector2(130, 130)).RaycastTarget = false);

        // Created before the handlers and the confirm button below, since both need the finished
        // component.
        var controls = root.AddComponent<ToggleControls>(t =>
        {
            t.toggleGSensor = tilt.SceneObject;
            t.toggleArrows = arrows.SceneObject;
            t.toggleWheel = wheel.SceneObject;
        });
        // The position in this array is the number passed to OnSelectControls: 0 tilt, 1 arrows, 2
        // wheel. ControlGroups returns its groups in the same order, so a change to one has to be
        // made in the other.
        Toggle[] toggles = [tilt, arrows, wheel];
        for (int i = 0; i < toggles.Length; i++)
        {
            // The handler needs its own copy for each turn. The loop variable is shared by the
            // three lambdas and would be 3 in all of them by the time a card is clicked.
            int type = i;
            // A card that is switched off reports nothing, so only the newly chosen one sends its
            // number.
            toggles[i].OnValueChanged.Add(on => { if (on) controls.OnSelectControls(type); });
        }
        // The caller's function is invoked here, while building, and the action it returns becomes
        // the click handler.
        Ui.Button(panel, "Confirm", ArtNames.Ui.ButtonGreen, confirmLabel, ArtNames.Icons.Play, new Vector2(0.5f, 0), new Vector2(0, 30), new Vector2(320, 88),
            confirm(controls), 38);
        return (root, controls);
    }

    /// <summary>A card that is the toggle: a panel with a picture and a caption, ticked when chosen.</summary>
    private static Toggle ChoiceCard(SceneObject parent, ToggleGroup group, string name, string caption, float x, Action<SceneObject> picture)
    {
        // The x offset is measured from the middle of the row, so 0 is the centre card. The
        // picture callback runs before the caption and the tick are added, and receives the card
        // itself as parent.
        var o = Ui.Rect(parent, name, new Vector2(0.5f, 0.5f), new Vector2(x, 0), new Vector2(250, 230));
        // The background has to fill the whole 250 by 230 card, so it may stretch.
        Ui.AddImage(o, ArtNames.Ui.Panel).PreserveAspect = false;
        picture(o);
        Ui.Text(o, "Caption", caption, new Vector2(0.5f, 0), new Vector2(0, 16), new Vector2(220, 44), 30);
        var tick = Ui.Image(o, "Tick", ArtNames.Icons.Check, new Vector2(1, 1), new Vector2(-10, -10), new Vector2(52, 52), ArtPalette.Green);
        tick.RaycastTarget = false;
        // The tick is handed over as the checkmark, and the shared group ties the card to the
        // other two. The tick itself takes no pointer hits, which leaves them to the card.
        return o.AddComponent<Toggle>(t =>
        {
            t.Checkmark = tick;
            t.Group = group;
        });
    }
}
