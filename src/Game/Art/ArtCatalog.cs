using CityRide.Platform.Audio;
using CityRide.Platform.Hosting;
using CityRide.Platform.Rendering;

namespace CityRide.Game.Art;

/// <summary>
/// Every generated sprite and sound by resource path ("UI/button", "Icons/play", "NewMissionIcons/taxi",
/// "Sounds/horn"). The built art is kept by the running game's <see cref="ArtCache"/>, so it is built once per
/// runtime and goes with it; called where no runtime is current (a tool, a worker thread), it builds afresh.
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

    public static IReadOnlyList<string> SpriteNames { get; } = [.. Recipes.Value.Keys];
    public static IReadOnlyList<string> SoundNames => SoundSynth.Names;

    public static Sprite Sprite(string name) =>
        GameRuntime.Current is { } runtime ? ArtCache.For(runtime).Sprite(name) : Paint(Recipe(name));

    public static AudioClip Sound(string name) => SoundSynth.Clip(name);

    /// <summary>Builds whatever the current runtime has not cached yet, spread over the thread pool.</summary>
    public static void BuildAll()
    {
        if (GameRuntime.Current is { } runtime) ArtCache.For(runtime).BuildAll();
    }

    /// <summary>Hands every sprite (as <see cref="Platform.Rendering.Sprite"/>) and sound (as <see cref="AudioClip"/>) to a resource registry.</summary>
    public static void RegisterAll(Action<string, object> register)
    {
        BuildAll();
        foreach (var name in SpriteNames) register(name, Sprite(name));
        foreach (var name in SoundNames) register(name, Sound(name));
    }

    internal static SpriteRecipe Recipe(string name) =>
        Recipes.Value.TryGetValue(name, out var recipe) ? recipe : throw new KeyNotFoundException($"No generated sprite is called '{name}'");

    internal static Sprite Paint(SpriteRecipe recipe)
    {
        var texture = SpritePainter.Render(recipe.Path, recipe.Width, recipe.Height, recipe.Draw);
        return new Sprite(recipe.Path, texture) { Border = recipe.Border };
    }
}
