using CityRide.Game.Controls;
using CityRide.Game.Ads;
using CityRide.Game.Core;
using CityRide.Platform.Input;
using CityRide.Platform.Objects;

namespace CityRide.Game.Garage;

/// <summary>
/// The garage: pages through the cars, buys and selects them, previews and buys paint, rims and skins,
/// buys tuning parts, pays rewarded videos and leaves for the menu.
/// </summary>
public sealed partial class GarageController : Behaviour, IFreeCoinsReceiver
{
    public int freeCoinsReward = 1000;
    public SceneObject? freeBtn;
    public int curCarIndex;
    public int selCarIndex;
    public GarageGUIController? guiController;
    public PlayerMoney? money;
    public List<SceneObject> carList = [];
    /// <summary>The car names shown over the carousel, in <see cref="carList"/> order.</summary>
    public string[] carNames = [];
    public TuningController? tuningController;
    public int currentColor, originColor;
    public int currentRims, originRims;
    public int currentSkin, originSkin;

    protected override void OnCreated()
    {
        guiController = GetComponent<GarageGUIController>();
        money = GetComponent<PlayerMoney>();
    }

    protected override void OnStarted()
    {
        int stored = Prefs.GetInt(Constants.SELECTED_CAR_PREF, 0);
        int index = carList.Count == 0 ? 0 : Math.Clamp(stored, 0, carList.Count - 1);
        if (index != stored) Log.Write($"Saved car {stored} is not in the garage; showing car {index}");
        curCarIndex = selCarIndex = index;
        ShowCar(curCarIndex);
        freeBtn?.SetActive(true);
        currentRims = Prefs.GetInt(Constants.CAR_RIMS_PREF, 0);
        currentColor = Prefs.GetInt(Constants.CAR_COLOR_PREF, 0);
        currentSkin = Prefs.GetInt(Constants.CAR_SKIN_PREF, 0);
    }

    protected override void OnFrame()
    {
        if (Input.GetKeyUp(KeyCode.Escape) || Input.GetPadButtonDown(PadBindings.Back)) OnBtnExit();
    }

    private SceneObject? Car(int index) => index >= 0 && index < carList.Count ? carList[index] : null;
    private CarLocked? Lock(int index) => Car(index)?.GetComponent<CarLocked>();
    private bool CurrentCarLocked => Lock(curCarIndex) is { carLocked: true };

    public void ShowCar(int index)
    {
        foreach (var car in carList) car?.SetActive(false);
        var shown = Car(index);
        shown?.SetActive(true);
        CheckCarLock();
        if (!CurrentCarLocked) selCarIndex = curCarIndex;
        if (guiController != null && shown != null)
        {
            guiController.colorPanel?.SetActive(shown.GetComponent<ColorSetting>() != null);
            guiController.rimsPanel?.SetActive(shown.GetComponent<Rims>() is { Enabled: true });
            guiController.skinPanel?.SetActive(shown.GetComponent<Skin>() is { Enabled: true });
            guiController.ShowCarName(index < carNames.Length ? carNames[index] : shown.Name);
        }
        if (shown != null) tuningController?.SetCurrentCarGarage(shown);
        // Only skin 0 shows the paint, whichever car was shown before.
        if (shown?.GetComponent<Skin>() is { carSkinNum: > 0 }) guiController?.colorPanel?.SetActive(false);
    }

    public void CheckCarLock()
    {
        var lck = Lock(curCarIndex);
        if (lck != null && lck.carLocked && Prefs.GetInt(Constants.Key(Constants.OPEN_CAR_PREF, curCarIndex), 0) != 0)
            lck.carLocked = false;
        if (lck is { carLocked: true })
        {
            guiController?.CarLocked(true);
            guiController?.ShowCarPrice(lck.carPrice);
        }
        else guiController?.CarLocked(false);
    }

    public void OnBtnNext()
    {
        LeaveCar();
        curCarIndex = carList.Count == 0 ? 0 : (curCarIndex + 1) % carList.Count;
        ShowCar(curCarIndex);
        DressShownCar();
    }

    public void OnBtnPrev()
    {
        LeaveCar();
        curCarIndex = carList.Count == 0 ? 0 : (curCarIndex - 1 + carList.Count) % carList.Count;
        ShowCar(curCarIndex);
        DressShownCar();
    }

