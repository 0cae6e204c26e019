/*
 * Holds the fixed table of missions, built once when the class is first used. Creating it runs no
 * builder, since a row only stores its build method as a delegate. When that method runs, it gets
 * its row back as the context's Entry, and MissionObject copies the number, picture, reward,
 * brief, one-time flag and time limit from it into the mission's MissionDefinition.
 */
using CityRide.Game.Core;
using CityRide.Game.FreeRide.Missions;

namespace CityRide.Game.FreeRide;

/// <summary>
/// Every free-ride mission, one row each. The city makes a mission object, its definition and its point from
/// each row whose builder finds the places it needs. To add a mission, add its folder under Missions/ and a row here.
/// </summary>
public static class MissionCatalog
{
    /// <summary>
    /// The number identifies a mission in its completion key and need not follow the row order.
    /// Give a new mission an unused one, because two rows with the same number would share one key.
    /// </summary>
    public const int RandomRunNumber = 1, FixedRunNumber = 10;

    /// <summary>
    /// Route timing depends on the length the builder measures: 20 spare seconds and 810 metres at
    /// 8 m/s make 121.25, rounded up to 125 seconds. With no length passed it would be just 20.
    /// Limit(300f) ignores the route, and None gives 0, which means no countdown. The flag before
    /// the builder marks one-time missions, whose point hides itself once the completion key
    /// exists.
    /// </summary>
    public static IReadOnlyList<MissionEntry> All { get; } =
    [
        new(RandomRunNumber, "checkpoint", 1200,
            "Race through up to ten checkpoints across the city before the clock runs out. The arrows on each column point to the next one.",
            CarTypeEnum.Any, MissionTiming.Route(20f), false, RandomRunBuilder.Build),
        new(FixedRunNumber, "route", 800,
            "Drive the marked route through the city without missing a checkpoint. Beat the clock to get paid.",
            CarTypeEnum.Any, MissionTiming.Route(20f), false, FixedRunBuilder.Build),
        new(2, "taxi", 500,
            "Drive the taxi: stop at the marked kerb, sound the horn for your passenger, then take them where they want to go.",
            CarTypeEnum.Taxi, MissionTiming.None, false, PassengerBuilder.Build),
        new(5, "police", 700,
            "Offenders are hiding out somewhere in the city. Find them, arrest them with the lights on and bring them to the police department.",
            CarTypeEnum.Police, MissionTiming.None, false, OffendersBuilder.Build),
        new(8, "dog", 600,
            "A dog ran off into a park. Find it, take it in and bring it home to its family.",
            CarTypeEnum.Any, MissionTiming.None, true, LostDogBuilder.Build),
        new(9, "friend", 400,
            "Your friend is waiting for a lift somewhere in town. Find him and drive him home.",
            CarTypeEnum.Any, MissionTiming.None, false, FriendBuilder.Build),
        new(11, "cat", 450,
            "A cat is lost on the streets. Find it and bring it to the home the arrow shows.",
            CarTypeEnum.Any, MissionTiming.None, false, CatBuilder.Build),
        new(3, "repaint", 900,
            "A luxury car is parked somewhere in the city. Take it to the car service for a new colour, then deliver it to the parking place the arrow shows.",
            CarTypeEnum.Any, MissionTiming.Limit(300f), false, LuxuryCarBuilder.Build),
        new(4, "restore", 1100,
            "An old car is rusting away in a container. Drive it to the car service to be restored, then deliver it to its new owner's parking place.",
            CarTypeEnum.Any, MissionTiming.Limit(300f), false, RetroCarBuilder.Build),
        new(6, "pizza", 650,
            "Hot pizzas are waiting at the pizza shop. Stop at each home the arrow shows and hand one over.",
            CarTypeEnum.Any, MissionTiming.None, false, PizzaBuilder.Build),
        new(7, "dice", 1500,
            "Giant dice stand on squares all over the city. Find every one of them and take its photo.",
            CarTypeEnum.Any, MissionTiming.None, true, DiceBuilder.Build),
    ];
}
