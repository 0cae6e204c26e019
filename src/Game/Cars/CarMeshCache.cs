using CityRide.Platform.Hosting;

namespace CityRide.Game.Cars;

/// <summary>
/// The car meshes one runtime has built: each model once, shared by all its cars. A model can be started ahead
/// on a worker (the menu does it for the selected car); whoever needs it first waits for that work, and a
/// failure is logged and the meshes built again where they are needed. Asked from the main thread only.
/// </summary>
public sealed class CarMeshCache
{
    // PublicationOnly: a build that failed ahead is not remembered as failed.
    private readonly Lazy<CarMeshSet>[] sets;
    private readonly Dictionary<int, Task> ahead = [];
    private readonly Action<string> log;

    private CarMeshCache(Action<string> log)
    {
        this.log = log;
        var materials = new CarMaterialSet();
        sets = [.. CarDesigns.All.Select(d => new Lazy<CarMeshSet>(() => new CarMeshSet(d, materials), LazyThreadSafetyMode.PublicationOnly))];
    }

    public static CarMeshCache For(GameRuntime runtime) => runtime.Services.GetOrAdd(runtime, static r => new CarMeshCache(r.Log.Write));

    public int Count => sets.Length;

    public CarMeshSet Get(int index)
    {
        index = Clamp(index);
        if (ahead.Remove(index, out var work))
        {
            // Its failure, if any, is already in the log.
            try { work.Wait(); }
            catch (AggregateException) { }
        }
        return sets[index].Value;
    }

    /// <summary>Starts building a model's meshes on a worker, unless they are built or being built.</summary>
    public void BuildAhead(int index)
    {
        index = Clamp(index);
        if (sets[index].IsValueCreated || ahead.ContainsKey(index)) return;
        var lazy = sets[index];
        var work = Task.Run(() => _ = lazy.Value);
        work.ContinueWith(t => log($"Car meshes of model {index} failed to build ahead ({t.Exception!.InnerException?.GetType().Name}: " +
            $"{t.Exception.InnerException?.Message}); they are built when needed"), TaskContinuationOptions.OnlyOnFaulted);
        ahead[index] = work;
    }

    private int Clamp(int index) => Math.Clamp(index, 0, sets.Length - 1);
}
