using System.Collections;
using System.Numerics;
using CityRide.Game.FreeRide;
using CityRide.Game.Traffic;
using CityRide.Platform.Objects;
using CityRide.Platform.Physics;
using CityRide.Platform.Scheduling;
using CityRide.Platform.UI;
using CityRide.Platform.Vehicles;

namespace CityRide.Game.Demo;

/// <summary>
/// For pictures of the traffic lights: at busy traffic, parks the player's car on the pavement out of the lanes
/// and puts the camera over the street into the lit crossing nearest the start, looking over the stop line where
/// the cars wait at red. Switched on by CITYRIDE_DEMO=lights.
/// </summary>
public sealed class DemoLights : Behaviour
{
    public TrafficSystem traffic = null!;

    public static bool Requested => Environment.GetEnvironmentVariable(DemoTour.Variable) == "lights";

    protected override void OnStarted() => StartRoutine(Set());

    private IEnumerator Set()
    {
        yield return Wait.Seconds(0.2f);
        FindFirst<GameController2>()?.guiCtrl?.SetControlType(1);
        traffic.SetLevel(TrafficLevel.Busy);
        var car = FindWithTag(Core.Constants.PLAYER_TAG)?.GetComponent<Rigidbody>();
        var lights = traffic.Lights;
        if (car == null || lights == null || lights.Lit.Count == 0) yield break;
        var net = traffic.sim.Network;
        var start = car.Transform.Position;
        int crossing = lights.Lit.OrderBy(c => Vector3.Distance(net.Crossings[c], start with { Y = 0 })).First();
        var centre = net.Crossings[crossing];
        var arm = Vector3.Normalize((start - centre) with { Y = 0 });
        // Out of the lanes, so nobody queues behind it.
        var forward = car.Transform.Forward with { Y = 0 };
        car.Teleport(start + TrafficNetwork.RightOf(Vector3.Normalize(forward)) * 3.4f, car.Transform.Rotation);
        if (FindFirst<VehicleCamera>() is not { } camera) yield break;
        camera.Enabled = false;
        // High over the street next round from the car's, behind the queue at its stop line, the lit crossing beyond.
        var side = TrafficNetwork.RightOf(arm);
        var heading = -side;
        camera.Transform.Position = centre + side * 35f - TrafficNetwork.RightOf(heading) * 0.5f + new Vector3(0, 9f, 0);
        camera.Transform.LookAt(centre + side * 13f + TrafficNetwork.RightOf(heading) * 1.5f);
        // The HUD would cover the queue.
        foreach (var canvas in FindAll<Canvas>()) canvas.SceneObject.SetActive(false);
        Queue(lights, crossing, heading);
    }

    /// <summary>
    /// A few cars rolling up the watched lane as its light turns amber: they stop in a queue at the line, stand
    /// through the red and move off on the green, all in front of the camera.
    /// </summary>
    private void Queue(TrafficLights lights, int crossing, Vector3 heading)
    {
        var net = traffic.sim.Network;
        int lane = -1;
        for (int i = 0; i < net.LaneCount; i++)
            if (net.Lane(i).To == crossing && Vector3.Dot(net.Lane(i).Direction, heading) > 0.9f) lane = i;
        if (lane < 0) return;
        bool northSouth = TrafficLights.IsNorthSouth(heading);
        float amberAt = TrafficLights.Green + (northSouth ? 0 : TrafficLights.Half);
        lights.AdvanceTo(crossing, amberAt - 0.5f);
        float line = net.Lane(lane).Length - TrafficSim.StopBack;
        for (int k = 0; k < QueueLength; k++)
            traffic.Appear(lane, line - 6f - k * (TrafficRules.MinGap + 1.5f), 5f);
    }

    private const int QueueLength = 4;
}
