/*
 * Creates the garage's widgets in code and wires them both ways: clicks go to GarageController
 * methods, while the objects that change at run time are stored in fields of the GUI, garage and
 * money components. Build is the entry point and calls the section builders in turn. The three
 * item selectors share ItemPanel and ItemDialog, and their buttons are returned so that the scene
 * can pass them to the cars. The order in Build matters where a later section reads a field that
 * an earlier one filled.
 */
using System.Numerics;
using CityRide.Game.Art;
using CityRide.Game.Core;
using CityRide.Game.Cars;
using CityRide.Platform.Objects;
using CityRide.Platform.Rendering;
using CityRide.Platform.UI;

namespace CityRide.Game.Garage;

/// <summary>
/// The garage's UI on a 1280 x 720 canvas: exit, the car's name with its lock, price and buy or select, the
/// carousel arrows, the wallet and free coins, the paint, skin and rims selectors on the left, the tuning
/// bars along the bottom, and the dialogs.
/// </summary>
public static partial class GarageHud
{
    /// <summary>
    /// Anchors are fractions of the parent with y pointing up, so offsets from a top anchor use
    /// negative y to move down and offsets from a right anchor use negative x to move in.
    /// </summary>
    private static readonly Vector2 TopLeft = new(0, 1), TopRight = new(1, 1), Top = new(0.5f, 1);
    private static readonly Color PanelTint = new(0.05f, 0.07f, 0.14f, 0.72f);

    /// <summary>
    /// Matched to the palette by index; a colour beyond the end of this list gets price 0 in
    /// ItemPanel.
    /// </summary>
    public static readonly int[] ColorPrices = [300, 300, 400, 400, 500, 500, 600, 800];
    /// <summary>
    /// Entry 0 is free because Skin marks skin 0 as owned whenever a car is created; Rims does the
    /// same for rims 0.
    /// </summary>
    public static readonly int[] SkinPrices = [0, 1500, 2500];
    public static readonly int[] RimsPrices = [0, 800, 1200];
    public static readonly string[] SkinNames = ["PAINT", "PEARL", "GRAPHITE"];
    public static readonly string[] RimsNames = ["STOCK", "GOLD", "BLACK"];

    /// <summary>
    /// The controllers must already exist, because their methods are bound to the buttons here.
    /// Call it before the cars are built: GarageScene gives the returned buttons to GarageCars.
    /// </summary>
    public static GarageItemButtons Build(GarageGUIController gui, GarageController garage, TuningController tuning, PlayerMoney money)
    {
        var canvas = Ui.Canvas("Canvas");
        canvas.GetComponent<Canvas>()!.Navigable = true;
        canvas.AddComponent<CanvasFit>(f => f.canvas = canvas.GetComponent<Canvas>());
        Ui.RoundButton(canvas, "Exit", ArtNames.Icons.Close, TopLeft, new Vector2(24, -20), 84, garage.OnBtnExit);
        Carousel(canvas, gui, garage);
        Wallet(canvas, gui, garage, money);
        // Initialisers run in written order, and each call also fills its panel field on gui
        // through the out argument.
        var buttons = new GarageItemButtons
        {
            Colors = ItemPanel(canvas, gui, garage, "ColorPanel", "PAINT", new Vector2(24, -124), CarLivery.Palette.Length, ColorPrices,
                i => null, garage.OnBtnColor, out gui.colorPanel),
            Skins = ItemPanel(canvas, gui, garage, "SkinPanel", "SKIN", new Vector2(24, -330), SkinNames.Length, SkinPrices,
                i => SkinNames[i], garage.OnBtnSkin, out gui.skinPanel),
            Rims = ItemPanel(canvas, gui, garage, "RimsPanel", "RIMS", new Vector2(24, -466), RimsNames.Length, RimsPrices,
                i => RimsNames[i], garage.OnBtnRims, out gui.rimsPanel),
        };
        // Each dialog shares its panel's y and starts at x 336, 12 units right of the panel's edge
        // (24 + 300).
        gui.dialogBuyingColor = ItemDialog(canvas, "DialogBuyingColor", "BUY THIS PAINT?", new Vector2(336, -124), garage.PlayerWantBuyColor, garage.RestoreColor);
        gui.dialogBuyingSkin = ItemDialog(canvas, "DialogBuyingSkin", "BUY THIS SKIN?", new Vector2(336, -330), garage.PlayerWantBuySkin, garage.RestoreSkin);
        gui.dialogBuyingRims = ItemDialog(canvas, "DialogBuyingRims", "BUY THESE RIMS?", new Vector2(336, -466), garage.PlayerWantBuyRims, garage.RestoreRims);
        // Needs gui.colorPanel, so it has to stay below the ItemPanel calls.
        TuningBars(canvas, gui, garage, tuning);
        Dialogs(canvas, gui, garage);
        return buttons;
    }

