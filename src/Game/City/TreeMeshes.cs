using System.Numerics;
using CityRide.Game.Art;
using CityRide.Platform.Rendering;

namespace CityRide.Game.City;

/// <summary>
/// A handful of tree shapes (round crowns and firs) shared by every tree of the city. Each has a far form of
/// the same outline in a few faces, drawn from <see cref="FarFrom"/> on and cast in the shadow pass.
/// </summary>
internal sealed class TreeMeshes
{
    public const float TrunkRadius = 0.22f;
    public const float FarFrom = 45f;
    private readonly Lazy<Mesh[]> variants = new(() => [.. Enumerable.Range(0, 8).Select(seed => WithFar(Make(seed, false), Make(seed, true)))]);
    private readonly Lazy<Mesh[]> streetVariants = new(() => [.. Enumerable.Range(0, 3).Select(seed => WithFar(MakeStreet(seed, false), MakeStreet(seed, true)))]);

    public Mesh Pick(Random rng) => variants.Value[rng.Next(variants.Value.Length)];

    /// <summary>Builds every shape now (on a worker, ahead of the builders).</summary>
    public void Prepare() => _ = (variants.Value, streetVariants.Value);

    /// <summary>A slim tree for pavements: a tall clear trunk and a small crown that stays above passing cars.</summary>
    public Mesh PickStreet(Random rng) => streetVariants.Value[rng.Next(streetVariants.Value.Length)];

    private static Mesh WithFar(Mesh near, Mesh far)
    {
        near.Lod = new MeshLod(new LodLevel(FarFrom, far));
        return near;
    }

    private static Mesh MakeStreet(int seed, bool far)
    {
        var rng = new Random(200 + seed);
        var b = new MeshBuilder();
        var green = CityPalette.Foliage[(seed + 1) % CityPalette.Foliage.Length];
        if (far)
        {
            // One crown wide enough to take in the small ones.
            CityShapes.CoarseCylinder(b, Vector3.Zero, 0.16f, 3.6f, CityPalette.Trunk);
            CityShapes.CoarseSphere(b, new Vector3(0, 4.55f, 0), new Vector3(1.45f, 1.35f, 1.45f), green);
            return b.Build("tree_street_far");
        }
        CityShapes.Flat(b, -0.6f, -0.6f, 0.6f, 0.6f, 0.09f, new Color(0.42f, 0.32f, 0.24f));
        CityShapes.Trunk(b, Vector3.Zero, 0.16f, 3.6f, CityPalette.Trunk);
        CityShapes.Sphere(b, new Vector3(0, 4.4f, 0), new Vector3(1.3f, 1.2f, 1.3f), green);
        for (int i = 0; i < 2; i++)
        {
            float a = (float)(rng.NextDouble() * MathF.Tau);
            CityShapes.Sphere(b, new Vector3(MathF.Cos(a) * 0.6f, 4.9f, MathF.Sin(a) * 0.6f), new Vector3(0.8f), Color.Lerp(green, Color.White, 0.08f));
        }
        return b.Build("tree_street");
    }

    private static Mesh Make(int seed, bool far)
    {
        var rng = new Random(100 + seed);
        var b = new MeshBuilder();
        float trunk = 2.2f + (float)rng.NextDouble() * 1.2f;
        if (far) CityShapes.CoarseCylinder(b, Vector3.Zero, TrunkRadius, trunk + 0.6f, CityPalette.Trunk);
        else CityShapes.Trunk(b, Vector3.Zero, TrunkRadius, trunk + 0.6f, CityPalette.Trunk);
        var green = CityPalette.Foliage[seed % CityPalette.Foliage.Length];
        if (seed % 4 == 3)
        {
            // A fir: three stacked cones.
            for (int i = 0; i < 3; i++)
            {
                float r = 2.2f - i * 0.55f, y = trunk - 0.8f + i * 1.5f;
                // The cut tips are a few centimetres across: no caps.
                CityShapes.Cone(b, new Vector3(0, y, 0), r, 0.05f, 2.4f, far ? 5 : 10, Color.Lerp(green, Color.Black, 0.15f + i * 0.03f), capped: false);
            }
            return b.Build(far ? "tree_fir_far" : "tree_fir");
        }
        float crown = 1.7f + (float)rng.NextDouble() * 0.8f;
        var centre = new Vector3(0, trunk + crown * 0.75f, 0);
        if (far)
        {
            // The lumps round the crown stick out by about a fifth of it.
            CityShapes.CoarseSphere(b, centre + new Vector3(0, crown * 0.1f, 0), new Vector3(crown * 1.2f, crown * 1.05f, crown * 1.2f), green);
            return b.Build("tree_round_far");
        }
        CityShapes.Sphere(b, centre, new Vector3(crown, crown * 0.9f, crown), green);
        for (int i = 0; i < 3; i++)
        {
            float a = (float)(rng.NextDouble() * MathF.Tau), r = crown * (0.45f + (float)rng.NextDouble() * 0.2f);
            var at = new Vector3(MathF.Cos(a) * crown * 0.55f, trunk + crown * (0.4f + (float)rng.NextDouble() * 0.6f), MathF.Sin(a) * crown * 0.55f);
            CityShapes.Sphere(b, at, new Vector3(r), Color.Lerp(green, Color.White, 0.06f * i));
        }
        return b.Build("tree_round");
    }
}
