using CityRide.Game.Art;

namespace CityRide.Game.FreeRide.Missions;

/// <summary>What both lent-car missions need from the city: parking places to take and deliver at, and the workshop.</summary>
public static class TakenCarBuilder
{
    /// <summary>The mission object with its component on the city's parking pairs, or null when the city lacks them.</summary>
    public static MissionBuild? Build<T>(MissionBuildContext ctx, string name, string[] cars, Action<T>? configure = null) where T : TakenCarMission, new()
    {
        var pairs = ctx.Site.ParkingPairs;
        if (pairs.Count < 2) return ctx.LeaveOut($"a car needs two parking places, one to take it and one to deliver it; the city has {pairs.Count}");
        if (ctx.Site.ServiceSpot == null) return ctx.LeaveOut("the city has no workshop to drive the car into");
        var mission = ctx.MissionObject(name);
        var stops = ctx.SharedPlaces("ParkingStops", pairs.Select(p => p.Stop));
        var spots = ctx.SharedPlaces("ParkingSpots", pairs.Select(p => p.Spot));
        var component = ctx.Wire(mission.AddComponent<T>(m =>
        {
            m.points1Container = stops;
            m.points2Container = spots;
            m.carServicePoint = ctx.Site.ServiceSpot;
            m.carsForHijackRes = cars;
            m.doorBtnPic = ArtCatalog.Sprite(ArtNames.Icons.People);
            m.paintBtnPic = ArtCatalog.Sprite(ctx.Entry.Icon);
            configure?.Invoke(m);
        }));
        return new MissionBuild(mission, Parts: component);
    }
}
