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
    internal static void SaveMoney(HeadlessHost host, int amount)
    {
        var settings = GameSettings.For(host.Runtime);
        host.Prefs.SetInt(Constants.MONEY_PREF, amount);
        host.Prefs.SetString(settings.MoneyVerifyField, Utilities.Md5Sum(amount.ToString(System.Globalization.CultureInfo.InvariantCulture), settings.MoneySalt));
    }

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
    private static bool Shown(HeadlessHost h, string path) => h.Find(path) is { ActiveInHierarchy: true };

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
        Assert.False(Shown(h, "Canvas/ColorPanel"));

        foreach (int category in new[] { (int)CarPartCategories.Spoyler, (int)CarPartCategories.LowRide })
        {
            Click(h, $"Canvas/CategoriesPanel/Category{category}");
            Click(h, "Canvas/PartsPanel/Part1");
            Assert.True(Shown(h, "Canvas/PartState/BuyPart"));
            Click(h, "Canvas/PartState/BuyPart");
            Click(h, "Canvas/DialogBuyingPart/Dialog/Yes");
            Assert.True(Shown(h, "Canvas/PartState/Installed"));
        }

        h.RunFor(1f);
        int spent = 20000 - h.Prefs.GetInt(Constants.MONEY_PREF);
        Assert.True(spent > price, $"spent {spent}");
        Click(h, "Canvas/Exit");
        h.Step(2);
        Assert.Equal(Constants.MENU_SCENE, h.ActiveScene);
        Assert.Equal(1, h.Prefs.GetInt(Constants.SELECTED_CAR_PREF));
        Assert.Equal("000100100", h.Prefs.GetString("InstalledParts1"));
        Assert.Equal('1', h.Prefs.GetString("LockedParts13")[1]);
        Assert.Equal('1', h.Prefs.GetString("LockedParts16")[1]);
    }

    [Fact]
    public void NotEnoughMoneyShowsTheDialogAndTakesNothing_EscapeLeavesForTheMenu()
    {
        using var g = Garage(10);
        var h = g.Host;
        Click(h, "Canvas/Next");
        Click(h, "Canvas/CarState/Buy");
        Assert.True(Shown(h, "Canvas/DialogNoMoney"));
        Assert.False(Shown(h, "Canvas/DialogBuying"));
        Click(h, "Canvas/DialogNoMoney/Dialog/Ok");
        Click(h, "Canvas/Prev");
        Click(h, "Canvas/ColorPanel/Item5");
        Click(h, "Canvas/DialogBuyingColor/Buy");
        Assert.True(Shown(h, "Canvas/DialogNoMoney"));
        Assert.NotEqual(3, h.Prefs.GetInt("Color5"));
        Assert.Equal(0, h.Prefs.GetInt(Constants.CAR_COLOR_PREF));
        Assert.Equal(10, h.Prefs.GetInt(Constants.MONEY_PREF));
        h.PressKey(KeyCode.Escape);
        h.Step(3);
        Assert.Equal(Constants.MENU_SCENE, h.ActiveScene);
    }
}
