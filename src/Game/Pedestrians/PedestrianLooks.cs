/*
 * Holds the looks from which the walkers' templates are made: eight put together here from shared
 * colours, then the street crowd's, joined into one list.
 */
using CityRide.Game.Characters;
using CityRide.Platform.Rendering;

namespace CityRide.Game.Pedestrians;

/// <summary>The people who walk the pavements: looks of their own, and the street crowd's.</summary>
public static class PedestrianLooks
{
    private static readonly Color Fair = new(0.95f, 0.79f, 0.66f), Olive = new(0.78f, 0.6f, 0.45f), Brown = new(0.56f, 0.38f, 0.26f), Deep = new(0.36f, 0.24f, 0.17f);
    private static readonly Color Black = new(0.07f, 0.06f, 0.06f), Chestnut = new(0.4f, 0.24f, 0.14f), Silver = new(0.78f, 0.78f, 0.8f), Straw = new(0.85f, 0.72f, 0.45f);
    /// <summary>
    /// These fill the last two colour places of a look; Ink may take both, as in walker5.
    /// </summary>
    private static readonly Color Navy = new(0.14f, 0.18f, 0.32f), Slate = new(0.3f, 0.32f, 0.36f), Sand = new(0.72f, 0.64f, 0.5f), Ink = new(0.1f, 0.1f, 0.12f);

    /// <summary>
    /// Static fields are set in the order they are written, so the colours must stay above this
    /// array or the looks would copy unset values.
    /// </summary>
    private static readonly PersonLook[] Own =
    [
        new("walker0", Fair, Chestnut, HairStyle.Short, new Color(0.7f, 0.16f, 0.18f), Navy, Ink, 1.04f, 0.98f),
        new("walker1", Brown, Black, HairStyle.Long, new Color(0.95f, 0.86f, 0.3f), Slate, Ink, 0.95f, 0.9f, ShortSleeves: true),
        new("walker2", Olive, Silver, HairStyle.Bald, new Color(0.36f, 0.42f, 0.52f), Sand, new Color(0.3f, 0.2f, 0.12f), 0.97f, 1.18f),
        new("walker3", Deep, Black, HairStyle.Bun, new Color(0.2f, 0.55f, 0.42f), Ink, new Color(0.85f, 0.85f, 0.82f), 0.99f, 0.94f),
        new("walker4", Fair, Straw, HairStyle.Cap, new Color(0.9f, 0.9f, 0.88f), new Color(0.22f, 0.32f, 0.55f), new Color(0.6f, 0.1f, 0.1f), 1.0f, 1.0f, ShortSleeves: true, Accent: new Color(0.8f, 0.2f, 0.15f)),
        new("walker5", Olive, Chestnut, HairStyle.Long, new Color(0.42f, 0.22f, 0.4f), Ink, Ink, 0.92f, 0.92f),
        new("walker6", Brown, Black, HairStyle.Short, new Color(0.55f, 0.6f, 0.35f), Sand, new Color(0.25f, 0.18f, 0.12f), 1.08f, 1.06f),
        new("walker7", Fair, Silver, HairStyle.Bun, new Color(0.6f, 0.66f, 0.8f), Slate, new Color(0.35f, 0.25f, 0.2f), 0.94f, 1.08f),
    ];

    /// <summary>
    /// Must stay below Own, which would otherwise still be null here and make the spread throw. Own
    /// takes indexes 0 to 7, so the crowd starts at 8.
    /// </summary>
    public static IReadOnlyList<PersonLook> All { get; } = [.. Own, .. CharacterLooks.Crowd];
}
