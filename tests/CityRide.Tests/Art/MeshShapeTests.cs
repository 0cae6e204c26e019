/*
 * Checks the geometry made by the Meshes factories: winding, normals, bounds, vertex counts and
 * texture coordinates. The convex shapes sit in one table, and three theories run over its keys,
 * each making its mesh anew. The other tests cover what is special to one shape, such as the open
 * tube, the tiled plane and the rounded box's radius.
 */
using System.Numerics;
using CityRide.Game.Art;
using CityRide.Platform.Rendering;

namespace CityRide.Tests.Art;

public class MeshShapeTests
{
    /// <summary>
    /// Each entry pairs a factory with the bounds it must fill. An oversized radius must still give
    /// the requested size. The five-sided cylinder is not symmetric: along X it runs from a corner
    /// at 1 to a flat side at cos 36° = 0.809, so 1.809 in all, and along Z it spans 2 sin 72° =
    /// 1.902.
    /// </summary>
    private static readonly Dictionary<string, (Func<Mesh> Make, Vector3 Size)> Shapes = new()
    {
        ["box"] = (() => Meshes.Box(new Vector3(2, 1, 4)), new Vector3(2, 1, 4)),
        ["rounded box"] = (() => Meshes.RoundedBox(new Vector3(2, 1, 4), 0.25f, 3), new Vector3(2, 1, 4)),
        ["rounded box, radius eats a whole axis"] = (() => Meshes.RoundedBox(new Vector3(1, 1, 3), 5f, 2), new Vector3(1, 1, 3)),
        ["cylinder Y"] = (() => Meshes.Cylinder(0.5f, 2f, 12), new Vector3(1, 2, 1)),
        ["cylinder X (wheel)"] = (() => Meshes.Cylinder(0.35f, 0.25f, 16, axis: MeshAxis.X), new Vector3(0.25f, 0.7f, 0.7f)),
        ["cylinder Z"] = (() => Meshes.Cylinder(1f, 3f, 8, axis: MeshAxis.Z), new Vector3(2, 2, 3)),
        ["odd cylinder"] = (() => Meshes.Cylinder(1f, 1f, 5), new Vector3(1 + MathF.Cos(MathF.PI / 5), 1, 2 * MathF.Sin(MathF.PI * 2 / 5))),
        ["sphere"] = (() => Meshes.Sphere(1.5f, 16), new Vector3(3, 3, 3)),
    };

    /// <summary>
    /// Only the names go to the theories, which look the factory up again, so a new table entry is
    /// tested without further changes.
    /// </summary>
    public static TheoryData<string> ConvexShapes => new(Shapes.Keys);

    [Theory]
    [MemberData(nameof(ConvexShapes))]
    public void Convex_shapes_wind_every_triangle_outward(string shape)
    {
        var mesh = Shapes[shape].Make();
        var centre = mesh.Bounds.Center;
        var t = mesh.Triangles;
        int checkedFaces = 0;
        for (int i = 0; i < t.Length; i += 3)
        {
            var (a, b, c) = (mesh.Vertices[t[i]], mesh.Vertices[t[i + 1]], mesh.Vertices[t[i + 2]]);
            var cross = Vector3.Cross(b - a, c - a);
            // The cross product's length is twice the triangle's area, so a collapsed triangle is
            // caught here, before its direction is used.
            Assert.True(cross.Length() > 1e-9f, $"{shape}: degenerate triangle {i / 3}");
            // Works only for convex shapes, where the centre of the bounds lies inside and each
            // face looks away from it.
            var outward = (a + b + c) / 3 - centre;
            Assert.True(Vector3.Dot(cross, outward) > 0, $"{shape}: triangle {i / 3} faces inward");
            checkedFaces++;
        }
        // Without this a mesh with no triangles would pass, as the loop would check nothing.
        Assert.True(checkedFaces > 0);
    }

