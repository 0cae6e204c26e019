using CityRide.Game.FreeRide;
using CityRide.Platform.Scenes;

namespace CityRide.Game.City;

/// <summary>The free-ride city "freeRide2": the world from its map, then everything that lives in it.</summary>
public static class FreeRideScene
{
    public static void Build(SceneContext ctx)
    {
        // The cars' meshes and sounds take longest: they are built on workers while the streets go up (the menu may
        // have started them already).
        Cars.CarMeshSet.WarmUp(Cars.CarCatalog.Get(ctx.Runtime.Prefs.GetInt(Core.Constants.SELECTED_CAR_PREF, 0)).Index);
        foreach (var model in Traffic.TrafficBuilder.Models()) Cars.CarMeshSet.WarmUp(model);
        Art.ArtCache.For(ctx.Runtime).SoundsAhead(ctx.Runtime.Log.Write);
        PrepareArt(ctx.Runtime);
        var layout = CityBuilder.Build(ctx);
        FreeRidePopulation.Build(ctx, layout);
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
