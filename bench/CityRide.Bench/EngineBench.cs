/*
 * Builds one synthetic scene in code and times whole frames of it, without the game's catalog or
 * resources. The object's index decides its load: 0-999 spin, 1000-1499 wait in routines,
 * 1500-1599 receive messages, the next 200 by default run tweens, and the rest carry no component
 * added here. A single sender object holds the receivers and messages each of them every frame.
 */
using System.Collections;
using CityRide.Platform.Hosting;
using CityRide.Platform.Objects;
using CityRide.Platform.Scenes;
using CityRide.Platform.Scheduling;

namespace CityRide.Bench;

/// <summary>
/// The engine alone: 5,000 objects, 1,000 behaviours running every frame, 500 routines waiting on game time,
/// running tweens and 100 messages a frame.
/// </summary>
public static class EngineBench
{
    private sealed class Spinner : Behaviour
    {
        public float Angle;
        protected override void OnFrame() => Angle += Time.DeltaTime * 90f;
    }

    private sealed class Waiter : Behaviour
    {
        public int Ticks;
        protected override void OnStarted() => StartRoutine(Loop());
        private IEnumerator Loop()
        {
            // Ticks rises before the wait is worked out, so the first wait is 0.5 + 1 * 0.1 = 0.6
            // s; the waits then cycle between 0.5 and 1.1 s, which spreads the wake-ups over
            // different frames.
            while (true) { Ticks++; yield return Wait.Seconds(0.5f + (Ticks % 7) * 0.1f); }
        }
    }

    private sealed class Listener : Behaviour
    {
        public int Count;
        /// <summary>
        /// Reached by its name through SendMessage, not by a direct call, so renaming it means
        /// changing the string in Sender too.
        /// </summary>
        private void Ping() => Count++;
    }

    private sealed class Sender : Behaviour
    {
        public SceneObject[] Targets = [];
        protected override void OnFrame()
        {
            foreach (var t in Targets) t.SendMessage("Ping", null, true);
        }
    }

    public static SceneCatalog Catalog(int tweens = 200) => new SceneCatalog().Add("bench", _ =>
    {
        var listeners = new List<SceneObject>();
        for (int i = 0; i < 5000; i++)
        {
            var parent = i % 10 == 0 ? null : (Transform?)null;
            var o = new SceneObject("obj" + i, parent);
            if (i < 1000) o.AddComponent<Spinner>();
            else if (i < 1500) o.AddComponent<Waiter>();
            else if (i < 1600) { o.AddComponent<Listener>(); listeners.Add(o); }
            else if (i < 1600 + tweens) BenchTweens.Attach(o, i);
        }
        new SceneObject("sender").AddComponent<Sender>().Targets = [.. listeners];
    });

    public static void Run()
    {
        var dir = Path.Combine(Path.GetTempPath(), "cityride-bench-" + Environment.ProcessId);
        using var host = new HeadlessHost(Catalog(), dir, seed: 1);
        host.Load("bench");
        // The warm-up is 600 / 60 = 10 s of game time, long enough for each waiter to have resumed
        // several times.
        var r = FrameStats.Measure(() => host.Step(1f / 60f), warmup: 600, samples: 3000);
        FrameStats.Print("engine: 5000 objects", r);
        Directory.Delete(dir, true);
    }
}
