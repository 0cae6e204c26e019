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

    public static CityArt For(ServiceRegistry services) => services.GetOrAdd(() => new CityArt());

    public SignTextures Signs { get; } = new();
    public FacadeTextures Facades { get; } = new();
    internal TreeMeshes Trees { get; } = new();
    public Mesh LampPole => lampPole.Value;
    public Mesh LampHead => lampHead.Value;
    public Mesh RoadworksCone => cone.Value;
    public Mesh RoadworksBarrier => barrier.Value;
    public Mesh PizzaDisc => pizzaDisc.Value;
}
