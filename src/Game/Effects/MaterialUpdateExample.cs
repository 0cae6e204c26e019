using CityRide.Platform.Objects;
using CityRide.Platform.Rendering;

namespace CityRide.Game.Effects;

/// <summary>
/// Cycles the four colours of a colour-mask material through the rainbow, pulsing the first and the last.
/// </summary>
public sealed class MaterialUpdateExample : Behaviour
{
    public Material? material;
    /// <summary>
    /// Renderers whose baked lighting would follow the material. The renderer reads material colours every frame,
    /// so there is nothing to refresh; the list stays for scenes that fill it.
    /// </summary>
    public List<MeshRenderer> renderers = [];

    private static readonly Color[] Stops =
    [
        new(1, 0, 0), new(1, 1, 0), new(0, 1, 0), new(0, 1, 1), new(0, 0, 1), new(1, 0, 1), new(1, 0, 0),
    ];

    protected override void OnFrame()
    {
        if (material == null) return;
        var c = Colours(Time.Time * 0.12f);
        material.SetColor("_RedColor", c.Red);
        material.SetColor("_GreenColor", c.Green);
        material.SetColor("_BlueColor", c.Blue);
        material.SetColor("_AlphaColor", c.Alpha);
    }

    /// <summary>The four mask colours at cycle position a (time since start x 0.12).</summary>
    public static (Color Red, Color Green, Color Blue, Color Alpha) Colours(float a)
    {
        float p1 = MathF.Pow(MathF.Min(MathF.Sin(MathF.PI * a) + 1, 1), 7.5f);
        float p2 = MathF.Pow(MathF.Min(MathF.Sin(2 * MathF.PI * a) + 1, 1), 7.5f);
        float b = MathF.Max(p1, p2);
        var c1 = Ramp(Frac(a)) * new Color(1, 1, 1, b);
        var c2 = Ramp(Frac(a + 0.03125f)) * new Color(0.5f, 0.5f, 0.5f, b);
        var c3 = Ramp(Frac(a + 0.75f));
        var c4 = Ramp(Frac(a + 0.78125f)) * new Color(0.5f, 0.5f, 0.5f, 1);
        return (Color.Lerp(Inverse(c1), c1, p1), c2, c3, Color.Lerp(Inverse(c4), c4, p1));
    }

    /// <summary>Red, yellow, green, cyan, blue, magenta and back to red, for v in [0, 1).</summary>
    public static Color Ramp(float v)
    {
        float x = 6 * v;
        int i = Math.Clamp((int)MathF.Floor(x), 0, Stops.Length - 2);
        return Color.Lerp(Stops[i], Stops[i + 1], x - i);
    }

    private static float Frac(float v) => v - MathF.Floor(v);

    private static Color Inverse(Color c) => new(1 - c.R, 1 - c.G, 1 - c.B, c.A);
}
