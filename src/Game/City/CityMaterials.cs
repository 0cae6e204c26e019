using CityRide.Platform.Rendering;

namespace CityRide.Game.City;

/// <summary>
/// The few materials the whole city shares, so the renderer can merge static geometry into a handful of batches;
/// vertex colours carry the variety. Made per scene build (materials are mutable); textures are shared.
/// </summary>
public sealed class CityMaterials
{
    /// <summary>Untextured, coloured by vertices: streets, parks, props, houses' trims.</summary>
    public Material Plain { get; } = new("City/plain");
    public Material LampGlow { get; } = new("City/lamp_glow", ShaderKind.Emissive);
    public Material Glass { get; } = new("City/glass") { Transparent = true, Color = new Color(0.62f, 0.78f, 0.9f, 0.35f) };
    private readonly Material[] facades;
    private readonly Material[] shopfronts;

    public CityMaterials(FacadeTextures textures)
    {
        LampGlow.Color = CityPalette.LampHead;
        LampGlow.SetColor("_EmissionColor", CityPalette.LampGlow);
        var styles = Enum.GetValues<FacadeStyle>();
        facades = [.. styles.Select(s => new Material("City/facade_" + s.ToString().ToLowerInvariant()) { MainTexture = textures.Upper(s) })];
        shopfronts = [.. styles.Select(s => new Material("City/shop_" + s.ToString().ToLowerInvariant()) { MainTexture = textures.Shop(s) })];
    }

    /// <summary>Upper floors, roofs and trims of a facade style.</summary>
    public Material Facade(FacadeStyle style) => facades[(int)style];
    /// <summary>Shop floors of a facade style.</summary>
    public Material Shopfront(FacadeStyle style) => shopfronts[(int)style];

    /// <summary>A self-lit sign showing a painted texture.</summary>
    public static Material Sign(string name, Texture texture) => new(name, ShaderKind.Unlit) { MainTexture = texture };
}
