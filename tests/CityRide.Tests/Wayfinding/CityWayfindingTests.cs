/*
 * Runs route, guide and map-screen checks against one live city that xUnit builds once and hands
 * to the test class. The fixture gets past the control choice, then keeps the host and its layout
 * for the tests. Because they share that host, a test that sets the damage flag or picks a target
 * must undo it before it ends. The route check needs only the layout; the others act on the scene
 * and step the host so the guide and screen can react.
 */
using System.Numerics;
using CityRide.Game.City;
using CityRide.Game.Core;
using CityRide.Game.Driving;
using CityRide.Game.FreeRide;
using CityRide.Game.Wayfinding;
using CityRide.Platform.Input;
using CityRide.Tests.Scenes;

namespace CityRide.Tests.Wayfinding;

/// <summary>The real city with the control choice made, shared by the checks below that leave it as they found it.</summary>
public sealed class WayfindingCity : IDisposable
{
    public WayfindingCity()
    {
        Game = new GameHost(Constants.GAME_SCENE, seed: 5);
        Game.Host.Step();
        Assert.True(Game.Host.Click("HUD/SelectControl/Panel/Confirm"));
        Game.Host.Step(5);
        Layout = Game.Host.FindFirst<CityInfo>()!.layout!;
    }

    public GameHost Game { get; }
    public CityLayout Layout { get; }
    public void Dispose() => Game.Dispose();
}

public class CityWayfindingTests(WayfindingCity city) : IClassFixture<WayfindingCity>
{
    private CityLayout Layout => city.Layout;
    private CityMap Map => Layout.Map;

    /// <summary>
    /// Indices wrap by the number of mission places, so with 10 places the trip 4 to 11 runs from 4
    /// to 1.
    /// </summary>
    public static TheoryData<int, int> Trips => new() { { 0, 1 }, { 2, 7 }, { 5, 0 }, { 9, 3 }, { 4, 11 } };

    [Theory]
    [MemberData(nameof(Trips))]
    public void RoutesAcrossTheCityStayOnTheRoadsAndEndAtTheTarget(int fromPlace, int toPlace)
    {
        var places = Layout.MissionPlaces;
        var from = places[fromPlace % places.Count];
        var to = places[toPlace % places.Count];
        var route = new List<Vector3>();
        RoadRoute.Shortest(Layout, from.Position, from.Forward, to.Position, route);

        Assert.Equal(to.Position, route[^1]);
        for (int i = 0; i < route.Count - 1; i++)
        {
            var a = route[i];
            var b = route[i + 1];
            // Samples each leg so a shortcut between two good points is caught: 7 m gives 3 steps,
            // about 2.3 m apart. The minimum of 1 keeps a leg under 2 m from dividing zero by zero
            // below.
            int steps = Math.Max(1, (int)(Vector3.Distance(a, b) / 2f));
            for (int s = 0; s <= steps; s++)
            {
                var p = Vector3.Lerp(a, b, s / (float)steps);
                Assert.True(Map.IsDrivable(Map.CellAt(p)), $"route {fromPlace}->{toPlace} leaves the road at {p} ({Map.Kind(Map.CellAt(p))})");
            }
        }
    }

    [Fact]
    public void TheRouteLeadsToTheNearestMissionPointThenToTheServiceWhenDamaged()
    {
        var guide = city.Game.Host.FindFirst<RouteGuide>()!;
        var game = city.Game.Host.FindFirst<GameController2>()!;
        var car = city.Game.Host.Runtime.FindWithTag(Constants.PLAYER_TAG)!;
        city.Game.Host.Step();

        // Nearest is by straight line, not by road length, and inactive points don't count.
        var nearest = game.missionPoints.Where(p => p.SceneObject.ActiveInHierarchy)
            .MinBy(p => Vector3.Distance(p.Transform.Position, car.Transform.Position))!;
        Assert.Equal(RouteTargetKind.MissionPoint, guide.TargetKind);
        Assert.Same(nearest.Transform, guide.Target);
        Assert.True(guide.Route.Count >= 2);

        var stuffs = car.GetComponent<CarStuffs>()!;
        // Damage must outrank the mission point on the next step. The finally block clears it even
        // when an assertion fails, or later tests would find the guide heading for the service.
        stuffs.isDamagedCar = true;
        try
        {
            city.Game.Host.Step();
            Assert.Equal(RouteTargetKind.CarService, guide.TargetKind);
            Assert.Same(Layout.ServiceBay, guide.Target);
            Assert.Equal(Layout.ServiceBay!.Position, guide.Route[^1]);
        }
        finally { stuffs.isDamagedCar = false; }
    }

    [Fact]
    public void TheMapHoldsTheGameAndEscapeClosesItWithoutPausing()
    {
        var host = city.Game.Host;
        var game = host.FindFirst<GameController2>()!;
        var screen = host.FindFirst<MapScreen>()!;

        host.PressKey(KeyCode.M);
        host.Step();
        Assert.True(screen.IsOpen);
        // Game time is frozen here, yet the next step must still handle Escape.
        Assert.Equal(Constants.FREEZE_TIME, host.Runtime.Clock.TimeScale);

        host.PressKey(KeyCode.Escape);
        host.Step();
        Assert.False(screen.IsOpen);
        // One Escape press must only close the map; if it also reached the pause, the time scale
        // would not return to 1.
        Assert.False(game.isPause);
        Assert.Equal(1f, host.Runtime.Clock.TimeScale);

        // Choosing a place on the map leads the route there.
        Assert.True(host.Click("HUD/MapButton"));
        Assert.True(screen.IsOpen);
        Assert.True(host.Click($"HUD/MapScreen/Panel/Map/View/{Layout.ServiceBay!.SceneObject.Name}"));
        host.Step();
        Assert.False(screen.IsOpen);
        var guide = host.FindFirst<RouteGuide>()!;
        Assert.Equal(RouteTargetKind.Chosen, guide.TargetKind);
        // Drops the chosen target so the shared city is left without one.
        guide.Choose(null);
        host.Step();
    }
}
