/*
 * Checks the painted app icon by sampling single pixels and its PNG signature, and the rule that
 * turns a version string into a rising integer code.
 */
using CityRide.Game.Art;
using CityRide.Game.Core;

namespace CityRide.Tests.Art;

public class AppIconTests
{
    [Fact]
    public void EverySizeIsPaintedWithClearCornersAndAnOpaqueTile()
    {
        foreach (var size in AppIcon.Sizes)
        {
            var t = AppIcon.Render(size);
            Assert.Equal((size, size), (t.Width, t.Height));
            Assert.Equal(0, t.Pixels[3]);
            // Byte offset of the middle pixel: whole rows first, then half a row, at four bytes a
            // pixel with alpha last.
            int centre = (size / 2 * size + size / 2) * 4;
            Assert.Equal(255, t.Pixels[centre + 3]);
        }
        var png = AppIcon.Png(32);
        Assert.Equal([0x89, (byte)'P', (byte)'N', (byte)'G'], png[..4]);
    }

    /// <summary>
    /// Major counts 10000, minor 100 and patch 1, so 2.10.4 gives 20000 + 1000 + 4. A suffix is
    /// dropped and a missing patch counts as 0.
    /// </summary>
    [Theory]
    [InlineData("0.2.0", 200)]
    [InlineData("1.2.3", 10203)]
    [InlineData("2.10.4+abc", 21004)]
    [InlineData("3.1-beta", 30100)]
    [InlineData("garbage", 0)]
    public void TheVersionCodeRisesWithTheVersion(string version, int code) => Assert.Equal(code, BuildInfo.Code(version));

    [Fact]
    public void TheBuildCarriesTheVersionOfTheBuildProperties() =>
        Assert.Equal(BuildInfo.Code(BuildInfo.Version), BuildInfo.VersionCode);
}
