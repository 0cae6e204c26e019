using System.Numerics;
using System.Runtime.InteropServices;
using CityRide.Platform.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;
using RMesh = Raylib_cs.Mesh;

namespace CityRide.Desktop.Rendering;

/// <summary>
/// Puts a static mesh on the GPU as one interleaved vertex buffer (normals packed into 10 bits a component) and
/// one index buffer, with nothing kept on the CPU. A software GL driver holds every buffer in its own memory with
/// a fixed cost per buffer object; raylib's loader makes four float streams and keeps a copy of the indices, so
/// the city's ~1,700 meshes cost nearly twice the memory.
/// </summary>
internal static unsafe class PackedMeshUpload
{
    // raylib's attribute locations, which every shader it links binds by name.
    private const uint Position = 0, TexCoord = 1, Normal = 2, Color = 3;
    /// <summary>The slot raylib keeps the index buffer in; its UnloadMesh deletes every slot.</summary>
    public const int IndexSlot = 6;
    // raylib 5.5 has 9 slots; room for more costs nothing and UnloadMesh frees the block.
    private const int Slots = 16;
    private const int GlFloat = 0x1406, GlUnsignedByte = 0x1401, GlPackedSigned = 0x8D9F; // GL_INT_2_10_10_10_REV

    /// <summary>Whether <paramref name="mesh"/> draws with its index buffer (its CPU indices may be gone).</summary>
    public static bool Indexed(in RMesh mesh) => mesh.Indices != null || (mesh.VboId != null && mesh.VboId[IndexSlot] != 0);

    public static RMesh Upload(ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector3> normals, ReadOnlySpan<Vector2> uvs,
        ReadOnlySpan<uint> colors, ReadOnlySpan<int> triangles)
    {
        int n = positions.Length;
        bool withUv = uvs.Length == n, withColor = colors.Length == n;
        int uvAt = 16, colorAt = withUv ? 24 : 16, stride = colorAt + (withColor ? 4 : 0);
        var mesh = new RMesh(n, triangles.Length / 3);
        byte* data = (byte*)NativeMemory.Alloc((nuint)(n * stride));
        ushort* indices = (ushort*)NativeMemory.Alloc((nuint)(Math.Max(1, triangles.Length) * sizeof(ushort)));
        Vector3* faceNormals = normals.Length == n ? null : (Vector3*)NativeMemory.Alloc((nuint)(n * sizeof(Vector3)));
        try
        {
            if (faceNormals != null) GpuMeshBuilder.FaceNormals(positions, triangles, new Span<Vector3>(faceNormals, n));
            for (int i = 0; i < n; i++)
            {
                byte* v = data + i * stride;
                *(Vector3*)v = positions[i];
                *(uint*)(v + 12) = PackedNormal.Pack(faceNormals != null ? faceNormals[i] : normals[i]);
                if (withUv) *(Vector2*)(v + uvAt) = uvs[i];
                if (withColor) *(uint*)(v + colorAt) = colors[i];
            }
            for (int i = 0; i < triangles.Length; i++) indices[i] = (ushort)triangles[i];

            mesh.VaoId = Rlgl.LoadVertexArray();
            Rlgl.EnableVertexArray(mesh.VaoId);
            mesh.VboId = (uint*)MemAlloc(Slots * sizeof(uint));
            mesh.VboId[Position] = Rlgl.LoadVertexBuffer(data, n * stride, false);
            Rlgl.SetVertexAttribute(Position, 3, GlFloat, false, stride, 0);
            Rlgl.EnableVertexAttribute(Position);
            Rlgl.SetVertexAttribute(Normal, 4, GlPackedSigned, true, stride, 12);
            Rlgl.EnableVertexAttribute(Normal);
            if (withUv)
            {
                Rlgl.SetVertexAttribute(TexCoord, 2, GlFloat, false, stride, uvAt);
                Rlgl.EnableVertexAttribute(TexCoord);
            }
            else
            {
                var zero = Vector2.Zero;
                Rlgl.SetVertexAttributeDefault((int)TexCoord, &zero, (int)ShaderAttributeDataType.Vec2, 1);
                Rlgl.DisableVertexAttribute(TexCoord);
            }
            if (withColor)
            {
                Rlgl.SetVertexAttribute(Color, 4, GlUnsignedByte, true, stride, colorAt);
                Rlgl.EnableVertexAttribute(Color);
            }
            else
            {
                // As raylib's loader: a mesh without colours is drawn white.
                var white = Vector4.One;
                Rlgl.SetVertexAttributeDefault((int)Color, &white, (int)ShaderAttributeDataType.Vec4, 1);
                Rlgl.DisableVertexAttribute(Color);
            }
            mesh.VboId[IndexSlot] = Rlgl.LoadVertexBufferElement(indices, triangles.Length * sizeof(ushort), false);
            Rlgl.DisableVertexArray();
        }
        finally
        {
            NativeMemory.Free(data);
            NativeMemory.Free(indices);
            NativeMemory.Free(faceNormals);
        }
        return mesh;
    }
}
