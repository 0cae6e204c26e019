/*
 * Checks the fitted sun shadow map against geometry worked out separately here. Camera builds an
 * eye, a look direction and a view frustum, Fit passes the first two to ShadowFit, and the tests
 * ask the result which boxes cast, where world points land and how large the map is. SeenGround
 * and UpSun are the brute-force reference: ground points in view, and a ray from a point towards
 * the sun. Camera and Fit must share Fov and Aspect, or they would describe different views.
 */
using System.Numerics;
using CityRide.Platform.Rendering;

namespace CityRide.Tests.Rendering;

public class ShadowFitTests
{
    // The city's sun: from the south-west, 50 degrees up.
    public static readonly Vector3 Sun = Vector3.Normalize(new Vector3(0.3687f, -0.766f, 0.5265f));
    /// <summary>
    /// Fov is the vertical angle in radians. Its half gives tan 31° = 0.60, times the aspect 1.07,
    /// so the view spreads to each side about as far as it is deep. Reach is far shorter than the
    /// 300 m far plane in Camera.
    /// </summary>
    private const float Fov = 62f * MathF.PI / 180f, Aspect = 16f / 9f, Reach = 40f;

    /// <summary>A chase camera 2.5 m up, looking along <paramref name="heading"/> (degrees from +Z) a little down.</summary>
    public static (Vector3 Eye, Vector3 Forward, Frustum View) Camera(Vector3 at, float heading, float pitch = 14f)
    {
        float h = heading * MathF.PI / 180f, p = pitch * MathF.PI / 180f;
        // Positive pitch looks down, hence the minus on Y; heading 90 looks along +X.
        var forward = new Vector3(MathF.Sin(h) * MathF.Cos(p), -MathF.Sin(p), MathF.Cos(h) * MathF.Cos(p));
        var eye = at + new Vector3(0, 2.5f, 0);
        var vp = Matrix4x4.CreateLookAtLeftHanded(eye, eye + forward, Vector3.UnitY) *
                 Matrix4x4.CreatePerspectiveFieldOfViewLeftHanded(Fov, Aspect, 0.3f, 300f);
        return (eye, forward, Frustum.FromViewProjection(vp));
    }

    public static ShadowFit Fit(Vector3 eye, Vector3 forward, int size = 1024) => ShadowFit.Fit(eye, forward, Fov, Aspect, Reach, Sun, size);

    public static TheoryData<string, Vector3, Vector3, bool> Casters => new()
    {
        { "a car just ahead", new(-1, 0, 6), new(1, 1.5f, 10), true },
        { "a tree off to the left", new(-12, 0, 20), new(-9, 7, 23), true },
        // Left of the view and up-sun: its shadow reaches right across the road ahead.
        { "a tall block out of view, its shadow in view", new(-45, 0, -10), new(-30, 40, 5), true },
        { "a tree behind the camera, its shadow falling in view", new(-2, 0, -3), new(0, 10, -1), true },
        { "a post behind the camera, its shadow short of the view", new(-1, 0, -30), new(1, 1, -29), false },
        { "far ahead, beyond the shadows' reach", new(-2, 0, 150), new(2, 10, 154), false },
        { "off to the right, its shadow further right", new(70, 0, 5), new(74, 12, 9), false },
        { "flat on the ground out of view", new(-60, 0, 5), new(-55, 0.1f, 9), false },
    };

    /// <summary>
    /// The table holds both outcomes, so a fit that casts everything fails too. A top 40 m up
    /// throws its shadow 40 * 0.3687 / 0.766 = 19 m in X and 27.5 m in Z, which carries the tall
    /// block's top into view; the 1 m post's shadow moves less than a metre and stays behind the
    /// camera.
    /// </summary>
    [Theory]
    [MemberData(nameof(Casters))]
    public void Casters_are_kept_when_their_shadow_can_fall_in_the_near_view(string what, Vector3 min, Vector3 max, bool kept)
    {
        var (eye, forward, view) = Camera(Vector3.Zero, 0f);
        Assert.True(Fit(eye, forward).Casts(view, min, max) == kept, what);
    }

    /// <summary>
    /// Tests one direction: a box that shades a seen point must be cast. A box cast needlessly
    /// passes here; the false rows of Casters cover that.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(37f)]
    [InlineData(90f)]
    [InlineData(215f)]
    [InlineData(300f)]
    public void Every_box_whose_shadow_falls_on_the_seen_ground_is_cast(float heading)
    {
        var (eye, forward, view) = Camera(new Vector3(12, 0, -7), heading);
        var fit = Fit(eye, forward);
        // The fixed seed gives the same 400 boxes for each heading, so a failure can be repeated.
        var rng = new Random(5);
        var boxes = new List<(Vector3 Min, Vector3 Max)>();
        for (int i = 0; i < 400; i++)
        {
            var c = new Vector3(12 + (float)(rng.NextDouble() * 200 - 100), 0, -7 + (float)(rng.NextDouble() * 200 - 100));
            var half = new Vector3(0.1f + (float)rng.NextDouble() * 6, 0, 0.1f + (float)rng.NextDouble() * 6);
            // Multiplying two random numbers favours low boxes: the mean height is about 12 m, the
            // limit 45.5 m.
            float top = 0.5f + (float)(rng.NextDouble() * rng.NextDouble()) * 45;
            boxes.Add((c - half, c + half + new Vector3(0, top, 0)));
        }
        int shadowed = 0;
        foreach (var p in SeenGround(eye, view, fit))
            foreach (var (min, max) in boxes)
            {
                if (!UpSun(p, Sun, min, max)) continue;
                shadowed++;
                Assert.True(fit.Casts(view, min, max), $"the box {min}..{max} shades {p} but is not cast");
            }
        // Without this the loop could pass with no box shading anything.
        Assert.True(shadowed > 100, "the fixture should shade some of the ground");
    }

