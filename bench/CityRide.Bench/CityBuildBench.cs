/*
 * Loads the free-ride scene six times in one host, the first load timed apart from the five
 * reloads. The copy left by the last reload is then walked object by object for the counts of
 * renderers, meshes, colliders and materials, and finally stepped to time a frame. The control
 * choice is not confirmed and nothing drives the car, so the frame figure is for the scene as it
 * stands after loading.
 */
using System.Diagnostics;
using CityRide.Game;
using CityRide.Game.Core;
using CityRide.Platform.Hosting;
using CityRide.Platform.Physics;
using CityRide.Platform.Rendering;

namespace CityRide.Bench;

/// <summary>
/// The free-ride city: how long "freeRide2" takes to build headless (first load in the process and warm
/// reloads), what it is made of, and what a frame of its scenery costs.
/// </summary>
public static class CityBuildBench
{
    public static void Run()
    {
        var dir = Path.Combine(Path.GetTempPath(), "cityride-citybench-" + Environment.ProcessId);
        using var host = new HeadlessHost(GameSetup.CreateCatalog(), dir, seed: 1, GameSetup.RegisterResources);
        var watch = Stopwatch.StartNew();
        host.Load(Constants.GAME_SCENE);
        double first = watch.Elapsed.TotalMilliseconds;
        var warm = new List<double>();
        for (int i = 0; i < 5; i++)
        {
            watch.Restart();
            host.Load(Constants.GAME_SCENE);
            warm.Add(watch.Elapsed.TotalMilliseconds);
        }
        // Sorting puts the minimum at index 0, the median of the five at index 2 and the maximum
        // last.
        warm.Sort();
        Console.WriteLine($"city build: first {first:F0} ms, warm median {warm[warm.Count / 2]:F0} ms (min {warm[0]:F0}, max {warm[^1]:F0})");

        var objects = host.Runtime.AllObjects().ToList();
        var renderers = objects.Select(o => o.GetComponent<MeshRenderer>()).OfType<MeshRenderer>().ToList();
        // OfType drops the nulls from objects without a filter or mesh. A mesh shared by several
        // objects stays in the list once for each, so the totals below count geometry as placed,
        // not as stored.
        var meshes = objects.Select(o => o.GetComponent<MeshFilter>()?.SharedMesh).OfType<Mesh>().ToList();
        // An object may carry several colliders, so they are summed per object; this total
        // includes the triggers counted next.
        int colliders = objects.Sum(o => o.GetComponents<Collider>().Length);
        int triggers = objects.Sum(o => o.GetComponents<Collider>().Count(c => c.IsTrigger));
        var materials = renderers.Select(r => r.SharedMaterial).Distinct().Count();
        var staticMaterials = renderers.Where(r => r.IsStatic).Select(r => r.SharedMaterial).Distinct().Count();
        Console.WriteLine($"city: {objects.Count} objects, {renderers.Count} renderers ({renderers.Count(r => r.IsStatic)} static), " +
            $"{colliders} colliders ({triggers} triggers), {materials} materials ({staticMaterials} on static pieces)");
        Console.WriteLine($"city: {meshes.Sum(m => m.Vertices.Length):N0} vertices, {meshes.Sum(m => m.Triangles.Length / 3):N0} triangles " +
            $"(static {renderers.Where(r => r.IsStatic).Sum(r => r.GetComponent<MeshFilter>()!.SharedMesh!.Vertices.Length):N0} vertices)");

        var r = FrameStats.Measure(() => host.Step(1f / 60f), warmup: 300, samples: 1200);
        FrameStats.Print("city scenery frame", r);
        Directory.Delete(dir, true);
    }
}
