/*
 * Checks which boxes, spheres and shadow casters are kept for drawing. The box and sphere tests
 * share one table and one simple camera, whose side planes are easy to work out by hand. The
 * caster tests use a raised camera and a fixed sun direction, and keep a box if either it or its
 * shadow can be seen. The last test projects the corners of a box onto the ground itself and
 * compares them with the bounds from ShadowReach.
 */
using System.Numerics;
using CityRide.Platform.Rendering;

namespace CityRide.Tests.Rendering;

public class CullingTests
{
    // A camera at the origin looking along +Z, 90 degrees wide and high, from 0.5 m to 100 m: at distance z the
    // view spans -z..z on X and Y.
    private static Frustum View()
    {
        // Vectors are rows here, so the view matrix comes first in the product; swapped, the
        // planes taken from it would be wrong.
        var vp = Matrix4x4.CreateLookAtLeftHanded(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY) *
                 Matrix4x4.CreatePerspectiveFieldOfViewLeftHanded(MathF.PI / 2, 1f, 0.5f, 100f);
        return Frustum.FromViewProjection(vp);
    }

    /// <summary>
    /// The view widens with distance, so a box's far side decides at the edges. With X up to -10.1
    /// and Z up to 10.05 the box stays outside the edge at -10.05, while one ending at X -10 and Z
    /// 11 reaches in.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, bool> Boxes => new()
    {
        { "in the middle", new(-1, -1, 10), new(1, 1, 12), true },
        { "touching the left edge from outside", new(-12, 0, 10), new(-10, 1, 11), true },
        { "just outside the left edge", new(-12, 0, 10), new(-10.1f, 1, 10.05f), false },
        { "straddling the right edge", new(9, 0, 10), new(11, 1, 11), true },
        { "touching the top edge", new(0, 20, 20), new(1, 22, 21), true },
        { "just below the bottom edge", new(0, -23, 20), new(1, -20.5f, 20.2f), false },
        { "straddling the near plane", new(-0.1f, -0.1f, 0.2f), new(0.1f, 0.1f, 0.6f), true },
        { "behind the camera", new(-1, -1, -5), new(1, 1, -0.6f), false },
        { "reaching just past the far plane", new(-1, -1, 99.9f), new(1, 1, 120), true },
        { "beyond the far plane", new(-1, -1, 100.5f), new(1, 1, 120), false },
        { "around the camera", new(-5, -5, -5), new(5, 5, 5), true },
    };

    [Theory]
    [MemberData(nameof(Boxes))]
    public void Boxes_touching_the_view_are_kept(string where, Vector3 min, Vector3 max, bool kept) =>
        Assert.True(View().IntersectsBox(min, max) == kept, where);

    [Theory]
    [MemberData(nameof(Boxes))]
    public void A_sphere_around_a_kept_box_is_kept(string where, Vector3 min, Vector3 max, bool kept)
    {
        // The sphere is bigger than its box and may reach into the view when the box does not, so
        // a rejected box says nothing about it.
        if (!kept) return;
        var c = (min + max) / 2;
        Assert.True(View().IntersectsSphere(c, (max - min).Length() / 2), where);
    }

    // Sun from the south-west, 45 degrees up: a 10 m tall object's shadow reaches about 10 m to the north-east.
    private static readonly Vector3 Sun = Vector3.Normalize(new Vector3(1, -MathF.Sqrt(2), 1));

    /// <summary>
    /// Each metre of height moves a shadow about 0.71 m along both X and Z. The top of the 30 m
    /// caster lands about 21.2 m on, at X 1.2 to 3.2 and Z 25.2 to 27.2, which is in view; the 0.1
    /// m one moves only 0.07 m and stays out.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, bool> Casters => new()
    {
        { "in view", new(-1, 0, 20), new(1, 10, 22), true },
        // Its body is left of the view and behind; its shadow falls forward and right, into it.
        { "out of view, its shadow in view", new(-20, 0, 4), new(-18, 30, 6), true },
        { "out of view, its shadow away from it", new(30, 0, 4), new(32, 10, 6), false },
        { "behind the camera, its shadow too", new(-3, 0, -30), new(3, 5, -25), false },
        { "flat on the ground out of view", new(-30, 0, 4), new(-28, 0.1f, 6), false },
    };

    [Theory]
    [MemberData(nameof(Casters))]
    public void Casters_are_kept_when_they_or_their_shadows_can_be_seen(string where, Vector3 min, Vector3 max, bool kept)
    {
        // The camera stands 2 m up, so the ground under the view is in it.
        var vp = Matrix4x4.CreateLookAtLeftHanded(new Vector3(0, 2, 0), new Vector3(0, 1, 1), Vector3.UnitY) *
                 Matrix4x4.CreatePerspectiveFieldOfViewLeftHanded(MathF.PI / 2, 1f, 0.5f, 100f);
        Assert.True(ShadowReach.CastsInto(Frustum.FromViewProjection(vp), min, max, Sun) == kept, where);
    }

    [Fact]
    public void The_shadow_reach_covers_the_shadow_of_every_corner()
    {
        var min = new Vector3(-1, 0, -1);
        var max = new Vector3(1, 8, 1);
        var (lo, hi) = ShadowReach.Bounds(min, max, Sun);
        foreach (var x in (float[])[min.X, max.X])
            foreach (var y in (float[])[min.Y, max.Y])
                foreach (var z in (float[])[min.Z, max.Z])
                {
                    var p = new Vector3(x, y, z);
                    // Follows the sunlight down to Y = 0: the corner (1, 8, 1) lands near (6.66,
                    // 0, 6.66), while corners already on the ground stay where they are.
                    var ground = p + Sun * (p.Y / -Sun.Y);
                    Assert.InRange(ground.X, lo.X - 1e-3f, hi.X + 1e-3f);
                    Assert.InRange(ground.Z, lo.Z - 1e-3f, hi.Z + 1e-3f);
                    Assert.InRange(ground.Y, lo.Y - 1e-3f, hi.Y + 1e-3f);
                }
    }
}
