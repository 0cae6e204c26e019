using System.Numerics;
using CityRide.Game.Characters;
using CityRide.Game.Core;
using CityRide.Platform.Objects;

namespace CityRide.Game.City;

/// <summary>Everything the parts of the city builder share while one city is built.</summary>
internal sealed class CityBuild
{
    /// <summary>Patches of 7 x 7 cells, close to the renderer's own merge cell.</summary>
    public const float ChunkSize = 7 * CityMap.CellSize;
    /// <summary>Half the carriageway: two 4 m lanes between 2 m pavements.</summary>
    public const float LaneWidth = 4f;
    public const float CarriagewayHalf = LaneWidth;
    public const float KerbHeight = 0.1f, PavementHeight = 0.08f;

    private readonly Dictionary<string, Transform> groups = [];

    public CityBuild(CityMap map, SceneObject root, CharacterArt characters, CityArt art)
    {
        Art = art;
        Materials = new CityMaterials(art.Facades);
        Map = map;
        Root = root;
        Characters = characters;
        Layout = new CityLayout(map, root);
    }

    public CityMap Map { get; }
    /// <summary>The runtime's character art, for the animals that live in the scenery.</summary>
    public CharacterArt Characters { get; }
    public SceneObject Root { get; }
    public CityLayout Layout { get; }
    /// <summary>The runtime's city textures and shared meshes.</summary>
    public CityArt Art { get; }
    public CityMaterials Materials { get; }
    /// <summary>Patches of 3 x 3 cells for ground detail, so only the few near the camera draw it.</summary>
    public const float DetailChunkSize = 3 * CityMap.CellSize;
    /// <summary>Flat surfaces that cast no shadows: roads, pavements, lawns, squares.</summary>
    public ChunkedMesh Ground { get; } = new(ChunkSize);
    /// <summary>Kerbs and paint on the ground, drawn only near the camera.</summary>
    public ChunkedMesh GroundDetail { get; } = new(DetailChunkSize);
    /// <summary>Small solid-looking things without colliders: benches, fences, bins, planters.</summary>
    public ChunkedMesh Props { get; } = new(ChunkSize);

    /// <summary>A named child of the city root, made on first use.</summary>
    public Transform Group(string name)
    {
        if (!groups.TryGetValue(name, out var t)) groups[name] = t = CityObjects.Group(Root.Transform, name).Transform;
        return t;
    }

    public Vector3 Center(CellPos p) => Map.CellCenter(p);

    /// <summary>The same random numbers for a cell on every run, whatever is built before it.</summary>
    public static Random RandomFor(CellPos p, int salt) => new(unchecked(p.X * 73856093 ^ p.Y * 19349663 ^ salt * 83492791));

    /// <summary>A point in a road cell, <paramref name="fromCentre"/> metres to the right of someone driving <paramref name="travel"/>.</summary>
    public Vector3 LanePoint(CellPos road, Direction travel, float fromCentre) => Center(road) + travel.TurnRight().Vector() * fromCentre;

    /// <summary>For a lot beside a road: the road direction from the lot, preferring straight road.</summary>
    public Direction? FrontOf(CellPos lot)
    {
        Direction? any = null;
        foreach (var d in Compass.All)
        {
            var n = lot.Step(d);
            if (!Map.IsRoad(n)) continue;
            if (Map.IsStraight(n)) return d;
            any ??= d;
        }
        return any;
    }

    /// <summary>
    /// A marker on the road in front of a lot, at the kerb side of the lane next to it, heading along the road.
    /// <paramref name="frontEdge"/> is the middle of the lot's edge on the road.
    /// </summary>
    public static SceneObject KerbsideMarker(Transform parent, string name, Vector3 frontEdge, Direction front)
    {
        var travel = front.Opposite().TurnLeft();
        var roadCentre = frontEdge + front.Vector() * (CityMap.CellSize / 2);
        return CityObjects.Marker(parent, name, roadCentre - front.Vector() * KerbsideOffset, travel.Yaw());
    }

    /// <summary>How far from the road's centre line stop points stand: in the lane, towards the kerb.</summary>
    public const float KerbsideOffset = 2.6f;
}
