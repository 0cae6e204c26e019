using CityRide.Platform.Objects;

namespace CityRide.Platform.Rendering;

public enum LightKind { Directional, Point, Spot }

/// <summary>The sun (directional, with shadows at higher quality) or a local lamp.</summary>
public sealed class Light : Behaviour
{
    public LightKind Kind = LightKind.Directional;
    public Color Color = Color.White;
    public float Intensity = 1f;
    public float Range = 10f;
    public bool Shadows = true;
    public Color Ambient = new(0.42f, 0.45f, 0.5f);
}

/// <summary>A glow sprite drawn over a bright light source.</summary>
public sealed class LensFlare : Behaviour
{
    public Color Color = Color.White;
    public float Brightness = 1f;
    public float Size = 1f;
}

/// <summary>Quality levels 0..2: no shadows, a 1024 shadow map, a 2048 map with anti-aliasing.</summary>
public static class QualityLevels
{
    public const int Low = 0, Medium = 1, High = 2;
    public static readonly string[] Names = ["Low", "Medium", "High"];
}
