using System.Numerics;
using CityRide.Game.Art;
using CityRide.Platform.Animation;
using CityRide.Platform.Rendering;

namespace CityRide.Game.Characters;

/// <summary>
/// What every character of one runtime shares: the vertex-coloured material, the shape primitives, the body-part
/// meshes by look and the three animation controllers. Kept in the runtime's services.
/// </summary>
public sealed class CharacterArt
{
    private readonly Dictionary<string, Mesh> meshes = new(StringComparer.Ordinal);
    private AnimationController? person, dog, cat;

    public Material Material { get; } = new("character") { Color = Color.White };

    /// <summary>Unit shapes centred on the origin; parts scale them into place.</summary>
    public Mesh Rounded { get; } = Meshes.RoundedBox(Vector3.One, 0.28f, 1);
    public Mesh Block { get; } = Meshes.Box(Vector3.One);
    public Mesh Ball { get; } = Meshes.Sphere(0.5f, 10);

    /// <summary>The art of the runtime that owns the catalog, made on first use.</summary>
    public static CharacterArt Of(Platform.Scenes.ResourceCatalog resources) => resources.Services.GetOrAdd(() => new CharacterArt());

    public AnimationController PersonController => person ??= CharacterClips.Person();
    public AnimationController DogController => dog ??= CharacterClips.Dog();
    public AnimationController CatController => cat ??= CharacterClips.Cat();

    /// <summary>The mesh built under this key, building it the first time.</summary>
    public Mesh Mesh(string key, Action<PartBuilder> build)
    {
        if (meshes.TryGetValue(key, out var mesh)) return mesh;
        var parts = new PartBuilder(this);
        build(parts);
        mesh = parts.Builder.Build(key);
        var far = parts.Far.Build(key + "/far");
        mesh.Lod = new MeshLod(new LodLevel(BlocksFrom, far), new LodLevel(DrawnTo, null)) { ShadowMesh = far };
        meshes[key] = mesh;
        return mesh;
    }

    public int MeshCount => meshes.Count;

    /// <summary>Beyond this a body part is drawn as plain blocks, and casts its shadow as them.</summary>
    public const float BlocksFrom = 14f;
    /// <summary>Beyond this a character is a few pixels under the fog and is not drawn at all.</summary>
    public const float DrawnTo = 80f;
}

/// <summary>Puts coloured shapes into one body part's mesh, in the part's own space (its joint at the origin).</summary>
public sealed class PartBuilder(CharacterArt art)
{
    /// <summary>Details smaller than this (eyes, nose, ears) are left out of the far form.</summary>
    private const float FarDetail = 0.06f;

    public MeshBuilder Builder { get; } = new();
    /// <summary>The same part as plain blocks, for the distance: a dozen triangles a shape.</summary>
    public MeshBuilder Far { get; } = new();

    public PartBuilder Rounded(Vector3 centre, Vector3 size, Color colour, Vector3 degrees = default) => Add(art.Rounded, centre, size, colour, degrees);
    public PartBuilder Box(Vector3 centre, Vector3 size, Color colour, Vector3 degrees = default) => Add(art.Block, centre, size, colour, degrees);
    public PartBuilder Ball(Vector3 centre, Vector3 size, Color colour) => Add(art.Ball, centre, size * 0.85f, colour, default, size);

    /// <summary>A four-sided pyramid standing on <paramref name="baseCentre"/> (cats' ears).</summary>
    public PartBuilder Pyramid(Vector3 baseCentre, float width, float depth, float height, Color colour)
    {
        float x = width / 2, z = depth / 2;
        var top = baseCentre + new Vector3(0, height, 0);
        var a = baseCentre + new Vector3(-x, 0, -z);
        var b = baseCentre + new Vector3(-x, 0, z);
        var c = baseCentre + new Vector3(x, 0, z);
        var d = baseCentre + new Vector3(x, 0, -z);
        Builder.AddTriangle(c, top, b, colour).AddTriangle(d, top, c, colour).AddTriangle(a, top, d, colour).AddTriangle(b, top, a, colour);
        Far.AddTriangle(c, top, b, colour).AddTriangle(d, top, c, colour).AddTriangle(a, top, d, colour).AddTriangle(b, top, a, colour);
        return this;
    }

    private PartBuilder Add(Mesh shape, Vector3 centre, Vector3 size, Color colour, Vector3 degrees, Vector3? nearSize = null)
    {
        var rotation = degrees == default ? Matrix4x4.Identity : Matrix4x4.CreateFromQuaternion(Platform.Objects.MathUtil.FromEuler(degrees));
        var place = rotation * Matrix4x4.CreateTranslation(centre);
        Builder.Append(shape, Matrix4x4.CreateScale(nearSize ?? size) * place, colour);
        if (MathF.Max(size.X, MathF.Max(size.Y, size.Z)) >= FarDetail) Far.Append(art.Block, Matrix4x4.CreateScale(size) * place, colour);
        return this;
    }
}
