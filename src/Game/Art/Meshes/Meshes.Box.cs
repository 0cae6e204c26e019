using System.Numerics;
using CityRide.Platform.Rendering;

namespace CityRide.Game.Art;

/// <summary>Primitive shape factories, centred on the origin unless said otherwise.</summary>
public static partial class Meshes
{
    /// <summary>Outward normal and the "up" direction of each box face seen from outside.</summary>
    private static readonly (Vector3 Normal, Vector3 Up)[] BoxFaces =
    [
        (Vector3.UnitX, Vector3.UnitY), (-Vector3.UnitX, Vector3.UnitY),
        (Vector3.UnitZ, Vector3.UnitY), (-Vector3.UnitZ, Vector3.UnitY),
        (Vector3.UnitY, Vector3.UnitZ), (-Vector3.UnitY, -Vector3.UnitZ),
    ];

    /// <summary>24 vertices, one 0..1 UV square per face.</summary>
    public static Mesh Box(Vector3 size, Color? color = null)
    {
        var b = new MeshBuilder();
        var half = size / 2;
        foreach (var (n, up) in BoxFaces)
        {
            // Seen from outside, right = n x up keeps the quad clockwise.
            var right = Vector3.Cross(n, up);
            var c = n * Vector3.Dot(half, Vector3.Abs(n));
            var r = right * Vector3.Dot(half, Vector3.Abs(right));
            var u = up * Vector3.Dot(half, Vector3.Abs(up));
            b.AddQuad(c - r - u, c - r + u, c + r + u, c + r - u, color);
        }
        return b.Build("box");
    }

    /// <summary>
    /// A box whose edges and corners are rounded by <paramref name="radius"/>, with
    /// <paramref name="segments"/> steps per 45 degrees of each rounded edge on each face.
    /// </summary>
    public static Mesh RoundedBox(Vector3 size, float radius, int segments = 2, Color? color = null)
    {
        var half = size / 2;
        radius = Math.Clamp(radius, 0, MathF.Min(half.X, MathF.Min(half.Y, half.Z)));
        if (radius < 1e-5f) return Box(size, color);
        segments = Math.Max(1, segments);
        var inner = half - new Vector3(radius);
        var b = new MeshBuilder();
        foreach (var (n, up) in BoxFaces)
        {
            var right = Vector3.Cross(n, up);
            float hn = Vector3.Dot(half, Vector3.Abs(n));
            var cols = RoundedSteps(Vector3.Dot(inner, Vector3.Abs(right)), radius, segments);
            var rows = RoundedSteps(Vector3.Dot(inner, Vector3.Abs(up)), radius, segments);
            float hr = cols[^1], hu = rows[^1];
            int first = b.VertexCount;
            foreach (float v in rows)
            {
                foreach (float h in cols)
                {
                    var p = n * hn + right * h + up * v;
                    var core = Vector3.Clamp(p, -inner, inner);
                    var normal = Vector3.Normalize(p - core);
                    var uv = new Vector2((h + hr) / (2 * hr), 1 - (v + hu) / (2 * hu));
                    b.AddVertex(core + normal * radius, normal, uv, color);
                }
            }
            int w = cols.Length;
            for (int j = 0; j + 1 < rows.Length; j++)
                for (int i = 0; i + 1 < w; i++)
                {
                    int bl = first + j * w + i;
                    b.AddQuadIndices(bl, bl + w, bl + w + 1, bl + 1);
                }
        }
        return b.Build("rounded-box");
    }

    /// <summary>
    /// Grid lines across one face: projected onto the rounded edge they land at even angles
    /// (0..45 degrees per face; the neighbouring face covers the rest).
    /// </summary>
    private static float[] RoundedSteps(float inner, float radius, int segments)
    {
        var steps = new List<float>(2 * segments + 2);
        for (int k = 0; k <= segments; k++)
            steps.Add(-inner - radius * MathF.Tan(MathF.PI / 4 * (segments - k) / segments));
        for (int k = 0; k <= segments; k++)
        {
            float s = inner + radius * MathF.Tan(MathF.PI / 4 * k / segments);
            if (s - steps[^1] > 1e-6f) steps.Add(s);
        }
        return [.. steps];
    }
}
