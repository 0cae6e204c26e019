/*
 * Plays the garage scene itself, where GarageRig uses a built one. GarageSceneTests enters from
 * the menu with a saved balance and clicks controls by path, following purchases through to the
 * stored preferences. GaragePaintTests calls the garage controller directly to see that paint
 * stays on one car, and GarageLayoutTests checks that the controls fit into windows of different
 * shapes. The preferences and the screen size are set before the scene loads.
 */
using CityRide.Game.Core;
using CityRide.Game.Garage;
using CityRide.Platform.Hosting;
using CityRide.Platform.Input;
using CityRide.Platform.UI;
using CityRide.Tests.Scenes;

namespace CityRide.Tests.Garage;

/// <summary>The real garage scene, played by clicking its UI by path.</summary>
public class GarageSceneTests
{
    /// <summary>
    /// Stores a balance together with its check value, the hash of its digits and the game's salt.
    /// The digits use the invariant culture so that the text does not depend on the machine. Both
    /// entries must be written together to match.
    /// </summary>
    internal static void SaveMoney(HeadlessHost host, int amount)
    {
        var settings = GameSettings.For(host.Runtime);
        host.Prefs.SetInt(Constants.MONEY_PREF, amount);
        host.Prefs.SetString(settings.MoneyVerifyField, Utilities.Md5Sum(amount.ToString(System.Globalization.CultureInfo.InvariantCulture), settings.MoneySalt));
    }

    /// <summary>
    /// Starts in the menu with first-run setup already done and colour 0 owned and worn, then
    /// clicks through to the garage. The scene change gets up to two seconds, and another half
    /// second lets the garage start up.
    /// </summary>
    private static GameHost Garage(int money)
    {
        var g = new GameHost(Constants.MENU_SCENE, beforeLoad: h =>
        {
            SaveMoney(h, money);
            h.Prefs.SetInt(Constants.FIRST_RUN_PREF, 0);
            h.Prefs.SetInt(Constants.CAR_COLOR_PREF, 0);
            h.Prefs.SetInt("Color0", 3);
        });
        g.Host.Step();
        Assert.True(g.Host.Click("Canvas/Buttons/Garage"));
        Assert.True(g.Host.RunUntil(() => g.Host.ActiveScene == Constants.GARAGE_SCENE, 2f));
        g.Host.RunFor(0.5f);
        return g;
    }

    private static string Text(HeadlessHost h, string path) => h.Find(path)!.GetComponent<Text>()!.Value;
    /// <summary>
    /// A missing path counts as not shown, and an object under a hidden parent does too, unlike the
    /// ActiveSelf checks on the fixture garage.
    /// </summary>
    private static bool Shown(HeadlessHost h, string path) => h.Find(path) is { ActiveInHierarchy: true };

    /// <summary>
    /// Fails with the path when the click reaches nothing, then steps one frame so the next click
    /// meets the updated screen.
    /// </summary>
    private static void Click(HeadlessHost h, string path)
    {
        Assert.True(h.Click(path), path);
        h.Step();
    }

