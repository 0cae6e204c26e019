using CityRide.Platform.Rendering;

namespace CityRide.Game.Cars;

/// <summary>
/// The materials every car of one runtime shares (all but the paint, which is per car): made with the
/// runtime's car textures and kept beside its car meshes, so two runtimes never share a mutable material.
/// </summary>
public sealed class CarMaterialSet
{
    private readonly CarTextures textures = new();

    public CarMaterialSet()
    {
        Glass = new("car_glass") { Color = new Color(0.16f, 0.2f, 0.26f) };
        Trim = new("car_trim") { Color = new Color(0.07f, 0.075f, 0.085f) };
        Chrome = new("car_chrome") { Color = new Color(0.78f, 0.8f, 0.84f) };
        Tyre = new("car_tyre") { Color = new Color(0.1f, 0.1f, 0.11f) };
        Rim = new("car_rim") { Color = new Color(0.72f, 0.74f, 0.78f) };
        Plate = new("car_plate") { MainTexture = textures.Plate };
        TaxiSign = new("car_taxi_sign", ShaderKind.Emissive) { MainTexture = textures.Taxi };
        LampLens = Lens("car_lamp_lens", new Color(1f, 1f, 1f), new Color(0.07f, 0.07f, 0.07f));
        PoliceRedLens = Lens("police_red_lens", new Color(0.6f, 0.08f, 0.1f), new Color(0.12f, 0.0f, 0.0f));
        PoliceBlueLens = Lens("police_blue_lens", new Color(0.1f, 0.18f, 0.6f), new Color(0.0f, 0.02f, 0.12f));
        HeadGlow = Glow("car_head_glow", new Color(1f, 0.97f, 0.86f));
        BrakeGlow = Glow("car_brake_glow", new Color(1f, 0.08f, 0.06f));
        ReverseGlow = Glow("car_reverse_glow", new Color(0.95f, 0.95f, 0.95f));
        FlasherGlow = Glow("car_flasher_glow", new Color(1f, 0.6f, 0.05f));
        PoliceRedGlow = Glow("police_red_glow", new Color(1f, 0.05f, 0.05f));
        PoliceBlueGlow = Glow("police_blue_glow", new Color(0.1f, 0.3f, 1f));
        FittedTrim = new("car_fitted_trim") { Color = new Color(0.07f, 0.075f, 0.085f), MainTexture = textures.White };
        FittedChrome = new("car_fitted_chrome") { Color = new Color(0.8f, 0.82f, 0.86f), MainTexture = textures.White };
        FittedLens = TexturedLens(textures.White);
        FittedRim = new("car_fitted_rim") { Color = new Color(0.74f, 0.76f, 0.8f), MainTexture = textures.White };
        GlassDark = new("car_glass_dark") { Color = new Color(0.08f, 0.09f, 0.11f) };
        GlassLimo = new("car_glass_limo") { Color = new Color(0.025f, 0.025f, 0.03f) };
        GlassBlue = new("car_glass_blue") { Color = new Color(0.1f, 0.18f, 0.32f) };
        Beam = new("car_beam", ShaderKind.Unlit) { Color = new Color(1f, 0.95f, 0.75f, 0.22f), Transparent = true };
    }

    public Material Glass { get; }
    public Material Trim { get; }
    public Material Chrome { get; }
    public Material Tyre { get; }
    public Material Rim { get; }
    public Material Plate { get; }
    public Material TaxiSign { get; }

    /// <summary>
    /// Lamp lenses while off: lit so they read as glass in daylight, coloured by their vertex colours (clear,
    /// red, amber), with a little emission so they never go flat grey in shade.
    /// </summary>
    public Material LampLens { get; }

    public Material PoliceRedLens { get; }
    public Material PoliceBlueLens { get; }

    // Lamps that switch on: bright emission over the lens.
    public Material HeadGlow { get; }
    public Material BrakeGlow { get; }
    public Material ReverseGlow { get; }
    public Material FlasherGlow { get; }
    public Material PoliceRedGlow { get; }
    public Material PoliceBlueGlow { get; }

    // Fitted tuning pieces that keep their own finish through a repaint carry a texture.
    public Material FittedTrim { get; }
    public Material FittedChrome { get; }
    public Material FittedLens { get; }
    public Material FittedRim { get; }

    // Window tints: the stock glass, then darker films.
    public Material GlassDark { get; }
    public Material GlassLimo { get; }
    public Material GlassBlue { get; }

    /// <summary>The headlight beam: an unlit, see-through pool of light on the road ahead.</summary>
    public Material Beam { get; }

    private static Material TexturedLens(Texture white)
    {
        var m = Lens("car_fitted_lens", new Color(1f, 1f, 1f), new Color(0.07f, 0.07f, 0.07f));
        m.MainTexture = white;
        return m;
    }

    private static Material Lens(string name, Color colour, Color emission)
    {
        var m = new Material(name, ShaderKind.Emissive) { Color = colour };
        m.SetColor("_EmissionColor", emission);
        return m;
    }

    private static Material Glow(string name, Color colour)
    {
        var m = new Material(name, ShaderKind.Emissive) { Color = colour };
        m.SetColor("_EmissionColor", colour);
        return m;
    }
}
