using System.Numerics;
using CityRide.Game.Core;
using CityRide.Platform.Objects;

namespace CityRide.Game.FreeRide;

/// <summary>A road that leaves a crossing: the crossing it leads to and the map direction it leaves in.</summary>
public readonly record struct CrossingLink(int To, Direction Direction);

/// <summary>A road crossing of the city, a checkpoint of the runs. Up/Left/Right/Down are +Z/-X/+X/-Z.</summary>
public sealed record CrossingInfo(Vector3 Position, IReadOnlyList<CrossingLink> Neighbours);

/// <summary>What the city gives the missions: where the car starts, where points may stand, the crossings and the car service.</summary>
public sealed class FreeRideSite
{
    public required Transform StartPoint { get; init; }
    /// <summary>Candidate places for the mission points: at least twice as many as points, so their spots vary.</summary>
    public required IReadOnlyList<Transform> MissionPlaces { get; init; }
    public required IReadOnlyList<CrossingInfo> Crossings { get; init; }
    /// <summary>The parking spot inside the service building; its +Z is the car's forward when parked.</summary>
    public required Transform ServiceBay { get; init; }
    /// <summary>The door leaf, sliding along its local Z between closed (-1.49) and open (0.75).</summary>
    public required SceneObject ServiceDoor { get; init; }
    /// <summary>The bottom middle of the door opening, +Z out of the hall; the door's volume stands there (on the leaf when not given).</summary>
    public Transform? ServiceDoorway { get; init; }
    /// <summary>The volume around the door that opens it, centred on the doorway and turned with it. Keep the bay outside it.</summary>
    public Vector3 ServiceDoorTriggerSize { get; init; } = new(6f, 4f, 6f);
    /// <summary>Where a car stands for a paint job, inside the workshop behind its door, facing into the hall.</summary>
    public Transform? ServiceSpot { get; init; }
    /// <summary>Parking places over the city, each with the stop in the lane in front of it.</summary>
    public IReadOnlyList<(Transform Stop, Transform Spot)> ParkingPairs { get; init; } = [];
    /// <summary>Road point in front of the pizza shop.</summary>
    public Transform? PizzaShop { get; init; }
    /// <summary>The middles of the squares that carry a dice monument.</summary>
    public IReadOnlyList<Transform> DiceMonuments { get; init; } = [];
    /// <summary>Car stops at the kerb, each with the pavement spot beside it where someone waits (passengers, offenders, a friend).</summary>
    public IReadOnlyList<(Transform Kerb, Transform Pavement)> KerbPairs { get; init; } = [];
    /// <summary>Pavement spots where a lost cat may sit, facing the road.</summary>
    public IReadOnlyList<Transform> CatSpots { get; init; } = [];
    /// <summary>Road points in front of the houses, at the kerb, facing along the road.</summary>
    public IReadOnlyList<Transform> Homes { get; init; } = [];
    /// <summary>Road point in front of the police department.</summary>
    public Transform? PoliceEntrance { get; init; }
    /// <summary>Where the lost dog waits: in a park beside a road.</summary>
    public Transform? LostDogSpot { get; init; }
    /// <summary>The player's car, handed to the missions; the root tagged "Player" when not given.</summary>
    public SceneObject? PlayerCar { get; init; }
    /// <summary>Crossing indices of the fixed run, start first; chosen from the graph when empty.</summary>
    public IReadOnlyList<int> FixedRoute { get; init; } = [];
}
