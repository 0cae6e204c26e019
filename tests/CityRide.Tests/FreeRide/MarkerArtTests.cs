/*
 * Checks the generated marker meshes and chevron pictures by geometry alone, without drawing them.
 * Faces turns a mesh into one normal and one centre per triangle, and the tests compare those with
 * the side each marker is to be seen from. The arrow needs more, since its sides face many ways:
 * its upward triangles are flattened into an outline, and each side must look out of it.
 */
using System.Numerics;
using CityRide.Game.FreeRide;
using CityRide.Platform.Rendering;

namespace CityRide.Tests.FreeRide;

/// <summary>The markers are seen from one side only (back faces are culled), so their winding must face the viewer.</summary>
public class MarkerArtTests
{
    /// <summary>
    /// The normal comes from the order of the corners, so reversing a triangle flips its sign.
    /// Corners (0,0,0), (0,0,1) and (1,0,0) give (0,1,0), a face seen from above.
    /// </summary>
    private static IEnumerable<(Vector3 Normal, Vector3 Centre)> Faces(Mesh m)
    {
        var v = m.Vertices;
        var t = m.Triangles;
        for (int i = 0; i + 2 < t.Length; i += 3)
        {
            Vector3 a = v[t[i]], b = v[t[i + 1]], c = v[t[i + 2]];
            yield return (Vector3.Normalize(Vector3.Cross(b - a, c - a)), (a + b + c) / 3);
        }
    }

    [Fact]
    public void TheGroundRingAndFrameFaceUp()
    {
        // Every triangle of the ring must face up, while the frame only has to have at least one
        // that does.
        Assert.All(Faces(MarkerArt.Ring(2, 2.6f)), f => Assert.True(f.Normal.Y > 0.99f));
        Assert.Contains(Faces(MarkerArt.Frame(3, 5)), f => f.Normal.Y > 0.99f);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, false)]
    [InlineData(true, true)]
    [InlineData(false, true)]
    public void ASignFacesItsSide_AndItsPictureRunsTheWayItPoints(bool pointsPlusX, bool facesPlusZ)
    {
        var m = MarkerArt.SignPanel(3.4f, 0.85f, facesPlusZ ? 0.16f : -0.16f, pointsPlusX, facesPlusZ);
        Assert.All(Faces(m), f => Assert.Equal(facesPlusZ ? 1f : -1f, f.Normal.Z, 3));
        // The vertex with the largest U lies on the picture's right-hand edge, so the sign of its
        // X tells which way the picture runs on the panel.
        int far = Array.IndexOf(m.Uv, m.Uv.MaxBy(uv => uv.X));
        Assert.Equal(pointsPlusX, m.Vertices[far].X > 0);
    }

    [Fact]
    public void TheIconBillboardShowsAFaceToBothSides()
    {
        var faces = Faces(MarkerArt.Billboard(2)).ToList();
        Assert.Contains(faces, f => f.Normal.Z < -0.99f);
        Assert.Contains(faces, f => f.Normal.Z > 0.99f);
    }

    [Fact]
    public void TheNavigationArrowFacesOutwardsAllRound()
    {
        var mesh = MarkerArt.Arrow();
        var faces = Faces(mesh).ToList();
        var tops = new List<(Vector2, Vector2, Vector2)>();
        var v = mesh.Vertices;
        // Faces yields one entry per triangle in index order, so i / 3 finds the normal belonging
        // to the triangle at i.
        for (int i = 0; i + 2 < mesh.Triangles.Length; i += 3)
            if (faces[i / 3].Normal.Y > 0.99f)
                tops.Add((Flat(v[mesh.Triangles[i]]), Flat(v[mesh.Triangles[i + 1]]), Flat(v[mesh.Triangles[i + 2]])));
        bool InShape(Vector3 p) => tops.Any(t => InTriangle(Flat(p), t));
        foreach (var (normal, at) in faces)
        {
            if (MathF.Abs(normal.Y) > 0.99f)
            {
                // Caps are judged by height: those above Y zero must look up and those below must
                // look down, which relies on the arrow lying across that plane.
                Assert.Equal(MathF.Sign(at.Y), MathF.Sign(normal.Y));
                continue;
            }
            // A hundredth of a unit along the normal must leave the outline, and the same step
            // back must land inside it. The second check catches a side that is not on the edge at
            // all.
            Assert.False(InShape(at + normal * 0.01f), $"side at {at} faces inwards");
            Assert.True(InShape(at - normal * 0.01f), $"side at {at} is not on the outline");
        }
        Assert.True(mesh.Bounds.Max.Z > 0.7f && mesh.Bounds.Min.Z < -0.7f, "points along +Z");
    }

    private static Vector2 Flat(Vector3 p) => new(p.X, p.Z);

    private static bool InTriangle(Vector2 p, (Vector2 A, Vector2 B, Vector2 C) t)
    {
        static float Side(Vector2 p, Vector2 a, Vector2 b) => (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);
        float d1 = Side(p, t.A, t.B), d2 = Side(p, t.B, t.C), d3 = Side(p, t.C, t.A);
        bool neg = d1 < 0 || d2 < 0 || d3 < 0, pos = d1 > 0 || d2 > 0 || d3 > 0;
        // Only mixed signs mean outside, so either winding works and a point on an edge counts as
        // inside. For (0,0), (1,0), (0,1) the point (2,0) gives 0, -1 and 2, and is outside.
        return !(neg && pos);
    }

    [Fact]
    public void TheTwoChevronPicturesDiffer_SoFlippingThemMarches()
    {
        var a = MarkerArt.Chevrons(0, Color.White);
        var b = MarkerArt.Chevrons(1, Color.White);
        Assert.NotEqual(a.Pixels, b.Pixels);
        // The number of full-value bytes may differ by at most 256, so flipping the pictures moves
        // the chevrons without visibly changing how much is lit.
        Assert.InRange(Math.Abs(a.Pixels.Count(p => p == 255) - b.Pixels.Count(p => p == 255)), 0, 256);
    }
}
