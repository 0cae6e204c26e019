/*
 * Sets up the taxi ride as a Mission_02 object fed with the city's kerb and pavement pairs, or
 * leaves it out when there are fewer than two.
 */
using CityRide.Game.Art;

namespace CityRide.Game.FreeRide.Missions;

/// <summary>The taxi ride over the city's kerb and pavement pairs.</summary>
public static class PassengerBuilder
{
    public static MissionBuild? Build(MissionBuildContext ctx)
    {
        var pairs = ctx.Site.KerbPairs;
        // Mission_02 removes the pick-up pair before drawing the destination, so with one pair
        // nothing would remain to drive to.
        if (pairs.Count < 2) return ctx.LeaveOut($"a ride needs two kerb and pavement pairs, the city has {pairs.Count}");
        var mission = ctx.MissionObject("Mission_02");
        // Mission_02 reads and removes from both lists by one index, so their order must match.
        var stops = ctx.SharedPlaces("KerbStops", pairs.Select(p => p.Kerb));
        var spots = ctx.SharedPlaces("PavementSpots", pairs.Select(p => p.Pavement));
        ctx.Wire(mission.AddComponent<Mission_02>(m =>
        {
            m.points1Container = stops;
            m.points2Container = spots;
            m.hornBtnPic = ArtCatalog.Sprite(ArtNames.Icons.Horn);
            m.doorBtnPic = ArtCatalog.Sprite(ArtNames.Icons.People);
            m.passengersRes = [.. MissionCast.Passengers];
            m.animatorController = ctx.Runtime.Resources.Load<Platform.Animation.AnimationController>(MissionCast.PersonController);
        }));
        return new MissionBuild(mission);
    }
}