    /// <summary>The car's name, its lock, price and buy button or the select button, and the two arrows.</summary>
    private static void Carousel(SceneObject canvas, GarageGUIController gui, GarageController garage)
    {
        gui.carNameLbl = Ui.Text(canvas, "CarName", "", Top, new Vector2(90, -14), new Vector2(560, 58), 42);
        var row = Ui.Rect(canvas, "CarState", Top, new Vector2(90, -78), new Vector2(560, 70));
        gui.lockIcon = Ui.Image(row, "Lock", ArtNames.Icons.Lock, new Vector2(0, 0.5f), new Vector2(10, 0), new Vector2(52, 52), ArtPalette.Yellow).SceneObject;
        gui.priceLbl = Ui.Text(row, "Price", "", new Vector2(0, 0.5f), new Vector2(70, 0), new Vector2(270, 56), 32, TextAnchor.MiddleLeft, ArtPalette.YellowLight);
        // Buy, select and the SELECTED label share one anchor and offset, so they cover each other
        // if more than one is active.
        gui.buyBtn = Ui.Button(row, "Buy", ArtNames.Ui.ButtonGreen, "BUY", ArtNames.Icons.Coin, new Vector2(1, 0.5f), new Vector2(-10, 0), new Vector2(200, 66), garage.OnBtnBuy, 32).SceneObject;
        gui.selectBtn = Ui.Button(row, "Select", ArtNames.Ui.Button, "DRIVE THIS", ArtNames.Icons.Check, new Vector2(1, 0.5f), new Vector2(-10, 0), new Vector2(240, 66), garage.OnBtnSelect, 28).SceneObject;
        gui.selectLbl = Ui.Text(row, "Selected", "SELECTED", new Vector2(1, 0.5f), new Vector2(-10, 0), new Vector2(240, 56), 30, color: ArtPalette.Green).SceneObject;
        // Hidden at first because it would otherwise lie over the buttons in the same place.
        gui.selectLbl.SetActive(false);
        Ui.RoundButton(canvas, "Prev", ArtNames.Icons.ArrowLeft, new Vector2(0, 0.5f), new Vector2(344, 40), 96, garage.OnBtnPrev);
        Ui.RoundButton(canvas, "Next", ArtNames.Icons.ArrowRight, new Vector2(1, 0.5f), new Vector2(-24, 40), 96, garage.OnBtnNext);
    }

    private static void Wallet(SceneObject canvas, GarageGUIController gui, GarageController garage, PlayerMoney money)
    {
        var box = Ui.Image(canvas, "Money", ArtNames.Ui.Panel, TopRight, new Vector2(-24, -20), new Vector2(270, 72), PanelTint);
        box.PreserveAspect = false;
        Ui.Image(box.SceneObject, "Coin", ArtNames.Icons.Coin, new Vector2(0, 0.5f), new Vector2(12, 0), new Vector2(52, 52)).RaycastTarget = false;
        gui.moneyTxt = Ui.Text(box.SceneObject, "Amount", "0", new Vector2(1, 0.5f), new Vector2(-16, 0), new Vector2(190, 56), 36, TextAnchor.MiddleRight, ArtPalette.Yellow);
        // PlayerMoney gets the label's scene object, while the GUI keeps the text component; both
        // refer to the same widget.
        money.moneyLbl = gui.moneyTxt.SceneObject;
        garage.freeBtn = Ui.Button(canvas, "FreeCoins", ArtNames.Ui.Button, "FREE COINS", ArtNames.Icons.Play, TopRight, new Vector2(-24, -104), new Vector2(270, 72), garage.OnBtnFreeCoins, 28).SceneObject;
        // Starts hidden; the reference kept in garage.freeBtn is what lets it be shown later.
        garage.freeBtn.SetActive(false);
    }

