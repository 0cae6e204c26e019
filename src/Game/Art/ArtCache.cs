using System.Collections.Concurrent;
using CityRide.Platform.Audio;
using CityRide.Platform.Hosting;
using CityRide.Platform.Rendering;

namespace CityRide.Game.Art;

/// <summary>
/// The generated sprites and sounds one runtime has built: each on first use (or ahead, by <see cref="BuildAll"/>)
/// and then shared for that runtime's life. Safe to fill from several threads.
/// </summary>
public sealed class ArtCache
{
    private readonly ConcurrentDictionary<string, Lazy<Sprite>> sprites = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, Lazy<AudioClip>> sounds = new(StringComparer.Ordinal);
    // Started once: a second start would only race the first through the same sounds.
    private Task? soundsAhead;

    /// <summary>The runtime's cache, made on first use.</summary>
    public static ArtCache For(GameRuntime runtime) => runtime.Services.GetOrAdd(() => new ArtCache());

    public Sprite Sprite(string name)
    {
        var recipe = ArtCatalog.Recipe(name);
        return sprites.GetOrAdd(name, _ => new Lazy<Sprite>(() => ArtCatalog.Paint(recipe))).Value;
    }

    public AudioClip Sound(string name)
    {
        SoundSynth.CheckName(name);
        return sounds.GetOrAdd(name, n => new Lazy<AudioClip>(() => SoundSynth.Synthesise(n))).Value;
    }

    /// <summary>
    /// Builds everything, one piece after another, on a thread of its own and returns at once, so the art is ready by
    /// the time a scene asks for it. A piece asked for while it is being made is waited for; one not reached yet is
    /// made by the asker. One at a time keeps the peak memory of painting low.
    /// </summary>
    public Task BuildAhead(Action<string> log) => Ahead("Art", log, () =>
    {
        foreach (var name in ArtCatalog.SpriteNames) Sprite(name);
        foreach (var name in ArtCatalog.SoundNames) Sound(name);
    });

    /// <summary>
    /// Starts the sounds on a worker of their own and returns at once: a scene that builds cars asks for several of
    /// them while its streets go up, before the thread of <see cref="BuildAhead"/> may have reached them. One at a
    /// time, as there, for the peak memory.
    /// </summary>
    public void SoundsAhead(Action<string> log) => soundsAhead ??= Ahead("Sounds", log, () =>
    {
        foreach (var name in ArtCatalog.SoundNames) Sound(name);
    });

    // A thread of its own, not the pool's: the work runs for a while and must not hold up the pool's workers.
    private static Task Ahead(string what, Action<string> log, Action build)
    {
        var work = Task.Factory.StartNew(build, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
        work.ContinueWith(t => log($"{what} failed to build ahead ({t.Exception!.InnerException?.GetType().Name}: " +
            $"{t.Exception.InnerException?.Message})"), TaskContinuationOptions.OnlyOnFaulted);
        return work;
    }

    /// <summary>Builds whatever is not cached yet, spread over the thread pool, and waits for all of it.</summary>
    public void BuildAll()
    {
        Parallel.ForEach(ArtCatalog.SpriteNames.Concat(ArtCatalog.SoundNames), name =>
        {
            if (name.StartsWith("Sounds/", StringComparison.Ordinal)) Sound(name);
            else Sprite(name);
        });
    }
}
