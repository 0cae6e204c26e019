using CityRide.Game.FreeRide;
using CityRide.Platform.Scenes;

namespace CityRide.Game.City;

/// <summary>The free-ride city "freeRide2": the world from its map, then everything that lives in it.</summary>
public static class FreeRideScene
{
    public static void Build(SceneContext ctx)
    {
        var layout = CityBuilder.Build(ctx);
        FreeRidePopulation.Build(ctx, layout);
    }
}
