using System.Runtime.ExceptionServices;
using CityRide.Game;
using CityRide.Platform.Hosting;
using CityRide.Platform.Scenes;

namespace CityRide.Desktop.Hosting;

/// <summary>
/// Runs the game's start-up and builds the first scene on a thread of its own while the main thread opens the
/// window: neither needs GL and the window needs no scene, and each takes a good part of the start. The runtime is
/// used by one thread at a time: the main thread touches it again only after <see cref="Finish"/>.
/// </summary>
internal sealed class FirstSceneBuild
{
    // As deep as the main thread's: scene trees are copied recursively.
    private const int StackBytes = 8 << 20;
    private readonly Thread thread;
    private ExceptionDispatchInfo? failure;

    public FirstSceneBuild(GameRuntime runtime, string scene, SceneCatalog scenes)
    {
        thread = new Thread(() =>
        {
            try
            {
                // A first scene that starts long work on workers starts it now, before the start-up's own ~50 ms.
                scenes.StartAhead(scene, runtime);
                GameSetup.StartUp(runtime);
                GameStart.OpenFirstScene(runtime, scene, scenes);
            }
            catch (Exception ex) { failure = ExceptionDispatchInfo.Capture(ex); }
        }, StackBytes) { Name = "first scene", IsBackground = true };
        thread.Start();
    }

    public bool Done => !thread.IsAlive;

    /// <summary>Waits for the build; a failure in it is thrown here, as if it had been built on this thread.</summary>
    public void Finish()
    {
        thread.Join();
        failure?.Throw();
    }

    /// <summary>Waits for the build without throwing (the start is being abandoned); the failure, if any.</summary>
    public Exception? Abandon()
    {
        thread.Join();
        return failure?.SourceException;
    }
}
