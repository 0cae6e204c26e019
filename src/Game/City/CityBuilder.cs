using CityRide.Game.Characters;
using CityRide.Platform.Rendering;
using CityRide.Platform.Scenes;

namespace CityRide.Game.City;

/// <summary>
/// Builds the free-ride city from its text map: streets, buildings, parks, landmarks, lamps, scenery and the
/// markers other code steers by, all under one "City" object. Static pieces share a handful of materials.
/// </summary>
public static class CityBuilder
{
    /// <summary>How far off (from the nearest point of their patch) benches, bins and fences are still drawn.</summary>
    public const float PropsDrawnTo = 90f;
    /// <summary>How far off kerbs and road markings are drawn: beyond it they are thinner than a pixel.</summary>
    public const float GroundDetailDrawnTo = 60f;

    public static CityLayout Build(SceneContext ctx) => Build(ctx, CityArt.For(ctx.Runtime.Services).EmbeddedMap);

    public static CityLayout Build(SceneContext ctx, CityMap map)
    {
        // An edited map with mistakes still builds; the log says what to fix. Checked on a worker: it only reads the map.
        var problems = Task.Run(() => CityMapCheck.Problems(map));
        var root = ctx.Create("City");
        var art = CityArt.For(ctx.Runtime.Services);
        var buildings = art.TakeBuildingShapes(map);
        var city = new CityBuild(map, root, CharacterArt.Of(ctx.Resources), art);
        CityEdge.Build(city);
        Streets.Build(city);
        Lots.Build(city);
        Buildings.Build(city, buildings);
        Parks.Build(city);
        Homes.Build(city);
        CarServiceLot.Build(city);
        PoliceStation.Build(city);
        PizzaShop.Build(city);
        RecordShop.Build(city);
        Roadworks.Build(city);
        StreetLamps.Build(city);
        StreetTrees.Build(city);
        CityMarkers.Build(city);
        MissionSpots.Build(city);
        city.Ground.Finish(city.Group("Surfaces"), "Surface", city.Materials.Plain, castShadows: false);
        city.GroundDetail.Finish(city.Group("Surfaces"), "Kerbs", city.Materials.Plain, castShadows: false, new MeshLod(new LodLevel(GroundDetailDrawnTo, null)));
        // Small things are not drawn once the patch is this far off; their shadows are too small to matter.
        city.Props.Finish(city.Group("Props"), "Props", city.Materials.Plain, castShadows: true, new MeshLod(new LodLevel(PropsDrawnTo, null)));
        root.AddComponent<CityInfo>(i => i.layout = city.Layout);
        foreach (var problem in problems.Result) ctx.Runtime.Log.Write("City map: " + problem);
        return city.Layout;
    }
}