    [Fact]
    public void ANewPlayerBuysACar_PaintsIt_FitsRimsSkinSpoilerAndLowering_AndExitSavesAll()
    {
        using var g = Garage(20000);
        var h = g.Host;
        var garage = h.FindFirst<GarageController>()!;
        Assert.Equal("20000", Text(h, "Canvas/Money/Amount"));
        Assert.True(Shown(h, "Canvas/FreeCoins"));

        Click(h, "Canvas/Next");
        Assert.Equal(1, garage.curCarIndex);
        Assert.True(Shown(h, "Canvas/CarState/Lock"));
        // Read from the car, so the test does not depend on the price in the catalogue.
        int price = garage.carList[1].GetComponent<CarLocked>()!.carPrice;
        Assert.Equal("price : " + price, Text(h, "Canvas/CarState/Price"));
        Click(h, "Canvas/CarState/Buy");
        Click(h, "Canvas/DialogBuying/Dialog/Yes");
        Assert.Equal(1, h.Prefs.GetInt("CarOpen1"));
        Assert.False(Shown(h, "Canvas/CarState/Lock"));
        Assert.True(Shown(h, "Canvas/CarState/Select"));

        Click(h, "Canvas/ColorPanel/Item4");
        Assert.True(Shown(h, "Canvas/DialogBuyingColor"));
        Click(h, "Canvas/DialogBuyingColor/Buy");
        Click(h, "Canvas/RimsPanel/Item1");
        Click(h, "Canvas/DialogBuyingRims/Buy");
        Click(h, "Canvas/SkinPanel/Item1");
        Click(h, "Canvas/DialogBuyingSkin/Buy");
        Assert.Equal(4, h.Prefs.GetInt(Constants.CAR_COLOR_PREF));
        Assert.Equal(1, h.Prefs.GetInt(Constants.CAR_RIMS_PREF));
        Assert.Equal(1, h.Prefs.GetInt(Constants.CAR_SKIN_PREF));
        // Wearing skin 1 hides the paint panel, so the paint had to be bought before the skin.
        Assert.False(Shown(h, "Canvas/ColorPanel"));

        // Category numbers are part of the UI paths: the spoiler is Category3 and the lowering
        // Category6. Part 1 is bought in both.
        foreach (int category in new[] { (int)CarPartCategories.Spoyler, (int)CarPartCategories.LowRide })
        {
            Click(h, $"Canvas/CategoriesPanel/Category{category}");
            Click(h, "Canvas/PartsPanel/Part1");
            Assert.True(Shown(h, "Canvas/PartState/BuyPart"));
            Click(h, "Canvas/PartState/BuyPart");
            Click(h, "Canvas/DialogBuyingPart/Dialog/Yes");
            Assert.True(Shown(h, "Canvas/PartState/Installed"));
        }

        // Gives the wallet time to settle the debits before the stored balance is read.
        h.RunFor(1f);
        int spent = 20000 - h.Prefs.GetInt(Constants.MONEY_PREF);
        // More than the car's price must be gone, which shows that the extras were charged too
        // without fixing their prices here.
        Assert.True(spent > price, $"spent {spent}");
        Click(h, "Canvas/Exit");
        h.Step(2);
        Assert.Equal(Constants.MENU_SCENE, h.ActiveScene);
        Assert.Equal(1, h.Prefs.GetInt(Constants.SELECTED_CAR_PREF));
        // Positions 3 and 6 hold part 1, the spoiler and the lowering just bought; the other
        // categories stay on part 0.
        Assert.Equal("000100100", h.Prefs.GetString("InstalledParts1"));
        // The last digit of the key is the category, and character 1 is the flag of part 1.
        Assert.Equal('1', h.Prefs.GetString("LockedParts13")[1]);
        Assert.Equal('1', h.Prefs.GetString("LockedParts16")[1]);
    }

    [Fact]
    public void NotEnoughMoneyShowsTheDialogAndTakesNothing_EscapeLeavesForTheMenu()
    {
        using var g = Garage(10);
        var h = g.Host;
        Click(h, "Canvas/Next");
        // A car is refused at the buy button, so its confirm dialog must not open at all.
        Click(h, "Canvas/CarState/Buy");
        Assert.True(Shown(h, "Canvas/DialogNoMoney"));
        Assert.False(Shown(h, "Canvas/DialogBuying"));
        Click(h, "Canvas/DialogNoMoney/Dialog/Ok");
        Click(h, "Canvas/Prev");
        Click(h, "Canvas/ColorPanel/Item5");
        // Paint is previewed first and refused at the confirm, so here the dialog's own Buy button
        // leads to the no-money dialog.
        Click(h, "Canvas/DialogBuyingColor/Buy");
        Assert.True(Shown(h, "Canvas/DialogNoMoney"));
        Assert.NotEqual(3, h.Prefs.GetInt("Color5"));
        // The refused colour must leave the stored choice, the ownership and the 10 coins as they
        // were.
        Assert.Equal(0, h.Prefs.GetInt(Constants.CAR_COLOR_PREF));
        Assert.Equal(10, h.Prefs.GetInt(Constants.MONEY_PREF));
        h.PressKey(KeyCode.Escape);
        h.Step(3);
        Assert.Equal(Constants.MENU_SCENE, h.ActiveScene);
    }
}

