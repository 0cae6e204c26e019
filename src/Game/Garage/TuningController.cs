using CityRide.Game.Core;
using CityRide.Platform.Objects;
using CityRide.Platform.Rendering;
using CityRide.Platform.UI;

namespace CityRide.Game.Garage;

/// <summary>
/// Tuning parts per car. In the garage it drives the category and parts bars: a locked part is a preview
/// that is taken back unless bought; owned parts are installed and saved. Outside the garage it only puts
/// the stored parts on the player's car.
/// </summary>
public sealed partial class TuningController : Behaviour
{
    public const string TuningTag = "Tuning";

    public Transform? categoriesPanel, partsPanel, colorPanel;
    public bool isGarage;
    public CarPartCategory[] usedCarPartCategories = [];
    public ColorSetting? colorSetting;
    public Transform[] partsCell = [];
    public Transform[] categoriesCell = [];
    public int prevCategoryIndex = -1;
    public int curCategoryIndex = -1;
    public int curPartIndex = -1;
    public bool changedCategory;
    public string installedPartsStr = TuningSaves.DefaultInstalled;
    public int[] installedPartsInt = new int[TuningSaves.CategoryCount];
    public int carColorInt;
    public int carIndex;
    public bool initComplete;
    public int initColor = -1;
    public int currentPartPrice;
    public GarageGUIController? garageGuiCtrl;
    public Color colorNormal = Color.White;
    public Color colorSelectedLocked = new(1f, 0.5f, 0.25f, 1f);
    public Color colorSelectedUnlocked = new(0.25f, 0.5f, 1f, 1f);

    [NonSerialized] private SceneObject? currentCar;

    protected override void OnCreated()
    {
        if (!isGarage) return;
        categoriesCell = Children(categoriesPanel);
        partsCell = Children(partsPanel);
        foreach (var cell in partsCell) cell.SceneObject.SetActive(false);
        garageGuiCtrl = FindFirst<GarageGUIController>();
    }

    protected override void OnStarted()
    {
        if (!isGarage) Invoke(nameof(SetCurrentCarGame), Time.DeltaTime);
    }

    private static Transform[] Children(Transform? panel)
    {
        if (panel == null) return [];
        var list = new Transform[panel.ChildCount];
        for (int i = 0; i < list.Length; i++) list[i] = panel.GetChild(i);
        return list;
    }

    /// <summary>True when <paramref name="paint"/> belongs to the car whose parts are loaded.</summary>
    public bool IsCurrentCar(Component paint) => initComplete && currentCar != null && paint.Transform.Root == currentCar.Transform;

    public void SetCurrentCarGarage(SceneObject car)
    {
        if (initComplete) SaveConfigByExit();
        usedCarPartCategories = [];
        initComplete = false;
        currentCar = null;
        // Every car starts with no category and no part chosen, so its own first choices are never skipped.
        prevCategoryIndex = curCategoryIndex = curPartIndex = -1;
        changedCategory = false;
        // A locked car, or one without a tuning node, gets no tuning and no panels.
        ShowPanels(false);
        garageGuiCtrl?.HidePartState();
        var lck = car.GetComponent<CarLocked>();
        if (lck is not { carLocked: false }) return;
        for (int i = 0; i < car.Transform.ChildCount; i++)
        {
            var child = car.Transform.GetChild(i).SceneObject;
            if (!child.CompareTag(TuningTag)) continue;
            ShowPanels(true);
            Take(car, child);
            carIndex = lck.carIndex;
            ShowOwnCategories();
            LoadConfig();
            return;
        }
    }

    public void SetCurrentCarGame()
    {
        var player = FindWithTag(Constants.PLAYER_TAG);
        if (player == null) return;
        for (int i = 0; i < player.Transform.ChildCount; i++)
        {
            var child = player.Transform.GetChild(i).SceneObject;
            if (!child.CompareTag(TuningTag)) continue;
            prevCategoryIndex = curCategoryIndex = curPartIndex = -1;
            Take(player, child);
            carIndex = Prefs.GetInt(Constants.SELECTED_CAR_PREF, 0);
            LoadConfig();
            return;
        }
    }

