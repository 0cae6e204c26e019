using System.Collections.Concurrent;
using CityRide.Platform.Audio;
using CityRide.Platform.Rendering;

namespace CityRide.Game.Art;

/// <summary>
/// Every generated sprite and sound by resource path ("UI/button", "Icons/play", "NewMissionIcons/taxi",
/// "Sounds/horn"). Each is built on first use and then shared for the rest of the run.
/// </summary>
public static class ArtCatalog
{
    private static readonly Lazy<IReadOnlyDictionary<string, SpriteRecipe>> Recipes = new(() =>
        UiSprites.Recipes()
            .Concat(LogoSprite.Recipes())
            .Concat(MenuIcons.Recipes())
            .Concat(HudIcons.Recipes())
            .Concat(MissionIcons.Recipes())
            .ToDictionary(r => r.Path, StringComparer.Ordinal));

    private static readonly ConcurrentDictionary<string, Lazy<Sprite>> Sprites = new(StringComparer.Ordinal);

    public static IReadOnlyList<string> SpriteNames { get; } = [.. Recipes.Value.Keys];
    public static IReadOnlyList<string> SoundNames => SoundSynth.Names;

    public static Sprite Sprite(string name)
    {
        if (!Recipes.Value.TryGetValue(name, out var recipe))
            throw new KeyNotFoundException($"No generated sprite is called '{name}'");
        return Sprites.GetOrAdd(name, _ => new Lazy<Sprite>(() => Paint(recipe))).Value;
    }

    public static AudioClip Sound(string name) => SoundSynth.Clip(name);

    /// <summary>Builds whatever is not cached yet, spread over the thread pool.</summary>
    public static void BuildAll()
    {
        Parallel.ForEach(SpriteNames.Concat(SoundNames), name =>
        {
            if (name.StartsWith("Sounds/", StringComparison.Ordinal)) Sound(name);
            else Sprite(name);
        });
    }

    /// <summary>Hands every sprite (as <see cref="Platform.Rendering.Sprite"/>) and sound (as <see cref="AudioClip"/>) to a resource registry.</summary>
    public static void RegisterAll(Action<string, object> register)
    {
        BuildAll();
        foreach (var name in SpriteNames) register(name, Sprite(name));
        foreach (var name in SoundNames) register(name, Sound(name));
    }

    private static Sprite Paint(SpriteRecipe recipe)
    {
        var texture = SpritePainter.Render(recipe.Path, recipe.Width, recipe.Height, recipe.Draw);
        return new Sprite(recipe.Path, texture) { Border = recipe.Border };
    }
}
