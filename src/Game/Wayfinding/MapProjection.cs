using System.Numerics;
using CityRide.Game.City;

namespace CityRide.Game.Wayfinding;

/// <summary>
/// Between the ground (X east, Z north) and a map picture of a rectangle of it centred on <paramref name="centre"/>
/// (x, z): u east, v south, 0..1 over the whole picture.
/// </summary>
public readonly struct MapProjection(Vector2 sizeMetres, Vector2 centre = default)
{
    public MapProjection(CityMap map) : this(map.SizeMetres) { }

    public Vector2 SizeMetres { get; } = sizeMetres;
    public Vector2 Centre { get; } = centre;

    public Vector2 ToUv(Vector3 world) =>
        new((world.X - Centre.X) / SizeMetres.X + 0.5f, 0.5f - (world.Z - Centre.Y) / SizeMetres.Y);

    public Vector3 ToWorld(Vector2 uv) =>
        new((uv.X - 0.5f) * SizeMetres.X + Centre.X, 0, (0.5f - uv.Y) * SizeMetres.Y + Centre.Y);

    /// <summary>How far a distance on the ground reaches in map coordinates (the map is square per cell).</summary>
    public float UvPerMetre => 1f / SizeMetres.X;
}
