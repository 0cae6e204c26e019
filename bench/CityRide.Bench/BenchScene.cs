using System.Diagnostics;
using CityRide.Game;
using CityRide.Game.Core;
using CityRide.Platform.Hosting;

namespace CityRide.Bench;

/// <summary>
/// The steps the scene benches share: a host that has shown the menu first, as a player gets there; a scene
/// built twice and timed (the first load in the process, then a reload); the control choice confirmed; and
/// steering by tilt, as the desktop's keys do.
/// </summary>
public static class BenchScene
{
    public static HeadlessHost AfterMenu(string dir, float menuSeconds)
    {
        var host = new HeadlessHost(GameSetup.CreateCatalog(), dir, seed: 1, GameSetup.RegisterResources);
        host.Load(Constants.MENU_SCENE);
        host.RunFor(menuSeconds);
        return host;
    }

    /// <summary>Milliseconds to build the scene the first time and again on a reload.</summary>
    public static (double First, double Reload) TimedLoads(HeadlessHost host, string scene)
    {
        var watch = Stopwatch.StartNew();
        host.Load(scene);
        double first = watch.Elapsed.TotalMilliseconds;
        watch.Restart();
        host.Load(scene);
        return (first, watch.Elapsed.TotalMilliseconds);
    }

    public static void ConfirmControls(HeadlessHost host)
    {
        host.Step();
        host.Click("HUD/SelectControl/Panel/Confirm");
    }

    public static Action<float> TiltSteering(HeadlessHost host) => s => host.SetTilt(new System.Numerics.Vector3(s, -0.75f, -0.66f));
}