    /// <summary>
    /// The choices are global, but each car read them when it was made: the car coming on display wears the
    /// ones bought or chosen since on another car.
    /// </summary>
    private void DressShownCar()
    {
        var car = Car(curCarIndex);
        if (car == null) return;
        car.GetComponent<ColorSettingGarage>()?.SetColor(Prefs.GetInt(Constants.CAR_COLOR_PREF, 0));
        car.GetComponent<SkinGarage>()?.SetSkin(Prefs.GetInt(Constants.CAR_SKIN_PREF, 0));
        car.GetComponent<RimsGarage>()?.SetRims(Prefs.GetInt(Constants.CAR_RIMS_PREF, 0));
        currentColor = Prefs.GetInt(Constants.CAR_COLOR_PREF, 0);
        currentSkin = Prefs.GetInt(Constants.CAR_SKIN_PREF, 0);
        currentRims = Prefs.GetInt(Constants.CAR_RIMS_PREF, 0);
    }

    /// <summary>A preview still waiting for its buy or cancel is taken back before the car goes away.</summary>
    private void LeaveCar()
    {
        var gui = guiController;
        if (gui == null) return;
        if (gui.dialogBuyingColor is { ActiveSelf: true }) RestoreColor();
        if (gui.dialogBuyingRims is { ActiveSelf: true }) RestoreRims();
        if (gui.dialogBuyingSkin is { ActiveSelf: true }) RestoreSkin();
        gui.HideDialogs();
    }

    public void OnBtnBuy()
    {
        var lck = Lock(curCarIndex);
        if (lck is not { carLocked: true }) return;
        if (!CanAfford(lck.carPrice)) guiController?.ShowDialogNoMoney();
        else guiController?.ShowDialogBuying();
    }

    /// <summary>Buys the car on display. A second confirm finds it bought and charges nothing.</summary>
    public void PlayerBuyCar()
    {
        var lck = Lock(curCarIndex);
        if (lck is not { carLocked: true }) return;
        if (!CanAfford(lck.carPrice))
        {
            guiController?.ShowDialogNoMoney();
            return;
        }
        money?.AddMoney(-lck.carPrice, true);
        Prefs.SetInt(Constants.Key(Constants.OPEN_CAR_PREF, curCarIndex), 1);
        lck.carLocked = false;
        ShowCar(curCarIndex);
        selCarIndex = curCarIndex;
    }

    /// <summary>Makes the car on display the one to drive; a locked car cannot be chosen.</summary>
    public void OnBtnSelect()
    {
        if (CurrentCarLocked) return;
        selCarIndex = curCarIndex;
        Prefs.SetInt(Constants.SELECTED_CAR_PREF, selCarIndex);
        ShowCar(curCarIndex);
    }

    public void OnBtnExit()
    {
        tuningController?.SaveConfigByExit();
        if (!CurrentCarLocked) Prefs.SetInt(Constants.SELECTED_CAR_PREF, selCarIndex);
        Scenes.Load(Constants.MENU_SCENE);
    }

    public Transform? GetCarTransform() => Car(curCarIndex)?.Transform;

    public void OnBtnFreeCoins() => guiController?.ShowDialogFreeCoins();

    /// <summary>Asks for a rewarded video; when none can be shown (or no ad manager runs) the player is told.</summary>
    public void OnBtnShowRewardedVideo()
    {
        var ads = AdsManager.Instance;
        if (ads == null || !ads.ShowAdsReward()) guiController?.ShowDialogNoVideo();
    }

    public void FreeCoinsReward() => money?.AddMoney(freeCoinsReward, true);

    /// <summary>A video that was on its way failed: nothing is paid, and the player is told.</summary>
    public void FreeCoinsVideoFailed() => guiController?.ShowDialogNoVideo();

    /// <summary>
    /// Whether the wallet covers a price. A debit is settled on the wallet's next frame, so one still pending
    /// counts already: two purchases in one frame never overspend.
    /// </summary>
    private bool CanAfford(int price)
    {
        if (money == null) return false;
        int balance = money.addedMoney < 0 ? Math.Min(money.GetMoney(), money.precalcMoney) : money.GetMoney();
        return balance >= price;
    }
}
