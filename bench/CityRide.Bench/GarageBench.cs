using System.Diagnostics;
using CityRide.Game;
using CityRide.Game.Core;
using CityRide.Game.Garage;
using CityRide.Platform.Hosting;

namespace CityRide.Bench;

/// <summary>
/// The garage headless: how long "garage" takes to build after the menu (first load in the process and a
/// reload), and the cost and allocations of a frame with the car turning, idle and while paging through the
/// cars and their tuning parts.
/// </summary>
public static class GarageBench
{
    public static void Run()
    {
        var dir = Path.Combine(Path.GetTempPath(), "cityride-garagebench-" + Environment.ProcessId);
        using var host = new HeadlessHost(GameSetup.CreateCatalog(), dir, seed: 1, GameSetup.RegisterResources);
        host.Load(Constants.MENU_SCENE);
        host.RunFor(3f);
        // A player spends a moment on the menu, which builds the cars' meshes in the background: wait for them.
        var meshes = Stopwatch.StartNew();
        for (int i = 0; i < Game.Cars.CarCatalog.Count; i++) _ = Game.Cars.CarMeshSet.For(i);
        Console.WriteLine($"garage: waited {meshes.Elapsed.TotalMilliseconds:F0} ms more for the menu's background car meshes");
        var watch = Stopwatch.StartNew();
        host.Load(Constants.GARAGE_SCENE);
        double first = watch.Elapsed.TotalMilliseconds;
        var warm = new List<double>();
        for (int i = 0; i < 5; i++)
        {
            watch.Restart();
            host.Load(Constants.GARAGE_SCENE);
            warm.Add(watch.Elapsed.TotalMilliseconds);
        }
        warm.Sort();
        Console.WriteLine($"garage build: first {first:F0} ms after the menu, reload median {warm[warm.Count / 2]:F0} ms (max {warm[^1]:F0}); budget 1000 ms");
        host.Step();

        FrameStats.Print("garage frame, idle", FrameStats.Measure(() => host.Step(1f / 60f), warmup: 300, samples: 1200));

        var garage = host.FindFirst<GarageController>()!;
        var tuning = host.FindFirst<TuningController>()!;
        int frame = 0;
        void Browse()
        {
            // Every 30 frames: the next car, or the next category and a part of it.
            if (++frame % 30 == 0)
            {
                using var _ = host.Runtime.Enter();
                int step = frame / 30;
                if (step % 5 == 0) garage.OnBtnNext();
                else
                {
                    tuning.OnBtnCategory(step % 9);
                    tuning.OnBtnPart(step % 3);
                }
            }
            host.Step(1f / 60f);
        }
        FrameStats.Print("garage frame, browsing", FrameStats.Measure(Browse, warmup: 600, samples: 1800));
        Directory.Delete(dir, true);
    }
}
