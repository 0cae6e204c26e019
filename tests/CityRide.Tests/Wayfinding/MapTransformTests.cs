using System.Numerics;
using CityRide.Game.Wayfinding;
using CityRide.Platform.UI;

namespace CityRide.Tests.Wayfinding;

public class MapTransformTests
{
    private static readonly MapProjection Projection = new(new Vector2(336, 336));

    /// <summary>Where a point of the ground shows on a minimap following a car at the origin, in fractions of its half-size.</summary>
    private static Vector2 Shown(float carYaw, bool northUp, Vector3 point)
    {
        var view = new ViewportImage
        {
            UvCentre = Projection.ToUv(Vector3.Zero),
            UvRadius = 50 * Projection.UvPerMetre,
            Rotation = northUp ? 0 : carYaw * MathF.PI / 180f,
        };
        return view.LocalAt(Projection.ToUv(point));
    }

    [Theory]
    // yaw, north-up, point (x east, z north), expected on the map (x right, y up)
    [InlineData(0, false, 0, 25, 0, 0.5f)]      // ahead is up
    [InlineData(90, false, 25, 0, 0, 0.5f)]     // facing east: east is up
    [InlineData(90, false, 0, 25, -0.5f, 0)]    // facing east: north is on the left
    [InlineData(-90, false, 0, 25, 0.5f, 0)]    // facing west: north is on the right
    [InlineData(180, false, 0, 25, 0, -0.5f)]   // facing south: north is down
    [InlineData(90, true, 0, 25, 0, 0.5f)]      // north up whatever the heading
    [InlineData(90, true, 25, 0, 0.5f, 0)]      // and east on the right
    public void TheMapTurnsWithTheCarOrKeepsNorthUp(float yaw, bool northUp, float x, float z, float mapX, float mapY)
    {
        var at = Shown(yaw, northUp, new Vector3(x, 0, z));
        Assert.Equal(mapX, at.X, 3);
        Assert.Equal(mapY, at.Y, 3);
    }

    [Fact]
    public void APictureOfARectangleElsewhereMapsItsCentreToTheMiddle()
    {
        var course = new MapProjection(new Vector2(400, 400), new Vector2(120, -60));
        Assert.Equal(new Vector2(0.5f, 0.5f), course.ToUv(new Vector3(120, 3, -60)));
        Assert.Equal(new Vector2(0.75f, 0.25f), course.ToUv(new Vector3(220, 0, 40)));
        var back = course.ToWorld(new Vector2(0.75f, 0.25f));
        Assert.True(Vector3.Distance(new Vector3(220, 0, 40), back) < 1e-3f, $"{back}");
    }

    [Fact]
    public void UvAtUndoesLocalAt()
    {
        var view = new ViewportImage { UvCentre = new Vector2(0.3f, 0.7f), UvRadius = 0.2f, Rotation = 1.1f };
        var local = new Vector2(0.4f, -0.7f);
        var back = view.LocalAt(view.UvAt(local));
        Assert.Equal(local.X, back.X, 4);
        Assert.Equal(local.Y, back.Y, 4);
    }

    [Fact]
    public void TheMapPictureHasNorthAtTheTopAndEastOnTheRight()
    {
        Assert.Equal(new Vector2(0.5f, 0.5f), Projection.ToUv(Vector3.Zero));
        Assert.True(Projection.ToUv(new Vector3(0, 0, 100)).Y < 0.5f);
        Assert.True(Projection.ToUv(new Vector3(100, 0, 0)).X > 0.5f);
        var back = Projection.ToWorld(Projection.ToUv(new Vector3(100, 0, -40)));
        Assert.True(Vector3.Distance(new Vector3(100, 0, -40), back) < 1e-3f, $"{back}");
    }
}