    /// <summary>A titled panel of item buttons; each button's first child is its lock overlay.</summary>
    private static TuningButton[] ItemPanel(SceneObject canvas, GarageGUIController gui, GarageController garage, string name, string title,
        Vector2 position, int count, int[] prices, Func<int, string?> label, Action<int> pick, out SceneObject? panel)
    {
        // A full row must fit the panel's 300 units: four narrow cells end at 16 + 4 * 58 + 3 * 10
        // = 278. Wide cells fit only three across, ending at 276, so a fourth named item would
        // stick out.
        const int perRow = 4;
        const float cell = 58, gap = 10;
        // The first label decides for the whole panel: null means plain colour swatches, text
        // means wider, dark named buttons. It is called even when count is 0, so label must accept
        // index 0.
        bool wide = label(0) != null;
        float w = wide ? 80 : cell;
        // Division rounded up: 3 items give 1 row, 5 give 2, 0 give none.
        int rows = (count + perRow - 1) / perRow;
        // Title space, rows and bottom margin: one row gives 50 + 68 + 8 = 126. The skin panel at
        // -330 therefore ends at -456, 10 above the rims panel; more rows would need the positions
        // in Build moved.
        var bg = Ui.Image(canvas, name, ArtNames.Ui.Panel, TopLeft, position, new Vector2(300, 50 + rows * (cell + gap) + 8), PanelTint);
        bg.PreserveAspect = false;
        panel = bg.SceneObject;
        Ui.Text(panel, "Title", title, TopLeft, new Vector2(16, -6), new Vector2(260, 40), 26, TextAnchor.MiddleLeft);
        var buttons = new TuningButton[count];
        for (int i = 0; i < count; i++)
        {
            // Each click handler needs its own index; capturing i would make every button pick
            // count.
            int n = i;
            // Fills left to right, then down. Item 5 of a narrow panel is column 1, row 1: x = 16
            // + 68 = 84, y = -50 - 68 = -118.
            var pos = new Vector2(16 + (i % perRow) * (w + gap), -50 - (i / perRow) * (cell + gap));
            var o = Ui.Rect(panel, "Item" + i, TopLeft, pos, new Vector2(w, cell));
            // Swatches get no tint here; named buttons get a dark one behind their text.
            var img = Ui.AddImage(o, ArtNames.Ui.White, wide ? ArtPalette.Navy600 : null);
            img.PreserveAspect = false;
            o.AddComponent<Button>(b => { b.TargetGraphic = img; b.OnClick.Add(() => pick(n)); });
            // The lock overlay is the first child.
            Ui.Image(o, "Lock", ArtNames.Icons.Lock, new Vector2(1, 0), new Vector2(-2, 2), new Vector2(26, 26), ArtPalette.Yellow).RaycastTarget = false;
            var text = label(i);
            if (text != null) Ui.Text(o, "Label", text, new Vector2(0.5f, 0.5f), new Vector2(0, 2), new Vector2(w - 8, cell - 16), 18);
            // The array index is the item number that GarageItems uses for locks and prices, so
            // the order must match the car's own list. A missing price becomes 0 instead of
            // failing.
            buttons[i] = new TuningButton { button = o.Transform, price = i < prices.Length ? prices[i] : 0 };
        }
        return buttons;
    }

    /// <summary>The small buy-or-cancel box beside a selector; closed by either choice.</summary>
    private static SceneObject ItemDialog(SceneObject canvas, string name, string question, Vector2 position, Action buy, Action cancel)
    {
        var bg = Ui.Image(canvas, name, ArtNames.Ui.Panel, TopLeft, position, new Vector2(300, 124), PanelTint);
        bg.PreserveAspect = false;
        var o = bg.SceneObject;
        Ui.Text(o, "Question", question, Top, new Vector2(0, -8), new Vector2(280, 40), 24);
        // The box closes before the callback runs, so anything the callback opens, this box
        // included, stays open.
        Ui.Button(o, "Buy", ArtNames.Ui.ButtonGreen, "BUY", null, new Vector2(0, 0), new Vector2(14, 12), new Vector2(130, 60), () => { o.SetActive(false); buy(); }, 26);
        Ui.Button(o, "Cancel", ArtNames.Ui.ButtonDanger, "CANCEL", null, new Vector2(1, 0), new Vector2(-14, 12), new Vector2(130, 60), () => { o.SetActive(false); cancel(); }, 24);
        // Starts closed; GarageItems.Offer activates it when a locked item is tried on.
        o.SetActive(false);
        return o;
    }
}
