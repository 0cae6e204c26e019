/*
 * Builds the whole free-ride HUD in one pass through FreeRideHud.Build and returns the pieces as a
 * FreeRideHudParts. The controllers on the main object come first, because the buttons are bound
 * to their methods as they are created. The private builders then each make one element on the
 * canvas, and Build stores the results in the game and GUI controllers, which are the state shared
 * between them. The dialogs follow, and the keyboard component comes last since it refers to
 * buttons made earlier. Timer, countdown, reward and fade are created switched off and wait to be
 * started.
 */
using System.Numerics;
using CityRide.Game.Art;
using CityRide.Game.Core;
using CityRide.Game.Driving;
using CityRide.Game.Effects;
using CityRide.Platform.Objects;
using CityRide.Platform.Rendering;
using CityRide.Platform.UI;
using Timer = CityRide.Game.FreeRide.Timer;

namespace CityRide.Game.FreeRide;

/// <summary>What the free-ride HUD builder made, for the scene that wires it further and for tests.</summary>
public sealed class FreeRideHudParts
{
    public required SceneObject Canvas { get; init; }
    public required GuiController2 Gui { get; init; }
    public required GameController2 Controller { get; init; }
    public required InputManager3 Input { get; init; }
    public required SteeringWheel Wheel { get; init; }
    public required Countdown Countdown { get; init; }
    public required Timer Timer { get; init; }
    public required Reward Reward { get; init; }
    public required PlayerMoney Money { get; init; }
    public required ToggleControls Controls { get; init; }
    public required ToggleCarDamage Damage { get; init; }
    public required HudKeys Keys { get; init; }
    /// <summary>
    /// The one part that is not required, so an initializer may leave it out; Build does fill it
    /// in.
    /// </summary>
    public Traffic.TrafficSetting? Traffic { get; init; }
}

/// <summary>
/// The free-ride HUD on a 1280x720 canvas, every element anchored to the corner or edge it belongs to so it
/// holds at any window size. Puts the HUD controller, the free-ride controller, the input manager and the
/// steering wheel on the "MAIN" object (reusing any already there) and binds every control to them.
/// </summary>
public static partial class FreeRideHud
{
    public const string CanvasName = "HUD";
    /// <summary>
    /// Distance kept from the screen edges. Its sign follows the anchor: plus from the left or
    /// bottom, minus from the right or top.
    /// </summary>
    private const float M = HudWidgets.Margin;

    /// <param name="mainObject">the scene's "MAIN" object; tagged here if it is not yet</param>
    /// <param name="cameraRig">the object carrying the vehicle camera, for the camera button and the car's follow</param>
    public static FreeRideHudParts Build(SceneObject mainObject, SceneObject? cameraRig = null)
    {
        // Countdown looks up the race starter by this tag when it reaches "GO", so without it the
        // race would not begin.
        mainObject.Tag = Constants.MAIN_TAG;
        // Existing components are reused because FreeRideMissions.Build also adds a game
        // controller when it finds none, and both must work on the same one. That builder passes
        // the GUI controller and game.money to the missions as they are at that moment, so the HUD
        // has to be built first for missions to receive them.
        var gui = mainObject.GetComponent<GuiController2>() ?? mainObject.AddComponent<GuiController2>();
        var game = mainObject.GetComponent<GameController2>() ?? mainObject.AddComponent<GameController2>();
        var input = mainObject.GetComponent<InputManager3>() ?? mainObject.AddComponent<InputManager3>();
        var wheel = mainObject.GetComponent<SteeringWheel>() ?? mainObject.AddComponent<SteeringWheel>();
        // Without a rig the controller keeps the camera it already had.
        if (cameraRig != null) game.cam = cameraRig;

        var canvas = Ui.Canvas(CanvasName);
        var money = Wallet(canvas);
        game.money = money;
        var buttons = TopButtons(canvas, game);
        var hornAndSiren = HornAndSiren(canvas, game);
        gui.hornBtn = hornAndSiren.Horn.SceneObject;
        gui.sirenaBtn = hornAndSiren.Siren.SceneObject;

        gui.message = Ui.Text(canvas, "Message", "", new Vector2(0.5f, 1), new Vector2(0, -112), new Vector2(1000, 64), 44);
        var timer = TimerLabel(canvas);
        var countdown = CountdownLabel(canvas);
        // Both components are still disabled here; the controller holds them so that it can start
        // them later.
        game.timer = timer;
        game.countdown = countdown;

        var groups = ControlGroups(canvas, input, wheel);
        // The groups come back as tilt, arrows, wheel, which fixes the meaning of the three
        // numbered fields.
        gui.controlGUI1 = groups[0];
        gui.controlGUI2 = groups[1];
        gui.controlGUI3 = groups[2];

        gui.actionBtn = ActionButton(canvas, game);
        game.reward = RewardPopup(canvas);
        gui.fade = FadeOverlay(canvas);

        // Has to come before ControlChoice, which takes the damage component made here.
        var (damage, traffic) = PauseMenu(canvas, gui, game);
        BriefPanel(canvas, gui, game);
        var controls = ControlChoice(canvas, gui, damage);

        // The keys press the same buttons as the pointer does. gui.actionBtn is read when this
        // runs, so it must already have been assigned above.
        var keys = canvas.AddComponent<HudKeys>(k =>
        {
            k.horn = hornAndSiren.Horn;
            k.camera = buttons.Camera;
            k.action = gui.actionBtn;
        });

        return new FreeRideHudParts
        {
            Canvas = canvas, Gui = gui, Controller = game, Input = input, Wheel = wheel, Countdown = countdown, Timer = timer,
            Reward = game.reward, Money = money, Controls = controls, Damage = damage, Keys = keys, Traffic = traffic,
        };
    }

