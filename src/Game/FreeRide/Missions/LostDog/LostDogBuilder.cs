using CityRide.Game.Art;
using CityRide.Platform.Objects;

namespace CityRide.Game.FreeRide.Missions;

/// <summary>The lost dog in the city's park, and its home: the first house of the city.</summary>
public static class LostDogBuilder
{
    /// <summary>The volume beside the dog: wide enough to reach the road lane next to the park.</summary>
    public static readonly System.Numerics.Vector3 PickUpVolume = new(7f, 3f, 11f);

    public static MissionBuild? Build(MissionBuildContext ctx)
    {
        if (ctx.Site.LostDogSpot is not { } spot) return ctx.LeaveOut("the city has no park beside a road for the dog");
        if (ctx.Site.Homes.Count == 0) return ctx.LeaveOut("the city has no home for the dog");
        var mission = ctx.MissionObject("Mission_08");
        // The dog object carries the trigger place; the dog itself stands at its centre, looking at the road.
        var dog = new SceneObject("Dog", mission.Transform);
        dog.Transform.SetPositionAndRotation(spot.Position, spot.Rotation);
        MissionCast.AddPickUpVolume(dog, PickUpVolume, reach: 8f);
        var homeSpot = ctx.Site.Homes[0];
        var home = ctx.Runtime.Instantiate(ctx.CarPointTemplate, homeSpot.Position with { Y = ctx.Ground }, homeSpot.Rotation, mission.Transform);
        home.Name = "Home";
        ctx.Wire(mission.AddComponent<Mission_08>(m =>
        {
            m.dog = dog;
            // Made at the first start, so the city opens without building the dog.
            m.dogRes = MissionCast.Dog;
            m.home = home;
            m.dogBtnPic = ArtCatalog.Sprite(ArtNames.Missions.Dog);
            m.doorBtnPic = ArtCatalog.Sprite(ArtNames.Icons.People);
        }));
        return new MissionBuild(mission);
    }
}
