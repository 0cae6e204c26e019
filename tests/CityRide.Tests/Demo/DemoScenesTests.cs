/*
 * Loads each of two demo scenes by name into a headless host, runs thirty frames, and checks that
 * the scene stays active, logs nothing and contains a camera and mesh renderers.
 */
using CityRide.Game.Demo;
using CityRide.Platform.Hosting;
using CityRide.Platform.Rendering;
using CityRide.Platform.Scenes;

namespace CityRide.Tests.Demo;

/// <summary>The renderer's demo scenes must build and run cleanly, since the desktop smoke test depends on them.</summary>
public sealed class DemoScenesTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each theory row, so the GUID keeps the rows' folders apart;
    /// the host is disposed before Dispose deletes the folder.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "cityride-demo-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    [Theory]
    [InlineData("demo")]
    [InlineData("demo-city")]
    public void Builds_and_runs_without_logging_a_fault(string scene)
    {
        var catalog = new SceneCatalog().Add("demo", DemoScene.Build).Add("demo-city", DemoCity.Build);
        using var host = new HeadlessHost(catalog, folder);
        host.Load(scene);
        host.Step(30);

        Assert.Equal(scene, host.ActiveScene);
        Assert.Empty(host.LogLines);
        Assert.NotNull(host.FindFirst<Camera>());
        Assert.NotEmpty(host.Runtime.FindAll<MeshRenderer>());
    }
}