    /// <summary>
    /// Coin and amount on a panel in the top left corner. The coin covers 10 to 66, and the amount
    /// starts at 76. The component is given the label's scene object, not the text.
    /// </summary>
    private static PlayerMoney Wallet(SceneObject canvas)
    {
        var o = Ui.Rect(canvas, "Wallet", new Vector2(0, 1), new Vector2(M, -M), new Vector2(240, 72));
        Ui.AddImage(o, ArtNames.Ui.Panel).PreserveAspect = false;
        Ui.Image(o, "Coin", ArtNames.Icons.Coin, new Vector2(0, 0.5f), new Vector2(10, 0), new Vector2(56, 56)).RaycastTarget = false;
        var label = Ui.Text(o, "Money", "0", new Vector2(0, 0.5f), new Vector2(76, 0), new Vector2(150, 56), 36, TextAnchor.MiddleLeft,
            ArtPalette.YellowLight);
        return o.AddComponent<PlayerMoney>(w => w.moneyLbl = label.SceneObject);
    }

    /// <summary>
    /// Three buttons laid out from the right edge inwards. They are 84 wide and 100 apart, which
    /// leaves gaps of 16.
    /// </summary>
    private static (Button Pause, Button Camera, Button Reset) TopButtons(SceneObject canvas, GameController2 game)
    {
        var corner = new Vector2(1, 1);
        var pause = Ui.RoundButton(canvas, "Pause", ArtNames.Icons.Pause, corner, new Vector2(-M, -M), 84, game.SetPause);
        var camera = Ui.RoundButton(canvas, "Camera", ArtNames.Icons.Camera, corner, new Vector2(-M - 100, -M), 84, game.ChangeCamera);
        var reset = Ui.RoundButton(canvas, "Reset", ArtNames.Icons.Reset, corner, new Vector2(-M - 200, -M), 84, game.ResetCar);
        return (pause, camera, reset);
    }

    /// <summary>
    /// The pair sits above the pedals in the same corner: the pads reach up to M + 182, so a height
    /// of 250 clears them while M stays below 68. The 112 step leaves 16 between the 96 wide
    /// buttons.
    /// </summary>
    private static (Button Horn, Button Siren) HornAndSiren(SceneObject canvas, GameController2 game)
    {
        var corner = new Vector2(1, 0);
        var horn = Ui.RoundButton(canvas, "Horn", ArtNames.Icons.Horn, corner, new Vector2(-M - 16, 250), 96, game.OnBtnHorn);
        var siren = Ui.RoundButton(canvas, "Siren", ArtNames.Icons.Siren, corner, new Vector2(-M - 128, 250), 96, game.OnBtnSirena, accent: true);
        return (horn, siren);
    }

