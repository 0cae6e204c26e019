/*
 * Holds the fixed table of who can appear in the game: colours, hair style and body factors for
 * people, coat colours and size for a dog and cats. The groups are built once, when the class is
 * initialised, from the named colours above them. People and Animals then join the groups into the
 * two sequences that CharacterTemplates.Register walks to register a template per look. PathOf
 * turns a look into its resource path, and PersonBuilder also starts its mesh keys with the look's
 * name, so a name is an identity and not just a label.
 */
using CityRide.Platform.Rendering;

namespace CityRide.Game.Characters;

/// <summary>Every look the game has, by the resource path its template is registered under.</summary>
public static class CharacterLooks
{
    /// <summary>
    /// Ends with the slash because PathOf and the constants in CharacterTemplates append a name to
    /// it directly.
    /// </summary>
    public const string Folder = "Characters/";

    /// <summary>
    /// Static initialisers run from top to bottom, so these colours have to stay above the lists
    /// that use them. One moved below Passengers would still hold its default value when the
    /// passengers are created.
    /// </summary>
    private static readonly Color SkinLight = new(0.96f, 0.8f, 0.68f);
    private static readonly Color SkinMid = new(0.84f, 0.62f, 0.46f);
    private static readonly Color SkinTan = new(0.7f, 0.5f, 0.36f);
    private static readonly Color SkinDark = new(0.45f, 0.3f, 0.22f);
    private static readonly Color Black = new(0.08f, 0.07f, 0.07f);
    private static readonly Color Brown = new(0.32f, 0.2f, 0.12f);
    private static readonly Color Blond = new(0.88f, 0.74f, 0.42f);
    private static readonly Color Grey = new(0.7f, 0.7f, 0.72f);
    private static readonly Color Ginger = new(0.72f, 0.34f, 0.16f);
    private static readonly Color Denim = new(0.2f, 0.3f, 0.5f);
    private static readonly Color Charcoal = new(0.16f, 0.16f, 0.18f);
    private static readonly Color Khaki = new(0.62f, 0.56f, 0.4f);
    private static readonly Color White = new(0.92f, 0.92f, 0.9f);

    /// <summary>People waiting for a taxi.</summary>
    public static IReadOnlyList<PersonLook> Passengers { get; } =
    [
        new("passenger0", SkinLight, Brown, HairStyle.Short, new Color(0.2f, 0.36f, 0.62f), Charcoal, Black, 1.02f, 1f),
        new("passenger1", SkinDark, Black, HairStyle.Bun, new Color(0.85f, 0.3f, 0.35f), Denim, White, 0.95f, 0.92f, ShortSleeves: true),
        new("passenger2", SkinMid, Grey, HairStyle.Short, new Color(0.55f, 0.5f, 0.42f), Khaki, Brown, 0.98f, 1.22f),
        new("passenger3", SkinLight, Blond, HairStyle.Long, new Color(0.3f, 0.62f, 0.5f), Charcoal, new Color(0.5f, 0.2f, 0.2f), 0.93f, 0.9f),
    ];

    /// <summary>People standing about in the street.</summary>
    public static IReadOnlyList<PersonLook> Crowd { get; } =
    [
        new("crowd0", SkinTan, Black, HairStyle.Cap, new Color(0.95f, 0.75f, 0.2f), Denim, White, 1f, 1.05f, ShortSleeves: true, Accent: new Color(0.15f, 0.3f, 0.7f)),
        new("crowd1", SkinLight, Ginger, HairStyle.Long, new Color(0.55f, 0.3f, 0.6f), new Color(0.25f, 0.22f, 0.3f), Black, 0.94f, 0.95f),
        new("crowd2", SkinDark, Black, HairStyle.Bald, new Color(0.85f, 0.85f, 0.82f), new Color(0.35f, 0.3f, 0.25f), Brown, 1.06f, 1.12f, ShortSleeves: true),
    ];

    /// <summary>The offenders the police pick up: dark hoods and caps.</summary>
    public static IReadOnlyList<PersonLook> Offenders { get; } =
    [
        new("offender0", SkinMid, Black, HairStyle.Hood, new Color(0.18f, 0.18f, 0.2f), Charcoal, White, 1.03f, 1.05f),
        new("offender1", SkinLight, Brown, HairStyle.Cap, new Color(0.55f, 0.12f, 0.12f), Denim, Black, 0.98f, 1f, Accent: Black),
        new("offender2", SkinTan, Black, HairStyle.Hood, new Color(0.25f, 0.32f, 0.22f), Charcoal, Black, 1.08f, 1.15f),
    ];

    /// <summary>The friend who needs a lift home.</summary>
    public static readonly PersonLook Friend =
        new("friend", SkinMid, Brown, HairStyle.Cap, new Color(0.95f, 0.45f, 0.15f), new Color(0.3f, 0.45f, 0.3f), White, 1.01f, 1f, ShortSleeves: true, Accent: new Color(0.1f, 0.55f, 0.75f));

    /// <summary>
    /// The three colours are coat, belly and dark, in that order. Size is left at its default of 1.
    /// </summary>
    public static readonly AnimalLook Dog =
        new("dog", AnimalKind.Dog, new Color(0.78f, 0.55f, 0.32f), new Color(0.96f, 0.93f, 0.88f), new Color(0.3f, 0.2f, 0.13f));

    /// <summary>
    /// Only the last cat gives a size, 1.1; the others keep the default of 1.
    /// </summary>
    public static IReadOnlyList<AnimalLook> Cats { get; } =
    [
        new("cat0", AnimalKind.Cat, new Color(0.9f, 0.52f, 0.2f), new Color(0.98f, 0.88f, 0.7f), new Color(0.55f, 0.28f, 0.1f)),
        new("cat1", AnimalKind.Cat, new Color(0.1f, 0.1f, 0.11f), new Color(0.95f, 0.95f, 0.94f), new Color(0.05f, 0.05f, 0.05f)),
        new("cat2", AnimalKind.Cat, new Color(0.58f, 0.58f, 0.6f), new Color(0.88f, 0.88f, 0.88f), new Color(0.3f, 0.3f, 0.33f), 1.1f),
    ];

    /// <summary>
    /// Joined afresh on each enumeration. A new group of people has to be added here too, or
    /// Register never sees it and its paths stay unregistered.
    /// </summary>
    public static IEnumerable<PersonLook> People => Passengers.Concat(Crowd).Concat(Offenders).Append(Friend);
    public static IEnumerable<AnimalLook> Animals => Cats.Prepend(Dog);

    /// <summary>
    /// People and animals share one folder, so a name must be unique across both kinds and must
    /// also differ from "crowd", which is the path of the offenders' group. The look named
    /// "passenger0" gives "Characters/passenger0".
    /// </summary>
    public static string PathOf(PersonLook look) => Folder + look.Name;
    public static string PathOf(AnimalLook look) => Folder + look.Name;
}
