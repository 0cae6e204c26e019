using CityRide.Platform.Audio;
using CityRide.Platform.Persistence;
using CityRide.Platform.Scenes;

namespace CityRide.Platform.Hosting;

/// <summary>
/// The one way a game is brought up, by the desktop and the headless host alike: the data folder, the saves
/// (whose load lines wait until the log exists), the runtime, its resources, then the first scene.
/// </summary>
public static class GameStart
{
    public static GameRuntime CreateRuntime(SceneCatalog scenes, string dataFolder, int seed, IDisplayBackend? display = null,
        IAudioBackend? audio = null, Action<ResourceCatalog>? resources = null, Action<string>? logSink = null)
    {
        DataFolders.Ensure(dataFolder);
        var early = new List<string>();
        GameRuntime? rt = null;
        var prefs = PreferencesFactory.Create(dataFolder, line => { if (rt != null) rt.Log.Write(line); else early.Add(line); });
        rt = new GameRuntime(scenes, prefs, seed, display, audio, dataFolder);
        if (logSink != null) rt.Log.AddSink(logSink);
        foreach (var line in early) rt.Log.Write(line);
        // Current while registering, so registrations can tie themselves to this runtime's caches.
        using (rt.Enter()) resources?.Invoke(rt.Resources);
        return rt;
    }

    /// <summary>Opens the first scene at once; an unknown name is one log line listing the scenes, and false.</summary>
    public static bool OpenFirstScene(GameRuntime runtime, string scene, SceneCatalog scenes)
    {
        if (!scenes.Contains(scene))
        {
            runtime.Log.Write($"Scene '{scene}' does not exist; scenes: {string.Join(", ", scenes.Names)}");
            return false;
        }
        runtime.Scenes.LoadNow(scene);
        return true;
    }
}