    private static Timer TimerLabel(SceneObject canvas)
    {
        var text = Ui.Text(canvas, "Timer", "", new Vector2(0.5f, 1), new Vector2(0, -M + 6), new Vector2(320, 84), 64, color: ArtPalette.YellowLight);
        // Placed on the text's own object and disabled at once, so no time runs until it is
        // switched on.
        return text.SceneObject.AddComponent<Timer>(t => t.Enabled = false);
    }

    private static Countdown CountdownLabel(SceneObject canvas)
    {
        var text = Ui.Text(canvas, "Countdown", "", new Vector2(0.5f, 0.5f), new Vector2(0, 60), new Vector2(360, 220), 150, color: ArtPalette.Orange);
        text.BestFit = false;
        // Must be on the same object as the text, because Countdown fetches its label from there
        // when it is created.
        return text.SceneObject.AddComponent<Countdown>(c =>
        {
            // Enabling the component is what starts the count, so it has to be off from the
            // beginning; otherwise "3" would appear one second after the HUD is built.
            c.Enabled = false;
            c.tickClip = ArtCatalog.Sound(ArtNames.Sounds.CountdownBeep);
            c.goClip = ArtCatalog.Sound(ArtNames.Sounds.CountdownGo);
        });
    }

    /// <summary>Missions and the car service put their own picture on it; it pulses while shown.</summary>
    private static Button ActionButton(SceneObject canvas, GameController2 game)
    {
        // Assembled by hand because the image on this object is meant to change: the button's
        // target graphic is that image, so the picture shown and the clickable area stay one.
        var o = Ui.Rect(canvas, "Action", new Vector2(0.5f, 0), new Vector2(0, 48), new Vector2(150, 150));
        var img = Ui.AddImage(o, ArtNames.Ui.ButtonRoundAccent);
        var button = o.AddComponent<Button>(b => b.TargetGraphic = img);
        button.OnClick.Add(game.OnBtnAction);
        o.AddComponent<DoScale>();
        return button;
    }

    /// <summary>The popup rests at the slot's centre; it slides in from the left and out to the right on world X.</summary>
    private static Reward RewardPopup(SceneObject canvas)
    {
        // The slot stays put and has the popup's size, so the popup's resting place is simply zero
        // inside it, however far it slides.
        var slot = Ui.Rect(canvas, "RewardSlot", new Vector2(0.5f, 1), new Vector2(0, -164), new Vector2(440, 124));
        var popup = Ui.Rect(slot, "Reward", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(440, 124));
        Ui.AddImage(popup, ArtNames.Ui.Panel).PreserveAspect = false;
        // The amount must be the popup's first label: the reward component shows the value there.
        Ui.Text(popup, "Amount", "0", new Vector2(0.5f, 0.5f), new Vector2(34, -14), new Vector2(220, 64), 54, color: ArtPalette.YellowLight);
        Ui.Image(popup, "Coin", ArtNames.Icons.Coin, new Vector2(0.5f, 0.5f), new Vector2(-100, -14), new Vector2(60, 60)).RaycastTarget = false;
        Ui.Text(popup, "Caption", "REWARD", new Vector2(0.5f, 1), new Vector2(0, -8), new Vector2(400, 34), 26, color: ArtPalette.TextMuted);
        var reward = popup.AddComponent<Reward>(r =>
        {
            // The component and its object are switched off separately, and both must be on again
            // before the popup can run.
            r.Enabled = false;
            r.creditClip = ArtCatalog.Sound(ArtNames.Sounds.Reward);
        });
        // Done after the children and the component have been added, so the popup is complete when
        // it is first shown.
        popup.SetActive(false);
        return reward;
    }

    private static SceneObject FadeOverlay(SceneObject canvas)
    {
        // Fully transparent black, so activating the overlay changes nothing visible until its
        // alpha is raised.
        var img = Ui.Backdrop(canvas, "Fade", Color.Black.WithAlpha(0));
        // The overlay covers the screen and would otherwise take the touches meant for the
        // controls.
        img.RaycastTarget = false;
        img.SceneObject.AddComponent<DoFade>();
        img.SceneObject.SetActive(false);
        return img.SceneObject;
    }
}
