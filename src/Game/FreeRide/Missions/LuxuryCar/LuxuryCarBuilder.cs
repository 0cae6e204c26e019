using CityRide.Game.Cars;

namespace CityRide.Game.FreeRide.Missions;

/// <summary>The luxury car is the catalogue's coupe.</summary>
public static class LuxuryCarBuilder
{
    public const int CarIndex = 3;

    public static MissionBuild? Build(MissionBuildContext ctx) =>
        TakenCarBuilder.Build<Mission_03>(ctx, "Mission_03", [CarCatalog.TemplatePath(CarIndex)]);
}
