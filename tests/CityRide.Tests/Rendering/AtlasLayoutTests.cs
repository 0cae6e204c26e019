using CityRide.Platform.Rendering;

namespace CityRide.Tests.Rendering;

public class AtlasLayoutTests
{
    private const int G = AtlasLayout.Gutter;

    public static TheoryData<int, int, (int W, int H)[]> Sets => new()
    {
        // The city's interface: icons, buttons, pedals, map art, a dot.
        { 2048, 1024, [(256, 256), (256, 256), (256, 112), (128, 128), (128, 176), (160, 160), (16, 16), (64, 64), (96, 96), (256, 64), (128, 64), (1, 1)] },
        // Odd sides, thin strips and sides one short of a gutter multiple.
        { 256, 256, [(13, 7), (1, 200), (200, 1), (15, 15), (17, 17), (31, 2), (3, 3), (47, 9)] },
        // More than one page holds: the rest opens new ones.
        { 128, 128, [(90, 90), (90, 90), (20, 20), (20, 20), (90, 10), (5, 80)] },
    };

    [Theory]
    [MemberData(nameof(Sets))]
    public void CellsAreAlignedInsideTheirPageAndNeverOverlap(int pageW, int pageH, (int W, int H)[] sizes)
    {
        var layout = new AtlasLayout(pageW, pageH, maxPages: 8);
        var cells = new List<AtlasCell>();
        foreach (var (w, h) in sizes)
        {
            Assert.True(layout.TryPlace(w, h, out var c), $"{w}x{h}");
            Assert.Equal((w, h), (c.ContentWidth, c.ContentHeight));
            // Corners on the coarsest level's texel grid, and a full gutter on every side of the picture.
            Assert.Equal(0, (c.X | c.Y | c.Width | c.Height) % G);
            Assert.True(c.X >= 0 && c.Y >= 0 && c.X + c.Width <= pageW && c.Y + c.Height <= pageH);
            Assert.True(c.ContentX - c.X >= G && c.X + c.Width - (c.ContentX + w) >= G);
            Assert.True(c.ContentY - c.Y >= G && c.Y + c.Height - (c.ContentY + h) >= G);
            cells.Add(c);
        }
        for (int i = 0; i < cells.Count; i++)
            for (int j = i + 1; j < cells.Count; j++)
            {
                var (a, b) = (cells[i], cells[j]);
                bool apart = a.Page != b.Page || a.X + a.Width <= b.X || b.X + b.Width <= a.X || a.Y + a.Height <= b.Y || b.Y + b.Height <= a.Y;
                Assert.True(apart, $"{a} overlaps {b}");
            }
    }

    [Fact]
    public void WhatCannotFitIsRefusedAndTheRestStillPlaced()
    {
        var layout = new AtlasLayout(128, 128, maxPages: 1);
        Assert.False(layout.TryPlace(0, 10, out _));
        // A gutter each side leaves 96 texels of a 128 page.
        Assert.False(layout.TryPlace(97, 10, out _));
        Assert.True(layout.TryPlace(96, 40, out _));
        // Too little height is left: a second such one is refused, not put on a page past the limit...
        Assert.False(layout.TryPlace(96, 40, out _));
        Assert.Equal(1, layout.Pages);
        // ...while a small one still finds the room left.
        Assert.True(layout.TryPlace(8, 8, out var small));
        Assert.Equal(0, small.Page);
    }

    [Fact]
    public void TheGutterRepeatsTheNearestEdgeTexel()
    {
        // 3x2 picture: each texel a distinct value.
        const int w = 3, h = 2;
        var px = new byte[w * h * 4];
        for (int i = 0; i < w * h; i++) px[i * 4] = (byte)(10 + i);
        var layout = new AtlasLayout(64, 64, 1);
        Assert.True(layout.TryPlace(w, h, out var cell));
        var into = new byte[cell.Width * cell.Height * 4];
        AtlasLayout.FillCell(px, cell, into);
        for (int y = 0; y < cell.Height; y++)
            for (int x = 0; x < cell.Width; x++)
            {
                int sx = Math.Clamp(x - G, 0, w - 1), sy = Math.Clamp(y - G, 0, h - 1);
                Assert.Equal(px[(sy * w + sx) * 4], into[(y * cell.Width + x) * 4]);
            }
    }

    [Fact]
    public void NoLevelUpToTheLastMixesNeighboursWithinWhatBilinearReaches()
    {
        // Flat pictures of different colours packed tight on one page: at every level a picture's texels and one
        // texel of that level round them must be its own colour, or sampling near its edge would show another's.
        const int page = 256;
        (int W, int H)[] sizes = [(13, 7), (40, 33), (1, 1), (17, 64), (64, 17), (9, 9), (30, 2)];
        var layout = new AtlasLayout(page, page, 1);
        var image = new byte[page * page * 4];
        var placed = new List<(AtlasCell Cell, byte Shade)>();
        for (int i = 0; i < sizes.Length; i++)
        {
            var (w, h) = sizes[i];
            Assert.True(layout.TryPlace(w, h, out var cell));
            byte shade = (byte)(30 * (i + 1));
            var px = new byte[w * h * 4];
            for (int k = 0; k < px.Length; k += 4) (px[k], px[k + 3]) = (shade, 255);
            var block = new byte[cell.Width * cell.Height * 4];
            AtlasLayout.FillCell(px, cell, block);
            for (int y = 0; y < cell.Height; y++)
                Array.Copy(block, y * cell.Width * 4, image, ((cell.Y + y) * page + cell.X) * 4, cell.Width * 4);
            placed.Add((cell, shade));
        }
        var smaller = new byte[MipChain.SmallerLength(page, page)];
        MipChain.BuildSmaller(image, page, page, smaller);
        int offset = 0;
        for (int level = 1, size = page / 2; level <= AtlasLayout.MaxLevel; level++, size /= 2)
        {
            foreach (var (c, shade) in placed)
            {
                int x0 = (c.ContentX >> level) - 1, x1 = (c.ContentX + c.ContentWidth - 1 >> level) + 1;
                int y0 = (c.ContentY >> level) - 1, y1 = (c.ContentY + c.ContentHeight - 1 >> level) + 1;
                for (int y = y0; y <= y1; y++)
                    for (int x = x0; x <= x1; x++)
                    {
                        int at = offset + (y * size + x) * 4;
                        Assert.True(smaller[at] == shade && smaller[at + 3] == 255, $"level {level} texel {x},{y} of {c}");
                    }
            }
            offset += size * size * 4;
        }
    }
}
