using System.Numerics;
using System.Runtime.InteropServices;
using System.Security.Cryptography;
using CityRide.Game.Cars;
using CityRide.Platform.Rendering;

namespace CityRide.Tests.Cars;

/// <summary>
/// Every car mesh, at every level, bit for bit as first drawn: the build may get faster, never different (a changed
/// vertex would move lamps, liveries and dents against the textures and colliders made for them).
/// </summary>
public sealed class CarMeshPinTests
{
    // The first half of the SHA-256 of each model's meshes, in the order Hash walks them.
    public static TheoryData<int, string> Pinned() => new()
    {
        { 0, "E3A95CD2B58EF653047904BE6257E598" },
        { 1, "F6C8D1ACE203C72A2C2D10B2035BC2A9" },
        { 2, "E01CA13E0BCADE9EC702B748C911222C" },
        { 3, "3EBDE7621033466CF1EEF0A09228CF4A" },
        { 4, "12B94B6718525EE831988F65BD0BA90F" },
    };

    [Theory]
    [MemberData(nameof(Pinned))]
    public void Each_models_meshes_stay_bit_identical(int index, string expected) =>
        Assert.Equal(expected, Hash(new CarMeshSet(CarDesigns.All[index])));

    private static string Hash(CarMeshSet set)
    {
        using var sha = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        foreach (var mesh in Meshes(set))
        {
            sha.AppendData(System.Text.Encoding.UTF8.GetBytes(mesh.Name));
            sha.AppendData(MemoryMarshal.AsBytes<Vector3>(mesh.Vertices));
            sha.AppendData(MemoryMarshal.AsBytes<Vector3>(mesh.Normals));
            sha.AppendData(MemoryMarshal.AsBytes<Vector2>(mesh.Uv));
            if (mesh.Colors is { } colours) sha.AppendData(MemoryMarshal.AsBytes<Color>(colours));
            sha.AppendData(MemoryMarshal.AsBytes<int>(mesh.Triangles));
        }
        return Convert.ToHexString(sha.GetHashAndReset(), 0, 16);
    }

    // The set's own meshes, its levels' and the tuning pieces, in declaration order, each followed by its lighter forms.
    private static IEnumerable<Mesh> Meshes(CarMeshSet set)
    {
        foreach (var owner in (object[])[set, set.Tuning])
            foreach (var property in owner.GetType().GetProperties().OrderBy(p => p.MetadataToken))
            {
                var value = property.GetValue(owner);
                foreach (var mesh in value is Mesh one ? [one] : value as Mesh[] ?? [])
                {
                    yield return mesh;
                    if (mesh.Lod is not { } lod) continue;
                    foreach (var level in lod.Levels)
                        if (level.Mesh is { } lighter) yield return lighter;
                    if (lod.ShadowMesh is { } shadow) yield return shadow;
                }
            }
    }
}
