using CityRide.Game.Demo;
using CityRide.Platform.Scenes;

namespace CityRide.Game;

/// <summary>
/// The game's scenes and resources as the desktop host asks for them. For now only the renderer's demo scene,
/// which "init" opens too.
/// </summary>
public static class GameSetup
{
    public static SceneCatalog CreateCatalog() => new SceneCatalog()
        .Add("demo", DemoScene.Build)
        .Add("demo-city", DemoCity.Build)
        .Add("init", DemoScene.Build);

    public static void RegisterResources(ResourceCatalog resources) { }
}
