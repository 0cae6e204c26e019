using CityRide.Game.Art;
using System.Numerics;
using CityRide.Platform.Rendering;

namespace CityRide.Game.Cars;

/// <summary>Which part of a lamp cluster a mesh covers; u runs from the inner end of the cluster to the outer one.</summary>
public readonly record struct LampSection(float From, float To);

/// <summary>
/// Lamp clusters, grille, intakes and number plates laid onto the nose and the tail. Clusters are drawn as
/// lenses (always there, coloured per section) with separate glow meshes for each lamp that switches on.
/// </summary>
public static class CarLamps
{
    public static readonly LampSection HeadBeam = new(0f, 0.8f), FrontFlasher = new(0.8f, 1f);
    public static readonly LampSection Reverse = new(0f, 0.24f), Brake = new(0.24f, 0.8f), RearFlasher = new(0.8f, 1f);

    private static readonly Color Clear = new(0.72f, 0.75f, 0.8f), Red = new(0.62f, 0.04f, 0.05f), Amber = new(0.95f, 0.55f, 0.08f);
    private const float LensLift = 0.006f, GlowLift = 0.009f;

    /// <summary>Both headlamp lenses: clear with the amber flasher at the outer end.</summary>
    public static Mesh HeadLenses(BodySurface s)
    {
        var b = new MeshBuilder();
        foreach (float side in (ReadOnlySpan<float>)[1f, -1f])
            PatchBuilder.Add(b, Head(s, side, new LampSection(0f, 1f)), 14, 5, LensLift,
                (u, v) => u > FrontFlasher.From ? Amber : Bezel(Clear, v), skirt: true);
        return b.Build("head_lights");
    }

    /// <summary>Both rear clusters: clear reverse lamp inside, red tail and brake lamp, amber flasher outside.</summary>
    public static Mesh TailLenses(BodySurface s)
    {
        var b = new MeshBuilder();
        foreach (float side in (ReadOnlySpan<float>)[1f, -1f])
            PatchBuilder.Add(b, Tail(s, side, new LampSection(0f, 1f)), 16, 5, LensLift,
                (u, v) => u < Brake.From ? Clear : u > RearFlasher.From ? Amber : Bezel(Red, v), skirt: true);
        // A slim red strip across the tailgate joins the two clusters.
        PatchBuilder.Add(b, PatchBuilder.OnEnd(s, false, (u, v) => new Vector2(Lerp(-0.43f, 0.43f, u), Lerp(0.905f, 0.935f, v))), 16, 1, LensLift,
            (_, _) => Red * 0.8f + new Color(0f, 0f, 0f, 0.2f), skirt: true);
        return b.Build("rear_lights");
    }

    /// <summary>The lit part of one headlamp (side +1 right, -1 left).</summary>
    public static Mesh HeadGlow(BodySurface s, float side, LampSection section) => Glow(Head(s, side, section), "head_glow");

    public static Mesh TailGlow(BodySurface s, float side, LampSection section) => Glow(Tail(s, side, section), "tail_glow");

    /// <summary>Slim upper grille between the headlamps and the big intake in the bumper.</summary>
    public static Mesh Grille(BodySurface s)
    {
        var b = new MeshBuilder();
        PatchBuilder.Add(b, PatchBuilder.OnEnd(s, true, (u, v) => new Vector2(Lerp(-0.3f, 0.3f, u), Lerp(0.575f, 0.625f, v))), 12, 2, 0.004f, skirt: true);
        PatchBuilder.Add(b, PatchBuilder.OnEnd(s, true, (u, v) =>
        {
            float w = Lerp(0.5f, 0.56f, v);
            return new Vector2(Lerp(-w, w, u), Lerp(0.34f, 0.5f, v));
        }), 20, 4, BodyPanels.BumperLift + 0.004f, skirt: true);
        // The rear bumper's diffuser strip.
        PatchBuilder.Add(b, PatchBuilder.OnEnd(s, false, (u, v) => new Vector2(Lerp(-0.55f, 0.55f, u), Lerp(0.36f, 0.42f, v))), 20, 2, BodyPanels.BumperLift + 0.004f, skirt: true);
        return b.Build("grille");
    }

    /// <summary>Number plates; the texture reads left to right from whichever end it is seen.</summary>
    public static Mesh Plates(BodySurface s)
    {
        var b = new MeshBuilder();
        PatchBuilder.Add(b, PatchBuilder.OnEnd(s, true, (u, v) => new Vector2(Lerp(0.25f, -0.25f, u), Lerp(0.38f, 0.47f, v))), 16, 3,
            BodyPanels.BumperLift + 0.008f, skirt: true);
        PatchBuilder.Add(b, PatchBuilder.OnEnd(s, false, (u, v) => new Vector2(Lerp(-0.25f, 0.25f, u), Lerp(0.685f, 0.785f, v))), 16, 3, 0.006f, skirt: true);
        return b.Build("plates");
    }

    private static SurfaceSample Head(BodySurface s, float side, LampSection section) => PatchBuilder.OnEnd(s, true, (u, v) =>
    {
        float w = Lerp(section.From, section.To, u);
        float x = Lerp(0.36f, 0.8f, w);
        float y = Lerp(Lerp(0.615f, 0.655f, w * w), Lerp(0.715f, 0.79f, w), v);
        return new Vector2(side * x, y);
    });

    private static SurfaceSample Tail(BodySurface s, float side, LampSection section) => PatchBuilder.OnEnd(s, false, (u, v) =>
    {
        float w = Lerp(section.From, section.To, u);
        float x = Lerp(0.42f, 0.86f, w);
        float y = Lerp(Lerp(0.79f, 0.77f, w), Lerp(0.95f, 1.03f, w * w), v);
        return new Vector2(side * x, y);
    });

    private static Mesh Glow(SurfaceSample sample, string name)
    {
        var b = new MeshBuilder();
        PatchBuilder.Add(b, sample, 10, 4, GlowLift, skirt: true);
        return b.Build(name);
    }

    // A darker rim round the lens edge reads as the lamp's housing.
    private static Color Bezel(Color c, float v) => v is < 0.12f or > 0.88f ? new Color(c.R * 0.55f, c.G * 0.55f, c.B * 0.55f) : c;

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;
}
