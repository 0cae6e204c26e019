using CityRide.Game.Ads;
using CityRide.Game.Art;
using CityRide.Game.Characters;
using CityRide.Game.Core;
using CityRide.Game.Demo;
using CityRide.Game.City;
using CityRide.Game.FreeRide;
using CityRide.Game.Garage;
using CityRide.Game.Menu;
using CityRide.Game.Cars;
using CityRide.Game.Proving;
using CityRide.Game.Race;
using CityRide.Platform.Audio;
using CityRide.Platform.Hosting;
using CityRide.Platform.Scenes;

namespace CityRide.Game;

/// <summary>The game's scenes and resources, as every host asks for them.</summary>
public static class GameSetup
{
    /// <summary>The scene a player's game opens with.</summary>
    public const string FirstScene = Constants.INIT_SCENE;

    /// <summary>
    /// The game as the player gets it: this catalogue and these resources over the shared start-up path. With
    /// <paramref name="startUp"/> false the caller runs <see cref="StartUp"/> itself before the first scene (the
    /// desktop does, on the thread that builds it, while the window opens).
    /// </summary>
    public static GameRuntime CreateRuntime(string dataFolder, int seed, IDisplayBackend? display = null, IAudioBackend? audio = null,
        Action<string>? logSink = null, bool startUp = true)
    {
        var runtime = GameStart.CreateRuntime(CreateCatalog(), dataFolder, seed, display, audio, RegisterResources, logSink);
        // The sprites and sounds are painted on workers while the window opens and the splash shows.
        ArtCache.For(runtime).BuildAhead(runtime.Log.Write);
        if (startUp) StartUp(runtime);
        return runtime;
    }

    /// <summary>The same game with no window, for tests and tools.</summary>
    public static HeadlessHost CreateHeadless(string dataFolder, int seed = 1)
    {
        var host = new HeadlessHost(CreateCatalog(), dataFolder, seed, RegisterResources);
        StartUp(host.Runtime);
        return host;
    }

    public static SceneCatalog CreateCatalog() => new SceneCatalog()
        .Add(Constants.INIT_SCENE, InitScene.Build)
        .Add(Constants.MENU_SCENE, MenuScene.Build)
        .Add(Constants.LOAD_SCENE, LoadingScene.Build)
        .Add(Constants.GAME_SCENE, FreeRideScene.Build).Ahead(Constants.GAME_SCENE, FreeRideScene.StartAhead)
        .Add(Constants.GARAGE_SCENE, GarageScene.Build)
        .Add(ProvingScene.Name, ProvingScene.Build)
        .Add(CarLineupScene.Name, CarLineupScene.Build)
        .AddRaces()
        // Renderer test scenes.
        .Add("demo", DemoScene.Build)
        .Add("demo-city", DemoCity.Build)
        .Add(CharacterDemo.Name, CharacterDemo.Build);

    /// <summary>What a game run needs before its first scene, whichever scene that is: the ad manager.</summary>
    public static void StartUp(GameRuntime runtime)
    {
        // The player's volumes, control choices and bindings apply from the first frame (and a bad save says so at start).
        Controls.SoundSettings.For(runtime);
        Controls.ControlSettings.For(runtime);
        Controls.InputBindings.For(runtime);
        runtime.Build(() => AdsSetup.Create(GameSettings.For(runtime).Ads));
    }

    /// <summary>Art is painted on first use, so the splash is not held up by the whole catalog.</summary>
    public static void RegisterResources(ResourceCatalog resources)
    {
        // The runtime registering is current here: its art cache serves these, whichever thread loads them.
        var art = GameRuntime.Current is { } runtime ? ArtCache.For(runtime) : null;
        foreach (var name in ArtCatalog.SpriteNames) resources.AddLazy(name, () => art?.Sprite(name) ?? ArtCatalog.Sprite(name));
        foreach (var name in ArtCatalog.SoundNames) resources.AddLazy(name, () => art?.Sound(name) ?? ArtCatalog.Sound(name));
        for (int i = 0; i < CarCatalog.Count; i++)
        {
            int index = i;
            resources.AddLazy(CarCatalog.TemplatePath(index), () => CarFactory.CreateTemplate(index));
            resources.AddLazy(GarageCars.TemplatePath(index), () => CarFactory.CreateTemplate(index, garage: true));
        }
        CharacterTemplates.Register(resources);
    }
}
