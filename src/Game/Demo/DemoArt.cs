/*
 * Computes small meshes and textures in memory, so the demo needs no asset files for them. Box and
 * Grid collect vertices and clockwise triangles in lists and turn them into a Mesh. The texture
 * methods describe one pixel as a function of x and y and leave the looping and byte packing to
 * Paint; RoundedPanel then wraps its texture in a Sprite.
 */
using System.Numerics;
using CityRide.Platform.Rendering;

namespace CityRide.Game.Demo;

/// <summary>Hand-made meshes and textures for the renderer's demo scene.</summary>
internal static class DemoArt
{
    /// <summary>A cube centred on the origin; faces wind clockwise seen from outside, V = 0 at a face's top.</summary>
    public static Mesh Box()
    {
        var verts = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var tris = new List<int>();
        (Vector3 n, Vector3 up)[] faces = [(Vector3.UnitX, Vector3.UnitY), (-Vector3.UnitX, Vector3.UnitY), (Vector3.UnitY, Vector3.UnitZ),
            (-Vector3.UnitY, Vector3.UnitZ), (Vector3.UnitZ, Vector3.UnitY), (-Vector3.UnitZ, Vector3.UnitY)];
        // Each face gets four vertices of its own, 24 in all, because a corner shared between
        // faces could hold only one normal and the edges would shade as if rounded.
        foreach (var (n, up) in faces)
        {
            // Needs up at right angles to n; parallel vectors would give a zero cross product and
            // a face without width. For n = +X and up = +Y, right is +Z and the first corner is
            // (0.5, -0.5, -0.5).
            var right = Vector3.Cross(n, up);
            int first = verts.Count;
            Vector3 c = n * 0.5f, r = right * 0.5f, u = up * 0.5f;
            verts.AddRange([c - r - u, c - r + u, c + r + u, c + r - u]);
            normals.AddRange([n, n, n, n]);
            uvs.AddRange([new(0, 1), new(0, 0), new(1, 0), new(1, 1)]);
            tris.AddRange([first, first + 1, first + 2, first, first + 2, first + 3]);
        }
        var mesh = new Mesh("box") { Vertices = [.. verts], Normals = [.. normals], Uv = [.. uvs], Triangles = [.. tris] };
        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>A grid on Y = 0 facing up, U along +X and V along -Z.</summary>
    public static Mesh Grid(float width, float depth, int cells, float tiling)
    {
        var verts = new List<Vector3>();
        var uvs = new List<Vector2>();
        var tris = new List<int>();
        // Inclusive bounds: cells squares need cells + 1 points a side. cells must be at least 1,
        // since 0 would make u and v 0 / 0.
        for (int j = 0; j <= cells; j++)
            for (int i = 0; i <= cells; i++)
            {
                float u = i / (float)cells, v = j / (float)cells;
                verts.Add(new Vector3((u - 0.5f) * width, 0, (0.5f - v) * depth));
                uvs.Add(new Vector2(u * tiling, v * tiling));
            }
        int row = cells + 1;
        for (int j = 0; j < cells; j++)
            for (int i = 0; i < cells; i++)
            {
                // Indices of the cell's corners, with c and d one row further on. With cells = 2 a
                // row holds 3 points, so cell i = 1, j = 1 has a = 4, b = 5, c = 7, d = 8.
                int a = j * row + i, b = a + 1, c = a + row, d = c + 1;
                // Rows advance towards -Z: (a, d, c) and (a, b, d) run clockwise seen from above.
                tris.AddRange([a, d, c, a, b, d]);
            }
        var mesh = new Mesh("grid") { Vertices = [.. verts], Uv = [.. uvs], Triangles = [.. tris] };
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>
    /// Integer division numbers the squares, and the parity of their sum picks the shade: with cell
    /// = 8, pixel (0, 0) is dark and (8, 0) light. cell must not be 0.
    /// </summary>
    public static Texture Checker(int size, int cell, byte dark, byte light) => Paint("checker", size, size, (x, y) =>
    {
        byte v = (x / cell + y / cell) % 2 == 0 ? dark : light;
        return (v, v, v, 255);
    });

    public static Texture Stripes() => Paint("stripes", 64, 64, (x, y) => (y / 8 % 2 == 0) ? ((byte)255, (byte)255, (byte)255, (byte)255) : ((byte)40, (byte)40, (byte)40, (byte)255));

    /// <summary>Four vertical bands: pure red, green and blue channels, then alpha only.</summary>
    public static Texture Mask() => Paint("mask", 64, 64, (x, _) => (x / 16) switch
    {
        0 => ((byte)255, (byte)0, (byte)0, (byte)0),
        1 => ((byte)0, (byte)255, (byte)0, (byte)0),
        2 => ((byte)0, (byte)0, (byte)255, (byte)0),
        _ => ((byte)0, (byte)0, (byte)0, (byte)255),
    });

    /// <summary>A white rounded rectangle with a soft rim, for nine-sliced panels.</summary>
    public static Sprite RoundedPanel()
    {
        const int n = 64, radius = 20;
        var tex = Paint("panel", n, n, (x, y) =>
        {
            // The nearest point of the inner square from 20 to 44. Along a straight side the
            // distance to it runs square to the edge, near a corner it is radial, which rounds the
            // corner.
            float cx = Math.Clamp(x + 0.5f, radius, n - radius), cy = Math.Clamp(y + 0.5f, radius, n - radius);
            float d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(cx, cy));
            // Fades over the last pixel: at the middle of the left edge d = 19.5 gives half alpha,
            // at the corner pixel d is about 27.6 and gives none. The outer three pixels of a side
            // are also greyed to 200.
            float a = Math.Clamp(radius - d, 0, 1);
            byte shade = d > radius - 3 ? (byte)200 : (byte)255;
            return (shade, shade, shade, (byte)(a * 255));
        });
        tex.Wrap = TextureWrap.Clamp;
        tex.MipMaps = false;
        // The border is 2 wider than the radius, so the corners and the grey rim stay out of the
        // stretched middle slice.
        return new Sprite("panel", tex) { Border = new Vector4(radius + 2) };
    }

    private static Texture Paint(string name, int w, int h, Func<int, int, (byte R, byte G, byte B, byte A)> pixel)
    {
        var px = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                var (r, g, b, a) = pixel(x, y);
                // Four bytes a pixel in R, G, B, A order, row y = 0 first: with w = 64, pixel (1,
                // 2) starts at byte 516.
                int i = (y * w + x) * 4;
                px[i] = r; px[i + 1] = g; px[i + 2] = b; px[i + 3] = a;
            }
        return new Texture(name, w, h, px);
    }
}
