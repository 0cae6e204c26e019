using CityRide.Game.Art;
using CityRide.Game.Core;
using CityRide.Game.Demo;
using CityRide.Game.City;
using CityRide.Game.FreeRide;
using CityRide.Game.Menu;
using CityRide.Game.Cars;
using CityRide.Game.Proving;
using CityRide.Game.Race;
using CityRide.Platform.Scenes;

namespace CityRide.Game;

/// <summary>The game's scenes and resources, as every host asks for them.</summary>
public static class GameSetup
{
    public static SceneCatalog CreateCatalog() => new SceneCatalog()
        .Add(Constants.INIT_SCENE, InitScene.Build)
        .Add(Constants.MENU_SCENE, MenuScene.Build)
        .Add(Constants.LOAD_SCENE, LoadingScene.Build)
        .Add(Constants.GAME_SCENE, FreeRideScene.Build)
        .Add(ProvingScene.Name, ProvingScene.Build)
        .AddRaces()
        // Renderer test scenes.
        .Add("demo", DemoScene.Build)
        .Add("demo-city", DemoCity.Build);

    /// <summary>Art is painted on first use, so the splash is not held up by the whole catalog.</summary>
    public static void RegisterResources(ResourceCatalog resources)
    {
        foreach (var name in ArtCatalog.SpriteNames) resources.AddLazy(name, () => ArtCatalog.Sprite(name));
        foreach (var name in ArtCatalog.SoundNames) resources.AddLazy(name, () => ArtCatalog.Sound(name));
        resources.AddLazy(CarFactory.Car0, () => CarFactory.CreateTemplate());
    }
}
