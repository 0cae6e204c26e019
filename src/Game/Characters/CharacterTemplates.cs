/*
 * Connects resource paths to the code that builds characters. Register walks the looks and hands
 * the catalog one factory per path; a factory fetches the shared CharacterArt only when it runs,
 * then calls the builder for a person, an animal or the group. The constants and lists give other
 * code the same paths without needing the looks.
 */
using CityRide.Platform.Scenes;

namespace CityRide.Game.Characters;

/// <summary>
/// Registers every character template by path ("Characters/passenger0", "Characters/dog", "Characters/cat1"),
/// the offenders' group as "Characters/crowd", and the controllers as "Characters/Animation/person", "…/dog"
/// and "…/cat". Each is built on first load from the runtime's <see cref="CharacterArt"/>.
/// </summary>
public static class CharacterTemplates
{
    /// <summary>
    /// The group built from Offenders; the single bystanders are in CrowdPeople.
    /// </summary>
    public const string Crowd = CharacterLooks.Folder + "crowd";
    /// <summary>
    /// Spelled out by hand, as is Dog, so it must match the name in CharacterLooks.
    /// </summary>
    public const string Friend = CharacterLooks.Folder + "friend";
    public const string Dog = CharacterLooks.Folder + "dog";
    public const string PersonController = CharacterLooks.Folder + "Animation/person";
    public const string DogController = CharacterLooks.Folder + "Animation/dog";
    public const string CatController = CharacterLooks.Folder + "Animation/cat";

    /// <summary>
    /// Keeps the order of the looks, so index i here is look i there.
    /// </summary>
    public static IReadOnlyList<string> Passengers { get; } = [.. CharacterLooks.Passengers.Select(CharacterLooks.PathOf)];
    public static IReadOnlyList<string> Offenders { get; } = [.. CharacterLooks.Offenders.Select(CharacterLooks.PathOf)];
    public static IReadOnlyList<string> CrowdPeople { get; } = [.. CharacterLooks.Crowd.Select(CharacterLooks.PathOf)];
    public static IReadOnlyList<string> Cats { get; } = [.. CharacterLooks.Cats.Select(CharacterLooks.PathOf)];

    public static void Register(ResourceCatalog resources)
    {
        // Called inside the factories only, so registering does not itself ask for the art.
        CharacterArt Art() => CharacterArt.Of(resources);
        // Each pass has its own look variable, so each factory keeps the look it was made for.
        foreach (var look in CharacterLooks.People)
            resources.AddLazy(CharacterLooks.PathOf(look), () => PersonBuilder.CreateTemplate(look, Art()));
        foreach (var look in CharacterLooks.Animals)
            resources.AddLazy(CharacterLooks.PathOf(look), () => AnimalBuilder.CreateTemplate(look, Art()));
        resources.AddLazy(Crowd, () => CrowdBuilder.CreateTemplate(Art()));
        resources.AddLazy(PersonController, () => Art().PersonController);
        resources.AddLazy(DogController, () => Art().DogController);
        resources.AddLazy(CatController, () => Art().CatController);
    }
}
