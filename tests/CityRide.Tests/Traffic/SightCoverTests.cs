using System.Numerics;
using CityRide.Game.City;
using CityRide.Game.Traffic;

namespace CityRide.Tests.Traffic;

public class SightCoverTests
{
    // A crossing at the origin with a block on each corner; the eye stands on the south street, looking north.
    private static readonly SightCover Cover = new(CityMap.Parse("""
        ##|##
        ##|##
        ==+==
        ##|##
        ##|##
        """));
    private static readonly Vector3 Eye = new(0, 3, -24);

    [Theory]
    [InlineData(0f, 24f, 2.5f, false)] // up the same street
    [InlineData(8f, 2f, 2.5f, false)] // just round the corner, seen over the crossing
    [InlineData(10f, 2f, 0f, true)] // a point behind the corner block...
    [InlineData(10f, 2f, 2.5f, false)] // ...but a car there shows its near end
    [InlineData(24f, 2f, 2.5f, true)] // well round the corner
    [InlineData(-24f, -2f, 2.5f, true)] // round the other corner
    public void BlocksHideWhatStandsWhollyBehindThem(float x, float z, float halfWidth, bool hidden) =>
        Assert.Equal(hidden, Cover.Hides(Eye, new Vector3(x, 0, z), halfWidth));

    [Fact]
    public void AppearingNeedsTheCarOutOfSightNotJustOutOfTheViewsAngle()
    {
        // Looking north up the street: a place round the corner is inside the view's angle but behind a block.
        var ring = new SpawnRing(player: new Vector3(0, 0, -80), camera: new Vector3(0, 3, -88), Vector3.UnitZ, 300f, Cover);
        var behindBlock = new Vector3(24, 0, 2);
        Assert.True(ring.InView(behindBlock));
        Assert.True(ring.MayAppearAt(behindBlock));
        Assert.False(ring.MayAppearAt(new Vector3(0, 0, 2)));
    }
}
