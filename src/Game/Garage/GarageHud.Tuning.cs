/*
 * Builds two rows of buttons and the part state box, and hands their objects to the two
 * controllers. A click goes straight to TuningController with the button's index, so the position
 * in a row is the only link between a button and what it selects. The method runs once from Build,
 * after the item panels exist, because it passes the colour panel on to the tuning controller.
 */
using System.Numerics;
using CityRide.Game.Art;
using CityRide.Platform.Objects;
using CityRide.Platform.UI;

namespace CityRide.Game.Garage;

// The tuning bars: categories along the bottom, the parts of the chosen category above them, and the state
// of the part on display (its price and buy button, or "INSTALLED").
public static partial class GarageHud
{
    /// <summary>
    /// The index here is what OnBtnCategory receives, so reordering the names changes which
    /// category a button opens.
    /// </summary>
    public static readonly string[] CategoryNames = ["FRONT", "REAR", "SILLS", "SPOILER", "TAIL LIGHTS", "HEADLIGHTS", "LOWERING", "TINT", "WHEELS"];
    /// <summary>
    /// The number of part buttons is the same for every category, since the row is built once.
    /// </summary>
    public const int PartCells = 10;

    private static void TuningBars(SceneObject canvas, GarageGUIController gui, GarageController garage, TuningController tuning)
    {
        const float catW = 104, catGap = 6;
        // The last button has no gap after it, hence the subtraction: 9 * (104 + 6) - 6 = 984.
        float barW = CategoryNames.Length * (catW + catGap) - catGap;
        var categories = Ui.Rect(canvas, "CategoriesPanel", new Vector2(0.5f, 0), new Vector2(140, 14), new Vector2(barW, 58));
        for (int n = 0; n < CategoryNames.Length; n++)
        {
            // The loop variable is shared by every lambda made in the loop; without this copy each
            // button would pass 9, its value after the loop.
            int num = n;
            var o = Ui.Rect(categories, "Category" + n, new Vector2(0, 0.5f), new Vector2(n * (catW + catGap), 0), new Vector2(catW, 58));
            var img = Ui.AddImage(o, ArtNames.Ui.White);
            img.PreserveAspect = false;
            o.AddComponent<Button>(b => { b.TargetGraphic = img; b.OnClick.Add(() => tuning.OnBtnCategory(num)); });
            Ui.Text(o, "Label", CategoryNames[n], new Vector2(0.5f, 0.5f), new Vector2(0, 2), new Vector2(catW - 10, 40), 17, color: ArtPalette.Navy900).Outline = false;
        }

        const float cell = 66, gap = 4;
        var parts = Ui.Rect(canvas, "PartsPanel", new Vector2(0.5f, 0), new Vector2(42, 84), new Vector2(PartCells * (cell + gap) - gap, cell));
        for (int i = 0; i < PartCells; i++)
        {
            // Copied for the same reason as in the category loop; otherwise every cell would
            // report 10.
            int num = i;
            var o = Ui.Rect(parts, "Part" + i, new Vector2(0, 0.5f), new Vector2(i * (cell + gap), 0), new Vector2(cell, cell));
            var img = Ui.AddImage(o, ArtNames.Ui.White);
            img.PreserveAspect = false;
            o.AddComponent<Button>(b => { b.TargetGraphic = img; b.OnClick.Add(() => tuning.OnBtnPart(num)); });
            // The lock overlay is the first child.
            Ui.Image(o, "Lock", ArtNames.Icons.Lock, new Vector2(1, 0), new Vector2(-2, 2), new Vector2(26, 26), ArtPalette.OrangeDeep).RaycastTarget = false;
            Ui.Text(o, "Label", "", new Vector2(0.5f, 0.5f), new Vector2(0, 4), new Vector2(cell - 8, cell - 24), 15, color: ArtPalette.Navy900).Outline = false;
        }

        var state = Ui.Image(canvas, "PartState", ArtNames.Ui.Panel, new Vector2(1, 0), new Vector2(-16, 84), new Vector2(220, 136), PanelTint);
        state.PreserveAspect = false;
        var s = state.SceneObject;
        gui.partPriceLbl = Ui.Text(s, "PartPrice", "", Top, new Vector2(0, -8), new Vector2(200, 50), 28, color: ArtPalette.YellowLight);
        gui.partBuyBtn = Ui.Button(s, "BuyPart", ArtNames.Ui.ButtonGreen, "BUY PART", ArtNames.Icons.Coin, new Vector2(0.5f, 0), new Vector2(0, 12), new Vector2(200, 66),
            garage.OnBtnBuyPart, 26).SceneObject;
        gui.partInstalledLbl = Ui.Text(s, "Installed", "INSTALLED", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 56), 30, color: ArtPalette.Green).SceneObject;
        gui.partStatePanel = s;
        // Comes after the price label, buy button, installed label and panel are assigned, so that
        // the controller has them all when it hides the state.
        gui.HidePartState();

        tuning.categoriesPanel = categories.Transform;
        tuning.partsPanel = parts.Transform;
        // Set by the paint ItemPanel call in Build; if this ran before that call, tuning would
        // receive null here.
        tuning.colorPanel = gui.colorPanel?.Transform;
    }
}
