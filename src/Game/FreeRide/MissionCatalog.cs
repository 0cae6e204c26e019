using CityRide.Game.Core;
using CityRide.Game.FreeRide.Missions;

namespace CityRide.Game.FreeRide;

/// <summary>
/// Every free-ride mission, one row each. The city makes a mission object, its definition and its point from
/// each row whose builder finds the places it needs. To add a mission, add its folder under Missions/ and a row here.
/// </summary>
public static class MissionCatalog
{
    public const int RandomRunNumber = 1, FixedRunNumber = 10;

    public static IReadOnlyList<MissionEntry> All { get; } =
    [
        new(RandomRunNumber, "checkpoint", 1200,
            "Race through up to ten checkpoints across the city before the clock runs out. The arrows on each column point to the next one.",
            CarTypeEnum.Any, MissionTiming.Route(20f), false, RandomRunBuilder.Build),
        new(FixedRunNumber, "route", 800,
            "Drive the marked route through the city without missing a checkpoint. Beat the clock to get paid.",
            CarTypeEnum.Any, MissionTiming.Route(20f), false, FixedRunBuilder.Build),
    ];
}
