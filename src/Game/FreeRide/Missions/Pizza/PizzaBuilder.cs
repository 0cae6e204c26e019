using CityRide.Game.Art;

namespace CityRide.Game.FreeRide.Missions;

/// <summary>Pizza from the shop to the city's homes; the mission's point stands in front of the shop.</summary>
public static class PizzaBuilder
{
    public static MissionBuild? Build(MissionBuildContext ctx)
    {
        if (ctx.Site.Homes.Count < Mission_06.MaxSpots)
            return ctx.LeaveOut($"a run may call at {Mission_06.MaxSpots} homes, the city has {ctx.Site.Homes.Count}");
        var mission = ctx.MissionObject("Mission_06");
        var homes = ctx.SharedPlaces("Homes", ctx.Site.Homes);
        ctx.Wire(mission.AddComponent<Mission_06>(m =>
        {
            m.points1Container = homes;
            m.pizzaBtnPic = ArtCatalog.Sprite(ArtNames.Missions.Pizza);
        }));
        return new MissionBuild(mission, Place: ctx.Site.PizzaShop);
    }
}
