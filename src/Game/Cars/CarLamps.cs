using CityRide.Game.Art;
using System.Numerics;
using CityRide.Platform.Rendering;

namespace CityRide.Game.Cars;

/// <summary>Lens finishes for the lamp clusters: the stock one and the tuning alternatives.</summary>
public enum LensStyle { Stock, Smoked, Clear }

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

    private static readonly Color Clear = new(0.72f, 0.75f, 0.8f), Red = new(0.62f, 0.04f, 0.05f), Amber = new(0.95f, 0.55f, 0.08f),
        Smoke = new(0.2f, 0.21f, 0.24f);
    private const float LensLift = 0.006f, GlowLift = 0.009f;

    /// <summary>
    /// Both headlamp lenses: clear with the amber flasher at the outer end; smoked ones carry two round
    /// projectors each, clear ones a white brow strip along the top.
    /// </summary>
    public static Mesh HeadLenses(BodySurface s, CarDetail d, LensStyle style = LensStyle.Stock)
    {
        var b = new MeshBuilder();
        var glass = style == LensStyle.Smoked ? Smoke : Clear;
        foreach (float side in (ReadOnlySpan<float>)[1f, -1f])
        {
            PatchBuilder.Add(b, Head(s, side, new LampSection(0f, 1f)), d.CurvedCells(14), Lens(d), LensLift,
                (u, v) => u > FrontFlasher.From ? Amber : Bezel(glass, v), skirt: d.Skirts);
            if (style == LensStyle.Smoked)
                foreach (float w in (ReadOnlySpan<float>)[0.22f, 0.55f]) Projector(b, s, d, HeadCentre(s, side, w), 0.042f);
            if (style == LensStyle.Clear)
                PatchBuilder.Add(b, Head(s, side, new LampSection(0.04f, 0.78f), 0.8f, 0.94f), d.CurvedCells(12), 1, LensLift + 0.0015f,
                    (_, _) => new Color(1f, 1f, 1f), skirt: d.Skirts);
        }
        return b.Build("head_lights");
    }

    /// <summary>
    /// Both rear clusters: clear reverse lamp inside, red tail and brake lamp, amber flasher outside, joined by a
    /// slim red strip. Smoked clusters are joined by a full-width red bar instead; clear ones show red rings.
    /// </summary>
    public static Mesh TailLenses(BodySurface s, CarDetail d, LensStyle style = LensStyle.Stock)
    {
        var b = new MeshBuilder();
        var red = style == LensStyle.Smoked ? Red * 0.55f + new Color(0f, 0f, 0f, 0.45f) : style == LensStyle.Clear ? Clear : Red;
        foreach (float side in (ReadOnlySpan<float>)[1f, -1f])
        {
            PatchBuilder.Add(b, Tail(s, side, new LampSection(0f, 1f)), d.CurvedCells(16), Lens(d), LensLift,
                (u, v) => u < Brake.From ? Clear : u > RearFlasher.From ? Amber : Bezel(red, v), skirt: d.Skirts);
            if (style == LensStyle.Clear)
                foreach (float w in (ReadOnlySpan<float>)[0.4f, 0.66f]) Ring(b, s, d, TailCentre(s, side, w), 0.05f, 0.032f, Red);
        }
        float k = s.Profile.LampSpread, y = s.Profile.RearLampLift;
        var (bottom, top, reach) = style == LensStyle.Smoked ? (0.87f, 0.94f, 0.5f) : (0.905f, 0.935f, 0.43f);
        PatchBuilder.Add(b, PatchBuilder.OnEnd(s, false, (u, v) => new Vector2(Lerp(-reach, reach, u) * k, Lerp(bottom, top, v) + y)), d.CurvedCells(16), 1, LensLift,
            (_, _) => Red * 0.8f + new Color(0f, 0f, 0f, 0.2f), skirt: d.Skirts);
        return b.Build("rear_lights");
    }

    /// <summary>The lit part of one headlamp (side +1 right, -1 left).</summary>
    public static Mesh HeadGlow(BodySurface s, CarDetail d, float side, LampSection section) => Glow(Head(s, side, section), d, "head_glow");

    public static Mesh TailGlow(BodySurface s, CarDetail d, float side, LampSection section) => Glow(Tail(s, side, section), d, "tail_glow");

    /// <summary>Slim upper grille between the headlamps and the big intake in the bumper.</summary>
    public static Mesh Grille(BodySurface s, CarDetail d)
    {
        var b = new MeshBuilder();
        float k = s.Profile.LampSpread, front = s.Profile.FrontLampLift, low = FrontLowLift(s), rear = RearLowLift(s);
        PatchBuilder.Add(b, PatchBuilder.OnEnd(s, true, (u, v) => new Vector2(Lerp(-0.3f, 0.3f, u) * k, Lerp(0.575f, 0.625f, v) + front)), d.CurvedCells(12), 1, 0.004f, skirt: d.Skirts);
        PatchBuilder.Add(b, PatchBuilder.OnEnd(s, true, (u, v) =>
        {
            float w = Lerp(0.5f, 0.56f, v) * k;
            return new Vector2(Lerp(-w, w, u), Lerp(0.34f, 0.5f, v) + low);
        }), d.CurvedCells(20), d.Cells(4), BodyPanels.BumperLift + 0.004f, skirt: d.Skirts);
        // The rear bumper's diffuser strip.
        PatchBuilder.Add(b, PatchBuilder.OnEnd(s, false, (u, v) => new Vector2(Lerp(-0.55f, 0.55f, u) * k, Lerp(0.36f, 0.42f, v) + rear)), d.CurvedCells(20), 1, BodyPanels.BumperLift + 0.004f, skirt: d.Skirts);
        return b.Build("grille");
    }

    /// <summary>Number plates; the texture reads left to right from whichever end it is seen.</summary>
    public static Mesh Plates(BodySurface s, CarDetail d)
    {
        var b = new MeshBuilder();
        float low = FrontLowLift(s), rear = s.Profile.RearLampLift;
        PatchBuilder.Add(b, PatchBuilder.OnEnd(s, true, (u, v) => new Vector2(Lerp(0.25f, -0.25f, u), Lerp(0.38f, 0.47f, v) + low)), d.CurvedCells(8), 1,
            BodyPanels.BumperLift + 0.008f, skirt: d.Skirts);
        PatchBuilder.Add(b, PatchBuilder.OnEnd(s, false, (u, v) => new Vector2(Lerp(-0.25f, 0.25f, u), Lerp(0.685f, 0.785f, v) + rear)), d.CurvedCells(8), 1, 0.006f, skirt: d.Skirts);
        return b.Build("plates");
    }

    // The intake, the front plate and the diffuser sit in the bumpers, so they follow the bumpers' height.
    private static float FrontLowLift(BodySurface s) => s.Profile.FrontBumperTop - 0.56f;
    private static float RearLowLift(BodySurface s) => s.Profile.RearBumperTop - 0.6f;

    private static SurfaceSample Head(BodySurface s, float side, LampSection section, float v0 = 0f, float v1 = 1f) =>
        PatchBuilder.OnEnd(s, true, (u, v) => HeadPoint(s, side, Lerp(section.From, section.To, u), Lerp(v0, v1, v)));

    private static SurfaceSample Tail(BodySurface s, float side, LampSection section) =>
        PatchBuilder.OnEnd(s, false, (u, v) => TailPoint(s, side, Lerp(section.From, section.To, u), v));

    private static Vector2 HeadPoint(BodySurface s, float side, float w, float v)
    {
        float x = Lerp(0.36f, 0.8f, w) * s.Profile.LampSpread;
        float y = Lerp(Lerp(0.615f, 0.655f, w * w), Lerp(0.715f, 0.79f, w), v) + s.Profile.FrontLampLift;
        return new Vector2(side * x, y);
    }

    private static Vector2 TailPoint(BodySurface s, float side, float w, float v)
    {
        float x = Lerp(0.42f, 0.86f, w) * s.Profile.LampSpread;
        float y = Lerp(Lerp(0.79f, 0.77f, w), Lerp(0.95f, 1.03f, w * w), v) + s.Profile.RearLampLift;
        return new Vector2(side * x, y);
    }

    private static (Vector2 Centre, bool Front) HeadCentre(BodySurface s, float side, float w) => (HeadPoint(s, side, w, 0.5f), true);
    private static (Vector2 Centre, bool Front) TailCentre(BodySurface s, float side, float w) => (TailPoint(s, side, w, 0.5f), false);

    // A round projector: a chrome ring round a bright clear disc.
    private static void Projector(MeshBuilder b, BodySurface s, CarDetail d, (Vector2 Centre, bool Front) at, float r)
    {
        Ring(b, s, d, at, r, r * 0.72f, new Color(0.85f, 0.87f, 0.9f));
        Disc(b, s, d, at, r * 0.72f, new Color(1f, 1f, 0.97f));
    }

    private static void Disc(MeshBuilder b, BodySurface s, CarDetail d, (Vector2 Centre, bool Front) at, float r, Color colour) =>
        PatchBuilder.Add(b, PatchBuilder.OnEnd(s, at.Front, (u, v) =>
            at.Centre + new Vector2(MathF.Cos(2 * MathF.PI * u), MathF.Sin(2 * MathF.PI * u)) * (r * v)), d.Around, 1, LensLift + 0.0015f, (_, _) => colour);

    private static void Ring(MeshBuilder b, BodySurface s, CarDetail d, (Vector2 Centre, bool Front) at, float outer, float inner, Color colour) =>
        PatchBuilder.Add(b, PatchBuilder.OnEnd(s, at.Front, (u, v) =>
            at.Centre + new Vector2(MathF.Cos(2 * MathF.PI * u), MathF.Sin(2 * MathF.PI * u)) * Lerp(inner, outer, v)), d.Around, 1, LensLift + 0.0015f,
            (_, _) => colour);

    private static Mesh Glow(SurfaceSample sample, CarDetail d, string name)
    {
        var b = new MeshBuilder();
        PatchBuilder.Add(b, sample, d.CurvedCells(10), Lens(d), GlowLift, skirt: d.Skirts);
        return b.Build(name);
    }

    // Rows across a lens: its edge rows are the dark bezel, so even a coarse lens keeps a lit row between them.
    private static int Lens(CarDetail d) => d.Skirts ? 3 : 2;

    // A darker rim round the lens edge reads as the lamp's housing.
    private static Color Bezel(Color c, float v) => v is < 0.12f or > 0.88f ? new Color(c.R * 0.55f, c.G * 0.55f, c.B * 0.55f) : c;

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;
}
