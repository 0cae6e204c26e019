using CityRide.Game.FreeRide;
using CityRide.Platform.Scenes;

namespace CityRide.Game.City;

/// <summary>The free-ride city "freeRide2": the world from its map, then everything that lives in it.</summary>
public static class FreeRideScene
{
    public static void Build(SceneContext ctx)
    {
        StartAhead(ctx.Runtime);
        var layout = CityBuilder.Build(ctx);
        FreeRidePopulation.Build(ctx, layout);
    }

    /// <summary>
    /// The cars' meshes and sounds take longest: they are built on workers while the streets go up (the menu, or the
    /// start of a run that opens the city first, may have started them already; starting again costs nothing).
    /// </summary>
    public static void StartAhead(Platform.Hosting.GameRuntime runtime)
    {
        // The building shapes first: the streets reach them sooner than the cars, and the pool takes work in order.
        CityArt.For(runtime.Services).BuildingShapesAhead();
        Cars.CarMeshSet.WarmUp(Cars.CarCatalog.Get(runtime.Prefs.GetInt(Core.Constants.SELECTED_CAR_PREF, 0)).Index);
        foreach (var model in Traffic.TrafficBuilder.Models()) Cars.CarMeshSet.WarmUp(model);
        Art.ArtCache.For(runtime).SoundsAhead(runtime.Log.Write);
        PrepareArt(runtime);
    }

    /// <summary>Starts the city's textures, trees and map pictures on a worker (the menu starts them while it shows).</summary>
    public static void PrepareArt(Platform.Hosting.GameRuntime runtime)
    {
        // The services are looked up here: their registry belongs to this thread.
        var art = CityArt.For(runtime.Services);
        var maps = Wayfinding.WayfindingArt.For(runtime.Services);
        art.PrepareAhead(runtime.Log.Write, () => _ = (maps.Art, maps.Picture(art.EmbeddedMap)));
    }
}
