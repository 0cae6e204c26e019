using System.Numerics;
using CityRide.Platform.Rendering;

namespace CityRide.Game.Art;

public enum MeshAxis { X, Y, Z }

public static partial class Meshes
{
    /// <summary>
    /// A cylinder along <paramref name="axis"/>, centred on the origin. The side wraps U once
    /// around (seam duplicated); caps are flat-shaded discs with planar UVs.
    /// </summary>
    public static Mesh Cylinder(float radius, float height, int segments = 16, bool capped = true, MeshAxis axis = MeshAxis.Y, Color? color = null)
    {
        segments = Math.Max(3, segments);
        float h = height / 2;
        var b = new MeshBuilder();
        int side = b.VertexCount;
        for (int k = 0; k <= segments; k++)
        {
            var (n, u) = Ring(k, segments);
            b.AddVertex(n * radius - Vector3.UnitY * h, n, new Vector2(u, 1), color);
            b.AddVertex(n * radius + Vector3.UnitY * h, n, new Vector2(u, 0), color);
        }
        for (int k = 0; k < segments; k++)
        {
            int bl = side + 2 * k;
            // Angle grows to the right seen from outside: bottom-left, top-left, top-right, bottom-right.
            b.AddQuadIndices(bl, bl + 1, bl + 3, bl + 2);
        }
        if (capped)
        {
            AddCap(b, radius, h, segments, top: true, color);
            AddCap(b, radius, -h, segments, top: false, color);
        }
        return Orient(b.Build("cylinder"), axis);
    }

    /// <summary>A UV sphere: <paramref name="segments"/> around, half as many from pole to pole.</summary>
    public static Mesh Sphere(float radius, int segments = 16, Color? color = null)
    {
        int around = Math.Max(3, segments);
        int rows = Math.Max(2, around / 2);
        var b = new MeshBuilder();
        for (int i = 0; i <= rows; i++)
        {
            float phi = MathF.PI * i / rows;
            for (int j = 0; j <= around; j++)
            {
                float theta = 2 * MathF.PI * j / around;
                var n = new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));
                b.AddVertex(n * radius, n, new Vector2((float)j / around, (float)i / rows), color);
            }
        }
        int w = around + 1;
        for (int i = 0; i < rows; i++)
            for (int j = 0; j < around; j++)
            {
                int tl = i * w + j, bl = tl + w;
                // Pole rows collapse one edge to a point; keep only the triangle with area.
                if (i > 0) b.AddTriangle(bl, tl, tl + 1);
                if (i < rows - 1) b.AddTriangle(bl, tl + 1, bl + 1);
            }
        return b.Build("sphere");
    }

    private static (Vector3 Normal, float U) Ring(int k, int segments)
    {
        float t = 2 * MathF.PI * k / segments;
        return (new Vector3(MathF.Cos(t), 0, MathF.Sin(t)), (float)k / segments);
    }

    private static void AddCap(MeshBuilder b, float radius, float y, int segments, bool top, Color? color)
    {
        var n = top ? Vector3.UnitY : -Vector3.UnitY;
        int center = b.AddVertex(new Vector3(0, y, 0), n, new Vector2(0.5f, 0.5f), color);
        for (int k = 0; k < segments; k++)
        {
            var (dir, _) = Ring(k, segments);
            b.AddVertex(dir * radius + new Vector3(0, y, 0), n, new Vector2(0.5f + dir.X / 2, 0.5f - dir.Z / 2), color);
        }
        for (int k = 0; k < segments; k++)
        {
            int a = center + 1 + k, c = center + 1 + (k + 1) % segments;
            if (top) b.AddTriangle(center, c, a);
            else b.AddTriangle(center, a, c);
        }
    }

    /// <summary>Turns a Y-axis shape onto another axis with a proper rotation, so winding survives.</summary>
    private static Mesh Orient(Mesh mesh, MeshAxis axis)
    {
        if (axis == MeshAxis.Y) return mesh;
        var rotation = axis == MeshAxis.X
            ? Matrix4x4.CreateRotationZ(-MathF.PI / 2)
            : Matrix4x4.CreateRotationX(MathF.PI / 2);
        return new MeshBuilder().Append(mesh, rotation).Build(mesh.Name);
    }
}