    private void Take(SceneObject car, SceneObject tuning)
    {
        currentCar = car;
        usedCarPartCategories = tuning.GetComponentsInChildren<CarPartCategory>();
        // The paint lies under the tuning node; a car painted from its root is served by that one.
        colorSetting = tuning.GetComponentInChildren<ColorSetting>() ?? car.GetComponent<ColorSetting>();
    }

    private void ShowPanels(bool shown)
    {
        categoriesPanel?.SceneObject.SetActive(shown);
        partsPanel?.SceneObject.SetActive(shown);
        colorPanel?.SceneObject.SetActive(shown);
    }

    /// <summary>The category bar offers the categories this car has.</summary>
    private void ShowOwnCategories()
    {
        for (int n = 0; n < categoriesCell.Length; n++)
            categoriesCell[n].SceneObject.SetActive(FindCategoryByIndex(n) != null);
    }

    public void LoadConfig()
    {
        string key = Constants.Key(Constants.INSTALLED_PARTS_PREF, carIndex);
        installedPartsStr = Prefs.GetString(key, TuningSaves.DefaultInstalled);
        installedPartsInt = TuningSaves.ParseInstalled(installedPartsStr, key, Log);
        installedPartsStr = TuningSaves.JoinInstalled(installedPartsInt);
        // The car's own categories, each by its number, whatever order or gaps the car has.
        foreach (var category in usedCarPartCategories)
        {
            int k = (int)category.carPartCategoryName;
            if (k < 0 || k >= installedPartsInt.Length) continue;
            OnBtnCategory(k);
            OnBtnPart(installedPartsInt[k]);
        }
        int palette = colorSetting?.carColors.Length ?? 0;
        string colorKey = Constants.Key(Constants.CAR_COLOR_PREF, carIndex);
        carColorInt = Random.Range(0, Math.Max(palette, 1));
        if (Prefs.HasKey(colorKey)) carColorInt = Prefs.GetInt(colorKey, carColorInt);
        else Prefs.SetInt(colorKey, carColorInt);
        if (palette > 0) OnBtnColor(carColorInt);
        initComplete = true;
        if (curCategoryIndex == 0) TintCategories();
        else OnBtnCategory(0);
    }

    public CarPartCategory? FindCategoryByIndex(int index)
    {
        foreach (var c in usedCarPartCategories)
            if ((int)c.carPartCategoryName == index) return c;
        return null;
    }

    private static CommonPart? PartNumbered(CarPartCategory category, int number)
    {
        foreach (var p in category.parts)
            if (p != null && p.carPartIndex == number) return p;
        return null;
    }

    public void SaveConfigByExit()
    {
        if (!initComplete) return;
        var category = FindCategoryByIndex(curCategoryIndex);
        if (category != null && PartNumbered(category, category.installedPartIndex) is { } installed
            && curCategoryIndex >= 0 && curCategoryIndex < installedPartsInt.Length)
            installedPartsInt[curCategoryIndex] = installed.carPartIndex;
        SaveConfig();
    }

    public void SaveConfig()
    {
        installedPartsStr = TuningSaves.JoinInstalled(installedPartsInt);
        Prefs.SetString(Constants.Key(Constants.INSTALLED_PARTS_PREF, carIndex), installedPartsStr);
        Prefs.SetInt(Constants.Key(Constants.CAR_COLOR_PREF, carIndex), carColorInt);
    }

    public void OnBtnColor(int num)
    {
        if (initColor == -1) initColor = num;
        foreach (var category in usedCarPartCategories)
            foreach (var part in category.parts)
                part?.SceneObject.SendMessage("PaintPart", null, false);
        carColorInt = num;
    }

    public void RestoreColor() => OnBtnColor(initColor);

    public int GetCurrentPartPrice() => currentPartPrice;

    /// <summary>The part on display is one the player does not own yet.</summary>
    public bool CurrentPartLocked =>
        FindCategoryByIndex(curCategoryIndex) is { } c && PartNumbered(c, curPartIndex) is { unlocked: false };
}
