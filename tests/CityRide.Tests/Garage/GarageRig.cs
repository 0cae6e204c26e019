/*
 * Builds a small garage scene in code and runs it in a headless host, so that tests can press
 * controller methods and read the results without the real scene. The constructor saves
 * preferences, loads the scene, which calls Build, and adds starting money. Tests then act through
 * Do, advance time through Host or Settle, and look at the car on display through Shown and the
 * properties based on it. Disposing the rig ends the host and deletes its data folder.
 */
using CityRide.Game.Core;
using CityRide.Game.Garage;
using CityRide.Platform.Hosting;
using CityRide.Platform.Objects;
using CityRide.Platform.Scenes;
using CityRide.Platform.Persistence;
using CityRide.Platform.Rendering;
using CityRide.Platform.UI;

namespace CityRide.Tests.Garage;

/// <summary>What one fixture car of the garage is: its sale data and the tuning categories it offers.</summary>
internal sealed record FixtureCarSetup(bool Locked, int Price, params CarPartCategories[] Categories)
{
    /// <summary>
    /// Not locked and priced 0, so the garage offers Select for it instead of Buy.
    /// </summary>
    public static FixtureCarSetup Free(params CarPartCategories[] categories) => new(false, 0, categories);
}

/// <summary>
/// A garage without art: a controller object with the GUI, wallet, garage and tuning controllers, plain
/// objects for the panels and dialogs, and cars built like the catalogue's (root with <see cref="CarLocked"/>
/// and the garage paint, skin and rims; a "Tuning" child with categories of three parts each).
/// </summary>
internal sealed class GarageRig : IDisposable
{
    /// <summary>
    /// Indexed like ColorPrices: entry n is the colour that button n paints, so the two arrays must
    /// keep the same length.
    /// </summary>
    public static readonly Color[] Palette = [Color.Red, Color.Green, Color.Blue, Color.Yellow];
    public static readonly int[] ColorPrices = [100, 200, 300, 400];
    /// <summary>
    /// Entry 0 of the skin and rims prices is 0, which makes it the free default that needs no
    /// saved ownership.
    /// </summary>
    public static readonly int[] SkinPrices = [0, 500, 700];
    public static readonly int[] RimsPrices = [0, 250, 350];
    /// <summary>
    /// Needs an entry for each of the PartsPerCategory parts, since Car reads the price by part
    /// number.
    /// </summary>
    public static readonly int[] PartPrices = [0, 150, 400];
    public const int PartsPerCategory = 3;

