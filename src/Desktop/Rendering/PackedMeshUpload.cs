using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using static Raylib_cs.Raylib;
using RMesh = Raylib_cs.Mesh;

namespace CityRide.Desktop.Rendering;

/// <summary>
/// Puts a static mesh on the GPU as one interleaved vertex buffer (normals packed into 10 bits a component) and
/// one index buffer, with nothing kept on the CPU. A software GL driver holds every buffer in its own memory with
/// a fixed cost per buffer object; raylib's loader makes four float streams and keeps a copy of the indices, so
/// the city's ~1,700 meshes cost about a half more.
/// </summary>
internal static unsafe class PackedMeshUpload
{
    /// <summary>The slot raylib keeps the index buffer in; its UnloadMesh deletes every slot.</summary>
    public const int IndexSlot = 6;
    // raylib 5.5 has 9 slots; room for more costs nothing and UnloadMesh frees the block.
    private const int Slots = 16;

    /// <summary>Whether <paramref name="mesh"/> draws with its index buffer (its CPU indices may be gone).</summary>
    public static bool Indexed(in RMesh mesh) => mesh.Indices != null || (mesh.VboId != null && mesh.VboId[IndexSlot] != 0);

    /// <summary>
    /// Uploads <paramref name="mesh"/> from its CPU streams (raylib's: positions, normals, texture coordinates,
    /// optional colours, 16-bit indices) and frees them.
    /// </summary>
    public static void Upload(ref RMesh mesh)
    {
        int n = mesh.VertexCount;
        bool withColor = mesh.Colors != null;
        int stride = PackedVertex.Stride(withColor);
        var positions = mesh.VerticesAs<Vector3>();
        var normals = mesh.NormalsAs<Vector3>();
        var uvs = mesh.TexCoordsAs<Vector2>();
        var colors = withColor ? mesh.ColorsAs<uint>() : default;
        byte* data = (byte*)NativeMemory.Alloc((nuint)(Math.Max(1, n) * stride));
        try
        {
            for (int i = 0; i < n; i++)
            {
                byte* v = data + i * stride;
                PackedVertex.Write(v, positions[i], normals[i], uvs[i]);
                if (withColor) PackedVertex.WriteColor(v, colors[i]);
            }
            mesh.VaoId = Rlgl.LoadVertexArray();
            Rlgl.EnableVertexArray(mesh.VaoId);
            mesh.VboId = (uint*)MemAlloc(Slots * sizeof(uint));
            mesh.VboId[0] = Rlgl.LoadVertexBuffer(data, n * stride, false);
            PackedVertex.Describe(withColor, 0);
            mesh.VboId[IndexSlot] = Rlgl.LoadVertexBufferElement(mesh.Indices, mesh.TriangleCount * 3 * sizeof(ushort), false);
            Rlgl.DisableVertexArray();
        }
        finally
        {
            NativeMemory.Free(data);
        }
        // UnloadMesh skips nulls; the draws find the index buffer in its slot.
        MemFree(mesh.Vertices); mesh.Vertices = null;
        MemFree(mesh.Normals); mesh.Normals = null;
        MemFree(mesh.TexCoords); mesh.TexCoords = null;
        MemFree(mesh.Colors); mesh.Colors = null;
        MemFree(mesh.Indices); mesh.Indices = null;
    }
}
