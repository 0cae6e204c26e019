using CityRide.Platform.Rendering;

namespace CityRide.Tests.Rendering;

public class MipChainTests
{
    [Theory]
    [InlineData(1, 1, 1, 4)]
    [InlineData(4, 4, 3, (16 + 4 + 1) * 4)]
    [InlineData(5, 2, 3, (10 + 2 + 1) * 4)]
    [InlineData(1, 8, 4, (8 + 4 + 2 + 1) * 4)]
    [InlineData(1024, 384, 11, -1)]
    public void EveryLevelDownToOnePixelFollowsTheImage(int w, int h, int levels, int bytes)
    {
        Assert.Equal(levels, MipChain.Levels(w, h));
        var px = new byte[w * h * 4];
        for (int i = 0; i < px.Length; i += 4) { px[i] = 200; px[i + 1] = 10; px[i + 2] = 99; px[i + 3] = 255; }
        var chain = MipChain.Build(px, w, h);
        if (bytes > 0) Assert.Equal(bytes, chain.Length);
        Assert.Equal(px, chain[..px.Length]);
        // A flat colour stays that colour at every level, odd sides and thin strips included.
        for (int i = 0; i < chain.Length; i += 4) Assert.Equal([200, 10, 99, 255], chain[i..(i + 4)]);
    }

    [Fact]
    public void AHalfLevelAveragesEachTwoByTwoBlock()
    {
        // Black and white columns with an alpha edge: each smaller pixel is the rounded mean of its four.
        byte[] px =
        [
            0, 0, 0, 255,   255, 255, 255, 0,
            0, 0, 0, 255,   255, 255, 255, 0,
        ];
        var chain = MipChain.Build(px, 2, 2);
        Assert.Equal([128, 128, 128, 128], chain[^4..]);
    }

    [Theory]
    [InlineData(7, 3)]
    [InlineData(64, 64)]
    [InlineData(1, 1)]
    public void TheSmallerLevelsAloneMatchTheChainInAReusedBuffer(int w, int h)
    {
        var px = new byte[w * h * 4];
        for (int i = 0; i < px.Length; i++) px[i] = (byte)(i * 37 % 251);
        var chain = MipChain.Build(px, w, h);
        Assert.Equal(chain.Length - px.Length, MipChain.SmallerLength(w, h));
        // A buffer left over from a bigger texture: only its front is written.
        var reused = new byte[MipChain.SmallerLength(w, h) + 64];
        Array.Fill(reused, (byte)0xAB);
        MipChain.BuildSmaller(px, w, h, reused);
        Assert.Equal(chain[px.Length..], reused[..MipChain.SmallerLength(w, h)]);
        Assert.All(reused[MipChain.SmallerLength(w, h)..], b => Assert.Equal(0xAB, b));
        if (w * h > 1) Assert.Throws<ArgumentException>(() => MipChain.BuildSmaller(px, w, h, new byte[MipChain.SmallerLength(w, h) - 1]));
    }
}
