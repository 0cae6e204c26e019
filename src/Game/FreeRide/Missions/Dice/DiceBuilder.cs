using System.Numerics;
using CityRide.Game.Art;
using CityRide.Platform.Objects;

namespace CityRide.Game.FreeRide.Missions;

/// <summary>One trigger place round each dice monument of the city, directly under the hunt's object.</summary>
public static class DiceBuilder
{
    public const int MinMonuments = 5;
    /// <summary>Most of the square: driving onto it is finding the monument.</summary>
    public static readonly Vector3 Volume = new(10f, 4f, 10f);

    public static MissionBuild? Build(MissionBuildContext ctx)
    {
        var monuments = ctx.Site.DiceMonuments;
        if (monuments.Count < MinMonuments) return ctx.LeaveOut($"a hunt needs {MinMonuments} dice monuments, the city has {monuments.Count}");
        var mission = ctx.MissionObject("Mission_07");
        for (int i = 0; i < monuments.Count; i++)
        {
            var place = new SceneObject("Dice" + i, mission.Transform);
            place.Transform.SetPositionAndRotation(monuments[i].Position, monuments[i].Rotation);
            FreeRideMissions.Trigger(place, Volume);
            place.AddComponent<TriggerPlace>();
        }
        ctx.Wire(mission.AddComponent<Mission_07>(m => m.photoCamBtnPic = ArtCatalog.Sprite(ArtNames.Icons.Camera)));
        return new MissionBuild(mission);
    }
}
