using CityRide.Game.Art;

namespace CityRide.Game.FreeRide.Missions;

/// <summary>The friend waits at one of the city's kerb and pavement pairs; his home is the city's last house.</summary>
public static class FriendBuilder
{
    public static MissionBuild? Build(MissionBuildContext ctx)
    {
        var pairs = ctx.Site.KerbPairs;
        if (pairs.Count == 0) return ctx.LeaveOut("no kerb and pavement pair for the friend to wait at");
        if (ctx.Site.Homes.Count == 0) return ctx.LeaveOut("the city has no home for the friend");
        var mission = ctx.MissionObject("Mission_09");
        var stops = ctx.SharedPlaces("KerbStops", pairs.Select(p => p.Kerb));
        var spots = ctx.SharedPlaces("PavementSpots", pairs.Select(p => p.Pavement));
        var home = MissionBuildContext.Places(mission, "FriendHome", [ctx.Site.Homes[^1]]).Transform.GetChild(0);
        ctx.Wire(mission.AddComponent<Mission_09>(m =>
        {
            m.points1Container = stops;
            m.points2Container = spots;
            m.friendHome = home;
            // Made at the first start, so the city opens without building him.
            m.dudeRes = MissionCast.Friend;
            m.doorBtnPic = ArtCatalog.Sprite(ArtNames.Icons.People);
        }));
        return new MissionBuild(mission);
    }
}
