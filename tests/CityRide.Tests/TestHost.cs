/*
 * Adds the test's builder as scene "test" to the given or a new catalogue and loads it in the
 * constructor, so Host is ready on return.
 */
using CityRide.Platform.Hosting;
using CityRide.Platform.Scenes;

namespace CityRide.Tests;

/// <summary>A headless host over a throwaway data folder, with one ad-hoc scene built by the test.</summary>
public sealed class TestHost : IDisposable
{
    public TestHost(SceneBuilder build, int seed = 1, SceneCatalog? catalog = null, Action<ResourceCatalog>? resources = null)
    {
        // The GUID keeps tests running side by side out of each other's saved data.
        DataFolder = Path.Combine(Path.GetTempPath(), "cityride-test-" + Guid.NewGuid().ToString("N"));
        catalog ??= new SceneCatalog();
        catalog.Add("test", build);
        Host = new HeadlessHost(catalog, DataFolder, seed, resources);
        Host.Load("test");
    }

    public HeadlessHost Host { get; }
    public GameRuntime Runtime => Host.Runtime;
    public string DataFolder { get; }

    public void Dispose()
    {
        // The host goes first, so that it no longer uses the folder being deleted. An IOException
        // leaves the folder behind without failing the test.
        Host.Dispose();
        try { Directory.Delete(DataFolder, true); } catch (IOException) { }
    }
}
