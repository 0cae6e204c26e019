/*
 * Renders small images and reads their raw bytes, four per pixel with alpha last, to pin the
 * layout that SpritePainter hands on. Render is checked for colour and row order, and
 * BleedIntoTransparent is run in place on a hand-made strip.
 */
using CityRide.Game.Art;
using SkiaSharp;

namespace CityRide.Tests.Art;

public class SpritePainterTests
{
    [Fact]
    public void Half_transparent_colour_comes_back_straight_not_premultiplied()
    {
        var t = SpritePainter.Render("probe", 8, 8, c => c.Clear(new SKColor(255, 64, 0, 128)));
        Assert.Equal(new byte[] { 255, 64, 0, 128 }, t.Pixels[..4]);
    }

    [Fact]
    public void Rows_run_top_to_bottom()
    {
        var t = SpritePainter.Render("probe", 4, 4, c =>
        {
            using var p = new SKPaint { Color = SKColors.Red };
            c.DrawRect(0, 0, 4, 1, p);
        });
        Assert.Equal(255, t.Pixels[3]);
        // Row 3 of a 4-pixel-wide image starts at byte 3 * 4 * 4 = 48, so 51 is its first alpha.
        Assert.Equal(0, t.Pixels[(3 * 4) * 4 + 3]);
    }

    [Fact]
    public void Transparent_pixels_beside_a_shape_take_its_colour_but_stay_transparent()
    {
        // 1 x 5 strip: one opaque green pixel in the middle, the rest transparent black.
        var px = new byte[5 * 4];
        px[2 * 4 + 1] = 255; px[2 * 4 + 3] = 255;
        SpritePainter.BleedIntoTransparent(px, 5, 1, passes: 1);
        // With one pass only the direct neighbours, pixels 1 and 3, take the green; pixel 0 is two
        // steps away and keeps its zeros.
        Assert.Equal(new byte[] { 0, 255, 0, 0 }, px[4..8]);
        Assert.Equal(new byte[] { 0, 255, 0, 0 }, px[12..16]);
        Assert.Equal(new byte[] { 0, 0, 0, 0 }, px[0..4]);
    }
}
