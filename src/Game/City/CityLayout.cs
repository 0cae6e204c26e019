using CityRide.Platform.Objects;
using CityRide.Platform.Rendering;

namespace CityRide.Game.City;

/// <summary>
/// What the built city hands to the code that populates it: where the car starts, where missions may appear,
/// the road graph, the service door and bay, the police entrance, the homes, the lamps and the drivable bounds.
/// Points stand on the road at the kerb side of the lane, facing along the road, unless said otherwise.
/// </summary>
public sealed class CityLayout
{
    internal readonly List<Transform> missionPlaces = [];
    internal readonly List<CityCrossing> crossings = [];
    internal readonly List<Transform> homes = [];
    internal readonly List<SceneObject> lamps = [];
    internal readonly List<Transform> streetTrees = [];
    internal readonly List<Transform> pizzaShops = [];
    internal readonly List<Transform> parkingSpots = [];
    internal readonly List<Transform> monumentSquares = [];
    internal readonly List<Transform> parkingStops = [];
    internal readonly List<(Transform Kerb, Transform Pavement)> kerbPairs = [];
    internal readonly List<Transform> catSpots = [];

    internal CityLayout(CityMap map, SceneObject root)
    {
        Map = map;
        Root = root;
        var size = map.SizeMetres;
        Bounds = new Bounds(System.Numerics.Vector3.Zero, new System.Numerics.Vector3(size.X, 0, size.Y));
    }

    public CityMap Map { get; }
    /// <summary>"City": every object of the world is under it.</summary>
    public SceneObject Root { get; }
    /// <summary>"StartPoint": position and yaw on the start road, in the right-hand lane.</summary>
    public Transform StartPoint { get; internal set; } = null!;
    /// <summary>"MissionPlaces": its children are the candidate places, one per 'M' cell.</summary>
    public Transform MissionPlacesRoot { get; internal set; } = null!;
    public IReadOnlyList<Transform> MissionPlaces => missionPlaces;
    /// <summary>"Crossings": one child "Crossing_x_y" per crossing, carrying its <see cref="CityCrossing"/>.</summary>
    public Transform CrossingsRoot { get; internal set; } = null!;
    public IReadOnlyList<CityCrossing> Crossings => crossings;
    /// <summary>"ServiceDoor": the workshop's roller door in its opening, sliding up along its local Z axis.</summary>
    public SceneObject? ServiceDoor { get; internal set; }
    /// <summary>"ServiceDoorway": the bottom middle of the door opening, turned as the workshop (+Z out of the hall).</summary>
    public Transform? ServiceDoorway { get; internal set; }
    /// <summary>"ServiceBay": where the car stops in front of the door, facing it.</summary>
    public Transform? ServiceBay { get; internal set; }
    /// <summary>"PoliceEntrance": on the road in front of the police department's door.</summary>
    public Transform? PoliceEntrance { get; internal set; }
    /// <summary>"Home_x_y" under "Homes": on the road in front of each house's garden gate.</summary>
    public IReadOnlyList<Transform> Homes => homes;
    /// <summary>Street lamp objects ("Lamp_n"); broken ones carry a "Lights" child with <c>BrokenLamp</c>.</summary>
    public IReadOnlyList<SceneObject> Lamps => lamps;
    /// <summary>The trees standing on the pavements ("StreetTree_n").</summary>
    public IReadOnlyList<Transform> StreetTrees => streetTrees;
    /// <summary>On the road in front of the pizza shop(s).</summary>
    public IReadOnlyList<Transform> PizzaShops => pizzaShops;
    /// <summary>Centres of the parking lot cells, facing the road.</summary>
    public IReadOnlyList<Transform> ParkingSpots => parkingSpots;
    /// <summary>"ParkingStop_x_y": on the road in front of each parking lot, in the lane at the kerb; pairs with <see cref="ParkingSpots"/> by index.</summary>
    public IReadOnlyList<Transform> ParkingStops => parkingStops;
    /// <summary>"ServiceSpot": inside the workshop behind its door, facing into the hall.</summary>
    public Transform? ServiceSpot { get; internal set; }
    /// <summary>Centres of the monument squares, each with a dice monument in its middle.</summary>
    public IReadOnlyList<Transform> MonumentSquares => monumentSquares;
    /// <summary>
    /// "Kerb_x_y" under "KerbPairs" and "Pavement_x_y" under "PavementSpots": a car stop in the lane at the kerb, facing along the
    /// road, and beside it on the pavement a spot where someone waits, facing the road. One per plain straight road
    /// cell between the lamps.
    /// </summary>
    public IReadOnlyList<(Transform Kerb, Transform Pavement)> KerbPairs => kerbPairs;
    /// <summary>"Cat_x_y" under "CatSpots": on the pavement, facing the road.</summary>
    public IReadOnlyList<Transform> CatSpots => catSpots;
    /// <summary>"LostDogSpot": in a park, a few metres in from a road it borders, facing that road.</summary>
    public Transform? LostDogSpot { get; internal set; }
    /// <summary>The map's rectangle on the ground (Y = 0), centred on the world origin; walls stand on its edges.</summary>
    public Bounds Bounds { get; }

    public CityCrossing? CrossingAt(CellPos cell) => crossings.Find(c => c.x == cell.X && c.y == cell.Y);
}

/// <summary>Sits on the "City" root so the city's components can reach the layout at run time.</summary>
public sealed class CityInfo : Component
{
    public CityLayout? layout;
}
