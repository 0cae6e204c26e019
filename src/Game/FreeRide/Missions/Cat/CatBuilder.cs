using CityRide.Game.Art;

namespace CityRide.Game.FreeRide.Missions;

/// <summary>Cats on the city's pavements, brought to any of its homes.</summary>
public static class CatBuilder
{
    /// <summary>The volume in front of the cat: across the pavement into the near lane.</summary>
    public static readonly System.Numerics.Vector3 PickUpVolume = new(6f, 3f, 6.5f);

    public static MissionBuild? Build(MissionBuildContext ctx)
    {
        if (ctx.Site.CatSpots.Count == 0) return ctx.LeaveOut("the city has no spot for a cat");
        if (ctx.Site.Homes.Count == 0) return ctx.LeaveOut("the city has no home for a cat");
        var mission = ctx.MissionObject("Mission_11");
        var spots = ctx.SharedPlaces("CatSpots", ctx.Site.CatSpots);
        var homes = ctx.SharedPlaces("Homes", ctx.Site.Homes);
        ctx.Wire(mission.AddComponent<Mission_11>(m =>
        {
            m.points1Container = spots;
            m.points2Container = homes;
            m.catsRes = [.. MissionCast.Cats];
            m.dogBtnPic = ArtCatalog.Sprite(ArtNames.Missions.Cat);
            m.doorBtnPic = ArtCatalog.Sprite(ArtNames.Icons.People);
        }));
        return new MissionBuild(mission);
    }
}
