using System.Numerics;
using CityRide.Platform.Rendering;
using Raylib_cs;

namespace CityRide.Desktop.Rendering;

/// <summary>
/// The interleaved layout static geometry goes up in: position, normal packed into 10 bits a component, texture
/// coordinates and, where asked, an RGBA8 colour.
/// </summary>
internal static unsafe class PackedVertex
{
    // raylib's attribute locations, which every shader it links binds by name.
    private const uint Position = 0, TexCoord = 1, Normal = 2, Color = 3;
    private const int GlFloat = 0x1406, GlUnsignedByte = 0x1401, GlPackedSigned = 0x8D9F; // GL_INT_2_10_10_10_REV
    private const int UvAt = 16, ColorAt = 24;

    public const int StrideWithColor = ColorAt + 4;

    public static int Stride(bool withColor) => withColor ? StrideWithColor : ColorAt;

    public static void Write(byte* v, Vector3 position, Vector3 normal, Vector2 uv)
    {
        *(Vector3*)v = position;
        *(uint*)(v + 12) = PackedNormal.Pack(normal);
        *(Vector2*)(v + UvAt) = uv;
    }

    public static void WriteColor(byte* v, uint rgba) => *(uint*)(v + ColorAt) = rgba;

    /// <summary>
    /// Points the bound vertex array's attributes at the bound vertex buffer, its vertices starting at
    /// <paramref name="byteOffset"/>.
    /// </summary>
    public static void Describe(bool withColor, int byteOffset)
    {
        int stride = Stride(withColor);
        Rlgl.SetVertexAttribute(Position, 3, GlFloat, false, stride, byteOffset);
        Rlgl.EnableVertexAttribute(Position);
        Rlgl.SetVertexAttribute(Normal, 4, GlPackedSigned, true, stride, byteOffset + 12);
        Rlgl.EnableVertexAttribute(Normal);
        Rlgl.SetVertexAttribute(TexCoord, 2, GlFloat, false, stride, byteOffset + UvAt);
        Rlgl.EnableVertexAttribute(TexCoord);
        if (withColor)
        {
            Rlgl.SetVertexAttribute(Color, 4, GlUnsignedByte, true, stride, byteOffset + ColorAt);
            Rlgl.EnableVertexAttribute(Color);
        }
        else
        {
            // As raylib's loader: a mesh without colours is drawn white.
            var white = Vector4.One;
            Rlgl.SetVertexAttributeDefault((int)Color, &white, (int)ShaderAttributeDataType.Vec4, 1);
            Rlgl.DisableVertexAttribute(Color);
        }
    }
}