    [Theory]
    [MemberData(nameof(ConvexShapes))]
    public void Normals_are_unit_length_and_agree_with_their_faces(string shape)
    {
        var mesh = Shapes[shape].Make();
        Assert.Equal(mesh.Vertices.Length, mesh.Normals.Length);
        Assert.Equal(mesh.Vertices.Length, mesh.Uv.Length);
        foreach (var n in mesh.Normals)
            Assert.InRange(n.Length(), 0.999f, 1.001f);
        var t = mesh.Triangles;
        for (int i = 0; i < t.Length; i += 3)
        {
            var face = Vector3.Cross(mesh.Vertices[t[i + 1]] - mesh.Vertices[t[i]], mesh.Vertices[t[i + 2]] - mesh.Vertices[t[i]]);
            // On rounded shapes a corner's normal may lean away from the flat face, so only the
            // same side is asked for, not the same direction.
            for (int k = 0; k < 3; k++)
                Assert.True(Vector3.Dot(face, mesh.Normals[t[i + k]]) > 0, $"{shape}: normal {t[i + k]} points against its face");
        }
    }

    [Theory]
    [MemberData(nameof(ConvexShapes))]
    public void Bounds_match_the_requested_size(string shape)
    {
        var (make, size) = Shapes[shape];
        var bounds = make().Bounds;
        AssertNear(size, bounds.Size, shape);
    }

    [Fact]
    public void Vertex_counts_stay_modest()
    {
        Assert.Equal(24, Meshes.Box(Vector3.One).Vertices.Length);
        Assert.True(Meshes.RoundedBox(Vector3.One, 0.2f, 3).Vertices.Length <= 6 * 64);
        Assert.True(Meshes.Sphere(1, 16).Vertices.Length <= 17 * 9);
        Assert.Equal(2 * 17 + 2 * 17, Meshes.Cylinder(1, 1, 16).Vertices.Length);
    }

    [Fact]
    public void Uncapped_cylinder_is_an_open_tube()
    {
        var tube = Meshes.Cylinder(1, 2, 10, capped: false);
        // The normals of a cap would point along Y, so level normals throughout mean that only the
        // side is there.
        Assert.All(tube.Normals, n => Assert.True(MathF.Abs(n.Y) < 1e-6f));
        // Ten segments of two triangles each, with none left for caps.
        Assert.Equal(10 * 2, tube.Triangles.Length / 3);
    }

    [Fact]
    public void Plane_faces_up_with_tiled_uvs_whose_top_row_is_far_away()
    {
        var plane = Meshes.Plane(10, 4, uvTiling: 3);
        Assert.All(plane.Normals, n => AssertNear(Vector3.UnitY, n, "plane"));
        var t = plane.Triangles;
        // Normals alone do not show which side is drawn, so the winding is checked as well.
        Assert.True(Vector3.Cross(plane.Vertices[t[1]] - plane.Vertices[t[0]], plane.Vertices[t[2]] - plane.Vertices[t[0]]).Y > 0);
        AssertNear(new Vector3(10, 0, 4), plane.Bounds.Size, "plane");
        for (int i = 0; i < plane.Vertices.Length; i++)
        {
            // v = 0 (the texture's top row) lies at +Z; u = 0 at -X.
            Assert.Equal(plane.Vertices[i].Z > 0 ? 0f : 3f, plane.Uv[i].Y);
            Assert.Equal(plane.Vertices[i].X < 0 ? 0f : 3f, plane.Uv[i].X);
        }
    }

    [Fact]
    public void Rounded_box_with_zero_radius_is_the_plain_box()
    {
        var m = Meshes.RoundedBox(new Vector3(1, 2, 3), 0f, 4);
        // Four vertices for each of the six faces, the same count as the plain box.
        Assert.Equal(24, m.Vertices.Length);
    }

    [Fact]
    public void Rounded_box_surface_keeps_the_radius_from_its_inner_core()
    {
        var size = new Vector3(2, 1, 3);
        float r = 0.3f;
        // Half the size less the radius: (0.7, 0.2, 1.2). Clamping a vertex to this core finds the
        // nearest core point, so (1, 0, 0) goes to (0.7, 0, 0), which is 0.3 away. The same
        // distance holds on flats, edges and corners.
        var inner = size / 2 - new Vector3(r);
        var m = Meshes.RoundedBox(size, r, 3);
        foreach (var v in m.Vertices)
            Assert.InRange(Vector3.Distance(v, Vector3.Clamp(v, -inner, inner)), r - 1e-4f, r + 1e-4f);
    }

    /// <summary>
    /// Compares by distance, since sizes that come from sines and cosines carry rounding errors.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual, string what)
        => Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"{what}: expected {expected}, got {actual}");
}
