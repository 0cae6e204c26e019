/*
 * Checks in two ways that traffic leaves a mission's place free. The first test steps a bare
 * TrafficSim: a queue forms behind a red light, no car may stand on the place, and on green the
 * whole queue has to drive off. The second runs the game scene with busy traffic and compares the
 * sim's slots from frame to frame, to catch a car turning active near the point that busyPlace
 * returns.
 */
using System.Numerics;
using CityRide.Game.Core;
using CityRide.Game.Traffic;
using CityRide.Platform.Rendering;
using CityRide.Tests.Scenes;

namespace CityRide.Tests.Traffic;

public class KeptClearTests
{
    [Theory]
    [InlineData(10f, 0f)]
    [InlineData(24f, 0f)]
    [InlineData(38f, 0f)]
    // A place at the kerb of the oncoming lane still keeps this one clear.
    [InlineData(24f, -5f)]
    public void ACarQueueAtARedLightLeavesAMissionsPlaceClearAndPassesItOnGreen(float beforeLine, float sideways)
    {
        var net = TrafficLightTests.Plus();
        var lights = new TrafficLights(net.Crossings.Count, [0]);
        var sim = new TrafficSim(net, 6) { Lights = lights };
        int lane = Enumerable.Range(0, net.LaneCount).First(i => net.Lane(i).From == 3 && net.Lane(i).To == 0);
        float line = net.Lane(lane).Length - TrafficSim.StopBack;
        sim.Clear.Place = net.PointOnLane(lane, line - beforeLine) + new Vector3(sideways, 0, 0);
        // East-west has just turned green: north-south stands for a good while.
        lights.Time = TrafficLights.Half;
        // Six cars 9 m apart, from 30 to 75 m before the stop line. With the place at 38 m, the
        // first starts beyond it and the second 1 m short of it.
        for (int k = 0; k < 6; k++) sim.Place(lane, line - 30 - 9 * k, 8);
        for (int i = 0; i < 15 * 50; i++)
        {
            sim.Step(0.02f);
            foreach (var a in sim.Agents)
                if (a.Speed < 0.3f && !a.InTurn && a.Lane == lane)
                    Assert.False(sim.Clear.Covers(lane, a.S), $"a car stands at {a.S:F1} on the place kept clear ({line - beforeLine:F1})");
        }
        Assert.True(sim.Agents.ToArray().All(a => a.Speed < 0.3f), "the queue has not come to a stand");
        // Then each goes by it and over the crossing.
        var gone = new bool[6];
        for (int i = 0; i < 60 * 50; i++)
        {
            sim.Step(0.02f);
            // Stays set, since a car can come round the ring and be on this lane again within the
            // minute.
            for (int k = 0; k < 6; k++) gone[k] |= sim[k].Lane != lane;
        }
        Assert.All(gone, Assert.True);
    }

    [Fact]
    public void NoCarAppearsNearThePlaceAMissionIsUsing()
    {
        using var game = new GameHost(Constants.GAME_SCENE, 3, h => TrafficDensity.Save(h.Prefs, TrafficLevel.Busy));
        var host = game.Host;
        host.Step();
        var traffic = host.FindFirst<TrafficSystem>()!;
        var camera = host.FindFirst<Camera>()!;
        // A place just out of sight behind the player's car, where cars would otherwise appear first.
        var player = traffic.player!.Position;
        var busy = player - camera.Transform.Forward with { Y = 0 } * 70f;
        traffic.busyPlace = () => busy;
        // All false at first, so cars already active at the first look are checked as well.
        var was = new bool[traffic.sim.Capacity];
        int appeared = 0;
        host.RunUntil(() =>
        {
            for (int i = 0; i < traffic.sim.Capacity; i++)
            {
                var a = traffic.sim[i];
                if (a.Active && !was[i])
                {
                    appeared++;
                    Assert.True(Vector3.Distance(a.Position with { Y = 0 }, busy with { Y = 0 }) >= SpawnRing.ClearRadius, $"car {i} appeared at {a.Position}, by the place {busy}");
                }
                was[i] = a.Active;
            }
            return false;
        }, maxSeconds: 30f, frameTime: 1f / 20);
        // Without enough arrivals the distance check above would prove nothing.
        Assert.True(appeared >= 8, $"only {appeared} cars appeared");
    }
}
