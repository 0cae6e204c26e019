using System.Numerics;
using CityRide.Platform.Rendering;

namespace CityRide.Game.Art;

/// <summary>
/// Accumulates vertices and triangles, then hands out a <see cref="Mesh"/>.
/// Front faces wind clockwise seen from outside, so Cross(b - a, c - a) points outwards.
/// UV (0,0) is the top-left of the texture: v = 0 is the first row of <see cref="Texture.Pixels"/>.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> vertices = [];
    private readonly List<Vector3> normals = [];
    private readonly List<Vector2> uvs = [];
    private readonly List<Color> colors = [];
    private readonly List<int> triangles = [];
    private bool anyColor;

    public int VertexCount => vertices.Count;
    public int TriangleCount => triangles.Count / 3;

    /// <summary>Colour given to vertices added without one.</summary>
    public Color CurrentColor { get; set; } = Color.White;

    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv, Color? color = null)
    {
        vertices.Add(position);
        normals.Add(normal);
        uvs.Add(uv);
        if (color.HasValue) anyColor = true;
        colors.Add(color ?? CurrentColor);
        return vertices.Count - 1;
    }

    public MeshBuilder AddTriangle(int a, int b, int c)
    {
        triangles.Add(a);
        triangles.Add(b);
        triangles.Add(c);
        return this;
    }

    /// <summary>A flat triangle, clockwise seen from its front.</summary>
    public MeshBuilder AddTriangle(Vector3 a, Vector3 b, Vector3 c, Color? color = null)
    {
        var n = FaceNormal(a, b, c);
        int i = AddVertex(a, n, new Vector2(0, 1), color);
        AddVertex(b, n, new Vector2(0.5f, 0), color);
        AddVertex(c, n, new Vector2(1, 1), color);
        return AddTriangle(i, i + 1, i + 2);
    }

    /// <summary>
    /// A flat quad given clockwise seen from its front: bottom-left, top-left, top-right, bottom-right.
    /// The UV rectangle maps its top-left corner to <paramref name="b"/>.
    /// </summary>
    public MeshBuilder AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color? color = null, RectF? uv = null)
    {
        var r = uv ?? new RectF(0, 0, 1, 1);
        var n = FaceNormal(a, b, c) + FaceNormal(a, c, d);
        n = n.LengthSquared() > 1e-20f ? Vector3.Normalize(n) : Vector3.UnitY;
        int i = AddVertex(a, n, new Vector2(r.X, r.YMax), color);
        AddVertex(b, n, new Vector2(r.X, r.Y), color);
        AddVertex(c, n, new Vector2(r.XMax, r.Y), color);
        AddVertex(d, n, new Vector2(r.XMax, r.YMax), color);
        return AddQuadIndices(i, i + 1, i + 2, i + 3);
    }

    /// <summary>Two triangles over four existing vertices in clockwise order.</summary>
    public MeshBuilder AddQuadIndices(int a, int b, int c, int d) => AddTriangle(a, b, c).AddTriangle(a, c, d);

    /// <summary>Copies another mesh in, transformed; mirroring transforms keep the winding outward.</summary>
    public MeshBuilder Append(Mesh mesh, Matrix4x4 transform, Color? tint = null)
    {
        Matrix4x4.Invert(transform, out var inverse);
        var normalMatrix = Matrix4x4.Transpose(inverse);
        bool mirrored = transform.GetDeterminant() < 0;
        int start = vertices.Count;
        for (int i = 0; i < mesh.Vertices.Length; i++)
        {
            var n = i < mesh.Normals.Length ? Vector3.TransformNormal(mesh.Normals[i], normalMatrix) : Vector3.UnitY;
            var uv = i < mesh.Uv.Length ? mesh.Uv[i] : Vector2.Zero;
            Color? c = mesh.Colors is { } mc ? mc[i] : null;
            if (tint.HasValue) c = (c ?? Color.White) * tint.Value;
            AddVertex(Vector3.Transform(mesh.Vertices[i], transform), SafeNormalize(n), uv, c);
        }
        var t = mesh.Triangles;
        for (int i = 0; i + 2 < t.Length; i += 3)
        {
            if (mirrored) AddTriangle(start + t[i], start + t[i + 2], start + t[i + 1]);
            else AddTriangle(start + t[i], start + t[i + 1], start + t[i + 2]);
        }
        return this;
    }

    /// <summary>Creates the mesh with bounds set; vertex colours are kept only if any were given.</summary>
    public Mesh Build(string name = "mesh")
    {
        var mesh = new Mesh(name)
        {
            Vertices = [.. vertices],
            Normals = [.. normals],
            Uv = [.. uvs],
            Colors = anyColor ? [.. colors] : null,
            Triangles = [.. triangles],
        };
        mesh.RecalculateBounds();
        return mesh;
    }

    internal static Vector3 FaceNormal(Vector3 a, Vector3 b, Vector3 c) => SafeNormalize(Vector3.Cross(b - a, c - a));

    private static Vector3 SafeNormalize(Vector3 v)
    {
        float len = v.Length();
        return len > 1e-12f ? v / len : Vector3.Zero;
    }
}
