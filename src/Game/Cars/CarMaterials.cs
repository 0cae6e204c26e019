using CityRide.Platform.Rendering;

namespace CityRide.Game.Cars;

/// <summary>The car's shared materials. Paint is per car (the garage recolours "_Color"); the rest are shared.</summary>
public static class CarMaterials
{
    public static readonly Color DefaultPaint = new(0.86f, 0.2f, 0.12f);

    public static Material Paint(Color colour) => new("car_paint") { Color = colour };

    public static readonly Material Glass = new("car_glass") { Color = new Color(0.16f, 0.2f, 0.26f) };
    public static readonly Material Trim = new("car_trim") { Color = new Color(0.07f, 0.075f, 0.085f) };
    public static readonly Material Chrome = new("car_chrome") { Color = new Color(0.78f, 0.8f, 0.84f) };
    public static readonly Material Tyre = new("car_tyre") { Color = new Color(0.1f, 0.1f, 0.11f) };
    public static readonly Material Rim = new("car_rim") { Color = new Color(0.72f, 0.74f, 0.78f) };
    public static readonly Material Plate = new("car_plate") { MainTexture = CarTextures.Plate };
    public static readonly Material TaxiSign = new("car_taxi_sign", ShaderKind.Emissive) { MainTexture = CarTextures.Taxi };

    /// <summary>
    /// Lamp lenses while off: lit so they read as glass in daylight, coloured by their vertex colours (clear,
    /// red, amber), with a little emission so they never go flat grey in shade.
    /// </summary>
    public static readonly Material LampLens = Lens("car_lamp_lens", new Color(1f, 1f, 1f), new Color(0.07f, 0.07f, 0.07f));

    public static readonly Material PoliceRedLens = Lens("police_red_lens", new Color(0.6f, 0.08f, 0.1f), new Color(0.12f, 0.0f, 0.0f));
    public static readonly Material PoliceBlueLens = Lens("police_blue_lens", new Color(0.1f, 0.18f, 0.6f), new Color(0.0f, 0.02f, 0.12f));

    // Lamps that switch on: bright emission over the lens.
    public static readonly Material HeadGlow = Glow("car_head_glow", new Color(1f, 0.97f, 0.86f));
    public static readonly Material BrakeGlow = Glow("car_brake_glow", new Color(1f, 0.08f, 0.06f));
    public static readonly Material ReverseGlow = Glow("car_reverse_glow", new Color(0.95f, 0.95f, 0.95f));
    public static readonly Material FlasherGlow = Glow("car_flasher_glow", new Color(1f, 0.6f, 0.05f));
    public static readonly Material PoliceRedGlow = Glow("police_red_glow", new Color(1f, 0.05f, 0.05f));
    public static readonly Material PoliceBlueGlow = Glow("police_blue_glow", new Color(0.1f, 0.3f, 1f));

    // Fitted tuning pieces that keep their own finish through a repaint carry a texture.
    public static readonly Material FittedTrim = new("car_fitted_trim") { Color = new Color(0.07f, 0.075f, 0.085f), MainTexture = CarTextures.White };
    public static readonly Material FittedChrome = new("car_fitted_chrome") { Color = new Color(0.8f, 0.82f, 0.86f), MainTexture = CarTextures.White };
    public static readonly Material FittedLens = TexturedLens();
    public static readonly Material FittedRim = new("car_fitted_rim") { Color = new Color(0.74f, 0.76f, 0.8f), MainTexture = CarTextures.White };

    // Window tints: the stock glass, then darker films.
    public static readonly Material GlassDark = new("car_glass_dark") { Color = new Color(0.08f, 0.09f, 0.11f) };
    public static readonly Material GlassLimo = new("car_glass_limo") { Color = new Color(0.025f, 0.025f, 0.03f) };
    public static readonly Material GlassBlue = new("car_glass_blue") { Color = new Color(0.1f, 0.18f, 0.32f) };

    /// <summary>The headlight beam: an unlit, see-through pool of light on the road ahead.</summary>
    public static readonly Material Beam = new("car_beam", ShaderKind.Unlit) { Color = new Color(1f, 0.95f, 0.75f, 0.22f), Transparent = true };

    private static Material TexturedLens()
    {
        var m = Lens("car_fitted_lens", new Color(1f, 1f, 1f), new Color(0.07f, 0.07f, 0.07f));
        m.MainTexture = CarTextures.White;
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
