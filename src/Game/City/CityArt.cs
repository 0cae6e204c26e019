using CityRide.Game.Art;
using CityRide.Platform.Hosting;
using CityRide.Platform.Rendering;

namespace CityRide.Game.City;

/// <summary>
/// The city's painted textures and shared meshes, each made on first use and kept by one runtime (in its
/// services), so a reload of the city reuses them and two runtimes never share them.
/// </summary>
public sealed class CityArt
{
    private readonly Lazy<Mesh> lampPole = new(StreetLamps.PoleMesh);
    private readonly Lazy<Mesh> lampHead = new(StreetLamps.HeadMesh);
    private readonly Lazy<Mesh> cone = new(Roadworks.ConeMesh);
    private readonly Lazy<Mesh> barrier = new(Roadworks.BarrierMesh);
    private readonly Lazy<Mesh> pizzaDisc = new(() => Meshes.Cylinder(1.5f, 0.25f, 24, true, MeshAxis.Z));
    private readonly Lazy<CityMap> embeddedMap = new(CityMap.LoadEmbedded);
    private Task? ahead;
    private Task<Buildings.Shape[]>? buildingShapes;

    public static CityArt For(ServiceRegistry services) => services.GetOrAdd(() => new CityArt());

    public SignTextures Signs { get; } = new();
    public FacadeTextures Facades { get; } = new();
    internal TreeMeshes Trees { get; } = new();
    public Mesh LampPole => lampPole.Value;
    public Mesh LampHead => lampHead.Value;
    public Mesh RoadworksCone => cone.Value;
    public Mesh RoadworksBarrier => barrier.Value;
    public Mesh PizzaDisc => pizzaDisc.Value;
    /// <summary>The game's own city map, read once.</summary>
    public CityMap EmbeddedMap => embeddedMap.Value;

    /// <summary>Starts the game's own map's building shapes on workers, for the next city build to take.</summary>
    public void BuildingShapesAhead() => buildingShapes ??= Buildings.ShapesAhead(EmbeddedMap);

    /// <summary>The shapes started ahead, if they are this map's (taken once: a later build makes its own); else started now.</summary>
    internal Task<Buildings.Shape[]> TakeBuildingShapes(CityMap map)
    {
        var started = buildingShapes;
        buildingShapes = null;
        return started != null && map == EmbeddedMap ? started : Buildings.ShapesAhead(map);
    }

    /// <summary>
    /// Makes everything above, then <paramref name="more"/>, one piece after another on a thread of its own, and
    /// returns at once (the same work on later calls). A builder asking for a piece meanwhile waits for it or makes
    /// it itself; whoever is first makes it, once.
    /// </summary>
    public Task PrepareAhead(Action<string> log, Action? more = null)
    {
        if (ahead != null) return ahead;
        ahead = Task.Factory.StartNew(() =>
        {
            foreach (var style in Enum.GetValues<FacadeStyle>()) _ = Facades.Upper(style);
            _ = (Signs.Police, Signs.Service, Signs.Pizza, Signs.Arrows, Signs.MusicMask);
            Trees.Prepare();
            _ = (LampPole, LampHead, RoadworksCone, RoadworksBarrier, PizzaDisc, EmbeddedMap);
            more?.Invoke();
        }, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
        ahead.ContinueWith(t => log($"City art failed to build ahead ({t.Exception!.InnerException?.GetType().Name}: " +
            $"{t.Exception.InnerException?.Message})"), TaskContinuationOptions.OnlyOnFaulted);
        return ahead;
    }
}
