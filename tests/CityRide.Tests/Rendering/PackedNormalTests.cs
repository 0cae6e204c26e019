/*
 * Packs normals into 10-bit signed components and decodes them again with its own reader, to check
 * value, sign, clamping and NaN.
 */
using System.Numerics;
using CityRide.Platform.Rendering;

namespace CityRide.Tests.Rendering;

public class PackedNormalTests
{
    // How GL reads a signed normalised 10-bit component back.
    private static float Read(uint bits, int component)
    {
        int v = (int)(bits >> (10 * component) & 0x3FF);
        // Restores the sign of a two's complement value: 513 becomes -511, which reads as -1.
        if (v >= 512) v -= 1024;
        return Math.Max(v / 511f, -1f);
    }

    [Theory]
    [InlineData(1f, 0f, 0f)]
    [InlineData(0f, -1f, 0f)]
    [InlineData(0f, 0f, 1f)]
    [InlineData(-0.577f, 0.577f, -0.577f)]
    [InlineData(0.6f, -0.8f, 0f)]
    [InlineData(1.2f, -3f, 0f)] // off the unit sphere: clamped, never wrapped to the other sign
    public void EachComponentReadsBackWithItsSign(float x, float y, float z)
    {
        uint bits = PackedNormal.Pack(new Vector3(x, y, z));
        float[] want = [Math.Clamp(x, -1f, 1f), Math.Clamp(y, -1f, 1f), Math.Clamp(z, -1f, 1f)];
        // One step is 1/511, so rounding may cost half of that, 1/1022; the extra hundredth allows
        // for float error.
        for (int c = 0; c < 3; c++) Assert.InRange(Read(bits, c), want[c] - 1.01f / 1022, want[c] + 1.01f / 1022);
        Assert.Equal(0u, bits >> 30);
    }

    [Fact]
    public void NaNReadsAsZero() => Assert.Equal(0u, PackedNormal.Pack(new Vector3(float.NaN, 0f, 0f)));
}