    [Theory]
    [InlineData(0f, 14f)]
    [InlineData(120f, 14f)]
    [InlineData(250f, 30f)]
    [InlineData(333f, 5f)]
    public void The_map_holds_the_ground_seen_within_reach_whatever_the_heading(float heading, float pitch)
    {
        var (eye, forward, view) = Camera(new Vector3(-40, 0, 25), heading, pitch);
        var fit = Fit(eye, forward);
        for (float x = -Reach; x <= Reach; x += 1f)
            for (float z = -Reach; z <= Reach; z += 1f)
                foreach (float y in (float[])[0f, ShadowFit.ReceiverHeight])
                {
                    var p = new Vector3(eye.X + x, y, eye.Z + z);
                    // A sphere of radius 0 tests the bare point; the length check trims the square
                    // grid to a circle.
                    if (new Vector2(x, z).Length() > Reach || !view.IntersectsSphere(p, 0f)) continue;
                    var t = fit.TexelOf(p);
                    Assert.True(t.X is > 0 and < 1024 && t.Y is > 0 and < 1024, $"{p} lands on {t}, off the map");
                }
    }

    [Fact]
    public void Texels_stay_on_the_same_world_patch_as_the_camera_moves()
    {
        var fixedPoint = new Vector3(3.3f, 0, 17.1f);
        var (eye0, forward0, _) = Camera(Vector3.Zero, 10f);
        var first = Fit(eye0, forward0);
        var grid = Fraction(first.TexelOf(fixedPoint));
        // Creeping forward and sideways, turning a little: the map slides by whole texels only.
        for (int step = 1; step <= 40; step++)
        {
            var at = new Vector3(step * 0.037f, 0, step * 0.29f);
            var (eye, forward, _) = Camera(at, 10f + step * 0.4f, 14f + step % 3);
            var fit = Fit(eye, forward);
            // The extent must not change with the heading: a different texel size would shift the
            // fractions compared below.
            Assert.Equal(first.HalfExtent, fit.HalfExtent, 4);
            var f = Fraction(fit.TexelOf(fixedPoint));
            // A fraction may wrap on one axis: 0.999 against 0.001 is 0.998 apart but really
            // 0.002, which the second test accepts.
            Assert.True(Vector2.Distance(f, grid) < 0.01f || MathF.Abs(Vector2.Distance(f, grid) - 1) < 0.01f,
                $"step {step}: the point sits at {f} within its texel, first at {grid}");
        }
    }

    [Fact]
    public void The_fitted_map_is_sharper_than_a_square_round_the_whole_view()
    {
        var (eye, forward, _) = Camera(Vector3.Zero, 0f);
        // At 1024 texels the allowed widths span about 31 to 72 m; a square of twice the reach, 80
        // m, would need 0.078 m per texel and fail.
        var fit = Fit(eye, forward);
        // Texels a few centimetres wide at 1024, and the map reaches about the reach in front.
        Assert.InRange(fit.Texel, 0.03f, 0.07f);
        Assert.InRange(Vector3.Dot(fit.Center - eye, forward), 15f, Reach);
    }

    /// <summary>
    /// Floor, not truncation, keeps negative coordinates in 0..1: -0.25 gives 0.75.
    /// </summary>
    private static Vector2 Fraction(Vector2 t) => new(t.X - MathF.Floor(t.X), t.Y - MathF.Floor(t.Y));

    /// <summary>Ground points the camera sees within the reach that land on the map, every metre.</summary>
    public static IEnumerable<Vector3> SeenGround(Vector3 eye, Frustum view, ShadowFit fit)
    {
        for (float x = -Reach; x <= Reach; x += 1f)
            for (float z = -Reach; z <= Reach; z += 1f)
            {
                var p = new Vector3(eye.X + x, 0.02f, eye.Z + z);
                var t = fit.TexelOf(p);
                if (new Vector2(x, z).Length() <= Reach && view.IntersectsSphere(p, 0f) && t.X is > 0 and < 1024 && t.Y is > 0 and < 1024)
                    yield return p;
            }
    }

    /// <summary>True if the ray from <paramref name="p"/> up towards the sun passes through the box.</summary>
    public static bool UpSun(Vector3 p, Vector3 sun, Vector3 min, Vector3 max)
    {
        // Slab test: t0..t1 is the stretch of the ray inside all slabs so far. Starting at 0
        // leaves out boxes on the down-sun side.
        float t0 = 0, t1 = 1000;
        for (int i = 0; i < 3; i++)
        {
            float d = -sun[i], o = p[i];
            // A ray parallel to this slab never crosses its planes, so the division is skipped and
            // the point itself must lie between them.
            if (MathF.Abs(d) < 1e-6f)
            {
                if (o < min[i] || o > max[i]) return false;
                continue;
            }
            // A negative direction swaps entry and exit, so they are sorted below. From the
            // origin, x -3..-1 gives 2.7..8.1 and z -6..-2 gives 3.8..11.4, leaving 3.8..8.1: a
            // hit if the height allows it.
            float a = (min[i] - o) / d, b = (max[i] - o) / d;
            t0 = MathF.Max(t0, MathF.Min(a, b));
            t1 = MathF.Min(t1, MathF.Max(a, b));
        }
        return t0 <= t1;
    }
}
