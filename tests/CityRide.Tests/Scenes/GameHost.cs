/*
 * Builds a headless host on its own temp folder, lets the caller prepare it and loads one scene;
 * Dispose closes the host, then deletes the folder.
 */
using CityRide.Game;
using CityRide.Platform.Hosting;

namespace CityRide.Tests.Scenes;

/// <summary>The real game's scenes in a headless host over a throwaway data folder.</summary>
public sealed class GameHost : IDisposable
{
    public GameHost(string scene, int seed = 1, Action<HeadlessHost>? beforeLoad = null)
    {
        DataFolder = Path.Combine(Path.GetTempPath(), "cityride-game-" + Guid.NewGuid().ToString("N"));
        Host = new HeadlessHost(GameSetup.CreateCatalog(), DataFolder, seed, GameSetup.RegisterResources);
        // Runs before the load, so prefs set here are already there when the scene starts.
        beforeLoad?.Invoke(Host);
        Host.Load(scene);
    }

    public HeadlessHost Host { get; }
    public string DataFolder { get; }

    public void Dispose()
    {
        Host.Dispose();
        try { Directory.Delete(DataFolder, true); } catch (IOException) { }
    }
}