    private readonly HeadlessHost host;
    /// <summary>
    /// A new folder per rig keeps one test's saved preferences out of another's, even when test
    /// classes run in parallel.
    /// </summary>
    private readonly string dataFolder = Path.Combine(Path.GetTempPath(), "cityride-garage-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Build fills these while the scene loads, so they are usable once the constructor has
    /// returned.
    /// </summary>
    public GarageController Garage = null!;
    public GarageGUIController Gui = null!;
    public TuningController Tuning = null!;
    public PlayerMoney Money = null!;
    public List<SceneObject> Cars = [];
    public SceneObject ColorPanel = null!, SkinPanel = null!, RimsPanel = null!;

    /// <summary>
    /// The order matters: defaults first, then the test's own values so that they win, and only
    /// then the load, because the controllers start from what is stored.
    /// </summary>
    public GarageRig(FixtureCarSetup[] cars, Action<IPreferences>? saved = null, int money = 0, int seed = 1)
    {
        var catalog = new SceneCatalog()
            .Add(Constants.GARAGE_SCENE, _ => Build(cars))
            .Add(Constants.MENU_SCENE, _ => new SceneObject("menu"));
        host = new HeadlessHost(catalog, dataFolder, seed);
        var p = host.Prefs;
        // As after a first run: the stored colour is owned.
        p.SetInt(Constants.FIRST_RUN_PREF, 0);
        p.SetInt("Color0", 3);
        saved?.Invoke(p);
        host.Load(Constants.GARAGE_SCENE);
        host.Step();
        // Goes through the wallet instead of writing the preference, so the amount is recorded the
        // way the game does it.
        if (money > 0) Do(() => Money.AddMoney(money, false));
        Settle();
    }

    public HeadlessHost Host => host;
    public IPreferences Prefs => host.Prefs;
    public GameRuntime Runtime => host.Runtime;
    public int Balance => Money.GetMoney();

    /// <summary>Lets the wallet count credits up and settle debits.</summary>
    public void Settle() => host.RunFor(2.5f);

    /// <summary>
    /// Runs a call inside the runtime's Enter scope, which is closed even if the call throws. It
    /// advances no frame, so several Do calls in a row fall in the same frame; the double-purchase
    /// tests depend on that.
    /// </summary>
    public void Do(Action a)
    {
        using (host.Runtime.Enter()) a();
    }

    /// <summary>
    /// Single throws unless exactly one car is active, so each use also checks that. Paint, Skin
    /// and Rims start from here and move to another car after paging; keep the car in a variable to
    /// look at it later.
    /// </summary>
    public SceneObject Shown => Cars.Single(c => c.ActiveSelf);
    public ColorSettingGarage Paint => Shown.GetComponent<ColorSettingGarage>()!;
    public SkinGarage Skin => Shown.GetComponent<SkinGarage>()!;
    public RimsGarage Rims => Shown.GetComponent<RimsGarage>()!;
    /// <summary>
    /// Searches inactive objects too, and matches by category value because the child order follows
    /// the setup and not the category numbers.
    /// </summary>
    public CarPartCategory Category(SceneObject car, CarPartCategories c) =>
        car.Transform.Find("Tuning")!.SceneObject.GetComponentsInChildren<CarPartCategory>(true).Single(x => x.carPartCategoryName == c);
    public CommonPart Part(SceneObject car, CarPartCategories c, int n) => Category(car, c).parts[n];
    public bool Mounted(SceneObject car, CarPartCategories c, int n) => Part(car, c, n).selected;
    /// <summary>
    /// Expects the lock image as the button's first child, as Buttons builds it, and reads whether
    /// the image is enabled, not whether its object is active.
    /// </summary>
    public static bool LockShown(TuningButton b) => b.button!.GetChild(0).SceneObject.GetComponent<Image>()!.Enabled;

    private void Build(FixtureCarSetup[] setups)
    {
        var canvas = new SceneObject("Canvas");
        // Objects start inactive unless asked otherwise, so a dialog or button found active in a
        // test was opened by the game code.
        SceneObject Obj(string name, bool active = false)
        {
            var o = new SceneObject(name, canvas.Transform);
            o.SetActive(active);
            return o;
        }
        Text Label(string name) => Obj(name).AddComponent<Text>();

        var main = new SceneObject("Garage");
        Gui = main.AddComponent<GarageGUIController>();
        Money = main.AddComponent<PlayerMoney>();
        Garage = main.AddComponent<GarageController>();
        Tuning = main.AddComponent<TuningController>(t => t.isGarage = true);
        ColorPanel = Obj("ColorPanel", true);
        SkinPanel = Obj("SkinPanel", true);
        RimsPanel = Obj("RimsPanel", true);
        Gui.colorPanel = ColorPanel; Gui.skinPanel = SkinPanel; Gui.rimsPanel = RimsPanel;
        Gui.priceLbl = Label("Price");
        Gui.buyBtn = Obj("Buy"); Gui.lockIcon = Obj("Lock"); Gui.selectLbl = Obj("Selected"); Gui.selectBtn = Obj("Select");
        Gui.dialogBuying = Obj("DialogBuying"); Gui.dialogBuyingPart = Obj("DialogBuyingPart");
        Gui.dialogBuyingColor = Obj("DialogBuyingColor"); Gui.dialogBuyingSkin = Obj("DialogBuyingSkin"); Gui.dialogBuyingRims = Obj("DialogBuyingRims");
        Gui.dialogNoMoney = Obj("DialogNoMoney"); Gui.dialogNoVideo = Obj("DialogNoVideo"); Gui.dialogFreeCoins = Obj("DialogFreeCoins");
        Gui.partPriceLbl = Label("PartPrice"); Gui.partBuyBtn = Obj("PartBuy"); Gui.partInstalledLbl = Obj("Installed");
        Gui.moneyTxt = Obj("Money", true).AddComponent<Text>();
        // The GUI controller and the wallet share one money label.
        Money.moneyLbl = Gui.moneyTxt.SceneObject;
        Garage.freeBtn = Obj("FreeCoins");
        Garage.tuningController = Tuning;

        var categories = Obj("Categories", true);
        // Nine cells, one for each position in the nine-character part strings.
        for (int n = 0; n < 9; n++) new SceneObject("Category" + n, categories.Transform).AddComponent<Image>();
        var parts = Obj("Parts", true);
        // Ten cells, more than the three parts a fixture category has, so some stay without a
        // part. Each has its lock as the first child.
        for (int i = 0; i < 10; i++)
        {
            var cell = new SceneObject("Part" + i, parts.Transform);
            cell.AddComponent<Image>();
            new SceneObject("Lock", cell.Transform).AddComponent<Image>();
        }
        Tuning.categoriesPanel = categories.Transform;
        Tuning.partsPanel = parts.Transform;
        Tuning.colorPanel = ColorPanel.Transform;

        // The cars share these three button sets, as they share one set of panels. A lock on a
        // button therefore has to be refreshed for the car on display.
        var colorButtons = Buttons(canvas, "Color", ColorPrices);
        var skinButtons = Buttons(canvas, "Skin", SkinPrices);
        var rimsButtons = Buttons(canvas, "Rims", RimsPrices);
        for (int i = 0; i < setups.Length; i++)
            Cars.Add(Car(i, setups[i], colorButtons, skinButtons, rimsButtons));
        // The garage gets the same list that Shown searches, in index order.
        Garage.carList = Cars;
    }

    public TuningButton[] ColorButtons => Paint.t_Button;

    /// <summary>
    /// Makes one button per price, each with an image and a "Lock" child, which must stay the first
    /// child for LockShown.
    /// </summary>
    private static TuningButton[] Buttons(SceneObject canvas, string kind, int[] prices) =>
    [
        .. prices.Select((price, i) =>
        {
            var b = new SceneObject(kind + i, canvas.Transform);
            b.AddComponent<Image>();
            new SceneObject("Lock", b.Transform).AddComponent<Image>();
            return new TuningButton { button = b.Transform, price = price };
        }),
    ];

    /// <summary>
    /// Builds one car; its index has to equal its place in the list, because the saved keys such as
    /// "CarOpen1" carry it.
    /// </summary>
    private static SceneObject Car(int index, FixtureCarSetup setup, TuningButton[] colors, TuningButton[] skins, TuningButton[] rims)
    {
        var root = new SceneObject("Car" + index);
        root.AddComponent<CarLocked>(c => { c.carLocked = setup.Locked; c.carPrice = setup.Price; c.carIndex = index; });
        var body = new SceneObject("Body", root.Transform);
        body.AddComponent<MeshRenderer>(r => r.SharedMaterial = new Material("body" + index));
        root.AddComponent<ColorSettingGarage>(c =>
        {
            c.colorableParts = [body.Transform];
            c.carColors = Palette;
            // A separate paint material for each car, so that painting one cannot recolour
            // another.
            c.carMaterial = new Material("paint" + index);
            c.t_Button = colors;
        });
        root.AddComponent<SkinGarage>(s =>
        {
            s.colorableParts = [body.Transform];
            s.carSkins = [new Material("skin0"), new Material("skin1"), new Material("skin2")];
            s.t_button = skins;
        });
        // One model per set of rims, so a test can tell the worn set by which model is active.
        var rimModels = Enumerable.Range(0, 3).Select(i => new SceneObject("Rims" + i, root.Transform)).ToArray();
        root.AddComponent<RimsGarage>(r => { r.carRims = [.. rimModels.Select(m => new CarRims { rim = [m] })]; r.t_Button = rims; });
        var tuning = new SceneObject("Tuning", root.Transform) { Tag = TuningController.TuningTag };
        foreach (var c in setup.Categories)
        {
            var category = new SceneObject("Cat" + (int)c, tuning.Transform);
            category.AddComponent<CarPartCategory>(x => x.carPartCategoryName = c);
            for (int i = 0; i < PartsPerCategory; i++)
            {
                // A copy for the callback: the loop variable is shared between rounds, and a
                // callback run after the loop would see 3 and read past the end of PartPrices.
                int n = i;
                new SceneObject("Part" + i, category.Transform).AddComponent<CommonPart>(p =>
                {
                    p.carPartCategoryName = c;
                    p.carPartIndex = n;
                    p.price = PartPrices[n];
                });
            }
        }
        return root;
    }

    public void Dispose()
    {
        // The host goes first, as it may still hold files in the folder. A folder that is missing
        // or in use raises an IOException, which is ignored so that cleanup cannot fail a test.
        host.Dispose();
        try { Directory.Delete(dataFolder, true); } catch (IOException) { }
    }
}
