using CityRide.Game.Core;
using CityRide.Platform.Scenes;

namespace CityRide.Game.Garage;

/// <summary>The garage scene: the showroom, its cars, and the controller object with the GUI, wallet and tuning.</summary>
public static class GarageScene
{
    public static void Build(SceneContext ctx)
    {
        GarageShowroom.Build();
        var main = ctx.Create("Garage");
        var gui = main.AddComponent<GarageGUIController>();
        var money = main.AddComponent<PlayerMoney>();
        var garage = main.AddComponent<GarageController>();
        var tuning = main.AddComponent<TuningController>(t => t.isGarage = true);
        garage.tuningController = tuning;
        var buttons = GarageHud.Build(gui, garage, tuning, money);
        var names = new List<string>();
        garage.carList = GarageCars.Build(ctx, buttons, names);
        garage.carNames = [.. names];
    }
}
