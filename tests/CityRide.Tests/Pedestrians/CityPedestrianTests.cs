/*
 * Runs the whole game scene without a window and watches the pedestrians in it. City starts the
 * scene at a chosen traffic level, and the tests then reach into PedestrianSystem and its sim,
 * whose fixed number of slots are switched active and inactive as people come and go. The checks
 * cover the size of the crowd, where people walk and appear, and how they avoid a place in use.
 * The longer tests compare every slot frame by frame, because a walker has no identity beyond its
 * slot.
 */
using System.Numerics;
using CityRide.Game.Core;
using CityRide.Game.Pedestrians;
using CityRide.Game.Traffic;
using CityRide.Platform.Rendering;
using CityRide.Tests.Scenes;

namespace CityRide.Tests.Pedestrians;

public class CityPedestrianTests
{
    /// <summary>
    /// The callback stores the level in the preferences, and the number of people follows from
    /// that.
    /// </summary>
    private static GameHost City(TrafficLevel level) =>
        new(Constants.GAME_SCENE, 3, h => TrafficDensity.Save(h.Prefs, level));

    [Theory]
    [InlineData(TrafficLevel.Off, 0)]
    [InlineData(TrafficLevel.Light, 8)]
    [InlineData(TrafficLevel.Normal, 18)]
    [InlineData(TrafficLevel.Busy, 34)]
    public void AsManyPeopleWalkAsTheDensityAsksAndOffEmptiesTheStreetsAtOnce(TrafficLevel level, int people)
    {
        Assert.Equal(people, PedestrianDensity.PeopleCount(level));
        using var game = City(level);
        var host = game.Host;
        // Three seconds at 20 frames a second, 60 frames, for the crowd to reach its full number.
        host.RunFor(3f, 1f / 20);
        var system = host.FindFirst<PedestrianSystem>()!;
        Assert.Equal(people, system.sim.ActiveCount);
        var traffic = host.FindFirst<TrafficSystem>()!;
        // Turning the traffic off must empty the pavements within a single step, and the drawn
        // figure of every slot must be hidden as well, not just the simulated walker.
        traffic.SetLevel(TrafficLevel.Off);
        host.Step();
        Assert.Equal(0, system.sim.ActiveCount);
        Assert.All(Enumerable.Range(0, system.sim.Capacity), i => Assert.False(system.Person(i).ActiveSelf));
    }

    [Fact]
    public void ASoakAtBusyDensityWithTheCarParkedPutsNobodyInABuildingACarOrALaneAwayFromAZebra()
    {
        using var game = City(TrafficLevel.Busy);
        var host = game.Host;
        host.Step();
        var system = host.FindFirst<PedestrianSystem>()!;
        var camera = host.FindFirst<Camera>()!;
        int inBuildings = 0, inCars = 0, offPavement = 0, appearedInView = 0, crossings = 0;
        // The state of each slot one frame ago. Comparing with it counts someone appearing or
        // stepping onto a zebra once, not again on every frame they stay.
        var was = new bool[system.sim.Capacity];
        var crossing = new bool[system.sim.Capacity];
        host.Step();
        // People already present are recorded before the watch begins, so the first crowd does not
        // count as having appeared in view.
        for (int i = 0; i < was.Length; i++) was[i] = system.sim[i].Active;
        // The condition never comes true; it serves as a check after each frame, and the run ends
        // by time: 120 s at 20 frames a second is about 2400 frames.
        host.RunUntil(() =>
        {
            inBuildings += system.CountInsideBuildings();
            inCars += system.sim.CountInsideCars();
            // Rebuilt every frame from the current player and camera, so that visibility is judged
            // as it is at the moment someone appears.
            var ring = new SpawnRing(system.player!.Position, camera.Transform.Position, camera.Transform.Forward, camera.FarClip, system.traffic!.cover);
            for (int i = 0; i < was.Length; i++)
            {
                var a = system.sim[i];
                if (a.Active && !was[i] && ring.Sees(a.Position, 0.3f)) appearedInView++;
                was[i] = a.Active;
                if (!a.Active) continue;
                // Being on the road is allowed only in the Cross state; any other state there
                // counts as a fault.
                if (system.sim.Area.IsOnCarriageway(a.Position) && a.State != WalkState.Cross) offPavement++;
                if (a.State == WalkState.Cross && !crossing[i]) crossings++;
                crossing[i] = a.State == WalkState.Cross;
                // What is drawn is where the walker is.
                Assert.True(Vector3.Distance(system.Person(i).Transform.Position, a.Position) < 0.01f);
            }
            return false;
        }, maxSeconds: 120f, frameTime: 1f / 20);
        Assert.Equal(0, inBuildings);
        Assert.Equal(0, inCars);
        Assert.Equal(0, offPavement);
        Assert.Equal(0, appearedInView);
        // Guards against an empty success: a crowd that never crossed would pass all the zero
        // counts above.
        Assert.True(crossings >= 5, $"only {crossings} crossings in two minutes");
    }

    [Fact]
    public void PeopleKeepAwayFromAPlaceAMissionIsUsing()
    {
        using var game = City(TrafficLevel.Busy);
        var host = game.Host;
        host.Step();
        var system = host.FindFirst<PedestrianSystem>()!;
        // The first person's spot becomes a mission's stop: they walk off, and nobody comes back.
        host.Step();
        // Copied once, so the busy place stays put while the person who stood there walks away.
        var busy = system.sim[0].Position;
        system.busyPlace = () => busy;
        host.RunFor(25f, 1f / 20);
        // Whoever is still near is on the way out; nobody else may come in.
        var leaving = new bool[system.sim.Capacity];
        // After 25 s, people still inside the radius are excused as being on their way out. Those
        // outside it get no such excuse.
        for (int i = 0; i < leaving.Length; i++) leaving[i] = system.sim[i].Active && Vector3.Distance(system.sim[i].Position, busy) < PedestrianSim.BusyRadius;
        float nearest = float.MaxValue;
        host.RunUntil(() =>
        {
            for (int i = 0; i < system.sim.Capacity; i++)
            {
                var a = system.sim[i];
                // The excuse ends when the slot goes inactive, so a new person placed in the same
                // slot is measured like the rest.
                if (!a.Active) leaving[i] = false;
                else if (!leaving[i]) nearest = MathF.Min(nearest, Vector3.Distance(a.Position, busy));
            }
            return false;
        }, maxSeconds: 40f, frameTime: 1f / 20);
        // One metre of leeway is given inside the radius. If nobody is measured, nearest keeps its
        // starting maximum and the check passes.
        Assert.True(nearest > PedestrianSim.BusyRadius - 1f, $"someone came within {nearest} m");
    }
}
