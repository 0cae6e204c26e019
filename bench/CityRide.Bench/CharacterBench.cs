/*
 * Runs two headless hosts one after the other on the same temporary directory. The first times the
 * passenger template loads and a frame of the demo scene; the second loads a one-scene catalog
 * whose builder, Walkers, lays out the crowd. Run measures that crowd twice in the same scene,
 * switching the animators off in between, so the difference of the two medians is the animation
 * cost.
 */
using System.Numerics;
using CityRide.Game;
using CityRide.Game.Characters;
using CityRide.Game.Demo;
using CityRide.Platform.Animation;
using CityRide.Platform.Hosting;
using CityRide.Platform.Objects;
using CityRide.Platform.Scenes;

namespace CityRide.Bench;

/// <summary>
/// Characters headless: the first build of the templates, a frame of the characters scene (nineteen people and
/// animals), and a hundred passengers walking in an empty scene with and without their animators, which gives
/// the cost of animating one character.
/// </summary>
public static class CharacterBench
{
    public const int CrowdSize = 100;

    public static void Run()
    {
        var dir = Path.Combine(Path.GetTempPath(), "cityride-characterbench-" + Environment.ProcessId);
        using (var host = new HeadlessHost(GameSetup.CreateCatalog(), dir, seed: 1, GameSetup.RegisterResources))
        {
            // Timed before the demo scene loads, so that scene cannot have built these templates
            // first.
            var watch = System.Diagnostics.Stopwatch.StartNew();
            foreach (var path in CharacterTemplates.Passengers) host.Runtime.Resources.Load<object>(path);
            Console.WriteLine($"four passenger templates, first build: {watch.Elapsed.TotalMilliseconds:F0} ms");
            host.Load(CharacterDemo.Name);
            FrameStats.Print("characters scene frame", FrameStats.Measure(() => host.Step(1f / 60f), warmup: 300, samples: 1800));
        }
        var catalog = new SceneCatalog().Add("crowd", Walkers);
        using (var host = new HeadlessHost(catalog, dir, seed: 1, GameSetup.RegisterResources))
        {
            host.Load("crowd");
            var walking = FrameStats.Measure(() => host.Step(1f / 60f), warmup: 300, samples: 1800);
            FrameStats.Print($"{CrowdSize} walking, animated", walking);
            // The walkers and their pacing stay in place, so the second measurement drops just the
            // animators' work.
            foreach (var a in host.Runtime.FindAll<CharacterAnimator>()) a.Enabled = false;
            var held = FrameStats.Measure(() => host.Step(1f / 60f), warmup: 300, samples: 1800);
            FrameStats.Print($"{CrowdSize} walking, poses held", held);
            // Medians of 3.0 and 1.0 ms would give 2.0 / 100 * 1000 = 20 us.
            Console.WriteLine($"animating one character: {(walking.MedianMs - held.MedianMs) / CrowdSize * 1000:F1} us a frame");
        }
        Directory.Delete(dir, true);
    }

    private static void Walkers(SceneContext ctx)
    {
        for (int i = 0; i < CrowdSize; i++)
        {
            var template = ctx.Resources.Load<SceneObject>(CharacterTemplates.Passengers[i % 4])!;
            // Rows of ten by integer division: walker 37 starts at x = 7 * 1.5 = 10.5, z = 3 * 1.5
            // = 4.5 and uses template 37 % 4 = 1.
            var from = new Vector3(i % 10 * 1.5f, 0, i / 10 * 1.5f);
            var o = ctx.Runtime.Instantiate(template, from, Quaternion.Identity);
            o.AddComponent<DemoPacing>(p => { p.from = from; p.to = from + new Vector3(0, 0, 6); });
        }
    }
}
