/*
 * Sets up city traffic in one call: the lanes and lights come from the layout, the simulation from
 * both, and a component on a new root object receives them with the player, the camera and a pool
 * of car templates. The simulation and the pool are both sized by TrafficDensity.MaxCars, so they
 * must keep using the same number.
 */
using CityRide.Game.Cars;
using CityRide.Game.City;
using CityRide.Game.Core;
using CityRide.Platform.Objects;
using CityRide.Platform.Rendering;
using CityRide.Platform.Scenes;

namespace CityRide.Game.Traffic;

/// <summary>Builds the city's traffic: the lane network, a pool of town cars in everyday paint, and the system that drives them.</summary>
public static class TrafficBuilder
{
    private static readonly Color[] Paints =
    [
        new(0.82f, 0.82f, 0.84f), new(0.12f, 0.13f, 0.15f), new(0.16f, 0.3f, 0.58f), new(0.55f, 0.1f, 0.1f),
        new(0.42f, 0.44f, 0.46f), new(0.2f, 0.42f, 0.3f), new(0.9f, 0.9f, 0.88f), new(0.7f, 0.56f, 0.3f),
    ];

    /// <summary>The catalogue's plain town cars, which the traffic drives.</summary>
    public static int[] Models() => [.. CarCatalog.Models.Where(m => m.Type == CarTypeEnum.Simple).Select(m => m.Index)];

    public static TrafficSystem Build(SceneContext ctx, CityLayout layout, SceneObject player, Camera camera)
    {
        var root = ctx.Create("Traffic");
        var network = TrafficNetwork.FromLayout(layout);
        var lights = TrafficLights.FromLayout(layout);
        var sim = new TrafficSim(network, TrafficDensity.MaxCars) { Lights = lights };
        TrafficLightPosts.Build(root.Transform, lights, network.Crossings, new Material("Traffic/posts"));
        var models = Models();
        // One material per paint, shared by the cars that wear it.
        var materials = Paints.Select(CarMaterials.Paint).ToArray();
        var system = root.AddComponent<TrafficSystem>(t =>
        {
            t.sim = sim;
            t.player = player.Transform;
            t.camera = camera;
            t.cover = new SightCover(layout.Map);
            // The density setting is read once, here.
            t.level = TrafficDensity.Read(ctx.Runtime.Prefs);
            t.keepClear = [.. layout.MissionPlaces.Select(p => p.Position), layout.StartPoint.Position,
                .. layout.ServiceBay is { } bay ? [bay.Position] : Array.Empty<System.Numerics.Vector3>()];
        });
        // Models repeat in order while paints advance by three. With eight paints that gives 0, 3,
        // 6, 1, 4, 7, 2, 5, so all appear before one repeats; a paint count divisible by three
        // would leave some unused. An empty model list would fail on the remainder.
        system.templates = [.. Enumerable.Range(0, TrafficDensity.MaxCars)
            .Select(i => CarFactory.CreateTrafficTemplate(models[i % models.Length], materials[(i * 3) % materials.Length]))];
        // The templates start switched off.
        foreach (var t in system.templates) t.SetActive(false);
        return system;
    }
}
