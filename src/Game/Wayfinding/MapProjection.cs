using System.Numerics;
using CityRide.Game.City;

namespace CityRide.Game.Wayfinding;

/// <summary>
/// Between the city's ground (X east, Z north) and its map picture (u east, v south, 0..1 over the whole map).
/// </summary>
public readonly struct MapProjection(Vector2 sizeMetres)
{
    public MapProjection(CityMap map) : this(map.SizeMetres) { }

    public Vector2 SizeMetres { get; } = sizeMetres;

    public Vector2 ToUv(Vector3 world) =>
        new(world.X / SizeMetres.X + 0.5f, 0.5f - world.Z / SizeMetres.Y);

    public Vector3 ToWorld(Vector2 uv) =>
        new((uv.X - 0.5f) * SizeMetres.X, 0, (0.5f - uv.Y) * SizeMetres.Y);

    /// <summary>How far a distance on the ground reaches in map coordinates (the map is square per cell).</summary>
    public float UvPerMetre => 1f / SizeMetres.X;
}
