/*
 * Plans a route from a point on each street between neighbouring crossings and checks that it
 * first reaches the crossing ahead and does not then return to the one behind.
 */
using System.Numerics;
using CityRide.Game.City;

namespace CityRide.Tests.City;

public class RoadRouteTests(BuiltCity city) : IClassFixture<BuiltCity>
{
    private CityLayout Layout => city.Layout;

    [Fact]
    public void AWayFromAStreetGoesOnFromTheCrossingAheadNeverBackDownTheSameStreet()
    {
        // Turning round inside a crossing runs over its corners (light posts, kerbs): the way goes round instead.
        int checkedStreets = 0;
        foreach (var a in Layout.Crossings)
            foreach (var b in a.neighbours)
            {
                // A crossing with a single neighbour leads only back to a, so no other way on
                // exists.
                if (b.neighbours.Count < 2) continue;
                var pa = a.Transform.Position;
                var pb = b.Transform.Position;
                // Three quarters of the way to b, heading for it, makes b the crossing ahead.
                var from = Vector3.Lerp(pa, pb, 0.75f);
                var goal = Layout.Crossings.MaxBy(c => Vector3.Distance(c.Transform.Position, from))!.Transform.Position;
                var route = RoadRoute.Plan(Layout, from, Vector3.Normalize(pb - pa), goal);
                Assert.Equal(pb, route[0]);
                Assert.True(route.Count < 2 || route[1] != pa, $"from {pa} to {pb}: the way turns back at {pb}");
                checkedStreets++;
            }
        // Guards against passing because nearly every street was skipped.
        Assert.True(checkedStreets > 20);
    }
}
