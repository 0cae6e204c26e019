using System.Numerics;
using CityRide.Game.City;
using CityRide.Platform.Physics;

namespace CityRide.Tests.City;

/// <summary>The places the lent-car, pizza and dice missions use in the real city, and the way out of a lot.</summary>
public class LotsAndWorkshopTests(BuiltCity city) : IClassFixture<BuiltCity>
{
    private CityLayout Layout => city.Layout;
    private CityMap Map => Layout.Map;

    [Fact]
    public void ParkingPlacesSpreadOverTheCityEachWithAStopInTheLaneBeforeIt()
    {
        Assert.True(Layout.ParkingSpots.Count >= 6, $"{Layout.ParkingSpots.Count} parking places");
        Assert.Equal(Layout.ParkingSpots.Count, Layout.ParkingStops.Count);
        for (int i = 0; i < Layout.ParkingSpots.Count; i++)
        {
            var spot = Layout.ParkingSpots[i].Position;
            var stop = Layout.ParkingStops[i].Position;
            Assert.Equal(CellKind.Parking, Map.Kind(Map.CellAt(spot)));
            Assert.True(Map.IsRoad(Map.CellAt(stop)) || Map.IsRoad(Map.CellAt(stop + Layout.ParkingStops[i].Forward * 3f)), $"stop {i} is off the road");
            // Beside the lot, not across its mouth: a car leaving the lot passes in front of the waiting car.
            float along = Vector3.Dot(spot - stop, Layout.ParkingStops[i].Forward);
            Assert.InRange(along, Lots.StopBeforeLot - 0.5f, Lots.StopBeforeLot + 0.5f);
        }
        // Spread: the places span most of the city both ways.
        var xs = Layout.ParkingSpots.Select(s => s.Position.X).ToList();
        var zs = Layout.ParkingSpots.Select(s => s.Position.Z).ToList();
        Assert.True(xs.Max() - xs.Min() > Map.SizeMetres.X / 2 && zs.Max() - zs.Min() > Map.SizeMetres.Y / 2);
    }

    [Fact]
    public void AtLeastFiveSquaresCarryASolidDiceMonument()
    {
        Assert.True(Layout.MonumentSquares.Count >= 5);
        var monuments = city.Objects.Where(o => o.Name.StartsWith("DiceMonument_", StringComparison.Ordinal)).ToList();
        Assert.Equal(Layout.MonumentSquares.Count, monuments.Count);
        Assert.All(monuments, m => Assert.NotNull(m.GetComponent<BoxCollider>()));
    }

    [Fact]
    public void TheServiceSpotLiesInsideTheWorkshopBehindTheDoorFacingIn()
    {
        var spot = Layout.ServiceSpot!;
        var doorway = Layout.ServiceDoorway!;
        var bay = Layout.ServiceBay!;
        Assert.Equal(CellKind.Service, Map.Kind(Map.CellAt(spot.Position)));
        // Behind the door as seen from the bay, and facing the same way as a car driving in.
        Assert.True(Vector3.Dot(spot.Position - doorway.Position, doorway.Forward) < -4f);
        Assert.True(Vector3.Dot(spot.Forward, bay.Forward) > 0.99f);
        Assert.True(Vector3.Distance(spot.Position, bay.Position) > 8f, "the paint spot overlaps the repair bay");
        // The roller door shuts at the floor.
        Assert.InRange(Layout.ServiceDoor!.Transform.Position.Y, -0.05f, 0.05f);
    }

    [Fact]
    public void AWayOutOfEveryLotAndSquareStartsOnTheRoadBesideItAndNeverCutsThroughBuildings()
    {
        var goal = Layout.StartPoint.Position;
        foreach (var from in Layout.ParkingSpots.Concat(Layout.MonumentSquares))
        {
            var route = RoadRoute.Plan(Layout, from.Position, from.Forward, goal);
            Assert.True(Map.IsRoad(Map.CellAt(route[0])), $"from {from.SceneObject.Name} the way starts off the road");
            var legs = new[] { from.Position }.Concat(route.Take(route.Count - 1)).ToList();
            for (int i = 1; i < legs.Count; i++)
                Assert.True(OnlyDrivable(legs[i - 1], legs[i]), $"from {from.SceneObject.Name}: leg {legs[i - 1]} -> {legs[i]} crosses a building");
        }
    }

    private bool OnlyDrivable(Vector3 a, Vector3 b)
    {
        int steps = (int)MathF.Ceiling(Vector3.Distance(a, b));
        for (int i = 0; i <= steps; i++)
            if (!Map.IsDrivable(Map.CellAt(Vector3.Lerp(a, b, steps == 0 ? 0 : i / (float)steps)))) return false;
        return true;
    }
}
