using System.Collections.Concurrent;
using CityRide.Game.City;
using CityRide.Platform.Hosting;
using CityRide.Platform.Rendering;

namespace CityRide.Game.Wayfinding;

/// <summary>
/// The map's pictures one runtime has painted: the markers and the picture of each city map, made once and shared
/// by every reload. Safe to fill from a worker while a scene is built.
/// </summary>
public sealed class WayfindingArt
{
    private readonly Lazy<MapArt> art = new(() => new MapArt());
    private readonly ConcurrentDictionary<CityMap, Lazy<Sprite>> pictures = new(ReferenceEqualityComparer.Instance);

    public static WayfindingArt For(ServiceRegistry services) => services.GetOrAdd(() => new WayfindingArt());

    public MapArt Art => art.Value;

    public Sprite Picture(CityMap map) => pictures.GetOrAdd(map, m => new Lazy<Sprite>(() => CityMapPicture.Paint(m))).Value;
}
