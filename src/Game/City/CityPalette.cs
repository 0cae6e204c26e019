/*
 * Holds the shared colours as red, green and blue parts between 0 and 1, single shades first and
 * then sets to pick from. Many reach the screen as vertex colours on the shared plain material, so
 * a new shade there needs no new material and the batches stay few. Meshes take their colour when
 * they are built, so a changed value shows only in a city built afterwards.
 */
using CityRide.Platform.Rendering;

namespace CityRide.Game.City;

/// <summary>The city's colours: a sunny afternoon, pastel walls, clean grey streets.</summary>
public static class CityPalette
{
    public static readonly Color Sky = new(0.42f, 0.66f, 0.93f);
    public static readonly Color Horizon = new(0.8f, 0.87f, 0.93f);
    /// <summary>
    /// The sun leans to red and the ambient light to blue, so lit faces look warm and shaded ones
    /// cool.
    /// </summary>
    public static readonly Color SunLight = new(1f, 0.94f, 0.84f);
    public static readonly Color Ambient = new(0.55f, 0.58f, 0.66f);

    public static readonly Color Asphalt = new(0.33f, 0.34f, 0.37f);
    /// <summary>
    /// Only 0.01 above the street's asphalt in red and green, so lots differ from roads very
    /// slightly.
    /// </summary>
    public static readonly Color AsphaltLot = new(0.34f, 0.35f, 0.37f);
    public static readonly Color Pavement = new(0.66f, 0.65f, 0.62f);
    public static readonly Color Kerb = new(0.8f, 0.79f, 0.76f);
    public static readonly Color Marking = new(0.95f, 0.95f, 0.92f);
    public static readonly Color MarkingYellow = new(0.98f, 0.8f, 0.2f);
    public static readonly Color Outskirts = new(0.62f, 0.66f, 0.6f);
    public static readonly Color Grass = new(0.43f, 0.7f, 0.33f);
    /// <summary>
    /// Just 0.02 to 0.04 below Grass in each part, enough to tell patches apart without a hard
    /// edge.
    /// </summary>
    public static readonly Color GrassDark = new(0.4f, 0.66f, 0.31f);
    public static readonly Color Gravel = new(0.8f, 0.72f, 0.56f);
    public static readonly Color Paving = new(0.78f, 0.71f, 0.62f);
    public static readonly Color PavingDark = new(0.72f, 0.66f, 0.6f);
    public static readonly Color Concrete = new(0.56f, 0.56f, 0.56f);

    public static readonly Color Roof = new(0.45f, 0.46f, 0.5f);
    public static readonly Color RoofLight = new(0.62f, 0.62f, 0.64f);
    public static readonly Color Parapet = new(0.88f, 0.86f, 0.82f);

    public static readonly Color Trunk = new(0.45f, 0.31f, 0.2f);
    public static readonly Color[] Foliage =
    [
        new(0.3f, 0.6f, 0.25f), new(0.38f, 0.68f, 0.28f), new(0.24f, 0.52f, 0.26f), new(0.46f, 0.7f, 0.3f),
    ];

    public static readonly Color LampPole = new(0.26f, 0.3f, 0.34f);
    /// <summary>
    /// CityMaterials uses LampHead as the base colour of the glowing lamp material and LampGlow as
    /// its emission, so the two are best tuned together.
    /// </summary>
    public static readonly Color LampHead = new(0.92f, 0.88f, 0.76f);
    public static readonly Color LampGlow = new(0.55f, 0.45f, 0.25f);

    /// <summary>Wall tints per facade style (the textures carry the detail, these the variety).</summary>
    public static readonly Color[] PastelWalls =
    [
        new(1f, 0.92f, 0.78f), new(0.98f, 0.84f, 0.74f), new(0.84f, 0.93f, 0.86f), new(0.82f, 0.9f, 0.98f),
        new(0.93f, 0.88f, 0.98f), new(1f, 0.97f, 0.9f), new(0.99f, 0.88f, 0.86f), new(0.9f, 0.95f, 0.8f),
    ];
    public static readonly Color[] OfficeTints =
    [
        new(0.9f, 0.95f, 1f), new(0.82f, 0.9f, 0.98f), new(0.95f, 0.95f, 0.95f), new(0.85f, 0.96f, 0.94f),
    ];
    public static readonly Color[] BrickTints =
    [
        new(1f, 1f, 1f), new(1f, 0.93f, 0.88f), new(0.92f, 0.9f, 0.9f), new(1f, 0.86f, 0.8f),
    ];
    public static readonly Color[] Awnings =
    [
        new(0.9f, 0.25f, 0.25f), new(0.2f, 0.55f, 0.35f), new(0.2f, 0.45f, 0.8f), new(0.98f, 0.7f, 0.15f),
        new(0.55f, 0.3f, 0.65f), new(0.1f, 0.6f, 0.65f),
    ];
    public static readonly Color[] HouseRoofs =
    [
        new(0.72f, 0.3f, 0.22f), new(0.5f, 0.3f, 0.25f), new(0.35f, 0.4f, 0.5f), new(0.6f, 0.42f, 0.3f),
    ];
    /// <summary>
    /// The skyline picks by this array's Length, so shades can be added freely, but an empty array
    /// would fail on the first tower. Its random seed is fixed, so changing the count or order
    /// recolours the towers the same way in every build.
    /// </summary>
    public static readonly Color[] Distant =
    [
        new(0.62f, 0.7f, 0.8f), new(0.68f, 0.74f, 0.82f), new(0.58f, 0.66f, 0.76f),
    ];
}
