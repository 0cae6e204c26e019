/*
 * Builds small meshes with MeshBuilder and checks winding, normals, texture coordinates and
 * colours on the finished result. Faces are wound clockwise as the viewer sees them, and the cross
 * product of a triangle's edges then points towards that viewer. Triangles and whole meshes are
 * added first, and Build turns them into the mesh that is examined.
 */
using System.Numerics;
using CityRide.Game.Art;
using CityRide.Platform.Rendering;

namespace CityRide.Tests.Art;

public class MeshBuilderTests
{
    [Fact]
    public void Quad_given_clockwise_faces_the_viewer_and_maps_its_top_left_to_uv_origin()
    {
        // Seen from -Z looking along +Z: bottom-left, top-left, top-right, bottom-right.
        var mesh = new MeshBuilder()
            .AddQuad(new(0, 0, 0), new(0, 1, 0), new(1, 1, 0), new(1, 0, 0))
            .Build();
        Assert.All(mesh.Normals, n => Assert.Equal(-Vector3.UnitZ, n));
        Assert.Equal(new Vector2(0, 0), mesh.Uv[1]);
        Assert.Equal(new Vector2(1, 1), mesh.Uv[3]);
        var before = mesh.Normals.ToArray();
        // Normals worked out again from the winding must equal the ones the builder stored, so the
        // two cannot disagree.
        mesh.RecalculateNormals();
        Assert.Equal(before, mesh.Normals);
    }

    [Fact]
    public void Colours_are_kept_only_when_some_vertex_had_one()
    {
        var plain = new MeshBuilder().AddTriangle(Vector3.Zero, Vector3.UnitY, Vector3.UnitX).Build();
        Assert.Null(plain.Colors);

        var b = new MeshBuilder { CurrentColor = Color.Red };
        b.AddTriangle(Vector3.Zero, Vector3.UnitY, Vector3.UnitX);
        // A colour passed in wins over CurrentColor for this triangle only.
        b.AddTriangle(Vector3.Zero, Vector3.UnitY, -Vector3.UnitX, Color.Blue);
        var coloured = b.Build();
        Assert.Equal([Color.Red, Color.Red, Color.Red, Color.Blue, Color.Blue, Color.Blue], coloured.Colors!);
    }

    /// <summary>
    /// An odd number of negative scales mirrors the box and reverses its winding, so Append has to
    /// flip the triangles back in the last three cases.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 1)]
    [InlineData(-1, 1, 1)]
    [InlineData(1, -2, 1)]
    [InlineData(-1, -1, -1)]
    public void Append_keeps_faces_outward_even_through_a_mirror(float sx, float sy, float sz)
    {
        var box = Meshes.Box(new Vector3(1, 2, 3));
        var transform = Matrix4x4.CreateScale(sx, sy, sz) * Matrix4x4.CreateTranslation(5, 0, 0);
        var mesh = new MeshBuilder().Append(box, transform, Color.Green).Build();
        var centre = mesh.Bounds.Center;
        Assert.Equal(new Vector3(5, 0, 0), centre);
        var t = mesh.Triangles;
        for (int i = 0; i < t.Length; i += 3)
        {
            var (a, b, c) = (mesh.Vertices[t[i]], mesh.Vertices[t[i + 1]], mesh.Vertices[t[i + 2]]);
            var face = Vector3.Cross(b - a, c - a);
            // The box is convex, so the way from its centre to a triangle's middle is outward, and
            // a positive dot product means the face points that way too.
            Assert.True(Vector3.Dot(face, (a + b + c) / 3 - centre) > 0);
            Assert.True(Vector3.Dot(face, mesh.Normals[t[i]]) > 0);
        }
        Assert.All(mesh.Colors!, c => Assert.Equal(Color.Green, c));
    }
}
