/*
 * Turns the city's kerb and pavement pairs and its police entrance into a Mission_05 object, or
 * leaves the mission out when either is missing. Both checks come before the mission object is
 * made, so a refusal creates none.
 */
using CityRide.Game.Art;

namespace CityRide.Game.FreeRide.Missions;

/// <summary>Offenders waiting at the city's kerb and pavement pairs, delivered to the police department.</summary>
public static class OffendersBuilder
{
    public static MissionBuild? Build(MissionBuildContext ctx)
    {
        var pairs = ctx.Site.KerbPairs;
        if (pairs.Count == 0) return ctx.LeaveOut("no kerb and pavement pair for the crowd");
        if (ctx.Site.PoliceEntrance is not { } entrance) return ctx.LeaveOut("the city has no police department");
        var mission = ctx.MissionObject("Mission_05");
        // Stops and spots come from the same list in the same order, so index i in both means one
        // pair; filtering only one would separate crowd and kerb.
        var stops = ctx.SharedPlaces("KerbStops", pairs.Select(p => p.Kerb));
        var spots = ctx.SharedPlaces("PavementSpots", pairs.Select(p => p.Pavement));
        var department = MissionBuildContext.Places(mission, "PoliceDepartment", [entrance]).Transform.GetChild(0);
        ctx.Wire(mission.AddComponent<Mission_05>(m =>
        {
            m.points1Container = stops;
            m.points2Container = spots;
            m.policeDepartment = department;
            m.policeBtnPic = ArtCatalog.Sprite(ArtNames.Icons.Siren);
            m.doorBtnPic = ArtCatalog.Sprite(ArtNames.Icons.People);
            m.crowdRes = MissionCast.Crowd;
        }));
        return new MissionBuild(mission);
    }
}
