/*
 * Sets up a city's walkers: pavement lines are laid from the map and the traffic lanes, a
 * simulation moves people along them, and a scene component receives it with one character
 * template per look.
 */
using System.Numerics;
using CityRide.Game.Characters;
using CityRide.Game.City;
using CityRide.Game.Traffic;
using CityRide.Platform.Objects;
using CityRide.Platform.Rendering;
using CityRide.Platform.Scenes;

namespace CityRide.Game.Pedestrians;

/// <summary>Builds the people of the city: the pavement network, a pool of walkers in varied looks, and the system that moves them.</summary>
public static class PedestrianBuilder
{
    public static PedestrianSystem Build(SceneContext ctx, CityLayout layout, TrafficSystem traffic, SceneObject player, Camera camera, Func<Vector3?>? busyPlace)
    {
        var root = ctx.Create("Pedestrians");
        // Lamps and trees share one list, since the walking line bends the same way round either
        // when it stands within 0.62 m.
        var posts = layout.Lamps.Select(l => l.Transform.Position).Concat(layout.StreetTrees.Select(t => t.Position)).ToList();
        var network = PavementNetwork.Build(layout.Map, traffic.sim.Network, posts);
        var sim = new PedestrianSim(network, new WalkArea(layout.Map), PedestrianDensity.MaxPeople);
        // Drivers learn from this same simulation which zebras are in use, so cars and walkers
        // must share it.
        traffic.sim.Crossers = sim;
        var art = CharacterArt.Of(ctx.Runtime.Resources);
        return root.AddComponent<PedestrianSystem>(p =>
        {
            p.sim = sim;
            p.templates = [.. PedestrianLooks.All.Select(look => PersonBuilder.CreateTemplate(look, art))];
            p.player = player.Transform;
            p.camera = camera;
            p.traffic = traffic;
            p.level = traffic.level;
            p.busyPlace = busyPlace;
        });
    }
}
