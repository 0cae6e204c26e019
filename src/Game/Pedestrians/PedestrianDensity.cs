using CityRide.Game.Traffic;

namespace CityRide.Game.Pedestrians;

/// <summary>How many people walk around the player: the traffic density setting decides, for cars and people alike.</summary>
public static class PedestrianDensity
{
    public const int MaxPeople = 34;

    public static int PeopleCount(TrafficLevel level) => level switch
    {
        TrafficLevel.Light => 8,
        TrafficLevel.Normal => 18,
        TrafficLevel.Busy => MaxPeople,
        _ => 0,
    };
}
