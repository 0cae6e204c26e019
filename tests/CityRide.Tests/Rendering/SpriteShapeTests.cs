using System.Numerics;
using CityRide.Platform.Rendering;

namespace CityRide.Tests.Rendering;

public class SpriteShapeTests
{
    // 64x64 fixtures, alpha 1..255 where the predicate holds (x, y are texel centres, rows down), with the hole
    // radius the shape must find at least.
    public static TheoryData<string, Func<float, float, bool>, float> Fixtures => new()
    {
        { "disc", (x, y) => Dist(x, y, 32, 32) < 28, 0 },
        { "ring", (x, y) => Dist(x, y, 32, 32) is > 22 and < 30, 21 },
        { "blob off in a corner", (x, y) => Dist(x, y, 8, 54) < 6, 0 },
        { "ring cut by the rect's edge", (x, y) => Dist(x, y, 32, 32) is > 20 and < 40, 19 },
        { "one texel", (x, y) => x == 40.5f && y == 9.5f, 0 },
        { "everything", (_, _) => true, 0 },
    };

    [Theory]
    [MemberData(nameof(Fixtures))]
    public void Outline_holds_every_visible_texel_and_the_hole_none(string name, Func<float, float, bool> visible, float minHole)
    {
        var sprite = Fixture(visible, out var alpha);
        var shape = SpriteShape.Of(sprite);
        var outline = new List<Vector2>();
        shape.Outline(0, outline, []);
        Assert.True(outline.Count >= 3, name);
        Assert.True(shape.HoleRadius >= minHole, $"{name}: hole {shape.HoleRadius}");
        for (int y = 0; y < 64; y++)
            for (int x = 0; x < 64; x++)
            {
                if (!alpha[x, y]) continue;
                // Every corner of a visible texel is inside (or on) the outline and outside the hole.
                foreach (var corner in (ReadOnlySpan<Vector2>)[new(x, y), new(x + 1, y), new(x, y + 1), new(x + 1, y + 1)])
                    Assert.True(Inside(outline, corner), $"{name}: texel {x},{y} corner {corner} outside the outline");
                Assert.True(NearestToCentre(x, y) >= shape.HoleRadius - 1e-3f, $"{name}: texel {x},{y} in the hole");
            }
        foreach (var v in outline) Assert.True(v.X is >= -1e-3f and <= 64.001f && v.Y is >= -1e-3f and <= 64.001f, $"{name}: {v} outside the rect");
    }

    [Fact]
    public void Outline_fits_a_disc_closely_and_an_empty_sprite_is_invisible()
    {
        var disc = SpriteShape.Of(Fixture((x, y) => Dist(x, y, 32, 32) < 28, out _));
        var outline = new List<Vector2>();
        disc.Outline(0, outline, []);
        // A 16-sided polygon round a circle of radius 28 in a 64 rect: about 60% of the rect, not the whole of it.
        Assert.InRange(SpriteShape.Coverage(outline, 0, disc.Size), 0.58f, 0.66f);
        Assert.Equal(0, disc.HoleRadius);

        var empty = SpriteShape.Of(Fixture((_, _) => false, out _));
        Assert.False(empty.Visible);
        empty.Outline(2, outline, []);
        Assert.Empty(outline);
    }

    [Fact]
    public void Shape_is_read_from_the_sprite_rect_of_a_shared_texture()
    {
        // Two 32x32 sprites side by side; only the right one has a dot, at its own (8, 8).
        var px = new byte[64 * 32 * 4];
        px[(8 * 64 + 40) * 4 + 3] = 255;
        var texture = new Texture("sheet", 64, 32, px);
        var left = SpriteShape.Of(new Sprite("left", texture, new RectF(0, 0, 32, 32)));
        var right = SpriteShape.Of(new Sprite("right", texture, new RectF(32, 0, 32, 32)));
        Assert.False(left.Visible);
        var outline = new List<Vector2>();
        right.Outline(0, outline, []);
        Assert.All(outline, v => Assert.True(Vector2.Distance(v, new Vector2(8.5f, 8.5f)) < 1.2f, $"{v}"));
    }

    private static float Dist(float x, float y, float cx, float cy) => MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy));

    private static float NearestToCentre(int x, int y)
    {
        float dx = MathF.Max(0, MathF.Abs(x + 0.5f - 32) - 0.5f), dy = MathF.Max(0, MathF.Abs(y + 0.5f - 32) - 0.5f);
        return MathF.Sqrt(dx * dx + dy * dy);
    }

    private static Sprite Fixture(Func<float, float, bool> visible, out bool[,] alpha)
    {
        var px = new byte[64 * 64 * 4];
        alpha = new bool[64, 64];
        for (int y = 0; y < 64; y++)
            for (int x = 0; x < 64; x++)
                if (visible(x + 0.5f, y + 0.5f))
                {
                    alpha[x, y] = true;
                    // Faint texels count: bilinear sampling shows them.
                    px[(y * 64 + x) * 4 + 3] = (byte)(1 + (x * 7 + y) % 255);
                }
        return new Sprite("fixture", new Texture("fixture", 64, 64, px));
    }

    // Convex polygon, any winding: the point is on the inner side of (or on) every edge.
    private static bool Inside(List<Vector2> poly, Vector2 p)
    {
        int sign = 0;
        for (int i = 0; i < poly.Count; i++)
        {
            var a = poly[i];
            var b = poly[(i + 1) % poly.Count];
            float cross = (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);
            if (MathF.Abs(cross) < 1e-2f) continue;
            int s = Math.Sign(cross);
            if (sign == 0) sign = s;
            else if (s != sign) return false;
        }
        return true;
    }
}