public class GaragePaintTests
{
    /// <summary>
    /// The two cars wear the same spoiler, part 1, so a material shared between them would show up
    /// as a colour change on the wrong car.
    /// </summary>
    [Fact]
    public void PaintingTheCarOnDisplayRepaintsItsMountedPartsAndNoOtherCarsParts()
    {
        using var g = new GameHost(Constants.GARAGE_SCENE, beforeLoad: h =>
        {
            h.Prefs.SetInt(Constants.FIRST_RUN_PREF, 0);
            h.Prefs.SetInt(Constants.CAR_COLOR_PREF, 0);
            h.Prefs.SetInt("Color0", 3);
            h.Prefs.SetInt("Color2", 3);
            h.Prefs.SetInt(Constants.SELECTED_CAR_PREF, 3);
            h.Prefs.SetInt("CarOpen3", 1);
            foreach (int car in new[] { 0, 3 })
            {
                h.Prefs.SetString("InstalledParts" + car, "000100000");
                h.Prefs.SetString("LockedParts" + car + "3", "110000000");
            }
        });
        var h = g.Host;
        h.RunFor(0.3f);
        var garage = h.FindFirst<GarageController>()!;
        // Finds the colour on the wing mounted for spoiler part 1. Inactive objects are searched
        // as well, because the car that was paged away from is hidden.
        static Platform.Rendering.Color Wing(Platform.Objects.SceneObject car)
        {
            var wing = car.GetComponentsInChildren<CommonPart>(true)
                .Single(p => p.carPartCategoryName == CarPartCategories.Spoyler && p.carPartIndex == 1)
                .GetComponent<ReplaceablePart>()!.installedPart!;
            return wing.SceneObject.GetComponent<Platform.Rendering.MeshRenderer>()!.SharedMaterial!.GetColor("_Color");
        }
        var sports = garage.carList[3];
        var before = Wing(sports);
        using (h.Runtime.Enter())
        {
            // Two steps on from car 3 go past the end of the list and wrap to car 0.
            garage.OnBtnNext();
            garage.OnBtnNext();
        }
        h.RunFor(0.3f);
        using (h.Runtime.Enter()) garage.OnBtnColor(2);
        h.Step();
        var hatch = garage.carList[0];
        Assert.Equal(Game.Cars.CarLivery.Palette[2], Wing(hatch));
        Assert.Equal(before, Wing(sports));
        // Guards the check above: if car 3 had been in colour 2 from the start, an unchanged
        // colour would prove nothing.
        Assert.NotEqual(Wing(hatch), Wing(sports));
    }
}

public class GarageLayoutTests
{
    /// <summary>
    /// Shapes from 4:3 and 16:9 to a very wide window and one taller than it is wide, where
    /// anchored controls are likeliest to run off an edge.
    /// </summary>
    [Theory]
    [InlineData(800, 600)]
    [InlineData(1280, 720)]
    [InlineData(2560, 1080)]
    [InlineData(1024, 1280)]
    public void EveryControlStaysOnScreenAtAnyWindowShape(int width, int height)
    {
        // Set before the load, so the scene is laid out for this size from its first frame.
        using var g = new GameHost(Constants.GARAGE_SCENE, beforeLoad: h => h.ScreenSize = new System.Numerics.Vector2(width, height));
        g.Host.Step(2);
        // Category0 and Category8 are the two ends of the category row, so the cells between them
        // need no check of their own.
        foreach (var path in new[] { "Canvas/Exit", "Canvas/Next", "Canvas/Prev", "Canvas/Money", "Canvas/FreeCoins", "Canvas/ColorPanel",
                     "Canvas/RimsPanel", "Canvas/CategoriesPanel/Category0", "Canvas/CategoriesPanel/Category8", "Canvas/PartState" })
        {
            var r = g.Host.Find(path)!.GetComponent<Platform.UI.RectTransform>()!.ScreenRect;
            // The whole rectangle must lie inside the window; half a pixel is allowed at the far
            // edges for rounding.
            Assert.True(r.X >= 0 && r.Y >= 0 && r.X + r.Width <= width + 0.5f && r.Y + r.Height <= height + 0.5f, $"{path} at {r} on {width}x{height}");
        }
    }
}
